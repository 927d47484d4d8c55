using System.Runtime.CompilerServices;

namespace Zuvella.Engine.Diagnostics;

/// <summary>
/// Lines written again and again with the same few values (an ad's placement, a network's
/// answer): formatted into a pooled buffer and handed back as the same string each time, so
/// the hundredth such line costs no allocation. Text new to it is kept, up to a bound; past
/// that it starts over, so lines with ever-changing values cost no more than plain formatting.
/// </summary>
public sealed class RecurringText
{
    private const int Capacity = 256;

    private readonly Dictionary<string, string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public RecurringText() => _lookup = _seen.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>How many different texts are kept now.</summary>
    public int Count => _seen.Count;

    /// <summary>The formatted text, as the string kept for it when it came before.</summary>
    public string Format(ref DefaultInterpolatedStringHandler text)
    {
        var s = Of(text.Text);
        text.Clear();
        return s;
    }

    /// <summary>The string kept for these characters, kept now if they are new.</summary>
    public string Of(ReadOnlySpan<char> text)
    {
        if (_lookup.TryGetValue(text, out var kept))
        {
            return kept;
        }
        if (_seen.Count >= Capacity)
        {
            _seen.Clear();
        }
        kept = text.ToString();
        _seen.Add(kept, kept);
        return kept;
    }
}

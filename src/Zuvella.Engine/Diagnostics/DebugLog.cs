using System.Runtime.CompilerServices;

namespace Zuvella.Engine.Diagnostics;

/// <summary>
/// The engine's debug log. Lines go to every sink and into a small in-memory tail that
/// the console reads back. Never shown to the player.
/// </summary>
public sealed class DebugLog
{
    private const int TailCapacity = 512;

    /// <summary>
    /// Longest line kept, in characters: room for a whole stack trace or the remote switch
    /// page's whole body (64 KiB at most), but a runaway value printed into a line (a 10 MB
    /// one was seen) cannot fill a player's disk.
    /// </summary>
    public const int MaxLineLength = 96 * 1024;
    private readonly List<ILogSink> _sinks = [];
    private readonly Queue<string> _tail = new();
    private readonly RecurringText _recurring = new();
    private long _written;

    /// <summary>Total lines written since the log was made; lets readers find what is new.</summary>
    public long LinesWritten => _written;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length > MaxLineLength)
        {
            line = string.Concat(line.AsSpan(0, MaxLineLength), $" … ({line.Length - MaxLineLength} more characters cut)");
        }
        _written++;
        if (_tail.Count == TailCapacity)
        {
            _tail.Dequeue();
        }
        _tail.Enqueue(line);
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(line);
        }
    }

    /// <summary>
    /// Writes a line the game writes again and again with the same few values (an ad being
    /// loaded, a network's failure): the same text as <see cref="Write"/>, without building a
    /// new string each time.
    /// </summary>
    public void WriteRecurring(ref DefaultInterpolatedStringHandler line) => Write(_recurring.Format(ref line));

    /// <summary>Lines written after <paramref name="sinceCount"/> lines (as far as the tail still holds them).</summary>
    public IReadOnlyList<string> LinesSince(long sinceCount)
    {
        var wanted = (int)Math.Clamp(_written - sinceCount, 0, _tail.Count);
        return _tail.Skip(_tail.Count - wanted).ToList();
    }
}

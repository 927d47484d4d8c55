using System.Runtime.CompilerServices;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Ads;

/// <summary>
/// The calls the game made on both simulated networks, in order, one short line each, so a
/// test or the console can see what was asked of the platform. Keeps the most recent lines only.
/// Never holds the mediation SDK key.
/// </summary>
public sealed class AdCallJournal
{
    private const int Capacity = 1024;
    private readonly List<string> _lines = [];

    // The same calls come with the same arguments all run long; each line is built once.
    private readonly RecurringText _text = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Clear() => _lines.Clear();

    internal void Record(ref DefaultInterpolatedStringHandler call)
    {
        var line = _text.Format(ref call);
        if (_lines.Count == Capacity)
        {
            _lines.RemoveAt(0);
        }
        _lines.Add(line);
    }
}

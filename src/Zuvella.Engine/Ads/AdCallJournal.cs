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

    public IReadOnlyList<string> Lines => _lines;

    public void Clear() => _lines.Clear();

    internal void Record(string line)
    {
        if (_lines.Count == Capacity)
        {
            _lines.RemoveAt(0);
        }
        _lines.Add(line);
    }
}

using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Counts frames against --frames and watches what the second half of a counted run allocates:
/// by then the scene is warm, so anything the frame loop allocates shows up in the log.
/// </summary>
internal sealed class FrameBudget(GameEngine engine, int? frames)
{
    private int _done;
    private long _allocatedAtHalf = -1;
    private long _allocatedBeforeLast = -1;

    public int Done => _done;

    public bool Spent => frames is { } limit && _done >= limit;

    /// <summary>True while the frame being run is the last one --frames allows.</summary>
    public bool IsLast => frames is { } limit && _done == limit - 1;

    public void Count()
    {
        _done++;
        if (frames is not { } limit)
        {
            return;
        }
        if (_done == limit / 2)
        {
            _allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
        }
        // The last frame is left out: it writes the screenshot and the log lines of the end.
        if (_done == limit - 1)
        {
            _allocatedBeforeLast = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void Report()
    {
        if (frames is not { } limit || _allocatedAtHalf < 0 || _allocatedBeforeLast < _allocatedAtHalf)
        {
            engine.Log.Write($"Ran {_done} frames.");
            return;
        }
        var bytes = _allocatedBeforeLast - _allocatedAtHalf;
        engine.Log.Write($"Ran {_done} frames; frames {(limit / 2) + 1} to {limit - 1} allocated {bytes} bytes.");
    }
}

using System.Diagnostics;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// The time each frame hands the engine: a fixed step for reproducible runs, or the real
/// time since the previous frame.
/// </summary>
internal sealed class FrameClock
{
    private readonly double? _fixed;
    private long _last;

    public FrameClock(double? fixedSeconds)
    {
        _fixed = fixedSeconds;
        _last = Stopwatch.GetTimestamp();
    }

    public double Next()
    {
        if (_fixed is { } step)
        {
            return step;
        }
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return elapsed;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Frame rate and draw calls over a run, for the line the renderer logs when the window
/// closes. The first frame is left out of the rate: it compiles shaders and uploads meshes.
/// The median frame stands beside the mean rate: on a machine shared with other work a few
/// stalled frames move the mean a long way and the median hardly at all.
/// </summary>
internal sealed class RenderStats
{
    // The latest frames' lengths (ticks), enough for a median over a benchmark's run.
    private const int KeptFrames = 8192;

    private readonly long[] _lengths = new long[KeptFrames];
    private long _firstTimestamp;
    private long _lastTimestamp;
    private long _callsAfterFirst;

    public int Frames { get; private set; }

    public int MostDrawCalls { get; private set; }

    public int FewestDrawCalls { get; private set; } = int.MaxValue;

    /// <summary>Frames per second from the end of the first frame to the end of the last.</summary>
    public double FramesPerSecond
    {
        get
        {
            var seconds = Stopwatch.GetElapsedTime(_firstTimestamp, _lastTimestamp).TotalSeconds;
            return Frames > 1 && seconds > 0 ? (Frames - 1) / seconds : 0;
        }
    }

    /// <summary>The median length of the latest frames after the first, in milliseconds (0 before the second frame).</summary>
    public double MedianFrameMilliseconds
    {
        get
        {
            var n = Math.Min(Frames - 1, KeptFrames);
            if (n <= 0)
            {
                return 0;
            }
            var sorted = _lengths.AsSpan(0, n).ToArray();
            Array.Sort(sorted);
            var middle = n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2.0;
            return middle * 1000.0 / Stopwatch.Frequency;
        }
    }

    public double MeanDrawCalls => Frames > 1 ? (double)_callsAfterFirst / (Frames - 1) : 0;

    public void Frame(int drawCalls) => Frame(drawCalls, Stopwatch.GetTimestamp());

    /// <summary>Counts one frame ending at <paramref name="timestamp"/> (Stopwatch ticks).</summary>
    public void Frame(int drawCalls, long timestamp)
    {
        Frames++;
        var previous = _lastTimestamp;
        _lastTimestamp = timestamp;
        if (Frames == 1)
        {
            _firstTimestamp = timestamp;
            return;
        }
        _lengths[(Frames - 2) % KeptFrames] = timestamp - previous;
        _callsAfterFirst += drawCalls;
        MostDrawCalls = Math.Max(MostDrawCalls, drawCalls);
        FewestDrawCalls = Math.Min(FewestDrawCalls, drawCalls);
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames at {FramesPerSecond:0.0} fps; {MeanDrawCalls:0.0} draw calls a frame ({(Frames > 1 ? FewestDrawCalls : 0)} to {MostDrawCalls}); median frame {MedianFrameMilliseconds:0.00} ms");
}

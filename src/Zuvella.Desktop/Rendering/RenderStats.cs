using System.Diagnostics;
using System.Globalization;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Frame rate and draw calls over a run, for the line the renderer logs when the window
/// closes. The first frame is left out of the rate: it compiles shaders and uploads meshes.
/// </summary>
internal sealed class RenderStats
{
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

    public double MeanDrawCalls => Frames > 1 ? (double)_callsAfterFirst / (Frames - 1) : 0;

    public void Frame(int drawCalls) => Frame(drawCalls, Stopwatch.GetTimestamp());

    /// <summary>Counts one frame ending at <paramref name="timestamp"/> (Stopwatch ticks).</summary>
    public void Frame(int drawCalls, long timestamp)
    {
        Frames++;
        _lastTimestamp = timestamp;
        if (Frames == 1)
        {
            _firstTimestamp = timestamp;
            return;
        }
        _callsAfterFirst += drawCalls;
        MostDrawCalls = Math.Max(MostDrawCalls, drawCalls);
        FewestDrawCalls = Math.Min(FewestDrawCalls, drawCalls);
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames at {FramesPerSecond:0.0} fps; {MeanDrawCalls:0.0} draw calls a frame ({(Frames > 1 ? FewestDrawCalls : 0)} to {MostDrawCalls})");
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes on the GPU, for finding the next thing to make cheaper: with
/// ZUVELLA_GL_TIMINGS=1 in the environment each pass ends with a glFinish, so the time up to
/// it is that pass's own, and the window's close logs the mean of each. The glFinish calls
/// stall the pipeline, so the frame rate of a timed run is lower than a plain one's; only the
/// shares are meant. Off, every call is one branch and nothing is measured.
/// </summary>
internal sealed unsafe class PassTimer
{
    public const string EnvironmentVariable = "ZUVELLA_GL_TIMINGS";
    private const int MaxPasses = 16;

    private readonly string[] _names = new string[MaxPasses];
    private readonly long[] _ticks = new long[MaxPasses];
    private readonly delegate* unmanaged<void> _finish;
    private int _count;
    private long _last;
    private long _frames;

    public PassTimer(bool enabled)
    {
        if (enabled && SoftwareGl.TryExport("glFinish", out var finish))
        {
            _finish = (delegate* unmanaged<void>)finish;
        }
    }

    public static bool RequestedByEnvironment() => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    public bool Enabled => _finish is not null;

    /// <summary>Starts a frame's timings (finishing what the last frame left queued).</summary>
    public void BeginFrame()
    {
        if (!Enabled)
        {
            return;
        }
        _finish();
        _last = Stopwatch.GetTimestamp();
        _frames++;
    }

    /// <summary>Ends the pass called <paramref name="name"/> (a literal: the same string each frame).</summary>
    public void End(string name)
    {
        if (!Enabled)
        {
            return;
        }
        _finish();
        var now = Stopwatch.GetTimestamp();
        var i = IndexOf(name);
        if (i >= 0)
        {
            _ticks[i] += now - _last;
        }
        _last = now;
    }

    /// <summary>"pass 1.2 ms, pass 3.4 ms, …" per frame, or null when nothing was timed.</summary>
    public string? Summary()
    {
        if (!Enabled || _frames == 0)
        {
            return null;
        }
        var text = new StringBuilder();
        for (var i = 0; i < _count; i++)
        {
            var ms = _ticks[i] * 1000.0 / Stopwatch.Frequency / _frames;
            text.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{_names[i]} {ms:0.00} ms");
        }
        return text.ToString();
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_names[i], name))
            {
                return i;
            }
        }
        if (_count == MaxPasses)
        {
            return -1;
        }
        _names[_count] = name;
        return _count++;
    }
}

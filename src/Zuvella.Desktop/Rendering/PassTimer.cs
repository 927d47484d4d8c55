using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes, for finding the next thing to make cheaper: with
/// ZUVELLA_GL_TIMINGS=1 in the environment each pass ends with a glFinish, so the time up to
/// it is that pass's own, and the window's close logs the mean of each, split into the main
/// thread's own work (up to the glFinish: our code, and on a software GL its vertex stage) and
/// the wait in the glFinish (the GL drawing what the pass queued). The glFinish calls
/// stall the pipeline, so the frame rate of a timed run is lower than a plain one's; only the
/// shares are meant. Off, every call is one branch and nothing is measured.
/// </summary>
internal sealed unsafe class PassTimer
{
    public const string EnvironmentVariable = "ZUVELLA_GL_TIMINGS";
    private const int MaxPasses = 16;
    private const string BetweenFrames = "engine tick";

    private readonly string[] _names = new string[MaxPasses];
    private readonly long[] _cpu = new long[MaxPasses];
    private readonly long[] _gl = new long[MaxPasses];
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

    /// <summary>Starts a frame's drawing (finishing what the last frame left queued).</summary>
    public void BeginFrame()
    {
        if (!Enabled)
        {
            return;
        }
        if (_frames <= 1)
        {
            // The first frame compiles the programs and uploads the house: left out of the means.
            _finish();
            Array.Clear(_cpu);
            Array.Clear(_gl);
            _last = Stopwatch.GetTimestamp();
        }
        else
        {
            // What ran since the last frame's swap (input, the engine's tick, sound) is the first pass.
            End(BetweenFrames);
        }
        _frames++;
    }

    /// <summary>Ends the pass called <paramref name="name"/> (a literal: the same string each frame).</summary>
    public void End(string name)
    {
        if (!Enabled)
        {
            return;
        }
        var queued = Stopwatch.GetTimestamp();
        _finish();
        var now = Stopwatch.GetTimestamp();
        var i = IndexOf(name);
        if (i >= 0)
        {
            _cpu[i] += queued - _last;
            _gl[i] += now - queued;
        }
        _last = now;
    }

    /// <summary>"pass 1.20 ms (cpu 0.20 + gl 1.00), …" per frame, or null when nothing was timed.</summary>
    public string? Summary()
    {
        if (!Enabled || _frames < 2)
        {
            return null;
        }
        var text = new StringBuilder();
        for (var i = 0; i < _count; i++)
        {
            var cpu = _cpu[i] * 1000.0 / Stopwatch.Frequency / (_frames - 1);
            var gl = _gl[i] * 1000.0 / Stopwatch.Frequency / (_frames - 1);
            text.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{_names[i]} {cpu + gl:0.00} ms (cpu {cpu:0.00} + gl {gl:0.00})");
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

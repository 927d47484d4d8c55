using System.Diagnostics;
using System.Text.Json;
using Zuvella.Desktop.Cli;
using Zuvella.Engine.Core;
using Zuvella.Game.Autopilot;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// A level run that ends itself (--level with --autopilot, --report or --max-seconds): it
/// watches for the win, the capture or the time limit after every frame, and writes the
/// report when the run is over, however it ended.
/// </summary>
internal sealed class LevelRunSession
{
    /// <summary>The outcome of a run that was stopped (window closed, Ctrl+C, --frames) before it ended.</summary>
    public const string Stopped = "stopped";

    private readonly GameEngine _engine;
    private readonly LaunchOptions _options;
    private readonly int _seed;
    private readonly LevelRunWatch _watch;
    // Frames before this many are the level settling in (first steps, first sounds); what
    // the frames after them allocate is the steady figure in the report.
    private const int WarmFrames = 300;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly TimeSpan _buildTime;
    private readonly long _solverTicksAtStart;
    private readonly long _jitMethodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount();
    private readonly TimeSpan _jitTimeAtStart = System.Runtime.JitInfo.GetCompilationTime();
    private long _allocatedAtWarm = -1;
    private long _allocatedLast;
    private long _framesLast;

    private LevelRunSession(GameEngine engine, LaunchOptions options, int seed, TimeSpan buildTime)
    {
        _engine = engine;
        _options = options;
        _seed = seed;
        _buildTime = buildTime;
        _watch = new LevelRunWatch(engine, options.EffectiveMaxSeconds);
        _solverTicksAtStart = engine.Physics.SolverTicks;
    }

    public bool Finished => _watch.Finished;

    /// <summary>Starts the watch for a run that ends with its level; null for any other run.</summary>
    /// <param name="buildTime">How long the level's scene took to build, for the report.</param>
    public static LevelRunSession? Begin(GameEngine engine, LaunchOptions options, int seed, TimeSpan buildTime = default) =>
        options.EndsWithLevel ? new LevelRunSession(engine, options, seed, buildTime) : null;

    /// <summary>Call after every frame; true once the run is over.</summary>
    public bool Check()
    {
        if (_watch.Finished)
        {
            return true;
        }
        var frames = _watch.Frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == WarmFrames)
        {
            _allocatedAtWarm = allocated;
        }
        if (_watch.Check())
        {
            // The frame that ended the run started its end sequences: it is not a steady frame.
            return true;
        }
        _allocatedLast = allocated;
        _framesLast = frames;
        return false;
    }

    /// <summary>Logs the end and writes the report; returns false when the report could not be written.</summary>
    public bool End()
    {
        var outcome = _watch.Outcome ?? Stopped;
        var wall = _wall.Elapsed.TotalSeconds;
        _engine.Log.Write(FormattableString.Invariant(
            $"Level {_options.Level} {outcome} after {_watch.GameSeconds:F1} game seconds, {_watch.Frames} frames, {wall:F1} s of real time."));
        if (_options.ReportPath is not { } path)
        {
            return true;
        }
        try
        {
            Write(path, outcome, wall);
            _engine.Log.Write($"Report: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Write($"Report: could not write {path}: {e.Message}");
            return false;
        }
    }

    // Written beside its final name and moved over it, so a reader never sees half a report.
    private void Write(string path, string outcome, double wallSeconds)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("level", _options.Level ?? 0);
            json.WriteString("outcome", outcome);
            json.WriteNumber("gameSeconds", Math.Round(_watch.GameSeconds, 3));
            json.WriteNumber("frames", _watch.Frames);
            json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
            json.WriteNumber("maxSeconds", _watch.MaxGameSeconds);
            json.WriteNumber("seed", _seed);
            json.WriteBoolean("autopilot", AutopilotControl.IsAttached(_engine));
            json.WriteBoolean("passive", Zuvella.Game.Pursuer.ZuvellaControl.passive);
            json.WriteNumber("sightings", _watch.Sightings);
            // Where both stand at the end, to the last bit: two runs that repeat agree here too.
            WritePosition(json, "playerPosition", _engine.FindWithTag("Player"));
            WritePosition(json, "zuvellaPosition", _engine.Find("Zuvella"));
            json.WriteNumber("buildMilliseconds", Math.Round(_buildTime.TotalMilliseconds, 1));
            json.WriteNumber("solverSeconds", Math.Round(Stopwatch.GetElapsedTime(0, _engine.Physics.SolverTicks - _solverTicksAtStart).TotalSeconds, 4));
            // What the JIT compiled while the level ran (the cold frames' share of the wall time).
            json.WriteNumber("jitMethods", System.Runtime.JitInfo.GetCompiledMethodCount() - _jitMethodsAtStart);
            json.WriteNumber("jitSeconds", Math.Round((System.Runtime.JitInfo.GetCompilationTime() - _jitTimeAtStart).TotalSeconds, 4));
            if (_allocatedAtWarm >= 0 && _framesLast > WarmFrames)
            {
                json.WriteNumber("steadyBytesPerFrame", Math.Round((double)(_allocatedLast - _allocatedAtWarm) / (_framesLast - WarmFrames), 1));
            }
            json.WriteEndObject();
        }
        File.Move(temp, path, overwrite: true);
    }

    private static void WritePosition(Utf8JsonWriter json, string name, GameObject? o)
    {
        if (o is null)
        {
            return;
        }
        var p = o.Transform.Position;
        json.WriteStartArray(name);
        json.WriteNumberValue(p.X);
        json.WriteNumberValue(p.Y);
        json.WriteNumberValue(p.Z);
        json.WriteEndArray();
    }
}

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
    private readonly Stopwatch _wall = Stopwatch.StartNew();

    private LevelRunSession(GameEngine engine, LaunchOptions options, int seed)
    {
        _engine = engine;
        _options = options;
        _seed = seed;
        _watch = new LevelRunWatch(engine, options.EffectiveMaxSeconds);
    }

    public bool Finished => _watch.Finished;

    /// <summary>Starts the watch for a run that ends with its level; null for any other run.</summary>
    public static LevelRunSession? Begin(GameEngine engine, LaunchOptions options, int seed) =>
        options.EndsWithLevel ? new LevelRunSession(engine, options, seed) : null;

    /// <summary>Call after every frame; true once the run is over.</summary>
    public bool Check() => _watch.Check();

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
            json.WriteEndObject();
        }
        File.Move(temp, path, overwrite: true);
    }
}

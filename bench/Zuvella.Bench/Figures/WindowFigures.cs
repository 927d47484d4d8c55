using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Zuvella.Content.Settings;
using Zuvella.Desktop.Cli;
using Zuvella.Desktop.Hosting;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;
using Zuvella.Game.Menu;

namespace Zuvella.Bench.Figures;

/// <summary>
/// The window's figures: a level drawn by the game's own window session, then an empty window
/// of the same size and flags, each in a child process of the bench (so a driver crash or a hang
/// ends only it), one after the other in the same run.
/// Neither is capped: the game runs with vsync and the frame cap off (as a player can set them),
/// else it would stop at the screen's refresh while the empty window does not. The draw calls are
/// the renderer's own line at the window's close (every frame's count, fewest to most).
/// </summary>
internal static class WindowFigures
{
    public const string ChildVerb = "figures-window";
    private const int WarmFrames = 120;
    private const string EmptyWindow = "empty";

    // Far longer than any window's run at a software renderer's slowest, short of a whole sitting.
    private static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(10);

    public static void Print(int level, int frames, string? old, string scratch)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Window, {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}, level {level} standing, {WarmFrames + frames} frames (the empty window {frames} after {WarmFrames} warm ones):"));
        var levelLine = Child(level.ToString(CultureInfo.InvariantCulture), frames, scratch);
        var emptyLine = levelLine is null ? null : Child(EmptyWindow, frames, scratch);
        if (levelLine is null || emptyLine is null)
        {
            Console.WriteLine("  no figures: the window could not be opened (no display?), or its run did not end in time.");
        }
        else
        {
            using var levelDoc = JsonDocument.Parse(levelLine);
            using var emptyDoc = JsonDocument.Parse(emptyLine);
            var r = levelDoc.RootElement;
            var game = r.GetProperty("levelFps").GetDouble();
            var empty = emptyDoc.RootElement.GetProperty("emptyFps").GetDouble();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  game {game:F0} fps, empty window {empty:F0} fps: {game / empty:F2}x the empty frame. Renderer \"{r.GetProperty("renderer").GetString()}\", multisampling {(r.GetProperty("multisampling").GetBoolean() ? "on" : "off")}, 3D at {r.GetProperty("renderScale").GetDouble():P0} of the window."));
            Console.WriteLine($"  {r.GetProperty("renderLine").GetString()}");
        }
        if (old is not null)
        {
            // The old build caps itself at the screen's refresh; below that cap its figure is what it can draw.
            var report = Path.Combine(scratch, "old-window.json");
            var o = new ProcessStartInfo(old) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--passive", "--seed", "7", "--max-seconds", "20", "--prefs", Path.Combine(scratch, "old-prefs.json"), "--report", report })
            {
                o.ArgumentList.Add(a);
            }
            using var q = Process.Start(o)!;
            q.OutputDataReceived += (_, _) => { };
            q.ErrorDataReceived += (_, _) => { };
            q.BeginOutputReadLine();
            q.BeginErrorReadLine();
            q.WaitForExit();
            if (File.Exists(report))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(report));
                var rr = doc.RootElement;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  old build: {rr.GetProperty("frames").GetInt64() / rr.GetProperty("wallSeconds").GetDouble():F0} fps over 20 s of game time (it caps itself at the screen's refresh)."));
            }
        }
    }

    /// <summary>
    /// One window in its own process, which prints its figures as one JSON line: the level
    /// (args: level, frames, scratch) or the empty window (args: "empty", frames, scratch). Each
    /// window gets a fresh process: a second window opened in one process once failed to open
    /// and left raylib's frame timer waiting on a clock that no longer ran.
    /// </summary>
    public static int RunChild(string[] args)
    {
        var frames = int.Parse(args[1], CultureInfo.InvariantCulture);
        RaylibTrace.Level = TraceLogLevel.Error;
        var flags = WindowFlags.For(vsync: false);
        if (args[0] == EmptyWindow)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, "Zuvella figures: empty");
            if (!Raylib.IsWindowReady())
            {
                return 1;
            }
            Raylib.SetTargetFPS(0);
            double emptyFps;
            try
            {
                Empty(WarmFrames);
                emptyFps = frames / Empty(frames);
            }
            finally
            {
                Raylib.CloseWindow();
            }
            Console.WriteLine(JsonSerializer.Serialize(new { emptyFps }));
            return 0;
        }
        var level = int.Parse(args[0], CultureInfo.InvariantCulture);
        var scratch = args[2];
        var prefs = Path.Combine(scratch, "window-prefs.json");
        var renderLine = new RendererLine();
        var engine = new GameEngine(new EngineOptions { Seed = 7, PreferencesPath = prefs, LogSinks = [renderLine] });
        SceneCatalog.RegisterAll(engine, GameSettingsLoader.Load(null, engine.Log));
        FirstRunSettings.Apply(engine.Prefs);
        engine.Settings.VerticalSync = false;
        engine.Settings.FrameRateCap = 0;
        Zuvella.Game.Pursuer.ZuvellaControl.passive = true;
        var scene = level.ToString(CultureInfo.InvariantCulture);
        engine.Scenes.LoadImmediately(scene);

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight, "Zuvella figures");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        var renderer = SoftwareGl.RendererName() ?? "unknown";
        var scale = RenderOptions.DefaultsFor(SoftwareGl.IsSoftware(renderer)).RenderScale;
        Raylib.SetTargetFPS(0);
        double levelFps;
        try
        {
            // One session, rated by the renderer itself over every frame after its first (which
            // compiles the shaders and uploads the house).
            var seconds = Session(engine, scene, prefs, WarmFrames + frames);
            levelFps = renderLine.FramesPerSecond ?? ((WarmFrames + frames) / seconds);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            levelFps,
            renderer,
            multisampling = flags.HasFlag(ConfigFlags.Msaa4xHint),
            renderScale = scale,
            renderLine = renderLine.Last ?? "no renderer line",
        }));
        return 0;
    }

    /// <summary>Runs one window child; its JSON line, or null when it failed or ran past <see cref="ChildLimit"/> (then it is ended).</summary>
    private static string? Child(string what, int frames, string scratch)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ChildVerb);
        start.ArgumentList.Add(what);
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(scratch);
        using var p = Process.Start(start)!;
        string? line = null;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } d && d.StartsWith('{'))
            {
                line = d;
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(ChildLimit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Console.WriteLine($"  the {what} window's run took longer than {ChildLimit.TotalMinutes:0} minutes and was ended.");
            return null;
        }
        p.WaitForExit();
        return p.ExitCode == 0 ? line : null;
    }

    /// <summary>The game's own window session for <paramref name="frames"/> frames; returns the seconds they took.</summary>
    private static double Session(GameEngine engine, string scene, string prefs, int frames)
    {
        var options = new LaunchOptions { Scene = scene, Frames = frames, PrefsPath = prefs };
        var watch = Stopwatch.StartNew();
        using (var session = new WindowSession(engine, options))
        {
            session.Run();
        }
        return watch.Elapsed.TotalSeconds;
    }

    private static double Empty(int frames)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>Keeps the renderer's closing line of the measured session (frames, rate, draw calls).</summary>
    private sealed class RendererLine : ILogSink
    {
        public string? Last { get; private set; }

        /// <summary>The rate the line states ("N frames at X fps"), if it says one.</summary>
        public double? FramesPerSecond
        {
            get
            {
                var m = Last is null ? null : System.Text.RegularExpressions.Regex.Match(Last, @" at ([0-9.]+) fps");
                return m is { Success: true } && double.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out var fps) ? fps : null;
            }
        }

        public void Write(string line)
        {
            if (line.StartsWith("Renderer: ", StringComparison.Ordinal) && line.Contains("draw calls a frame", StringComparison.Ordinal))
            {
                Last = line;
            }
        }
    }
}

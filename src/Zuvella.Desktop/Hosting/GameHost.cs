using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Zuvella.Content;
using Zuvella.Content.Caching;
using Zuvella.Content.Settings;
using Zuvella.Content.Sounds;
using Zuvella.Desktop.Cli;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;
using Zuvella.Engine.Web;
using Zuvella.Game.Menu;

namespace Zuvella.Desktop.Hosting;

/// <summary>Sets up one run of the game from its launch options and runs it, windowed or headless.</summary>
internal static class GameHost
{
    /// <summary>Set in the runtime settings of a precompiled (published) build.</summary>
    internal const string WarmCodeSwitch = "Zuvella.WarmCodeAhead";

    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The window library takes the whole process down when there is no display; say so first.
        if (!options.Headless && DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(DisplayCheck.Message(problem));
            return 1;
        }
        // Long blocking collections are what a player sees as a hitch; trade throughput for short pauses.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

        // From the very start: a logout while a level is still being built must not lose the store.
        using var interrupt = new InterruptFlag();
        // Painted surfaces and synthesised sounds are kept on disk, so the next start builds its first level fast.
        ContentCache.Folder ??= ContentCache.DefaultFolder();
        // Only a window looks at pixels; headless, the pictures are never made at all.
        ContentCache.PrepareTextures = !options.Headless;
        // Nor is the music heard, unless the mix is written out: then its first mix makes it.
        GameSounds.MakeMusicAhead = !options.Headless;
        // The plan, its navigation graph, the sounds and her figure are made on workers while
        // the engine and its settings are set up: the first level then waits for little of it.
        GameStartup.PrepareAhead();
        // A published build's code is precompiled; readying it on a worker spares the first
        // level's build most of its first calls. A jitted build would only compile it all twice.
        if (AppContext.TryGetSwitch(WarmCodeSwitch, out var warm) && warm)
        {
            GameStartup.WarmCodeAhead();
        }
        using var logFile = LogFile.TryOpen(LogFile.DefaultPath());
        var report = new RunReport(logFile);
        // An error on another thread ends the process whatever we do; it still gets its report and our exit code.
        UnhandledExceptionEventHandler lastWord = (_, e) =>
        {
            report.Crashed(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
            Environment.Exit(1);
        };
        AppDomain.CurrentDomain.UnhandledException += lastWord;
        try
        {
            return RunGame(options, logFile, report);
        }
#pragma warning disable CA1031 // the last stop of any error: logged in full, and the player is told in one line
        catch (Exception e)
        {
            report.Crashed(e);
            return 1;
        }
#pragma warning restore CA1031
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= lastWord;
        }
    }

    private static int RunGame(LaunchOptions options, LogFile? logFile, RunReport report)
    {
        var sinks = new List<ILogSink> { new ConsoleLogSink() };
        if (logFile is not null)
        {
            sinks.Add(logFile);
        }
        var seed = options.Seed ?? Environment.TickCount;
        var prefsPath = options.PrefsPath ?? PreferenceStore.DefaultPath();
        var engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            PreferencesPath = prefsPath,
            LogSinks = sinks,
        });
        // Both are slow to set up the first time and not needed until the first level or request.
        engine.PreparePhysics();
        WebRequests.PrepareClient();
        // A headless run (a script, CI, a server) has no one at a screen: a store link is logged, never opened.
        if (!options.Headless)
        {
            engine.Application.UrlLauncher = UrlLauncher.Launch;
        }
        // No one closes an ad in a run no one watches; the game would stand still under it.
        engine.Ads.Screen.CloseWhenAllowed = options.Headless || options.ScriptPath is not null || options.Autopilot;
        // The player's own settings sit beside the preference file in use, so a run with
        // its own --prefs file also leaves the player's settings alone.
        var settings = GameSettingsLoader.Load(GameSettingsLoader.UserFilePath(prefsPath), engine.Log);
        SceneCatalog.RegisterAll(engine, settings);
        // After the install, which puts every run-wide value back to its launch state.
        Zuvella.Game.Pursuer.ZuvellaControl.passive = options.Passive;
        if (!engine.Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"zuvella: there is no scene named '{options.Scene}'.");
            return LaunchOptionsParser.UsageExitCode;
        }
        if (options.Headless)
        {
            report.Headless();
        }
        engine.Log.Write($"Zuvella starting: scene {options.Scene}, seed {seed}, {(options.Headless ? "headless" : "window")}.");
        // The mix of the whole run, from its first frame; headless it is mixed at game pace.
        using var audioOut = options.AudioOutPath is { } wav ? new WavMixWriter(File.Create(wav)) : null;
        engine.Audio.Capture = audioOut;
        try
        {
            // A level started straight from the command line must find what the menu would have written.
            if (FirstRunSettings.Apply(engine.Prefs))
            {
                engine.Log.Write("Preferences: first run, the starting settings are written.");
            }
            var buildStart = Stopwatch.GetTimestamp();
            engine.Scenes.LoadImmediately(options.Scene);
            var buildTime = Stopwatch.GetElapsedTime(buildStart);
            if (!options.Headless)
            {
                // The build's garbage goes before the window and its driver take their share.
                MemorySettle.Now();
            }
            if (options.Autopilot)
            {
                Zuvella.Game.Autopilot.AutopilotControl.Attach(engine, options.Careful);
            }
            var levelRun = LevelRunSession.Begin(engine, options, seed, buildTime);
            var code = options.Headless ? HeadlessLoop.Run(engine, options, levelRun) : WindowLoop.Run(engine, options, levelRun, report);
            return levelRun is null || levelRun.End() ? code : 1;
        }
        finally
        {
            if (InterruptFlag.Signal is { } signal)
            {
                engine.Log.Write($"Stopping: {signal} received; saving and closing.");
            }
            engine.Prefs.Flush();
            engine.Audio.Capture = null;
            LogMemory(engine, logFile);
            if (audioOut is not null)
            {
                engine.Log.Write($"Audio: {audioOut.Seconds:0.0} s of the mix written to {options.AudioOutPath} (peak {20 * Math.Log10(Math.Max(engine.Audio.PeakLevel, 1e-9f)):0.0} dBFS).");
            }
        }
    }

    /// <summary>
    /// Where the run's memory went: the process at its peak, and the managed heap's share now.
    /// It goes to the log file alone when there is one, so a crash's one line stays the last
    /// thing the player reads on the terminal.
    /// </summary>
    private static void LogMemory(GameEngine engine, LogFile? logFile)
    {
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        const double Mb = 1024 * 1024;
        var (textures, clips, meshes) = ContentCache.Footprint();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Memory: peak {self.PeakWorkingSet64 / Mb:0} MB resident, {self.WorkingSet64 / Mb:0} MB at exit; managed heap {gc.HeapSizeBytes / Mb:0} MB of {gc.TotalCommittedBytes / Mb:0} MB committed, of it {textures / Mb:0} MB of textures, {clips / Mb:0} MB of sound and {meshes / Mb:0} MB of meshes kept.");
        if (logFile is not null)
        {
            logFile.Write(line);
        }
        else
        {
            engine.Log.Write(line);
        }
    }
}

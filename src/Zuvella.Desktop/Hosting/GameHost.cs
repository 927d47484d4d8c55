using System.Diagnostics;
using System.Runtime;
using Zuvella.Content.Settings;
using Zuvella.Desktop.Cli;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Prefs;

namespace Zuvella.Desktop.Hosting;

/// <summary>Sets up one run of the game from its launch options and runs it, windowed or headless.</summary>
internal static class GameHost
{
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Long blocking collections are what a player sees as a hitch; trade throughput for short pauses.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

        var logFile = LogFile.TryOpen(LogFile.DefaultPath());
        try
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
            engine.Application.UrlLauncher = UrlLauncher.Launch;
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
            engine.Log.Write($"Zuvella starting: scene {options.Scene}, seed {seed}, {(options.Headless ? "headless" : "window")}.");
            // The mix of the whole run, from its first frame; headless it is mixed at game pace.
            using var audioOut = options.AudioOutPath is { } wav ? new WavMixWriter(File.Create(wav)) : null;
            engine.Audio.Capture = audioOut;
            try
            {
                var buildStart = Stopwatch.GetTimestamp();
                engine.Scenes.LoadImmediately(options.Scene);
                var buildTime = Stopwatch.GetElapsedTime(buildStart);
                if (options.Autopilot)
                {
                    Zuvella.Game.Autopilot.AutopilotControl.Attach(engine);
                }
                var levelRun = LevelRunSession.Begin(engine, options, seed, buildTime);
                var code = options.Headless ? HeadlessLoop.Run(engine, options, levelRun) : WindowLoop.Run(engine, options, levelRun);
                return levelRun is null || levelRun.End() ? code : 1;
            }
            finally
            {
                engine.Prefs.Flush();
                engine.Audio.Capture = null;
                if (audioOut is not null)
                {
                    engine.Log.Write($"Audio: {audioOut.Seconds:0.0} s of the mix written to {options.AudioOutPath} (peak {20 * Math.Log10(Math.Max(engine.Audio.PeakLevel, 1e-9f)):0.0} dBFS).");
                }
            }
        }
        finally
        {
            logFile?.Dispose();
        }
    }
}

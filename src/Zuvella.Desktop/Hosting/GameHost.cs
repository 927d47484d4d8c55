using System.Runtime;
using Zuvella.Desktop.Cli;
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
            var engine = new GameEngine(new EngineOptions
            {
                Seed = seed,
                PreferencesPath = options.PrefsPath ?? PreferenceStore.DefaultPath(),
                LogSinks = sinks,
            });
            engine.Application.UrlLauncher = UrlLauncher.Launch;
            SceneCatalog.RegisterAll(engine.Scenes);
            if (!engine.Scenes.IsRegistered(options.Scene))
            {
                Console.Error.WriteLine($"zuvella: there is no scene named '{options.Scene}'.");
                return LaunchOptionsParser.UsageExitCode;
            }
            engine.Log.Write($"Zuvella starting: scene {options.Scene}, seed {seed}, {(options.Headless ? "headless" : "window")}.");
            try
            {
                engine.Scenes.LoadImmediately(options.Scene);
                return options.Headless ? HeadlessLoop.Run(engine, options) : WindowLoop.Run(engine, options);
            }
            finally
            {
                engine.Prefs.Flush();
            }
        }
        finally
        {
            logFile?.Dispose();
        }
    }
}

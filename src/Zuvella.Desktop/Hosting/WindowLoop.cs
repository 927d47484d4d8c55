using Raylib_cs;
using Zuvella.Desktop.Cli;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// The windowed run: open the window, set it up, and hand it to a <see cref="WindowSession"/>
/// for its frames; the window closes however they end.
/// </summary>
internal static class WindowLoop
{
    /// <param name="report">Told when the window is open, and of an error nothing caught while it was.</param>
    public static int Run(GameEngine engine, LaunchOptions options, LevelRunSession? levelRun = null, RunReport? report = null)
    {
        // A script's standard output is read by machines: raylib's warnings (it prints to
        // standard output) stay out of it; our own log on standard error still says what went wrong.
        RaylibTrace.Level = options.ScriptPath is null ? TraceLogLevel.Warning : TraceLogLevel.Error;
        var settings = engine.Settings;
        Raylib.SetConfigFlags(WindowFlags.For(settings.VerticalSync, settings.Antialiasing));
        var (width, height) = DisplayControl.OpeningSize(settings, options.Width, options.Height, options.SizeAsked);
        Raylib.InitWindow(width, height, "Zuvella");
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Write("Could not open a window (no display?). Try --headless.");
            return 1;
        }
        report?.WindowOpened();
        IconImages.ApplyToWindow();
        try
        {
            // Esc pauses the game; it must never close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (!options.SizeAsked)
            {
                DisplayControl.PlaceOpenedWindow(settings);
            }
            // --fullscreen is a choice like F11: it is kept for the next start too.
            if (options.Fullscreen)
            {
                settings.IsFullscreen = true;
            }
            return RunFrames(engine, options, levelRun);
        }
        catch (Exception e) when (report is not null)
        {
            // Shown before the window closes; a run a machine watches (a script, --frames) is not kept waiting.
            var message = report.Crashed(e);
            if (options.ScriptPath is null && options.Frames is null && options.ScreenshotPath is null)
            {
                CrashScreen.Show(message);
            }
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunFrames(GameEngine engine, LaunchOptions options, LevelRunSession? levelRun)
    {
        using var session = new WindowSession(engine, options, levelRun);
        return session.Run();
    }
}

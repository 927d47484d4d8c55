using Raylib_cs;
using Zuvella.Desktop.Audio;
using Zuvella.Desktop.Cli;
using Zuvella.Desktop.Input;
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Text;
using Zuvella.Desktop.Ui;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// The windowed run: open the window, then each frame read the devices, step the engine, feed
/// the sound device, draw the cameras and the UI, until the window closes or the game quits.
/// </summary>
internal static class WindowLoop
{
    public static int Run(GameEngine engine, LaunchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Zuvella");
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Write("Could not open a window (no display?). Try --headless.");
            return 1;
        }
        try
        {
            // Esc pauses the game; it must never close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (options.Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            // Where vsync is not honoured (virtual screens, some drivers) this keeps the loop from spinning.
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
            return RunFrames(engine, options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunFrames(GameEngine engine, LaunchOptions options)
    {
        using var font = GameFont.Load(FontLocator.ForThisSystem(), engine.Log);
        using var renderer = new SceneRenderer(engine);
        var ui = new UiPainter(font.Font);
        // The engine samples its input sources inside Tick; this one registers itself on creation.
        using var input = new DesktopInput(engine);
        using var audio = new AudioOutput(engine);
        var clock = new FrameClock(options.EffectiveFrameTime);
        var budget = new FrameBudget(engine, options.Frames);
        using var interrupt = new InterruptFlag();
        var screenshotWritten = false;

        while (!Raylib.WindowShouldClose() && !interrupt.IsSet && !engine.Application.QuitRequested && !budget.Spent)
        {
            engine.Tick(clock.Next());
            audio.Update();

            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            renderer.Render(width, height);
            ui.Paint(engine, width, height, renderer.TextureLookup);
            // The screenshot is read back before the buffers swap, while this frame is still in them.
            if (options.ScreenshotPath is { } shot && (budget.IsLast || engine.Application.QuitRequested))
            {
                screenshotWritten = Screenshot.Save(shot, engine.Log);
            }
            Raylib.EndDrawing();
            budget.Count();
        }
        budget.Report();
        if (options.ScreenshotPath is not null && !screenshotWritten)
        {
            engine.Log.Write("Screenshot: the run ended before its last frame; nothing was written.");
            return 1;
        }
        return 0;
    }
}

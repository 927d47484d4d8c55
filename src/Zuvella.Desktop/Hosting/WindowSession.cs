using Raylib_cs;
using Zuvella.Desktop.Ads;
using Zuvella.Desktop.Audio;
using Zuvella.Desktop.Cli;
using Zuvella.Desktop.DevConsole;
using Zuvella.Desktop.Input;
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Text;
using Zuvella.Desktop.Ui;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Everything one open window runs with, and its frame: read the devices, step the engine,
/// feed the sound device, draw the cameras, the UI and the console. The frame is one method
/// so that the normal loop, a typed <c>wait</c> and a <c>--script</c> run all run the very
/// same frame; its delegates are made once here, never per frame.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly GameEngine _engine;
    private readonly LaunchOptions _options;
    private readonly GameFont _font;
    private readonly SceneRenderer _renderer;
    private readonly UiPainter _ui;
    private readonly DesktopInput _input;
    private readonly AudioOutput _audio;
    private readonly ConsoleOverlay _console;
    private readonly AdOverlay _ads;
    private readonly DisplayControl _display;
    private readonly FocusPause _focusPause;
    private readonly FrameClock _clock;
    private readonly FrameBudget _budget;
    private readonly InterruptFlag _interrupt = new();
    private readonly Func<bool> _frame;
    private readonly Action<int, int> _draw;
    private readonly LevelRunSession? _levelRun;
    private readonly MemorySettle _settle;
    private bool _screenshotWritten;

    /// <summary>Needs an open window: fonts, meshes and render targets live on the GPU.</summary>
    public WindowSession(GameEngine engine, LaunchOptions options, LevelRunSession? levelRun = null)
    {
        _engine = engine;
        _options = options;
        _levelRun = levelRun;
        _font = GameFont.Load(engine.Log);
        _renderer = new SceneRenderer(engine);
        _display = new DisplayControl(engine, _renderer);
        _focusPause = new FocusPause(engine);
        _ui = new UiPainter(_font.Font, _renderer.Timer);
        // The engine samples its input sources inside Tick; this one registers itself on creation.
        _input = new DesktopInput(engine);
        _audio = new AudioOutput(engine);
        _ads = new AdOverlay(engine);
        _clock = new FrameClock(options.EffectiveFrameTime);
        _budget = new FrameBudget(engine, options.Frames);
        _frame = Frame;
        _draw = Draw;
        _console = ConsoleOverlay.ForWindow(engine, _frame, _draw);
        _settle = new MemorySettle(engine, sceneAlreadyLoaded: true);
        _renderer.AfterMerge = _settle.AfterMerge;
    }

    /// <summary>Runs until the window closes, the game or the console quits, or --frames are done; returns the exit code.</summary>
    public int Run()
    {
        if (_options.ScriptPath is { } script)
        {
            return ScriptSession.RunWindowed(_engine, _frame, _draw, script, Console.Out);
        }
        while (!_budget.Spent && Frame())
        {
        }
        _budget.Report();
        if (_options.ScreenshotPath is not null && !_screenshotWritten)
        {
            _engine.Log.Write("Screenshot: the run ended before its last frame; nothing was written.");
            return 1;
        }
        return 0;
    }

    public void Dispose()
    {
        _settle.Dispose();
        _console.Dispose();
        _ads.Dispose();
        _audio.Dispose();
        _input.Dispose();
        _renderer.Dispose();
        _font.Dispose();
        _interrupt.Dispose();
    }

    /// <summary>One whole frame, presented; false (and nothing run) once the window should close.</summary>
    private bool Frame()
    {
        if (_levelRun is { Finished: true } || Raylib.WindowShouldClose() || _interrupt.IsSet || _engine.Application.QuitRequested || _console.QuitRequested)
        {
            return false;
        }
        // Before the tick samples the devices: while the console is open, typing is not walking,
        // and the Esc that closes it must not also pause the game.
        _console.Update();
        _display.Update();
        _focusPause.Update();
        // A full-screen ad suspends the game under it, and its buttons take the input.
        _ads.Update();
        if (_ads.CapturesInput)
        {
            _input.CursorCaptured = false;
        }
        if (_console.CapturesKeyboard || _ads.CapturesInput)
        {
            _engine.Input.RemoveSource(_input);
        }
        else
        {
            _engine.Input.AddSource(_input);
        }
        _engine.Tick(_clock.Next());
        _audio.Update();

        Raylib.BeginDrawing();
        Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The screenshot is read back before the buffers swap, while this frame is still in them.
        if (_options.ScreenshotPath is { } shot && (_budget.IsLast || _engine.Application.QuitRequested))
        {
            _screenshotWritten = ScreenCapture.TrySave(shot, out var error);
            _engine.Log.Write(_screenshotWritten ? $"Screenshot: {shot}" : $"Screenshot: {error}");
        }
        Raylib.EndDrawing();
        _renderer.Timer.End("swap");
        _budget.Count();
        _settle.AfterFrame();
        _levelRun?.Check();
        return true;
    }

    /// <summary>The picture of the current state, without stepping anything: also what a console screenshot between frames draws.</summary>
    private void Draw(int width, int height)
    {
        _renderer.Render(width, height);
        _ui.Paint(_engine, width, height, _renderer.TextureLookup);
        if (_renderer.Timer.Enabled)
        {
            Rlgl.DrawRenderBatchActive();
            _renderer.Timer.End("ui painter");
        }
        _ads.Draw(_font.Font, width, height);
        _console.Draw(_font.Font, width, height);
        if (_renderer.Timer.Enabled)
        {
            Rlgl.DrawRenderBatchActive();
            _renderer.Timer.End("ui");
        }
    }
}

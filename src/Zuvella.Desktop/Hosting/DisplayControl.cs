using Raylib_cs;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Core;
using Zuvella.Engine.Settings;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Puts the player's display choices on the window and the renderer, and keeps them: F11 or
/// Alt+Enter switch fullscreen anywhere, the windowed size and place are remembered, vsync
/// and the frame cap follow the options as they change, and the quality choices go to the
/// renderer's <see cref="RenderOptions"/>, whose picks for this machine are the defaults.
/// Call <see cref="Update"/> once a frame, before the engine ticks.
/// </summary>
internal sealed class DisplayControl
{
    private readonly PlayerSettings _settings;
    private readonly SceneRenderer _renderer;
    private int _applied = -1;

    public DisplayControl(GameEngine engine, SceneRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(renderer);
        _settings = engine.Settings;
        _renderer = renderer;
        var o = renderer.Options;
        _settings.QualityDefaults = new QualityDefaults(o.RenderScale, o.Antialiasing, o.Shadows, o.PostProcessing);
    }

    /// <summary>The window size to open at: the one last left, unless the command line asked for another.</summary>
    public static (int Width, int Height) OpeningSize(PlayerSettings settings, int width, int height, bool sizeAsked) =>
        !sizeAsked && settings.WindowPlacement is { } p ? (p.Width, p.Height) : (width, height);

    /// <summary>Moves a just-opened window to where it was last left.</summary>
    public static void PlaceOpenedWindow(PlayerSettings settings)
    {
        if (settings.WindowPlacement is { } p && p.X > -16384 && p.Y > -16384)
        {
            Raylib.SetWindowPosition(p.X, p.Y);
        }
    }

    public void Update()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            _settings.IsFullscreen = !_settings.IsFullscreen;
        }
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            var at = Raylib.GetWindowPosition();
            _settings.KeepWindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        if (_applied == _settings.Version)
        {
            return;
        }
        _applied = _settings.Version;
        Apply();
    }

    private void Apply()
    {
        if (_settings.IsFullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (_settings.VerticalSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var cap = _settings.FrameRateCap;
        if (cap == 0 && _settings.VerticalSync)
        {
            // Uncapped with vsync on is the screen's own rate; the cap only keeps a driver (or a
            // virtual screen) that ignores vsync from spinning.
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            cap = refresh > 0 ? refresh : 60;
        }
        Raylib.SetTargetFPS(cap);
        var o = _renderer.Options;
        o.RenderScale = _settings.RenderScale;
        o.Antialiasing = _settings.Antialiasing;
        o.Shadows = _settings.Shadows;
        o.PostProcessing = _settings.PostProcessing;
        o.Brightness = _settings.Brightness;
    }
}

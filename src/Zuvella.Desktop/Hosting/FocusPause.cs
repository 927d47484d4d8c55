using Raylib_cs;
using Zuvella.Engine.Core;
using Zuvella.Game.Level;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// A level is paused the moment the window loses focus (another window clicked, Alt+Tab): the
/// options window opens, which stops the game's clock as its pause, and the cursor is let go
/// by the input. Nothing happens outside a level or over a window already open.
/// </summary>
internal sealed class FocusPause(GameEngine engine)
{
    // Only a focus the window really had can be lost: a virtual screen may never give it any.
    private bool _focused;

    /// <summary>Call once a frame before the engine ticks.</summary>
    public void Update()
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            Pause(engine);
        }
        _focused = focused;
    }

    /// <summary>Opens the level's options window unless there is no level or a window is already up; true when it did.</summary>
    public static bool Pause(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.FindObjectOfType<LevelControl>() is not { } level || engine.Ui.TopModal is not null || level.optionsWindow.ActiveSelf)
        {
            return false;
        }
        level.OpenOptionsWindow();
        return true;
    }
}

using Raylib_cs;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Desktop.DevConsole;

/// <summary>
/// Runs console frames in the window. <paramref name="runFrame"/> is the window loop's own
/// whole frame (devices, tick, sound, draw, present), returning false once the window is
/// closing; <paramref name="draw"/> paints the current picture without stepping the game,
/// for a screenshot taken between frames.
/// </summary>
internal sealed class WindowConsoleHost(Func<bool> runFrame, Action<int, int> draw) : IConsoleHost
{
    public bool RunFrame() => runFrame();

    public bool TakeScreenshot(string path, out string error)
    {
        // Read back before the swap: after it the back buffer holds nothing we can rely on.
        Raylib.BeginDrawing();
        draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var ok = ScreenCapture.TrySave(path, out error);
        Raylib.EndDrawing();
        return ok;
    }
}

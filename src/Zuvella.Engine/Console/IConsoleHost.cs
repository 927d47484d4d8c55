namespace Zuvella.Engine.DevConsole;

/// <summary>
/// What the console needs from whoever runs the game: a way to run one frame and, where
/// there is a window, a way to save its picture. The headless runner, the window loop and
/// the tests each bring their own.
/// </summary>
public interface IConsoleHost
{
    /// <summary>
    /// Runs exactly one frame (headless: one engine tick at the fixed frame time; windowed:
    /// tick, draw and present). Returns false when no more frames can run, for example
    /// because the window is closing.
    /// </summary>
    bool RunFrame();

    /// <summary>Writes the current picture to <paramref name="path"/> as a PNG; false with a reason when it cannot.</summary>
    bool TakeScreenshot(string path, out string error);
}

using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Desktop.DevConsole;

/// <summary>Runs console frames with no window: one engine tick of the fixed frame time each.</summary>
/// <param name="stopRequested">Polled before each frame (Ctrl+C); null when nothing outside can stop the run.</param>
internal sealed class HeadlessConsoleHost(GameEngine engine, double frameTime, Func<bool>? stopRequested = null) : IConsoleHost
{
    public bool RunFrame()
    {
        // A game that asked to quit (its quit button, say) runs no further frames for a script either.
        if (engine.Application.QuitRequested || (stopRequested?.Invoke() ?? false))
        {
            return false;
        }
        engine.Tick(frameTime);
        return true;
    }

    public bool TakeScreenshot(string path, out string error)
    {
        error = "a headless run has no window to take a picture of (run without --headless)";
        return false;
    }
}

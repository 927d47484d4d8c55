using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Desktop.DevConsole;

/// <summary>
/// A <c>--script FILE</c> run: the script drives the game until its end or its <c>quit</c>,
/// printing its lines to <paramref name="output"/>; the result is the process exit code
/// (0 when every expectation held, 1 after a failed one or a bad line).
/// </summary>
internal static class ScriptSession
{
    public static int Run(GameEngine engine, IConsoleHost host, string scriptPath, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scriptPath);
        ArgumentNullException.ThrowIfNull(output);
        var interpreter = new CommandInterpreter(engine, host);
        Zuvella.Game.Autopilot.AutopilotCommand.Register(interpreter, engine);
        return new ScriptRunner(interpreter, output).RunFile(scriptPath);
    }

    /// <summary>With no window: each frame is one tick of <paramref name="frameTime"/> seconds.</summary>
    /// <param name="stopRequested">Polled before every frame; once true the script's next frame is refused and it ends with an error.</param>
    public static int RunHeadless(GameEngine engine, double frameTime, string scriptPath, TextWriter output, Func<bool>? stopRequested = null) =>
        Run(engine, new HeadlessConsoleHost(engine, frameTime, stopRequested), scriptPath, output);

    /// <summary>In the window; see <see cref="WindowConsoleHost"/> for the two callbacks.</summary>
    public static int RunWindowed(GameEngine engine, Func<bool> runFrame, Action<int, int> draw, string scriptPath, TextWriter output) =>
        Run(engine, new WindowConsoleHost(runFrame, draw), scriptPath, output);
}

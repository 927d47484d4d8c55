using Zuvella.Desktop.Cli;
using Zuvella.Desktop.DevConsole;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>The engine loop with no window, no sound and no device input: for scripts, tests and servers of replays.</summary>
internal static class HeadlessLoop
{
    /// <param name="levelRun">A level run that ends itself at its win, capture or time limit; null for none.</param>
    public static int Run(GameEngine engine, LaunchOptions options, LevelRunSession? levelRun = null)
    {
        using var interrupt = new InterruptFlag();
        if (options.ScriptPath is { } script)
        {
            // A script's lines are what CI reads, so they go to standard output; the log stays on standard error.
            var frameTime = options.EffectiveFrameTime ?? LaunchOptions.HeadlessFrameTime;
            return ScriptSession.RunHeadless(engine, frameTime, script, Console.Out, () => interrupt.IsSet);
        }
        var clock = new FrameClock(options.EffectiveFrameTime);
        var budget = new FrameBudget(engine, options.Frames);
        while (!interrupt.IsSet && !engine.Application.QuitRequested && !budget.Spent)
        {
            engine.Tick(clock.Next());
            budget.Count();
            if (levelRun is not null && levelRun.Check())
            {
                break;
            }
        }
        budget.Report();
        return 0;
    }
}

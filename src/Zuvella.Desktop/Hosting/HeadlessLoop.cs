using Zuvella.Desktop.Cli;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>The engine loop with no window, no sound and no device input: for scripts, tests and servers of replays.</summary>
internal static class HeadlessLoop
{
    public static int Run(GameEngine engine, LaunchOptions options)
    {
        var clock = new FrameClock(options.EffectiveFrameTime);
        using var interrupt = new InterruptFlag();
        var budget = new FrameBudget(engine, options.Frames);
        while (!interrupt.IsSet && !engine.Application.QuitRequested && !budget.Spent)
        {
            engine.Tick(clock.Next());
            budget.Count();
        }
        budget.Report();
        return 0;
    }
}

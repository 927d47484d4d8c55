using Zuvella.Content.Levels;
using Zuvella.Content.Settings;
using Zuvella.Engine.Core;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// A passive autopilot run inside the whole game, from a fresh process-like start: past the
/// first frames, the moments of play (a thing spotted, a long walk planned, a pickup) allocate
/// nothing. The frame of the win may: the win screen is one-time work.
/// </summary>
[Collection("Run-wide values")]
public sealed class AutopilotAllocationTests
{
    private const int WarmFrames = 300;

    [Theory]
    [InlineData(1, 7)]
    [InlineData(3, 7)]
    [InlineData(5, 7)]
    public void The_moments_of_a_first_passive_run_allocate_nothing_before_the_win(int level, int seed)
    {
        ZuvellaControl.passive = true;
        try
        {
            var engine = new GameEngine(new EngineOptions { Seed = seed });
            GameStartup.Install(engine, GameSettings.BuiltIn);
            ZuvellaControl.passive = true;
            engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
            AutopilotControl.Attach(engine, careful: false);
            var watch = new LevelRunWatch(engine, AutopilotLevelTests.TimeLimit);
            var player = engine.FindWithTag("Player")!.GetComponent<FirstPersonController>()!;
            var allocating = new List<string>();
            for (var frame = 0; !watch.Check(); frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                engine.Tick(1.0 / 60.0);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0 && frame >= WarmFrames && !player.hasWon)
                {
                    allocating.Add($"frame {frame}: {bytes} B");
                }
            }
            Assert.Equal(LevelRunWatch.Won, watch.Outcome);
            Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        }
        finally
        {
            ZuvellaControl.passive = false;
        }
    }
}

using Zuvella.Content.Levels;
using Zuvella.Game.Autopilot;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// Fair from the first second: for its first 15 s a level cannot end in a capture, whether the
/// player waits at the spawn or sets straight off along the route to the goal.
/// </summary>
[Collection("Run-wide values")]
public sealed class FairStartTests
{
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= GameScenes.LevelCount; level++)
        {
            for (var seed = 1; seed <= 4; seed++)
            {
                data.Add(level, seed);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void No_capture_in_the_first_fifteen_seconds_along_the_route(int level, int seed)
    {
        var run = AutopilotRun.Play(level, passive: false, seed: seed, maxSeconds: 15);

        Assert.False(run.Player.isCaught, $"level {level} seed {seed}: caught after {run.Watch.GameSeconds:F1} s at {run.Player.Transform.Position}");
    }

    /// <summary>A player who stands still where the level starts is not caught in its first 15 s either, whatever her rounds.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void No_capture_in_the_first_fifteen_seconds_at_the_spawn(int level, int seed)
    {
        Zuvella.Game.RunValues.Reset();
        var engine = new Zuvella.Engine.Core.GameEngine(new Zuvella.Engine.Core.EngineOptions { Seed = seed });
        GameScenes.RegisterLevels(engine);
        engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
        var watch = new LevelRunWatch(engine, 15);
        do
        {
            engine.Tick(1.0 / 60.0);
        }
        while (!watch.Check());
        Zuvella.Game.RunValues.Reset();

        Assert.Equal(LevelRunWatch.Timeout, watch.Outcome);
    }

    /// <summary>Her rounds never begin in sight of the spawn: a player who waits there is not seen.</summary>
    [Theory]
    [MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void A_player_waiting_at_the_spawn_is_not_seen_at_the_start(int level)
    {
        Zuvella.Game.RunValues.Reset();
        var s = new LevelScene(level);
        var her = s.Engine.Find("Zuvella")!.GetComponent<Zuvella.Game.Pursuer.ZuvellaControl>()!;
        for (var i = 0; i < 180; i++)
        {
            s.Frames(1);
            Assert.False(her.isAlerted, $"level {level}: she saw the player at the spawn after {i + 1} frames");
        }
        Zuvella.Game.RunValues.Reset();
    }
}

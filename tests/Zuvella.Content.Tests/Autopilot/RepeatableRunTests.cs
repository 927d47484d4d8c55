using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Game;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>The same level, seed and inputs give the same run, frame for frame, chase and all.</summary>
[Collection("Run-wide values")]
public sealed class RepeatableRunTests
{
    [Theory]
    [InlineData(6, 1)]
    [InlineData(8, 17)]
    public void A_long_run_with_her_active_repeats_exactly(int level, int seed)
    {
        var first = Record(level, seed);
        var second = Record(level, seed);

        Assert.True(first.Chased, $"level {level}: no chase in the run, so it shows little");
        Assert.Equal(first.Outcome, second.Outcome);
        Assert.Equal(first.Track.Count, second.Track.Count);
        for (var i = 0; i < first.Track.Count; i++)
        {
            Assert.True(first.Track[i] == second.Track[i], $"level {level}: frame {i * 10} differs: {first.Track[i]} then {second.Track[i]}");
        }
    }

    private sealed record Run(List<(Vector3 Player, Vector3 Her)> Track, string Outcome, bool Chased);

    private static Run Record(int level, int seed)
    {
        RunValues.Reset();
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        GameScenes.RegisterLevels(engine);
        engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
        AutopilotControl.Attach(engine);
        var watch = new LevelRunWatch(engine, 120);
        var track = new List<(Vector3, Vector3)>();
        var chased = false;
        var frame = 0;
        do
        {
            engine.Tick(1.0 / 60.0);
            var her = engine.Find("Zuvella");
            chased |= her?.GetComponent<ZuvellaControl>()?.isChasing == true;
            if (frame++ % 10 == 0)
            {
                track.Add((engine.FindWithTag("Player")!.Transform.Position, her?.Transform.Position ?? default));
            }
        }
        while (!watch.Check());
        RunValues.Reset();
        return new Run(track, watch.Outcome ?? "running", chased);
    }
}

using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Game;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// The same level, seed and inputs give the same run, frame for frame, chase and all. A
/// heedless autopilot (it pays her sight no mind until she gives chase) plays several thousand frames, on past
/// the level's end, until a run is found that has a chase in it, since only such a run shows
/// much; that run is played again. Each run builds its own engine, and with it a fresh physics
/// world, as a new process would; that separate processes agree too is the desktop's repeat test.
/// </summary>
[Collection("Run-wide values")]
public sealed class RepeatableRunTests
{
    private const int LongRun = 4000;

    [Fact]
    public void A_long_run_with_a_chase_repeats_exactly()
    {
        Run? first = null;
        var tried = new List<string>();
        foreach (var level in new[] { 15, 11, 13, 6, 9, 14, 8 })
        {
            for (var seed = 1; seed <= 4 && first is null; seed++)
            {
                var run = Record(level, seed);
                tried.Add($"{level}/{seed}: {run.Outcome}, {run.Frames} frames, chase {run.Chased}");
                if (run.Chased)
                {
                    first = run;
                }
            }
            if (first is not null)
            {
                break;
            }
        }
        Assert.True(first is not null, "no long run with a chase to repeat: " + string.Join("; ", tried));

        var second = Record(first!.Level, first.Seed);

        Assert.Equal(first.Outcome, second.Outcome);
        Assert.Equal(first.Sightings, second.Sightings);
        Assert.Equal(first.Track.Count, second.Track.Count);
        for (var i = 0; i < first.Track.Count; i++)
        {
            Assert.True(first.Track[i] == second.Track[i], $"level {first.Level} seed {first.Seed}: frame {i * 10} differs: {first.Track[i]} then {second.Track[i]}");
        }
    }

    private sealed record Run(int Level, int Seed, List<(Vector3 Player, Vector3 Her, bool Alerted)> Track, string Outcome, long Frames, int Sightings, bool Chased);

    private static Run Record(int level, int seed)
    {
        RunValues.Reset();
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        GameScenes.RegisterLevels(engine);
        engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
        AutopilotControl.Attach(engine).Heedless = true;
        var watch = new LevelRunWatch(engine, 1000);
        var track = new List<(Vector3, Vector3, bool)>();
        var chased = false;
        string? outcome = null;
        for (var frame = 0; frame < LongRun; frame++)
        {
            engine.Tick(1.0 / 60.0);
            var her = engine.Find("Zuvella")?.GetComponent<ZuvellaControl>();
            chased |= her?.isChasing == true;
            if (frame % 10 == 0)
            {
                track.Add((engine.FindWithTag("Player")!.Transform.Position, her?.Transform.Position ?? default, her?.isAlerted == true));
            }
            // The run goes on after a win or a capture: she keeps walking, and that must repeat too.
            if (watch.Check() && outcome is null)
            {
                outcome = $"{watch.Outcome} at frame {watch.Frames}";
            }
        }
        RunValues.Reset();
        return new Run(level, seed, track, outcome ?? "running", watch.Frames, watch.Sightings, chased);
    }
}

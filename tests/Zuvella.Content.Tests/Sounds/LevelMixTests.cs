using Zuvella.Content.Levels;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Game;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Menu;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Sounds;

/// <summary>
/// A minute of level 4 played by the autopilot, with both volumes at full, recorded as the game
/// mixes it; each frame is marked calm or chase by whether Zuvella's alert window is open. An
/// attempt that ends early (caught, or won) is followed by another with the next seed, as a
/// player would restart, until the minute is full.
/// </summary>
public sealed class AutopilotMinute
{
    private const int Minute = 60 * 60;

    // A level whose rounds cross the way from the start, so a heedless player meets her within the minute.
    private const int ChaseLevel = 4;

    public AutopilotMinute()
    {
        var frames = 0;
        for (var seed = 1; frames < Minute; seed++)
        {
            frames += Attempt(seed, Minute - frames);
            Attempts++;
        }
    }

    public MixRecording Tape { get; } = new();

    public List<(int From, int To)> Calm { get; } = [];

    public List<(int From, int To)> Chase { get; } = [];

    public int Attempts { get; private set; }

    public long Limited { get; private set; }

    public double Level(List<(int From, int To)> frames)
    {
        var sum = 0.0;
        var n = 0;
        foreach (var (from, to) in frames)
        {
            for (var i = from; i < to; i++)
            {
                sum += Tape.Samples[i] * Tape.Samples[i];
            }
            n += to - from;
        }
        return Math.Sqrt(sum / Math.Max(n, 1));
    }

    private int Attempt(int seed, int frames)
    {
        RunValues.Reset();
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        engine.Prefs.SetFloat(PreferenceKeys.Volume, 1f);
        engine.Prefs.SetFloat(PreferenceKeys.MusicVolume, 1f);
        // One fixed layout (each thing at its first place), so the minute holds the chase it was chosen for whatever the seed hides.
        var file = Levels.LevelRouteTests.AtPlace(GameScenes.ReadLevel(ChaseLevel), 0);
        engine.Scenes.Register(GameScenes.SceneName(ChaseLevel), e => LevelBuilder.Build(e, GameScenes.HousePlan, file));
        engine.Scenes.LoadImmediately(GameScenes.SceneName(ChaseLevel));
        // A heedless player (no keeping out of her sight), so the minute holds a chase.
        AutopilotControl.Attach(engine).Heedless = true;
        engine.Audio.Capture = Tape;
        var zuvella = engine.Find("Zuvella")!.GetComponent<ZuvellaControl>()!;
        var played = 0;
        while (played < frames)
        {
            var before = Tape.Count;
            engine.Tick(1.0 / 60.0);
            played++;
            (zuvella.isAlerted ? Chase : Calm).Add((before, Tape.Count));
            // The capture plays out (the scream, the music ducking under it) before the attempt is over.
            if (engine.FindWithTag("Player")?.GetComponent<FirstPersonController>() is { isCaught: true } or { hasWon: true })
            {
                for (var i = 0; i < 180 && played < frames; i++, played++)
                {
                    var from = Tape.Count;
                    engine.Tick(1.0 / 60.0);
                    Calm.Add((from, Tape.Count));
                }
                break;
            }
        }
        Limited += engine.Audio.LimitedSamples;
        engine.Audio.Capture = null;
        return played;
    }
}

public class LevelMixTests(AutopilotMinute run) : IClassFixture<AutopilotMinute>
{
    [Fact]
    public void A_minute_of_play_with_a_chase_never_passes_minus_one_dBFS_and_barely_touches_the_limiter()
    {
        // The fixture must hold what it stands for: a whole minute, with a chase in it.
        Assert.InRange(run.Tape.Seconds, 59.9, 60.1);
        Assert.True(run.Chase.Count > 3 * 60, $"only {run.Chase.Count} frames of chase in {run.Attempts} attempts");
        var peak = MixMeter.Peak(run.Tape.Samples);
        Assert.True(MixMeter.Decibels(peak) <= -1.0, $"peak {MixMeter.Decibels(peak):0.00} dBFS");
        // In normal play the limiter is a safety net, not part of the sound.
        Assert.True(run.Limited < run.Tape.Count / 10000, $"{run.Limited} of {run.Tape.Count} samples bent by the limiter");
    }

    [Fact]
    public void The_chase_is_at_least_3_dB_louder_than_the_calm()
    {
        var calm = MixMeter.Decibels(run.Level(run.Calm));
        var chase = MixMeter.Decibels(run.Level(run.Chase));
        Assert.True(chase - calm >= 3, $"calm {calm:0.0} dBFS, chase {chase:0.0} dBFS");
        // And the calm is not silence: there is music and a house to hear.
        Assert.True(calm > -40, $"calm {calm:0.0} dBFS");
    }
}

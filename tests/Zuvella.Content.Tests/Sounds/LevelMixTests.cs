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
/// A minute of level 3 played by the autopilot, with both volumes at full, recorded as the game
/// mixes it; each frame is marked calm or chase by whether Zuvella's alert window is open.
/// </summary>
public sealed class AutopilotMinute
{
    public AutopilotMinute()
    {
        RunValues.Reset();
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Engine.Prefs.SetFloat(PreferenceKeys.Volume, 1f);
        Engine.Prefs.SetFloat(PreferenceKeys.MusicVolume, 1f);
        GameScenes.RegisterLevels(Engine);
        Engine.Scenes.LoadImmediately(GameScenes.SceneName(3));
        AutopilotControl.Attach(Engine);
        Engine.Audio.Capture = Tape;
        var zuvella = Engine.Find("Zuvella")!.GetComponent<ZuvellaControl>()!;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            var before = Tape.Count;
            Engine.Tick(1.0 / 60.0);
            (zuvella.isAlerted ? Chase : Calm).Add((before, Tape.Count));
            if (Engine.FindWithTag("Player")?.GetComponent<FirstPersonController>() is { isCaught: true } or { hasWon: true })
            {
                Ended = true;
                break;
            }
        }
        Limited = Engine.Audio.LimitedSamples;
    }

    public GameEngine Engine { get; }

    public MixRecording Tape { get; } = new();

    public List<(int From, int To)> Calm { get; } = [];

    public List<(int From, int To)> Chase { get; } = [];

    public bool Ended { get; }

    public long Limited { get; }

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
}

public class LevelMixTests(AutopilotMinute run) : IClassFixture<AutopilotMinute>
{
    [Fact]
    public void A_minute_of_play_with_a_chase_never_passes_minus_one_dBFS_and_barely_touches_the_limiter()
    {
        // The fixture must hold what it stands for: a whole minute, with a chase in it.
        Assert.False(run.Ended, "the autopilot run ended before the minute was up");
        Assert.True(run.Chase.Count > 3 * 60, $"only {run.Chase.Count} frames of chase");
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

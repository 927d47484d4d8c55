/*
 * Checks the calm and chase music both as clips and as the engine mixes them. Render plays a clip
 * on the music bus while a MixRecording captures the output, and MixMeter then gives the power
 * shares and the peak. The other tests read the clips' frame counts, loop starts and samples
 * directly, without an engine.
 */
using Zuvella.Content.Sounds;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;

namespace Zuvella.Content.Tests.Sounds;

/// <summary>The level's music as the mixer renders it: where its power lies, how long before it repeats, the stinger.</summary>
public class MusicMixTests
{
    private static MixRecording Render(AudioClip clip, double seconds)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register("Music", e => e.CreateObject("Music").AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.Bus = AudioBus.Music;
            a.PlayOnAwake = true;
        }));
        engine.Scenes.LoadImmediately("Music");
        var tape = new MixRecording();
        // Capture is attached before the first tick, so the tape holds what is mixed from that
        // tick on.
        engine.Audio.Capture = tape;
        // Sixty ticks make a second: 20 s takes 1200 of them.
        for (var i = 0; i < seconds * 60; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
        return tape;
    }

    public static TheoryData<string, float> Pieces => new() { { "calm", 60f }, { "chase", 20f } };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_music_has_most_of_its_power_in_the_middle_where_small_speakers_play(string piece, float seconds)
    {
        var clip = piece == "calm" ? GameSounds.Shared.CalmMusic : GameSounds.Shared.ChaseMusic;
        var tape = Render(clip, seconds);
        var mid = MixMeter.BandShare(tape.Samples, tape.SampleRate, 200, 4000);
        // Power between 120 and 200 Hz falls in neither band, so the two shares need not add up to
        // one.
        var deep = MixMeter.BandShare(tape.Samples, tape.SampleRate, 0, 120);
        Assert.True(mid > 0.5, $"{piece}: {mid:P0} of the power between 200 Hz and 4 kHz");
        Assert.True(deep < 0.2, $"{piece}: {deep:P0} of the power below 120 Hz");
        // The lower bound rules out a nearly silent render; the upper one leaves headroom for
        // other sounds in the mix.
        Assert.InRange(MixMeter.Peak(tape.Samples), 0.05f, 0.65f);
    }

    [Fact]
    public void The_pieces_are_long_before_they_repeat_and_the_chase_opens_with_a_stinger_heard_once()
    {
        var calm = GameSounds.Shared.CalmMusic;
        var chase = GameSounds.Shared.ChaseMusic;
        // Only the stretch from the loop start to the end repeats, so the part before it is taken
        // off the length.
        Assert.True((calm.FrameCount - calm.LoopStartFrame) / (float)calm.SampleRate >= 60f);
        var stinger = chase.LoopStartFrame / (float)chase.SampleRate;
        Assert.InRange(stinger, 0.5f, 3f);
        Assert.True((chase.FrameCount - chase.LoopStartFrame) / (float)chase.SampleRate >= 20f);
        // The stinger hits harder than the bars that follow it.
        var samples = chase.CopySamples().AsSpan();
        var hit = MixMeter.Rms(samples[..(chase.LoopStartFrame / 2)]);
        var bars = MixMeter.Rms(samples[chase.LoopStartFrame..]);
        // 3 dB is about 1.41 times the amplitude.
        Assert.True(MixMeter.Decibels(hit / bars) > 3, $"stinger {MixMeter.Decibels(hit):0.0} dBFS, bars {MixMeter.Decibels(bars):0.0} dBFS");
    }

    [Fact]
    public void The_lengths_the_score_promises_before_the_music_is_made_are_the_lengths_it_is_made_with()
    {
        // Both pieces are made anew here, so the sample comparison below holds only while the
        // score gives the same samples on each run.
        var calm = MusicScore.Calm();
        var chase = MusicScore.Chase();
        // A loop start of 0 means the calm piece repeats whole; the chase starts its repeat after
        // the stinger.
        Assert.Equal((calm.FrameCount, calm.LoopStartFrame), (MusicScore.CalmFrames, 0));
        Assert.Equal((chase.FrameCount, chase.LoopStartFrame), (MusicScore.ChaseFrames, MusicScore.ChaseStingerFrames));
        // The shared pieces, handed out ahead, take those samples over whole.
        Assert.Equal(calm.CopySamples(), GameSounds.Shared.CalmMusic.CopySamples());
        Assert.Equal(chase.CopySamples(), GameSounds.Shared.ChaseMusic.CopySamples());
    }
}

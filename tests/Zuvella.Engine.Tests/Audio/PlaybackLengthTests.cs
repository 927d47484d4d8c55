/*
 * Checks when IsPlaying turns false and what Time reads on the way. Without a device, engine
 * frames move the sound on; with DeviceAttached set, only Mix does, and the tests cover both. Most
 * lengths are tested from both sides: still playing one step before the end, stopped on the step
 * that reaches it. Pause, Stop, seeking and looping are checked against the same frame counts.
 */
using Zuvella.Engine.Audio;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

/// <summary>Is-playing follows the clip's real length, whoever moves the sources on.</summary>
public class PlaybackLengthTests
{
    /// <summary>
    /// Frames are 0.5 s ÷ pitch × 60, so pitch 2 gives 15 and pitch 0.5 gives 60. Sample rate and
    /// channel count must not change the result.
    /// </summary>
    public static TheoryData<int, int, float, int> Clips => new()
    {
        // rate, channels, pitch, engine frames (1/60 s) the clip lasts
        { 44100, 1, 1f, 30 },
        { 22050, 1, 1f, 30 },
        { 48000, 2, 1f, 30 },
        { 44100, 1, 2f, 15 },
        { 44100, 2, 0.5f, 60 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Without_a_device_the_engine_frames_end_a_clip_after_its_length(int rate, int channels, float pitch, int frames)
    {
        var f = new EngineFixture();
        var s = Source(f, Constant(0.5f, rate / 2, channels, rate)); // half a second of samples
        s.Pitch = pitch;
        s.Play();
        f.Frames(frames - 1);
        Assert.True(s.IsPlaying);
        f.Frames(1);
        Assert.False(s.IsPlaying);
        // Reaching the end puts the position back to 0 rather than leaving it at the clip's
        // length.
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Sound_runs_on_real_time_so_a_paused_game_does_not_hold_it()
    {
        var f = new EngineFixture();
        var s = Source(f, Seconds(0.5f));
        s.Play();
        // A zero time scale stops scaled game time, yet the clip still ends on frame 30.
        f.Engine.Time.TimeScale = 0f;
        f.Frames(29);
        Assert.True(s.IsPlaying);
        Assert.Equal(29f / 60f, s.Time, 4);
        f.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Many_short_frames_add_up_to_the_same_length_as_whole_ones()
    {
        var f = new EngineFixture();
        var s = Source(f, Seconds(0.25f));
        s.Play();
        // 1/144 s is not a whole number of output frames; the remainder must carry over.
        f.Frames(35, 1.0 / 144.0);
        Assert.True(s.IsPlaying);
        f.Frames(1, 1.0 / 144.0);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void With_a_device_attached_only_the_mix_moves_a_clip_on_and_it_ends_on_its_last_sample()
    {
        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        var s = Source(f, Constant(0.5f, 2500));
        s.Play();
        // Two seconds of engine frames are far longer than the 2500-sample clip, so any movement
        // here would end it.
        f.Frames(120);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        var heard = 0;
        for (var block = 0; block < 3; block++)
        {
            var mix = Mix(f.Engine, 1000);
            // Steps by two to count left samples only. Blocks 0 and 1 use 2000 samples, and block
            // 2 plays the last 500 and then silence.
            for (var i = 0; i < mix.Length; i += 2)
            {
                heard += mix[i] > 0f ? 1 : 0;
            }
            Assert.Equal(block < 2, s.IsPlaying);
        }
        Assert.Equal(2500, heard);
    }

    [Fact]
    public void A_clip_that_ends_exactly_at_the_end_of_a_mix_is_no_longer_playing()
    {
        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        var s = Source(f, Constant(0.5f, FrameOfAudio));
        s.Play();
        // The clip is exactly as long as the mix, so the end must be noticed in this call and not
        // at the start of the next one.
        Mix(f.Engine, FrameOfAudio);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        var f = new EngineFixture();
        var s = Source(f, Seconds(0.1f));
        s.Loop = true;
        s.Play();
        // The clip lasts 6 frames, so 100 frames pass its end many times.
        for (var i = 0; i < 100; i++)
        {
            f.Frames(1);
            Assert.True(s.IsPlaying);
            Assert.InRange(s.Time, 0f, 0.1f);
        }
    }

    [Fact]
    public void Pausing_holds_the_position_and_unpausing_carries_on_from_it()
    {
        var f = new EngineFixture();
        var s = Source(f, Seconds(1f));
        s.Play();
        f.Frames(30);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        f.Frames(120);
        Assert.Equal(0.5f, s.Time, 4);
        // Mixing while paused gives silence and does not move the position either: 30 frames still
        // remain after UnPause.
        Assert.Equal(0f, Mix(f.Engine, 100).Max());
        s.UnPause();
        Assert.True(s.IsPlaying);
        f.Frames(29);
        Assert.True(s.IsPlaying);
        f.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Seeking_moves_the_end_closer_and_play_starts_over()
    {
        var f = new EngineFixture();
        var s = Source(f, Seconds(1f));
        s.Play();
        // Seeking to 0.75 s leaves 0.25 s, or 15 frames. Play after the end begins at 0, not at
        // the sought position, so 59 of 60 frames still leave it playing.
        s.Time = 0.75f;
        f.Frames(14);
        Assert.True(s.IsPlaying);
        f.Frames(1);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(0f, s.Time);
        f.Frames(59);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_or_stop_leaves_the_source_silent()
    {
        var f = new EngineFixture();
        var s = Source(f, null);
        // Play with no clip does nothing and does not throw.
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = Seconds(1f);
        s.Play();
        f.Frames(10);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0f, Mix(f.Engine, 100).Max());
    }
}

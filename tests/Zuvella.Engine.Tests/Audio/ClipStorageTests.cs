/*
 * Checks how an audio clip stores its samples and when it makes them. The first class builds clips
 * on both sides of the length at which storage turns to 16 bit, then compares what comes back, by
 * copy or through the mix, with the array that went in. The second class gives a clip only a
 * promised shape and a maker function, and checks that playing needs no samples, that the first
 * read runs the maker, and that a result unlike the promise is refused.
 */
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

public class ClipStorageTests
{
    // A tone that is different on each ear, so a swapped or folded channel shows.
    private static float[] Tone(int frames, int channels)
    {
        var s = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            // At 441 Hz one cycle takes 100 frames. The left ear peaks at 0.4 and the right runs
            // from -0.1 to 0.3, so nothing comes near the clamp at full scale.
            var v = 0.4f * MathF.Sin(i * 2f * MathF.PI * 441f / 44100f);
            s[i * channels] = v;
            if (channels == 2)
            {
                s[(i * channels) + 1] = -0.5f * v + 0.1f;
            }
        }
        return s;
    }

    /// <summary>
    /// The switch to 16 bit counts samples over all channels, not frames: half of PcmFromSamples in
    /// stereo frames already reaches it, and one frame fewer does not.
    /// </summary>
    public static TheoryData<int, int, bool> Lengths => new()
    {
        { 1000, 1, false },
        { AudioClip.PcmFromSamples - 1, 1, false },
        { AudioClip.PcmFromSamples, 1, true },
        { AudioClip.PcmFromSamples / 2, 2, true },
        { (AudioClip.PcmFromSamples / 2) - 1, 2, false },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_long_clip_is_kept_as_16_bit_within_half_a_step_and_a_short_one_exactly(int frames, int channels, bool sixteenBit)
    {
        var given = Tone(frames, channels);
        // The clip gets a copy, so the comparison below runs against values that the clip cannot
        // have altered.
        var clip = new AudioClip("tone", (float[])given.Clone(), channels);
        Assert.Equal(sixteenBit, clip.Is16Bit);
        Assert.Equal(given.Length, clip.SampleCount);
        var kept = clip.CopySamples();
        Assert.Equal(given.Length, kept.Length);
        // Rounding to the nearest step is off by half a step at most, and 1e-7 covers float error.
        // A short clip has a bound of 0, so each sample must come back bit for bit in value.
        var bound = sixteenBit ? AudioClip.PcmStep / 2 + 1e-7f : 0f;
        for (var i = 0; i < given.Length; i++)
        {
            Assert.True(Math.Abs(kept[i] - given[i]) <= bound, $"sample {i}: {kept[i]} for {given[i]}");
        }
    }

    [Fact]
    public void A_16_bit_clip_keeps_full_scale_clamps_beyond_it_and_keeps_nan_as_silence()
    {
        // Exactly the length at which a clip turns to 16 bit; a shorter array would be kept as
        // floats and would not go through the conversion tested here.
        var given = new float[AudioClip.PcmFromSamples];
        given[0] = 1f;
        given[1] = -1f;
        given[2] = 3f;
        given[3] = -7f;
        given[4] = float.NaN;
        given[5] = 0.25f;
        var kept = new AudioClip("edges", given).CopySamples();
        Assert.Equal(1f, kept[0]);
        Assert.Equal(-1f, kept[1]);
        Assert.Equal(1f, kept[2]);
        Assert.Equal(-1f, kept[3]);
        Assert.Equal(0f, kept[4]);
        // Compared to 4 decimals only, because 0.25 may land on a neighbouring 16-bit step.
        Assert.Equal(0.25f, kept[5], 4);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void The_mix_of_a_clip_follows_its_samples_however_they_are_kept(int channels, bool sixteenBit)
    {
        // Dividing by the channel count keeps the sample total at the threshold for mono and
        // stereo alike.
        var frames = sixteenBit ? AudioClip.PcmFromSamples / channels : 2000;
        var given = Tone(frames, channels);
        var clip = new AudioClip("tone", (float[])given.Clone(), channels);
        Assert.Equal(sixteenBit, clip.Is16Bit);

        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        Source(f, clip).Play();
        // Fewer than the 2000 frames of the short clip, so the clip does not run out and leave
        // silence in the comparison.
        const int Mixed = 1500;
        var mix = Mix(f.Engine, Mixed);
        // The source plays flat at full gain, so the mix should equal the samples, with a mono
        // clip the same on both ears. Only storage error is allowed for: one step for 16 bit,
        // float rounding otherwise.
        var bound = sixteenBit ? AudioClip.PcmStep : 1e-6f;
        for (var i = 0; i < Mixed; i++)
        {
            var left = given[i * channels];
            var right = channels == 2 ? given[(i * channels) + 1] : left;
            Assert.True(Math.Abs(mix[2 * i] - left) <= bound, $"left {i}: {mix[2 * i]} for {left}");
            Assert.True(Math.Abs(mix[(2 * i) + 1] - right) <= bound, $"right {i}: {mix[(2 * i) + 1]} for {right}");
        }
    }
}

/// <summary>A clip handed out before its samples are made (music made on a worker while the level is built).</summary>
public class ClipMadeAheadTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_clip_made_ahead_plays_and_reports_its_length_before_its_samples_exist_and_mixes_them_once_made(int channels, bool sixteenBit)
    {
        var frames = sixteenBit ? AudioClip.PcmFromSamples / channels : 20000;
        var given = new float[frames * channels];
        for (var i = 0; i < given.Length; i++)
        {
            // In stereo the odd samples belong to the right ear and are turned over and halved; in
            // mono every index leaves no remainder, so the factor stays 1.
            given[i] = 0.3f * MathF.Sin(i * 0.05f) * (i % channels == 0 ? 1f : -0.5f);
        }
        // Holds the maker back until Set is called further down on this same thread. If playing,
        // stepping or Prepare waited for the samples, the test would hang here rather than pass.
        using var release = new ManualResetEventSlim(false);
        var ahead = new AudioClip("ahead", frames, channels, 44100, () =>
        {
            release.Wait();
            // The loop start has to match the one promised below, since a made clip that differs
            // in it is refused at the first read.
            return new AudioClip("ahead", (float[])given.Clone(), channels) { LoopStartFrame = 10 };
        })
        { LoopStartFrame = 10 };

        // Headless, a source plays it and tells how long it is without a sample being read.
        var f = new EngineFixture();
        var source = Source(f, ahead);
        source.Play();
        ahead.Prepare();
        Assert.False(ahead.IsReady);
        // The length comes from the promised frames and rate alone: 20000 frames at 44100 give
        // about 0.45 s.
        Assert.Equal(frames / 44100f, ahead.Length);
        f.Frames(3);
        Assert.True(source.IsPlaying);
        Assert.False(ahead.IsReady);

        release.Set();
        var direct = new AudioClip("direct", (float[])given.Clone(), channels);
        // This read waits for the maker if it is still running, so from here on the clip must be
        // ready and its storage format known.
        Assert.Equal(direct.CopySamples(), ahead.CopySamples());
        Assert.Equal(sixteenBit, ahead.Is16Bit);
        Assert.True(ahead.IsReady);

        // Mixed, it sounds exactly as the clip made at once.
        float[] MixOf(AudioClip clip)
        {
            // Each clip gets its own engine, so both mixes start at the first frame with nothing
            // else sounding.
            var g = new EngineFixture();
            g.Engine.Audio.DeviceAttached = true;
            Source(g, clip).Play();
            return Mix(g.Engine, 1500);
        }
        Assert.Equal(MixOf(direct), MixOf(ahead));
    }

    [Fact]
    public void A_clip_made_ahead_that_nothing_mixes_or_prepares_is_never_made_and_its_first_read_makes_it()
    {
        var made = 0;
        var ahead = new AudioClip("lazy", 100, 1, 44100, () =>
        {
            // Counted atomically because a maker can run on a worker thread.
            Interlocked.Increment(ref made);
            return new AudioClip("lazy", new float[100]);
        });
        var f = new EngineFixture();
        var source = Source(f, ahead);
        source.Loop = true;
        source.Play();
        // Half a second is 22050 frames, so the 100-frame clip loops some 220 times on its
        // promised length alone.
        f.Frames(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, made);
        Assert.False(ahead.IsReady);
        Assert.Equal(100, ahead.CopySamples().Length);
        // Preparing a clip that is already made must not run the maker again, so the count stays
        // at 1.
        ahead.Prepare();
        Assert.Equal(1, made);
        Assert.True(ahead.IsReady);
    }

    /// <summary>
    /// Each row breaks the promise in one way. The second still holds 1000 samples, so comparing
    /// the sample total alone would let it through.
    /// </summary>
    public static TheoryData<int, int, int, int> Broken => new()
    {
        // frames, channels, rate, loop start the maker gives against 1000 x 1 at 44100 from 0
        { 999, 1, 44100, 0 },
        { 500, 2, 44100, 0 },
        { 1000, 1, 22050, 0 },
        { 1000, 1, 44100, 5 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_clip_made_unlike_its_promise_fails_at_the_first_read_of_its_samples(int frames, int channels, int rate, int loopStart)
    {
        // The two names differ so that the message check proves the error names the promised clip,
        // which is the one the caller knows.
        var ahead = new AudioClip("promised", 1000, 1, 44100, () => new AudioClip("made", new float[frames * channels], channels, rate) { LoopStartFrame = loopStart });
        var e = Assert.Throws<InvalidOperationException>(() => ahead.CopySamples());
        Assert.Contains("promised", e.Message, StringComparison.Ordinal);
    }
}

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
            var v = 0.4f * MathF.Sin(i * 2f * MathF.PI * 441f / 44100f);
            s[i * channels] = v;
            if (channels == 2)
            {
                s[(i * channels) + 1] = -0.5f * v + 0.1f;
            }
        }
        return s;
    }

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
        var clip = new AudioClip("tone", (float[])given.Clone(), channels);
        Assert.Equal(sixteenBit, clip.Is16Bit);
        Assert.Equal(given.Length, clip.SampleCount);
        var kept = clip.CopySamples();
        Assert.Equal(given.Length, kept.Length);
        var bound = sixteenBit ? AudioClip.PcmStep / 2 + 1e-7f : 0f;
        for (var i = 0; i < given.Length; i++)
        {
            Assert.True(Math.Abs(kept[i] - given[i]) <= bound, $"sample {i}: {kept[i]} for {given[i]}");
        }
    }

    [Fact]
    public void A_16_bit_clip_keeps_full_scale_clamps_beyond_it_and_keeps_nan_as_silence()
    {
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
        Assert.Equal(0.25f, kept[5], 4);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void The_mix_of_a_clip_follows_its_samples_however_they_are_kept(int channels, bool sixteenBit)
    {
        var frames = sixteenBit ? AudioClip.PcmFromSamples / channels : 2000;
        var given = Tone(frames, channels);
        var clip = new AudioClip("tone", (float[])given.Clone(), channels);
        Assert.Equal(sixteenBit, clip.Is16Bit);

        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        Source(f, clip).Play();
        const int Mixed = 1500;
        var mix = Mix(f.Engine, Mixed);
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

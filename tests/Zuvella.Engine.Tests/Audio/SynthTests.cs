/*
 * Checks the sound generator by measuring the sample arrays it returns or edits in place. Three
 * helpers turn a signal into numbers: rising zero crossings for pitch, RMS for loudness and the
 * energy of sample-to-sample differences for treble. Envelope tests feed in a buffer of ones so
 * that the output is the envelope itself, and echo and reverb tests feed in a single click so that
 * the repeats stand apart. The last test runs ready-made example sounds through general checks of
 * length, range and loudness.
 */
using Zuvella.Engine.Audio;

namespace Zuvella.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>
    /// A plain wave crosses from negative to non-negative once per cycle, so the count over one
    /// second is its frequency. The loop starts at 1 because each step looks back one sample; a
    /// wave that starts at zero does not have that start counted.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            n += s[i - 1] < 0f && s[i] >= 0f ? 1 : 0;
        }
        return n;
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }
        // The divisor is at least 1, so an empty span gives 0 rather than NaN.
        return Math.Sqrt(sum / Math.Max(s.Length, 1));
    }

    /// <summary>Energy in the difference signal: a rough measure of how much treble a sound has.</summary>
    private static double Brightness(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        for (var i = 1; i < s.Length; i++)
        {
            var d = s[i] - s[i - 1];
            sum += d * d;
        }
        return sum / Math.Max(s.Length, 1);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 100f)]
    [InlineData(Waveform.Saw, 1000f)]
    [InlineData(Waveform.Triangle, 55f)]
    public void A_tone_has_its_frequency_its_length_and_its_amplitude(Waveform wave, float hz)
    {
        var s = Synth.Tone(wave, hz, 1f, 0.5f);
        Assert.Equal(Rate, s.Length);
        // One second of sound makes the count equal to the frequency; the margin of 1 covers a
        // cycle cut off at either end.
        Assert.InRange(RisingZeroCrossings(s), hz - 1, hz + 1);
        Assert.InRange(s.Max(), 0.45f, 0.5f);
        Assert.InRange(s.Min(), -0.5f, -0.45f);
    }

    [Fact]
    public void A_sweep_glides_evenly_in_pitch_between_its_ends()
    {
        var s = Synth.Sweep(Waveform.Sine, 200f, 800f, 2f);
        // The window is a quarter of a second, so a count is the frequency ÷ 4, and the bounds are
        // written that way.
        var firstQuarter = RisingZeroCrossings(s.AsSpan(0, Rate / 4));
        var lastQuarter = RisingZeroCrossings(s.AsSpan(s.Length - (Rate / 4)));
        Assert.InRange(firstQuarter, 200 / 4, 240 / 4);   // near 200 Hz at the start
        Assert.InRange(lastQuarter, 700 / 4, 800 / 4);    // near 800 Hz at the end
        // The window is centred on the middle of the sweep. An even glide in pitch passes √(200 ×
        // 800) = 400 Hz there, about 100 crossings; a glide even in hertz would pass 500 Hz, about
        // 125, and fail.
        var middle = RisingZeroCrossings(s.AsSpan(s.Length / 2 - (Rate / 8), Rate / 4));
        Assert.InRange(middle, 380 / 4, 420 / 4);         // 400 Hz, the geometric middle
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_bounded_and_coloured_as_named()
    {
        // Equal seeds must give equal samples, and a different seed must change them.
        Assert.Equal(Synth.WhiteNoise(0.1f, 3), Synth.WhiteNoise(0.1f, 3));
        Assert.NotEqual(Synth.WhiteNoise(0.1f, 3), Synth.WhiteNoise(0.1f, 4));
        var white = Synth.WhiteNoise(1f, 5);
        var pink = Synth.PinkNoise(1f, 5);
        var brown = Synth.BrownNoise(1f, 5);
        foreach (var s in new[] { white, pink, brown })
        {
            Assert.InRange(s.Min(), -1f, 0f);
            Assert.InRange(s.Max(), 0f, 1f);
            Assert.True(Rms(s) > 0.05);
        }
        // White noise should be centred on zero, so a constant offset would show up in the mean.
        Assert.InRange(Math.Abs(white.Average()), 0, 0.02);
        // Normalised to peak, darker noise has less treble.
        var bw = Brightness(white) / Rms(white);
        var bp = Brightness(pink) / Rms(pink);
        var bb = Brightness(brown) / Rms(brown);
        Assert.True(bw > bp && bp > bb, $"white {bw}, pink {bp}, brown {bb}");
    }

    [Theory]
    [InlineData(100f, 0.9, 1.0)]   // far below the cutoff: kept
    [InlineData(8000f, 0.0, 0.3)]  // far above: mostly gone
    public void The_low_pass_keeps_lows_and_cuts_highs(float hz, double minRatio, double maxRatio)
    {
        var s = Synth.Tone(Waveform.Sine, hz, 0.5f);
        // The filter overwrites its input, so the level has to be measured before the call.
        var before = Rms(s);
        Synth.LowPass(s, 1000f);
        Assert.InRange(Rms(s) / before, minRatio, maxRatio);
    }

    [Theory]
    [InlineData(50f, 0.0, 0.2)]
    [InlineData(10000f, 0.9, 1.0)]
    public void The_high_pass_keeps_highs_and_cuts_lows(float hz, double minRatio, double maxRatio)
    {
        // Mirror of the low-pass test with the same 1000 Hz cutoff: 50 Hz must nearly vanish and
        // 10000 Hz must pass.
        var s = Synth.Tone(Waveform.Sine, hz, 0.5f);
        var before = Rms(s);
        Synth.HighPass(s, 1000f);
        Assert.InRange(Rms(s) / before, minRatio, maxRatio);
    }

    [Fact]
    public void Adsr_rises_decays_holds_and_releases_to_silence()
    {
        var s = new float[Rate];
        Array.Fill(s, 1f);
        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s. The release fills the end
        // of the one-second buffer, from 0.8 s, so at 0.9 s it is half way from 0.5 to 0, which is
        // 0.25.
        Synth.Adsr(s, 0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0.5f, s[Rate / 20], 2);          // half way up the attack
        Assert.Equal(1f, s[Rate / 10], 2);            // top of the attack
        Assert.Equal(0.5f, s[Rate / 2], 3);           // sustaining
        Assert.Equal(0.25f, s[Rate - (Rate / 10)], 2); // half way through the release
        Assert.Equal(0f, s[^1], 5);
    }

    [Fact]
    public void An_exponential_decay_halves_every_half_life()
    {
        var s = new float[Rate];
        Array.Fill(s, 1f);
        // The half-life is 0.1 s: one of them leaves 0.5, and two leave 0.25.
        Synth.ExponentialDecay(s, 0.1f);
        Assert.Equal(0.5f, s[Rate / 10], 3);
        Assert.Equal(0.25f, s[Rate / 5], 3);
    }

    [Fact]
    public void An_echo_repeats_the_sound_after_its_delay_and_fades_by_its_feedback()
    {
        var click = new float[10];
        click[0] = 1f;
        // The first repeat is at the mix level, 0.8, and each later one is multiplied by the
        // feedback: 0.8 × 0.5 = 0.4. The result is longer than the input by the 0.1 s tail.
        var e = Synth.Echo(click, 0.01f, 0.5f, 0.8f, 0.1f);
        var delay = Synth.Frames(0.01f);
        Assert.Equal(click.Length + Synth.Frames(0.1f), e.Length);
        Assert.Equal(1f, e[0]);
        Assert.Equal(0.8f, e[delay], 5);
        Assert.Equal(0.4f, e[2 * delay], 5);
        Assert.Equal(0f, e[delay - 1]);
    }

    [Fact]
    public void A_reverb_tail_rings_on_and_dies_away()
    {
        var click = new float[100];
        click[0] = 1f;
        var r = Synth.Reverb(click, 0.5f, 0.5f);
        Assert.Equal(100 + Synth.Frames(0.5f), r.Length);
        // The early window starts at 0.03 s, after the click itself, so it measures only the tail.
        // The late window is the last 0.1 s.
        var early = Rms(r.AsSpan(Synth.Frames(0.03f), Synth.Frames(0.1f)));
        var late = Rms(r.AsSpan(r.Length - Synth.Frames(0.1f)));
        Assert.True(early > 0.001, "no tail");
        Assert.True(late < early / 10, "the tail does not decay");
    }

    [Fact]
    public void Mixing_adds_at_an_offset_and_normalising_sets_the_peak()
    {
        var d = new float[5];
        // Three samples at offset 3 overrun the five-sample target, so the third is dropped. The
        // call at offset -1 places its one sample before the start, and it is dropped too.
        Synth.MixInto(d, [1f, 1f, 1f], 0.5f, 3);
        Assert.Equal([0f, 0f, 0f, 0.5f, 0.5f], d);
        Synth.MixInto(d, [2f], 1f, -1);
        Assert.Equal(0f, d[0]);
        Synth.Normalize(d, 0.9f);
        Assert.Equal(0.9f, d.Max(), 5);
        var silent = new float[4];
        // A silent buffer has a peak of 0 and must stay at zero instead of being divided by it.
        Synth.Normalize(silent);
        Assert.All(silent, v => Assert.Equal(0f, v));
        Assert.Equal([1f, 2f, 3f], Synth.Concat([1f], [], [2f, 3f]));
    }

    [Fact]
    public void A_loopable_sound_joins_its_end_to_its_start_without_a_jump()
    {
        var ramp = new float[1000];
        for (var i = 0; i < ramp.Length; i++)
        {
            ramp[i] = i / 1000f; // a hard jump from ~1 back to 0 when looped as it is
        }
        // The fade length is given in seconds, so 200 samples become 200 ÷ Rate. The result is
        // shorter by that overlap, 1000 − 200 = 800, and the jump of 0.999 must shrink below 0.01.
        var loop = Synth.MakeLoopable(ramp, 200f / Rate);
        Assert.Equal(800, loop.Length);
        Assert.True(Math.Abs(loop[0] - loop[^1]) < 0.01f);
    }

    /// <summary>
    /// Each row holds a name for failure messages, a factory that builds the clip inside the test,
    /// and the shortest and longest length allowed. Equal bounds ask for an exact length, give or
    /// take the test's 0.001 s.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float, float> Examples => new()
    {
        { "footstep", () => SynthExamples.FootstepWood(2), 0.1f, 0.3f },
        { "creak", () => SynthExamples.DoorCreak(), 1f, 2.5f },
        { "glass", () => SynthExamples.GlassBreak(), 1f, 2f },
        { "thud", () => SynthExamples.Thud(), 0.3f, 0.6f },
        { "heart", () => SynthExamples.Heartbeat(60f, 2), 2f, 2f },
        { "drone", () => SynthExamples.CalmDrone(6f), 6f, 6f },
        { "pulse", () => SynthExamples.ChasePulse(120f, 1), 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void The_example_sounds_are_audible_in_range_and_of_their_length(string name, Func<AudioClip> make, float minLength, float maxLength)
    {
        var clip = make();
        Assert.InRange(clip.Length, minLength - 0.001f, maxLength + 0.001f);
        var s = clip.CopySamples();
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f, name));
        Assert.True(Rms(s) > 0.01, $"{name} is silent");
    }
}

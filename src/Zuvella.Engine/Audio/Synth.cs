namespace Zuvella.Engine.Audio;

/// <summary>
/// A small kit for making sounds in code: generators return new mono sample arrays,
/// envelopes and filters work in place on spans, effects that ring on return a longer array.
/// Everything is deterministic for a given seed, so a clip sounds the same on every run.
/// Levels are in −1 to 1; combine parts with <see cref="MixInto"/> and finish with
/// <see cref="Normalize"/>. Meant for load time, not for per-frame use.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Frames in <paramref name="seconds"/> (never negative).</summary>
    public static int Frames(float seconds, int sampleRate = SampleRate) =>
        seconds > 0f ? (int)MathF.Round(seconds * sampleRate) : 0;

    public static AudioClip ToClip(string name, float[] samples, int sampleRate = SampleRate) =>
        new(name, samples, 1, sampleRate);

    public static float[] Silence(float seconds, int sampleRate = SampleRate) => new float[Frames(seconds, sampleRate)];

    // ---- generators ----

    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int sampleRate = SampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, sampleRate);

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>, evenly in pitch (exponentially in hertz).</summary>
    public static float[] Sweep(Waveform wave, float startHz, float endHz, float seconds, float amplitude = 1f, int sampleRate = SampleRate)
    {
        var s = new float[Frames(seconds, sampleRate)];
        startHz = Math.Max(startHz, 0.01f);
        endHz = Math.Max(endHz, 0.01f);
        var ratio = Math.Log(endHz / startHz);
        var phase = 0.0;
        if (ratio == 0.0)
        {
            // A steady tone: the glide's factor is exactly 1 at every sample, so it is left out.
            var step = startHz / (double)sampleRate;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] = amplitude * Shape(wave, phase);
                phase += step;
                phase -= Math.Floor(phase);
            }
            return s;
        }
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Length > 1 ? (double)i / (s.Length - 1) : 0.0;
            s[i] = amplitude * Shape(wave, phase);
            phase += startHz * Math.Exp(ratio * t) / sampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>Value of a waveform at a phase in cycles (0 to 1).</summary>
    public static float Shape(Waveform wave, double phase)
    {
        phase -= Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
            Waveform.Square => phase < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)((2 * phase) - 1),
            _ => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        };
    }

    /// <summary>Flat-spectrum noise: hiss, breath, the crackle inside a break.</summary>
    public static float[] WhiteNoise(float seconds, int seed, float amplitude = 1f, int sampleRate = SampleRate)
    {
        var s = new float[Frames(seconds, sampleRate)];
        var rng = new Noise(seed);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = amplitude * rng.Next();
        }
        return s;
    }

    /// <summary>Noise falling 3 dB per octave: wind, rumble with some air in it.</summary>
    public static float[] PinkNoise(float seconds, int seed, float amplitude = 1f, int sampleRate = SampleRate)
    {
        var s = new float[Frames(seconds, sampleRate)];
        var rng = new Noise(seed);
        // Paul Kellet's economy filter: three leaky stages summed approximate the −3 dB slope.
        double b0 = 0, b1 = 0, b2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            double w = rng.Next();
            b0 = (0.99765 * b0) + (w * 0.0990460);
            b1 = (0.96300 * b1) + (w * 0.2965164);
            b2 = (0.57000 * b2) + (w * 1.0526913);
            s[i] = (float)(b0 + b1 + b2 + (w * 0.1848));
        }
        Normalize(s, amplitude);
        return s;
    }

    /// <summary>Noise falling 6 dB per octave: a deep rumble, the body of a thud.</summary>
    public static float[] BrownNoise(float seconds, int seed, float amplitude = 1f, int sampleRate = SampleRate)
    {
        var s = new float[Frames(seconds, sampleRate)];
        var rng = new Noise(seed);
        var y = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            // The leak keeps the walk from drifting off to one side.
            y = (y * 0.998) + (rng.Next() * 0.04);
            s[i] = (float)y;
        }
        RemoveDc(s);
        Normalize(s, amplitude);
        return s;
    }

    // ---- envelopes ----

    /// <summary>
    /// Attack to full, decay to <paramref name="sustain"/>, hold, and release to silence at the
    /// end of the span (times in seconds; the release is taken from the end).
    /// </summary>
    public static void Adsr(Span<float> s, float attack, float decay, float sustain, float release, int sampleRate = SampleRate)
    {
        var a = Frames(attack, sampleRate);
        var d = Frames(decay, sampleRate);
        var r = Math.Min(Frames(release, sampleRate), s.Length);
        var releaseStart = s.Length - r;
        var releaseFrom = LevelAt(releaseStart, a, d, sustain);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= i >= releaseStart && r > 0
                ? releaseFrom * (1f - ((float)(i - releaseStart + 1) / r))
                : LevelAt(i, a, d, sustain);
        }
    }

    /// <summary>Exponential fade: the level halves every <paramref name="halfLife"/> seconds (a struck, ringing sound).</summary>
    public static void ExponentialDecay(Span<float> s, float halfLife, int sampleRate = SampleRate)
    {
        var k = Math.Pow(0.5, 1.0 / Math.Max(halfLife * sampleRate, 1e-3));
        var g = 1.0;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= (float)g;
            g *= k;
        }
    }

    /// <summary>Straight fades at both ends, to start and stop without a click.</summary>
    public static void Fade(Span<float> s, float fadeIn, float fadeOut, int sampleRate = SampleRate)
    {
        var fi = Math.Min(Frames(fadeIn, sampleRate), s.Length);
        var fo = Math.Min(Frames(fadeOut, sampleRate), s.Length);
        for (var i = 0; i < fi; i++)
        {
            s[i] *= (float)i / fi;
        }
        for (var i = 0; i < fo; i++)
        {
            s[s.Length - 1 - i] *= (float)i / fo;
        }
    }

    /// <summary>Amplitude wobble at <paramref name="rateHz"/>; depth 1 dips to silence (a pulse, a shudder).</summary>
    public static void Tremolo(Span<float> s, float rateHz, float depth, int sampleRate = SampleRate)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (var i = 0; i < s.Length; i++)
        {
            var lfo = 0.5 + (0.5 * Math.Cos(2 * Math.PI * rateHz * i / sampleRate));
            s[i] *= (float)(1 - (depth * (1 - lfo)));
        }
    }

    // ---- filters ----

    /// <summary>One-pole low-pass: keeps what is below <paramref name="cutoffHz"/>, dulls what is above (−6 dB per octave).</summary>
    public static void LowPass(Span<float> s, float cutoffHz, int sampleRate = SampleRate)
    {
        var a = OnePole(cutoffHz, sampleRate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    /// <summary>One-pole high-pass: the input minus its low-passed self; thins a sound out.</summary>
    public static void HighPass(Span<float> s, float cutoffHz, int sampleRate = SampleRate)
    {
        var a = OnePole(cutoffHz, sampleRate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] -= y;
        }
    }

    // ---- effects ----

    /// <summary>
    /// Repeats of the sound every <paramref name="delaySeconds"/>, each <paramref name="feedback"/>
    /// times the last, mixed in at <paramref name="wet"/>; the result is longer by the ringing tail.
    /// </summary>
    public static float[] Echo(ReadOnlySpan<float> s, float delaySeconds, float feedback, float wet, float tailSeconds, int sampleRate = SampleRate)
    {
        var delay = Math.Max(Frames(delaySeconds, sampleRate), 1);
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var output = new float[s.Length + Frames(tailSeconds, sampleRate)];
        var line = new float[delay];
        for (var i = 0; i < output.Length; i++)
        {
            var x = i < s.Length ? s[i] : 0f;
            var echoed = line[i % delay];
            line[i % delay] = x + (echoed * feedback);
            output[i] = x + (wet * echoed);
        }
        return output;
    }

    /// <summary>
    /// A small room: four parallel comb filters and two all-passes (the classic Schroeder
    /// layout). <paramref name="decaySeconds"/> is how long the tail takes to fall by 60 dB.
    /// </summary>
    public static float[] Reverb(ReadOnlySpan<float> s, float decaySeconds, float wet, int sampleRate = SampleRate)
    {
        decaySeconds = Math.Max(decaySeconds, 0.05f);
        var output = new float[s.Length + Frames(decaySeconds, sampleRate)];
        var wetBus = new float[output.Length];
        ReadOnlySpan<float> combTimes = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
        for (var c = 0; c < combTimes.Length; c++)
        {
            var delay = Math.Max(Frames(combTimes[c], sampleRate), 1);
            var g = (float)Math.Pow(10, -3.0 * combTimes[c] / decaySeconds);
            var line = new float[delay];
            for (var i = 0; i < output.Length; i++)
            {
                var x = i < s.Length ? s[i] : 0f;
                var y = line[i % delay];
                line[i % delay] = x + (g * y);
                wetBus[i] += y * 0.25f;
            }
        }
        AllPass(wetBus, Frames(0.005f, sampleRate), 0.7f);
        AllPass(wetBus, Frames(0.0017f, sampleRate), 0.7f);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = (i < s.Length ? s[i] : 0f) + (wet * wetBus[i]);
        }
        return output;
    }

    // ---- combining ----

    public static void Gain(Span<float> s, float gain)
    {
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= gain;
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="destination"/> from frame <paramref name="offset"/>; what does not fit is dropped.</summary>
    public static void MixInto(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if (j >= destination.Length)
            {
                break;
            }
            if (j >= 0)
            {
                destination[j] += source[i] * gain;
            }
        }
    }

    /// <summary>Multiplies two signals sample by sample into <paramref name="destination"/> (ring modulation, or a custom envelope).</summary>
    public static void Multiply(Span<float> destination, ReadOnlySpan<float> by)
    {
        var n = Math.Min(destination.Length, by.Length);
        for (var i = 0; i < n; i++)
        {
            destination[i] *= by[i];
        }
    }

    public static float[] Concat(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var total = 0;
        foreach (var p in parts)
        {
            total += p.Length;
        }
        var output = new float[total];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(output, at);
            at += p.Length;
        }
        return output;
    }

    /// <summary>Scales so that the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> s, float peak = 0.9f)
    {
        var max = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            max = Math.Max(max, Math.Abs(s[i]));
        }
        if (max > 1e-9f)
        {
            Gain(s, peak / max);
        }
    }

    /// <summary>
    /// Makes a sound loop without a seam: its last <paramref name="crossfadeSeconds"/> are
    /// faded into its first ones, and the result is shorter by that much.
    /// </summary>
    public static float[] MakeLoopable(ReadOnlySpan<float> s, float crossfadeSeconds, int sampleRate = SampleRate)
    {
        var x = Math.Min(Frames(crossfadeSeconds, sampleRate), s.Length / 2);
        var output = s[..(s.Length - x)].ToArray();
        for (var i = 0; i < x; i++)
        {
            var t = (float)i / x;
            output[i] = (output[i] * t) + (s[s.Length - x + i] * (1f - t));
        }
        return output;
    }

    /// <summary>Subtracts the average, so a sound sits centred on zero.</summary>
    public static void RemoveDc(Span<float> s)
    {
        if (s.Length == 0)
        {
            return;
        }
        var sum = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i];
        }
        var mean = (float)(sum / s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] -= mean;
        }
    }

    private static float OnePole(float cutoffHz, int sampleRate) =>
        (float)(1 - Math.Exp(-2 * Math.PI * Math.Clamp(cutoffHz, 1f, sampleRate / 2f) / sampleRate));

    private static float LevelAt(int i, int a, int d, float sustain) =>
        i < a ? (float)i / a : i < a + d ? 1f - ((1f - sustain) * (i - a) / d) : sustain;

    private static void AllPass(Span<float> s, int delay, float g)
    {
        delay = Math.Max(delay, 1);
        var line = new float[delay];
        for (var i = 0; i < s.Length; i++)
        {
            var buffered = line[i % delay];
            var x = s[i];
            var y = buffered - (g * x);
            line[i % delay] = x + (g * y);
            s[i] = y;
        }
    }

    /// <summary>A xorshift generator: same numbers for a seed on every platform and runtime.</summary>
    private struct Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state * (2f / uint.MaxValue)) - 1f;
        }
    }
}

using Zuvella.Engine.Audio;

namespace Zuvella.Content.Sounds;

/// <summary>
/// The level's two pieces of music. Calm: a slow lament in D minor, a bowed voice singing a
/// long, wandering line over soft string chords, a glassy bell now and then, a low breath under
/// it all; 64 s before it comes round again. Chase: a stinger (a string cluster torn open over a
/// falling boom), then twelve driving bars in E Phrygian with a staccato ostinato, tremolo strings
/// a semitone apart and drums; the stinger is heard once per chase, only the bars repeat.
/// Written at 22.05 kHz: nothing in them reaches above 8 kHz, and it halves the time to make them.
/// </summary>
internal static class MusicScore
{
    public const int Rate = 22050;

    // Semitones above A4 = 440 Hz; a name per note keeps the score readable.
    private static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private const int D3 = -19, E3 = -17, F3 = -16, G3 = -14, A3 = -12, Bb3 = -11, B3 = -10, C4 = -9, Cs4 = -8, D4 = -7;
    private const int E4 = -5, F4 = -4, G4 = -2, A4 = 0, Bb4 = 1, B4 = 2, C5 = 3, Cs5 = 4, D5 = 5, E5 = 7, F5 = 8, G5 = 10, A5 = 12;
    private const int Rest = int.MinValue;

    // 60 beats a minute (a heartbeat at rest), 64 beats round.
    private const float CalmBeat = 1f;
    private const int CalmBeats = 64;
    private const float ChaseBeat = 60f / 138f;
    private const int ChaseBars = 12;

    /// <summary>Frames of the calm piece, known before it is made.</summary>
    public static int CalmFrames => Synth.Frames(CalmBeats * CalmBeat, Rate);

    /// <summary>Frames of the chase's stinger, where its loop starts.</summary>
    public static int ChaseStingerFrames => Synth.Frames(4 * ChaseBeat, Rate);

    /// <summary>Frames of the whole chase piece, stinger and bars.</summary>
    public static int ChaseFrames => ChaseStingerFrames + Synth.Frames(ChaseBars * 4 * ChaseBeat, Rate);

    /// <summary>The calm piece, with its samples made on a worker thread from now on: a level need not wait for them.</summary>
    public static AudioClip CalmAhead(Func<AudioClip> make) => new("calm-music", CalmFrames, 1, Rate, make);

    /// <summary>The chase piece, made on a worker thread from now on.</summary>
    public static AudioClip ChaseAhead(Func<AudioClip> make) =>
        new("chase-music", ChaseFrames, 1, Rate, make) { LoopStartFrame = ChaseStingerFrames };

    public static AudioClip Calm()
    {
        const float beat = CalmBeat;
        const int beats = CalmBeats;
        var s = new float[CalmFrames];

        // Eight chords of eight beats: i, VI, iv, V, i, VII, iv, V with a raised third at the end.
        int[][] chords =
        [
            [D3, A3, F4], [Bb3, D4, F4], [G3, Bb3, D4], [A3, Cs4, E4],
            [D3, A3, F4], [C4, E4, G4], [G3, Bb3, D4], [A3, Cs4, E4],
        ];
        // Each chord is made on its own core, into its own stretch, then laid into the piece.
        var bars = new float[chords.Length][];
        Parallel.For(0, chords.Length, c =>
        {
            var bar = new float[Synth.Frames(8.6f * beat, Rate)];
            foreach (var n in chords[c])
            {
                // Strings: two slightly detuned saws, dulled, swelling in and out over the bar.
                Bowed(bar, 0, Hz(n), 8.6f * beat, 0.05f, 1.8f, 2.2f, 4.8f, 0.004f, 1800f, seed: c);
            }
            // The root an octave down, quiet: weight without a drone.
            Bowed(bar, 0, Hz(chords[c][0] - 12), 8.4f * beat, 0.035f, 2.5f, 2.5f, 0f, 0f, 500f, seed: c + 20);
            bars[c] = bar;
        });
        for (var c = 0; c < chords.Length; c++)
        {
            // The last chord's release runs over the end of the loop and round to its start.
            var from = Synth.Frames(c * 8 * beat, Rate);
            for (var i = 0; i < bars[c].Length; i++)
            {
                s[(from + i) % s.Length] += bars[c][i];
            }
        }

        // The line: a voice that keeps losing its place. (note, beats) pairs, 64 beats in all.
        (int Note, float Beats)[] line =
        [
            (A4, 3), (Rest, 1), (F4, 2), (G4, 1), (A4, 2), (Rest, 2),
            (Bb4, 3), (A4, 1), (G4, 2), (F4, 1), (Rest, 1), (E4, 3), (Rest, 1),
            (D4, 2), (F4, 2), (A4, 2), (D5, 4), (Rest, 2),
            (C5, 2), (Bb4, 2), (A4, 4), (Rest, 2), (Cs5, 3), (Rest, 1), (E5, 2), (D5, 4), (Rest, 2),
            (F5, 3), (E5, 1), (D5, 2), (A4, 4), (Rest, 2),
        ];
        var at = 0f;
        foreach (var (note, length) in line)
        {
            if (note != Rest)
            {
                Sung(s, Synth.Frames(at * beat, Rate), Hz(note), length * beat, 0.11f);
            }
            at += length;
        }

        // Glass bells, sparse, high in the room: the house answering.
        int[] bells = [A5, F5, D5, E5, A5, G5, E5, D5];
        for (var i = 0; i < bells.Length; i++)
        {
            Bell(s, Synth.Frames(((i * 8) + 5.5f) * beat, Rate), Hz(bells[i]), 0.06f);
        }

        // A breath of low wind under it all, kept well below the voices.
        var air = Synth.PinkNoise(beats * beat, 23, 0.04f, Rate);
        Synth.HighPass(air, 180f, Rate);
        Synth.LowPass(air, 1400f, Rate);
        Synth.Tremolo(air, 1f / 16f, 0.7f, Rate);
        Synth.MixInto(s, air);

        var loop = Room(s, 2.6f, 0.35f);
        Synth.RemoveDc(loop);
        ScaleToRms(loop, 0.04f);
        return new AudioClip("calm-music", loop, 1, Rate);
    }

    public static AudioClip Chase()
    {
        const float beat = ChaseBeat;
        const int bars = ChaseBars;
        var bodyFrames = ChaseFrames - ChaseStingerFrames;
        var body = new float[bodyFrames];
        var eighth = beat / 2f;

        // The ostinato: staccato eighths, the semitone above the root pulling at it.
        int[] figure = [E4, E4, F4, E4, G4, E4, F4, Bb4];
        // Every fourth bar climbs a step, so the loop feels like it is going somewhere.
        int[] lift = [0, 0, 1, 3, 0, 0, 1, 5, 0, 1, 3, 6];
        for (var bar = 0; bar < bars; bar++)
        {
            for (var i = 0; i < 8; i++)
            {
                var start = Synth.Frames(((bar * 4) + (i * 0.5f)) * beat, Rate);
                var accent = i % 4 == 0 ? 1.25f : 1f;
                Pluck(body, start, Hz(figure[i] + lift[bar]), eighth * 0.8f, 0.09f * accent);
                Pluck(body, start, Hz(figure[i] + lift[bar] - 12), eighth * 0.8f, 0.05f * accent);
            }
            // Tremolo strings, a semitone apart, changing every two bars.
            if (bar % 2 == 0)
            {
                int[] pair = bar % 4 == 0 ? [B4, C5] : [Cs5, D5];
                foreach (var n in pair)
                {
                    Tremolo(body, Synth.Frames(bar * 4 * beat, Rate), Hz(n), 8 * beat, 0.05f);
                }
            }
            // Drums: a deep hit on one and the and of two, a tom on four; a tick on every eighth.
            var barStart = bar * 4 * beat;
            Drum(body, Synth.Frames(barStart, Rate), 90f, 0.5f, 0.11f);
            Drum(body, Synth.Frames(barStart + (1.5f * beat), Rate), 90f, 0.4f, 0.09f);
            Drum(body, Synth.Frames(barStart + (3f * beat), Rate), 160f, 0.3f, 0.08f);
            for (var i = 0; i < 8; i++)
            {
                Tick(body, Synth.Frames(barStart + (i * eighth), Rate), i % 2 == 0 ? 0.03f : 0.018f, bar * 8 + i);
            }
        }
        // The bass moves with the lift, two notes a bar.
        for (var bar = 0; bar < bars; bar++)
        {
            for (var half = 0; half < 2; half++)
            {
                Bowed(body, Synth.Frames(((bar * 4) + (half * 2)) * beat, Rate), Hz(E3 - 12 + lift[bar]), 2f * beat, 0.03f, 0.01f, 0.15f, 0f, 0f, 700f, seed: bar);
            }
        }
        var loopBody = Room(body, 1.4f, 0.22f);
        Synth.RemoveDc(loopBody);
        ScaleToRms(loopBody, 0.1f);
        LimitPeak(loopBody, 0.6f);

        // Louder than the bars, but with room left: the mix around it must not clip.
        var stinger = Stinger(beat);
        Synth.RemoveDc(stinger);
        ScaleToRms(stinger, 0.14f);
        LimitPeak(stinger, 0.55f);
        var all = new float[stinger.Length + loopBody.Length];
        stinger.CopyTo(all, 0);
        loopBody.CopyTo(all, stinger.Length);
        return new AudioClip("chase-music", all, 1, Rate) { LoopStartFrame = stinger.Length };
    }

    /// <summary>A cluster of strings torn open, a cymbal-like hiss and a falling boom: four beats long.</summary>
    private static float[] Stinger(float beat)
    {
        var s = new float[ChaseStingerFrames];
        int[] cluster = [E4, F4, Bb4, B4, E5, F5];
        for (var k = 0; k < cluster.Length; k++)
        {
            // Bows at different points of their stroke, so the cluster tears rather than clicks.
            Bowed(s, 0, Hz(cluster[k]), 4 * beat, 0.14f, 0.012f, 1.2f, 6f, 0.003f, 3800f, seed: (k * 7) + 3);
        }
        var hiss = Synth.WhiteNoise(4 * beat, 91, 0.25f, Rate);
        Synth.HighPass(hiss, 1500f, Rate);
        Synth.LowPass(hiss, 6000f, Rate);
        Synth.ExponentialDecay(hiss, 0.25f, Rate);
        Synth.MixInto(s, hiss);
        var boom = Synth.Sweep(Waveform.Sine, 120f, 38f, 4 * beat, 0.15f, Rate);
        Synth.ExponentialDecay(boom, 0.35f, Rate);
        Synth.MixInto(s, boom);
        var roomy = Synth.Reverb(s, 1.8f, 0.35f, Rate).AsSpan(0, s.Length).ToArray();
        // Spent by the downbeat of the first bar, so the chase comes in clean behind it.
        Synth.Fade(roomy, 0f, 0.6f, Rate);
        return roomy;
    }

    /// <summary>A bowed tone: two saws a few cents apart, dulled, with a slow swell and a wide vibrato.</summary>
    private static void Bowed(float[] dst, int start, float hz, float seconds, float amp, float attack, float release, float vibratoHz, float vibratoDepth, float cutoff, int seed)
    {
        var n = Math.Min(Synth.Frames(seconds, Rate), dst.Length - start);
        if (n <= 0)
        {
            return;
        }
        var tone = new float[n];
        double p1 = seed * 0.137, p2 = seed * 0.291;
        var wobble = 1.0;
        for (var i = 0; i < n; i++)
        {
            // The vibrato is slow: working it out every 64 samples is plenty, and much cheaper.
            if ((i & 63) == 0)
            {
                wobble = 1 + (vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * i / Rate));
            }
            p1 += hz * wobble / Rate;
            p2 += hz * 1.003 * wobble / Rate;
            p1 -= Math.Floor(p1);
            p2 -= Math.Floor(p2);
            tone[i] = (float)((2 * p1) - 1 + (2 * p2) - 1) * 0.5f;
        }
        Synth.LowPass(tone, cutoff, Rate);
        Synth.LowPass(tone, cutoff * 1.5f, Rate);
        Synth.Adsr(tone, attack, 0.5f, 0.8f, release, Rate);
        Synth.MixInto(dst, tone, amp, start);
    }

    /// <summary>The singing line: a sine with a few soft partials, a late vibrato and a breathy edge.</summary>
    private static void Sung(float[] dst, int start, float hz, float seconds, float amp)
    {
        var n = Math.Min(Synth.Frames(seconds + 0.6f, Rate), dst.Length - start);
        if (n <= 0)
        {
            return;
        }
        var tone = new float[n];
        var phase = 0.0;
        var step = (double)hz / Rate;
        for (var i = 0; i < n; i++)
        {
            if ((i & 63) == 0)
            {
                var t = (double)i / Rate;
                // The vibrato comes in only once the note has settled, as a voice's does.
                var depth = 0.006 * Math.Min(t / 0.8, 1.0);
                step = hz * (1 + (depth * Math.Sin(2 * Math.PI * 5.2 * t))) / Rate;
            }
            phase += step;
            phase -= Math.Floor(phase);
            var (sin, cos) = MathF.SinCos((float)(2 * Math.PI * phase));
            // Overtones from the one sine by the multiple-angle formulas: no more calls to sin.
            var sin2 = 2f * sin * cos;
            var sin3 = sin * (3f - (4f * sin * sin));
            var s2 = sin * sin;
            var sin5 = sin * ((16f * s2 * s2) - (20f * s2) + 5f);
            tone[i] = sin + (0.35f * sin2) + (0.18f * sin3) + (0.07f * sin5);
        }
        var breath = Synth.PinkNoise(n / (float)Rate, (int)hz, 0.05f, Rate);
        Synth.HighPass(breath, 1200f, Rate);
        Synth.LowPass(breath, 4000f, Rate);
        Synth.MixInto(tone, breath);
        Synth.Adsr(tone, 0.18f, 0.3f, 0.75f, 0.7f, Rate);
        Synth.MixInto(dst, tone, amp, start);
    }

    /// <summary>A struck glass: inharmonic partials dying at different speeds.</summary>
    private static void Bell(float[] dst, int start, float hz, float amp)
    {
        var tone = new float[Synth.Frames(3f, Rate)];
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.2f];
        for (var k = 0; k < ratios.Length; k++)
        {
            var partial = Synth.Tone(Waveform.Sine, hz * ratios[k], 3f, levels[k], Rate);
            Synth.ExponentialDecay(partial, 0.5f / (k + 1), Rate);
            Synth.MixInto(tone, partial);
        }
        Synth.Fade(tone, 0.002f, 0.3f, Rate);
        Synth.MixInto(dst, tone, amp, start);
    }

    private static void Pluck(float[] dst, int start, float hz, float seconds, float amp)
    {
        var tone = Synth.Tone(Waveform.Saw, hz, seconds, 1f, Rate);
        Synth.LowPass(tone, 2600f, Rate);
        Synth.HighPass(tone, 180f, Rate);
        Synth.Adsr(tone, 0.003f, 0.06f, 0.45f, 0.05f, Rate);
        Synth.MixInto(dst, tone, amp, start);
    }

    private static void Tremolo(float[] dst, int start, float hz, float seconds, float amp)
    {
        var tone = Synth.Tone(Waveform.Saw, hz, seconds, 1f, Rate);
        var other = Synth.Tone(Waveform.Saw, hz * 0.996f, seconds, 0.8f, Rate);
        Synth.MixInto(tone, other);
        Synth.LowPass(tone, 3000f, Rate);
        Synth.Tremolo(tone, 11f, 0.8f, Rate);
        Synth.Adsr(tone, 0.3f, 0.5f, 0.8f, 0.4f, Rate);
        Synth.MixInto(dst, tone, amp, start);
    }

    private static void Drum(float[] dst, int start, float hz, float seconds, float amp)
    {
        var hit = Synth.Sweep(Waveform.Sine, hz * 1.8f, hz, seconds, 1f, Rate);
        Synth.ExponentialDecay(hit, seconds / 5f, Rate);
        var skin = Synth.WhiteNoise(0.08f, (int)hz + start, 1.2f, Rate);
        Synth.HighPass(skin, 300f, Rate);
        Synth.LowPass(skin, 1800f, Rate);
        Synth.ExponentialDecay(skin, 0.015f, Rate);
        Synth.MixInto(hit, skin);
        Synth.MixInto(dst, hit, amp, start);
    }

    private static void Tick(float[] dst, int start, float amp, int seed)
    {
        var tick = Synth.WhiteNoise(0.05f, 300 + seed, 1f, Rate);
        Synth.HighPass(tick, 2500f, Rate);
        Synth.LowPass(tick, 4500f, Rate);
        Synth.ExponentialDecay(tick, 0.008f, Rate);
        Synth.MixInto(dst, tick, amp, start);
    }

    /// <summary>Reverb whose tail is folded back onto the start, so the loop rings across its seam.</summary>
    private static float[] Room(float[] dry, float decay, float wet)
    {
        var wetAll = Synth.Reverb(dry, decay, wet, Rate);
        var loop = wetAll.AsSpan(0, dry.Length).ToArray();
        for (var i = dry.Length; i < wetAll.Length; i++)
        {
            loop[(i - dry.Length) % loop.Length] += wetAll[i];
        }
        return loop;
    }

    /// <summary>Turns the whole sound down if its loudest sample passes <paramref name="peak"/>.</summary>
    private static void LimitPeak(Span<float> s, float peak)
    {
        var max = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            max = Math.Max(max, Math.Abs(s[i]));
        }
        if (max > peak)
        {
            Synth.Gain(s, peak / max);
        }
    }

    private static void ScaleToRms(Span<float> s, float rms)
    {
        var sum = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
        }
        var now = Math.Sqrt(sum / Math.Max(s.Length, 1));
        if (now > 1e-9)
        {
            Synth.Gain(s, (float)(rms / now));
        }
    }
}

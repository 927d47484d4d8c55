using Zuvella.Engine.Audio;

namespace Zuvella.Content.Sounds;

/// <summary>The old house at night, as clips: boards, beams, wind, a clock, a tap, thunder, the boiler; and her breath.</summary>
internal static class HouseSounds
{
    /// <summary>A board easing under no one's weight: a slow stick-slip creak, high and dry.</summary>
    public static AudioClip Creak(int seed)
    {
        var rng = new Random(seed);
        var seconds = 0.5f + (float)(rng.NextDouble() * 0.7);
        var s = new float[Synth.Frames(seconds)];
        var pitch = 380f + (float)(rng.NextDouble() * 500);
        var grain = Synth.Tone(Waveform.Saw, pitch, 0.01f, 0.6f);
        Synth.ExponentialDecay(grain, 0.002f);
        var at = 0.0;
        while (at < s.Length)
        {
            var t = at / s.Length;
            var hz = 30 + (60 * Math.Sin(Math.PI * t)) + (rng.NextDouble() * 20);
            Synth.MixInto(s, grain, (float)Math.Sin(Math.PI * t), (int)at);
            at += Synth.SampleRate / hz;
        }
        Synth.HighPass(s, 250f);
        Synth.LowPass(s, 3500f);
        Synth.Fade(s, 0.05f, 0.1f);
        Synth.Normalize(s, 0.35f);
        return Synth.ToClip($"creak-{seed}", s);
    }

    /// <summary>A beam settling: a low groan that bends down in pitch, and a knock.</summary>
    public static AudioClip Beam(int seed)
    {
        var rng = new Random(seed);
        var seconds = 1.2f + (float)(rng.NextDouble() * 0.8);
        var groan = Synth.Sweep(Waveform.Saw, 170f + (float)(rng.NextDouble() * 60), 120f, seconds, 0.4f);
        Synth.LowPass(groan, 900f);
        Synth.HighPass(groan, 90f);
        Synth.Tremolo(groan, 13f + (float)(rng.NextDouble() * 6), 0.7f);
        Synth.Adsr(groan, 0.3f, 0.3f, 0.7f, 0.4f);
        var knock = SynthExamples.Thud(seed).CopySamples();
        Synth.Gain(knock, 0.5f);
        Synth.MixInto(groan, knock, 1f, Synth.Frames(seconds * 0.7f));
        Synth.Normalize(groan, 0.4f);
        return Synth.ToClip($"beam-{seed}", groan);
    }

    /// <summary>Wind pressing at a window: a hollow whistle riding a gust of filtered noise.</summary>
    public static AudioClip Gust(int seed)
    {
        var rng = new Random(seed);
        var seconds = 3f + (float)(rng.NextDouble() * 3);
        var s = Synth.PinkNoise(seconds, seed, 0.6f);
        Synth.HighPass(s, 250f);
        Synth.LowPass(s, 2200f);
        var whistle = Synth.Sweep(Waveform.Sine, 600f + (float)(rng.NextDouble() * 300), 850f + (float)(rng.NextDouble() * 400), seconds, 0.12f);
        Synth.Tremolo(whistle, 0.7f, 0.8f);
        Synth.MixInto(s, whistle);
        Synth.Adsr(s, seconds * 0.4f, seconds * 0.2f, 0.6f, seconds * 0.4f);
        Synth.Normalize(s, 0.3f);
        return Synth.ToClip($"gust-{seed}", s);
    }

    /// <summary>A long-case clock: tick and tock a second apart, the tock a little lower; loops.</summary>
    public static AudioClip Clock()
    {
        var s = new float[Synth.Frames(2f)];
        for (var i = 0; i < 2; i++)
        {
            var tick = Synth.WhiteNoise(0.03f, 70 + i);
            Synth.HighPass(tick, 1500f);
            Synth.LowPass(tick, 6000f);
            Synth.ExponentialDecay(tick, 0.003f);
            var body = Synth.Tone(Waveform.Sine, i == 0 ? 1900f : 1500f, 0.06f, 0.4f);
            Synth.ExponentialDecay(body, 0.008f);
            Synth.MixInto(tick, body);
            Synth.MixInto(s, tick, 1f, Synth.Frames(i * 1f));
        }
        Synth.Normalize(s, 0.25f);
        return Synth.ToClip("clock", s);
    }

    /// <summary>A drop into a basin: a plink that glides up as the bubble closes.</summary>
    public static AudioClip Drip(int seed)
    {
        var rng = new Random(seed);
        var start = 900f + (float)(rng.NextDouble() * 700);
        var s = Synth.Sweep(Waveform.Sine, start, start * 1.9f, 0.07f, 0.5f);
        Synth.ExponentialDecay(s, 0.015f);
        var splash = Synth.WhiteNoise(0.01f, seed, 0.2f);
        Synth.HighPass(splash, 3000f);
        Synth.MixInto(s, splash);
        Synth.Fade(s, 0.001f, 0.02f);
        Synth.Normalize(s, 0.3f);
        return Synth.ToClip($"drip-{seed}", s);
    }

    /// <summary>Thunder far off: a slow roll of low noise with a few cracks inside it.</summary>
    public static AudioClip Thunder(int seed)
    {
        var rng = new Random(seed);
        var seconds = 5f + (float)(rng.NextDouble() * 3);
        var s = Synth.BrownNoise(seconds, seed, 0.8f);
        Synth.LowPass(s, 600f);
        var crackle = Synth.PinkNoise(seconds, seed + 1, 0.3f);
        Synth.LowPass(crackle, 1600f);
        Synth.Tremolo(crackle, 3f + (float)rng.NextDouble(), 0.9f);
        Synth.MixInto(s, crackle);
        Synth.Adsr(s, 0.4f, 1.5f, 0.5f, seconds * 0.5f);
        Synth.Normalize(s, 0.4f);
        return Synth.ToClip($"thunder-{seed}", s);
    }

    /// <summary>The boiler: a low burner roar with a hum of the pump in it; loops.</summary>
    public static AudioClip BoilerHum()
    {
        var s = Synth.PinkNoise(7f, 81, 0.4f);
        Synth.LowPass(s, 450f);
        Synth.HighPass(s, 60f);
        var hum = Synth.Tone(Waveform.Triangle, 100f, 7f, 0.15f);
        var overtone = Synth.Tone(Waveform.Sine, 300f, 7f, 0.05f);
        Synth.MixInto(s, hum);
        Synth.MixInto(s, overtone);
        Synth.Tremolo(s, 0.5f, 0.3f);
        var loop = Synth.MakeLoopable(s, 1f);
        Synth.Normalize(loop, 0.3f);
        return Synth.ToClip("boiler", loop);
    }

    /// <summary>A pipe knocking as it heats: a metal clank with a ring.</summary>
    public static AudioClip PipeKnock(int seed)
    {
        var s = Synth.WhiteNoise(0.4f, seed, 0.6f);
        Synth.LowPass(s, 2500f);
        Synth.ExponentialDecay(s, 0.01f);
        var ring = Synth.Tone(Waveform.Sine, 620f + (seed % 3 * 90f), 0.4f, 0.3f);
        var ring2 = Synth.Tone(Waveform.Sine, 1713f + (seed % 3 * 90f), 0.4f, 0.15f);
        Synth.MixInto(ring, ring2);
        Synth.ExponentialDecay(ring, 0.06f);
        Synth.MixInto(s, ring);
        Synth.Normalize(s, 0.35f);
        return Synth.ToClip($"pipe-{seed}", s);
    }

    /// <summary>
    /// Her breath while she walks: slow rasping breaths, and between them a muttering, a voiced
    /// buzz whose vowels wander (two moving resonances), never quite words. Loops.
    /// </summary>
    public static AudioClip Muttering()
    {
        var seconds = 9f;
        var s = new float[Synth.Frames(seconds)];
        var rng = new Random(97);
        for (var b = 0; b < 3; b++)
        {
            Breath(s, Synth.Frames(b * 3f), 1.1f, 0.35f, b);
        }
        for (var m = 0; m < 3; m++)
        {
            var at = (m * 3f) + 1.5f;
            var length = 0.8f + (float)(rng.NextDouble() * 0.6);
            Mutter(s, Synth.Frames(at), length, 160f + (float)(rng.NextDouble() * 40), m);
        }
        var loop = Synth.MakeLoopable(s, 0.3f);
        Synth.Normalize(loop, 0.32f);
        return Synth.ToClip("zuvella-muttering", loop);
    }

    /// <summary>Her breath when she runs: short, hard and fast; loops.</summary>
    public static AudioClip Panting()
    {
        var s = new float[Synth.Frames(3f)];
        for (var b = 0; b < 6; b++)
        {
            Breath(s, Synth.Frames(b * 0.5f), 0.35f, 0.6f, b + 10);
        }
        Synth.Normalize(s, 0.3f);
        return Synth.ToClip("zuvella-panting", s);
    }

    private static void Breath(float[] into, int at, float seconds, float gain, int seed)
    {
        var air = Synth.PinkNoise(seconds, 120 + seed);
        Synth.HighPass(air, 500f);
        Synth.LowPass(air, 3500f);
        // A rasp in the throat: the air shaken at a low rate.
        Synth.Tremolo(air, 38f, 0.5f);
        Synth.Adsr(air, seconds * 0.3f, seconds * 0.2f, 0.7f, seconds * 0.4f);
        Synth.MixInto(into, air, gain, at);
    }

    private static void Mutter(float[] into, int at, float seconds, float pitch, int seed)
    {
        var n = Synth.Frames(seconds);
        var voice = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Synth.SampleRate;
            // The pitch falls through each phrase, as a tired voice does.
            phase += pitch * (1 - (0.15 * t / seconds)) / Synth.SampleRate;
            phase -= Math.Floor(phase);
            voice[i] = (float)((2 * phase) - 1);
        }
        // Two resonances moving between vowels make it sound spoken.
        var f1 = Resonate(voice, 500f + (seed * 80f), 6f);
        var f2 = Resonate(voice, 1400f + (seed * 150f), 9f);
        var sum = new float[n];
        Synth.MixInto(sum, f1);
        Synth.MixInto(sum, f2, 0.6f);
        Synth.Tremolo(sum, 5f + seed, 0.8f);
        Synth.Adsr(sum, 0.05f, 0.1f, 0.8f, 0.2f);
        Synth.Normalize(sum, 1f);
        Synth.MixInto(into, sum, 0.25f, at);
    }

    /// <summary>A two-pole resonator at <paramref name="hz"/> whose centre wobbles a little at <paramref name="wobbleHz"/>.</summary>
    private static float[] Resonate(float[] x, float hz, float wobbleHz)
    {
        var y = new float[x.Length];
        double y1 = 0, y2 = 0;
        const double r = 0.985;
        for (var i = 0; i < x.Length; i++)
        {
            var f = hz * (1 + (0.25 * Math.Sin(2 * Math.PI * wobbleHz * i / Synth.SampleRate / 4)));
            var c = 2 * r * Math.Cos(2 * Math.PI * f / Synth.SampleRate);
            var v = x[i] + (c * y1) - (r * r * y2);
            y2 = y1;
            y1 = v;
            y[i] = (float)v;
        }
        return y;
    }
}

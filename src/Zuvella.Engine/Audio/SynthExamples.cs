namespace Zuvella.Engine.Audio;

/// <summary>
/// Worked examples of <see cref="Synth"/>: first takes of the house's sounds, each a few lines,
/// to be tuned or replaced by the final ones. Loops (<see cref="CalmDrone"/>,
/// <see cref="ChasePulse"/>) are seamless.
/// </summary>
public static class SynthExamples
{
    private const int Rate = Synth.SampleRate;

    /// <summary>A heel on old floorboards: a dull knock, a little click, a short woody ring.</summary>
    public static AudioClip FootstepWood(int seed = 1)
    {
        var s = Synth.BrownNoise(0.18f, seed);
        Synth.LowPass(s, 420f);
        Synth.ExponentialDecay(s, 0.018f);
        var click = Synth.WhiteNoise(0.03f, seed + 7, 0.35f);
        Synth.HighPass(click, 2500f);
        Synth.ExponentialDecay(click, 0.004f);
        var ring = Synth.Tone(Waveform.Sine, 150f + (seed % 5 * 12f), 0.18f, 0.5f);
        Synth.ExponentialDecay(ring, 0.025f);
        Synth.MixInto(s, click);
        Synth.MixInto(s, ring);
        Synth.Fade(s, 0.001f, 0.02f);
        Synth.Normalize(s, 0.8f);
        return Synth.ToClip($"footstep-wood-{seed}", s);
    }

    /// <summary>A hinge giving way: stick-slip pulses at a wandering rate, each ringing the door's wood.</summary>
    public static AudioClip DoorCreak(int seed = 1, float seconds = 1.3f)
    {
        var s = new float[Synth.Frames(seconds)];
        var rng = new System.Random(seed);
        var grain = Synth.Tone(Waveform.Saw, 620f, 0.012f);
        var body = Synth.Tone(Waveform.Sine, 1150f, 0.012f, 0.6f);
        Synth.MixInto(grain, body);
        Synth.ExponentialDecay(grain, 0.002f);
        var at = 0.0;
        while (at < s.Length)
        {
            var t = at / s.Length;
            // The rate climbs and sags as the door swings; jitter keeps it from buzzing.
            var hz = 45 + (50 * Math.Sin(Math.PI * t)) + (rng.NextDouble() * 12);
            Synth.MixInto(s, grain, (float)(0.5 + (0.5 * Math.Sin(Math.PI * t))), (int)at);
            at += Rate / hz;
        }
        Synth.HighPass(s, 300f);
        var roomy = Synth.Reverb(s, 0.6f, 0.25f);
        Synth.Fade(roomy, 0.02f, 0.15f);
        Synth.Normalize(roomy, 0.8f);
        return Synth.ToClip($"door-creak-{seed}", roomy);
    }

    /// <summary>A pane shattering: a sharp crack, then falling shards that ping and thin out.</summary>
    public static AudioClip GlassBreak(int seed = 1)
    {
        var s = new float[Synth.Frames(1.1f)];
        var crack = Synth.WhiteNoise(0.08f, seed);
        Synth.HighPass(crack, 3000f);
        Synth.ExponentialDecay(crack, 0.012f);
        Synth.MixInto(s, crack);
        var rng = new System.Random(seed);
        for (var i = 0; i < 40; i++)
        {
            // Shards land early and thickly, then fewer and later.
            var when = Math.Pow(rng.NextDouble(), 2) * 0.8;
            var ping = Synth.Tone(Waveform.Sine, 2200f + (float)(rng.NextDouble() * 4200), 0.12f, 0.2f + (float)(rng.NextDouble() * 0.3));
            Synth.ExponentialDecay(ping, 0.01f + (float)(rng.NextDouble() * 0.02));
            Synth.MixInto(s, ping, 1f, Synth.Frames((float)when));
        }
        var roomy = Synth.Reverb(s, 0.5f, 0.2f);
        Synth.Fade(roomy, 0f, 0.1f);
        Synth.Normalize(roomy, 0.85f);
        return Synth.ToClip($"glass-break-{seed}", roomy);
    }

    /// <summary>Something heavy hitting the floor: a falling low sine with a rumble under it.</summary>
    public static AudioClip Thud(int seed = 1)
    {
        var s = Synth.Sweep(Waveform.Sine, 95f, 38f, 0.45f);
        Synth.ExponentialDecay(s, 0.07f);
        var rumble = Synth.BrownNoise(0.45f, seed, 0.6f);
        Synth.LowPass(rumble, 160f);
        Synth.ExponentialDecay(rumble, 0.05f);
        Synth.MixInto(s, rumble);
        Synth.Fade(s, 0.002f, 0.05f);
        Synth.Normalize(s, 0.9f);
        return Synth.ToClip($"thud-{seed}", s);
    }

    /// <summary>Lub-dub at <paramref name="bpm"/>, <paramref name="beats"/> beats long; loops cleanly.</summary>
    public static AudioClip Heartbeat(float bpm = 72f, int beats = 4)
    {
        var beat = Synth.Frames(60f / Math.Max(bpm, 20f));
        var s = new float[beat * Math.Max(beats, 1)];
        var lub = Synth.Sweep(Waveform.Sine, 70f, 40f, 0.14f);
        Synth.ExponentialDecay(lub, 0.03f);
        var dub = Synth.Sweep(Waveform.Sine, 62f, 36f, 0.12f, 0.7f);
        Synth.ExponentialDecay(dub, 0.025f);
        for (var b = 0; b < beats; b++)
        {
            Synth.MixInto(s, lub, 1f, b * beat);
            Synth.MixInto(s, dub, 1f, (b * beat) + (int)(beat * 0.28f));
        }
        Synth.LowPass(s, 200f);
        Synth.Normalize(s, 0.9f);
        return Synth.ToClip($"heartbeat-{bpm:0}", s);
    }

    /// <summary>Calm music for the patrol: low detuned fifths breathing slowly over soft wind.</summary>
    public static AudioClip CalmDrone(float seconds = 12f, int seed = 1)
    {
        var fade = 1f;
        var s = Synth.PinkNoise(seconds + fade, seed, 0.25f);
        Synth.LowPass(s, 260f);
        ReadOnlySpan<float> partials = [55f, 55.4f, 82.4f, 110.2f];
        for (var i = 0; i < partials.Length; i++)
        {
            var tone = Synth.Tone(Waveform.Triangle, partials[i], seconds + fade, 0.3f / (i + 1));
            Synth.Tremolo(tone, 0.07f + (i * 0.03f), 0.6f);
            Synth.MixInto(s, tone);
        }
        Synth.LowPass(s, 900f);
        var loop = Synth.MakeLoopable(s, fade);
        Synth.Normalize(loop, 0.6f);
        return Synth.ToClip("calm-drone", loop);
    }

    /// <summary>Chase music: a driving low pulse on every beat, a tense high stab off the beat; whole bars, so it loops.</summary>
    public static AudioClip ChasePulse(float bpm = 150f, int bars = 2, int seed = 1)
    {
        var beat = Synth.Frames(60f / Math.Max(bpm, 40f));
        var s = new float[beat * 4 * Math.Max(bars, 1)];
        var kick = Synth.Sweep(Waveform.Sine, 110f, 45f, 0.16f);
        Synth.ExponentialDecay(kick, 0.035f);
        var bass = Synth.Tone(Waveform.Saw, 55f, 60f / bpm * 0.9f, 0.45f);
        Synth.LowPass(bass, 380f);
        Synth.Adsr(bass, 0.005f, 0.08f, 0.4f, 0.05f);
        var stab = Synth.Tone(Waveform.Square, 466.2f, 0.09f, 0.12f); // a flat ninth above the bass root: unease
        Synth.LowPass(stab, 2500f);
        Synth.Adsr(stab, 0.002f, 0.03f, 0.5f, 0.04f);
        var hiss = Synth.WhiteNoise(0.05f, seed, 0.15f);
        Synth.HighPass(hiss, 5000f);
        Synth.ExponentialDecay(hiss, 0.01f);
        for (var b = 0; b < s.Length / beat; b++)
        {
            var at = b * beat;
            Synth.MixInto(s, kick, 1f, at);
            Synth.MixInto(s, bass, 1f, at);
            Synth.MixInto(s, stab, b % 4 == 3 ? 1.5f : 1f, at + (beat / 2));
            Synth.MixInto(s, hiss, 1f, at + (beat / 2));
        }
        Synth.Normalize(s, 0.75f);
        return Synth.ToClip("chase-pulse", s);
    }
}

using Zuvella.Engine.Audio;

namespace Zuvella.Content.Sounds;

/// <summary>
/// Steps on each surface. <c>weight</c> 1 is the player's tread; hers is heavier, and heavier
/// still when she runs: more thump, a longer body, a scuff of the shoe. A step's length is also
/// her pace, since her source starts the next step only when the last has ended.
/// </summary>
internal static class StepSounds
{
    public static AudioClip Make(FloorSurface surface, int seed, float weight, float seconds, float peak, string who)
    {
        var s = new float[Synth.Frames(seconds)];
        var thump = Synth.BrownNoise(Math.Min(0.2f, seconds), seed);
        Synth.LowPass(thump, 180f + (60f * weight));
        Synth.ExponentialDecay(thump, 0.014f * weight);
        Synth.MixInto(s, thump, 0.5f * weight);
        switch (surface)
        {
            case FloorSurface.Wood:
                Layer(s, Synth.BrownNoise(0.18f, seed + 1), 0f, 430f, 0.018f, 1f);
                Layer(s, Synth.WhiteNoise(0.03f, seed + 2), 2500f, 9000f, 0.004f, 0.3f);
                var ring = Synth.Tone(Waveform.Sine, 140f + (seed % 5 * 13f), 0.2f, 0.4f);
                Synth.ExponentialDecay(ring, 0.03f);
                Synth.MixInto(s, ring);
                // Old boards give a little under a heavy foot.
                if (weight > 1.2f)
                {
                    var give = Synth.Sweep(Waveform.Saw, 300f + (seed % 3 * 40f), 240f, 0.12f, 0.05f);
                    Synth.LowPass(give, 1500f);
                    Synth.Adsr(give, 0.02f, 0.03f, 0.6f, 0.05f);
                    Synth.MixInto(s, give, 1f, Synth.Frames(0.03f));
                }
                break;
            case FloorSurface.Tile:
                Layer(s, Synth.WhiteNoise(0.05f, seed + 1), 1800f, 8000f, 0.006f, 0.9f);
                var ping = Synth.Tone(Waveform.Sine, 2100f + (seed % 4 * 150f), 0.08f, 0.12f);
                Synth.ExponentialDecay(ping, 0.012f);
                Synth.MixInto(s, ping);
                Layer(s, Synth.BrownNoise(0.1f, seed + 3), 0f, 700f, 0.01f, 0.6f);
                break;
            case FloorSurface.Stone:
                Layer(s, Synth.WhiteNoise(0.12f, seed + 1), 300f, 3500f, 0.02f, 0.7f);
                // Grit under the sole: a few tiny cracks just after the heel.
                var rng = new Random(seed);
                for (var i = 0; i < 6; i++)
                {
                    var grain = Synth.WhiteNoise(0.006f, seed + 10 + i, 0.5f);
                    Synth.HighPass(grain, 2000f);
                    Synth.MixInto(s, grain, 1f, Synth.Frames(0.01f + (float)(rng.NextDouble() * 0.08)));
                }
                break;
            case FloorSurface.Carpet:
                Layer(s, Synth.BrownNoise(0.15f, seed + 1), 0f, 320f, 0.03f, 0.8f);
                Layer(s, Synth.PinkNoise(0.1f, seed + 2), 400f, 1500f, 0.02f, 0.15f);
                break;
            case FloorSurface.Grass:
                var swish = Synth.PinkNoise(Math.Min(0.22f, seconds), seed + 1);
                Synth.HighPass(swish, 700f);
                Synth.LowPass(swish, 5000f);
                Synth.Tremolo(swish, 45f, 0.6f);
                Synth.Adsr(swish, 0.015f, 0.06f, 0.3f, 0.08f);
                Synth.MixInto(s, swish, 0.6f);
                break;
        }
        if (weight > 1.2f)
        {
            // Her shoe dragged after the step: a scuff in the middle of the spectrum.
            var drag = Synth.PinkNoise(Math.Min(0.25f, seconds * 0.5f), seed + 40, 0.18f * (weight - 0.8f));
            Synth.HighPass(drag, 400f);
            Synth.LowPass(drag, surface == FloorSurface.Carpet ? 900f : 1800f);
            Synth.Fade(drag, 0.03f, 0.1f);
            Synth.MixInto(s, drag, 1f, Synth.Frames(seconds * 0.35f));
        }
        Synth.Fade(s, 0.001f, Math.Min(0.04f, seconds / 3f));
        Synth.RemoveDc(s);
        Synth.Normalize(s, surface == FloorSurface.Carpet ? peak * 0.6f : peak);
        return Synth.ToClip($"{who}-step-{surface.ToString().ToLowerInvariant()}-{seed}", s);
    }

    private static void Layer(float[] into, float[] noise, float highPass, float lowPass, float halfLife, float gain)
    {
        if (highPass > 0f)
        {
            Synth.HighPass(noise, highPass);
        }
        Synth.LowPass(noise, lowPass);
        Synth.ExponentialDecay(noise, halfLife);
        Synth.Normalize(noise, 1f);
        Synth.MixInto(into, noise, gain);
    }
}

using Zuvella.Engine.Audio;

namespace Zuvella.Content.Sounds;

/// <summary>
/// Every clip of a level, synthesised once per run and shared by all fifteen scenes (clips are
/// read-only sample buffers): the player's footsteps, jump, landing, throw, door, unlock, eat
/// and caught sounds, Zuvella's step, breaking glass, and the calm and chase music.
/// </summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> SharedSounds = new(() => new GameSounds());

    private GameSounds()
    {
        Footsteps = [SynthExamples.FootstepWood(1), SynthExamples.FootstepWood(2), SynthExamples.FootstepWood(3), SynthExamples.FootstepWood(4)];
        Jump = Jumping();
        Land = SynthExamples.Thud(3);
        Throw = Whoosh();
        Door = SynthExamples.DoorCreak(2, 1.1f);
        Unlock = Unlatch();
        Eat = Crunch();
        Caught = Scream();
        PursuerStep = HeavyStep();
        GlassBreak = SynthExamples.GlassBreak(5);
        CalmMusic = SynthExamples.CalmDrone(12f, 3);
        ChaseMusic = SynthExamples.ChasePulse(150f, 2, 4);
    }

    public static GameSounds Shared => SharedSounds.Value;

    public AudioClip[] Footsteps { get; }

    public AudioClip Jump { get; }

    public AudioClip Land { get; }

    public AudioClip Throw { get; }

    public AudioClip Door { get; }

    public AudioClip Unlock { get; }

    public AudioClip Eat { get; }

    public AudioClip Caught { get; }

    public AudioClip PursuerStep { get; }

    public AudioClip GlassBreak { get; }

    public AudioClip CalmMusic { get; }

    public AudioClip ChaseMusic { get; }

    /// <summary>A push off the boards and a short breath.</summary>
    private static AudioClip Jumping()
    {
        var s = Synth.BrownNoise(0.22f, 11, 0.8f);
        Synth.LowPass(s, 500f);
        Synth.ExponentialDecay(s, 0.03f);
        var breath = Synth.PinkNoise(0.22f, 12, 0.3f);
        Synth.HighPass(breath, 900f);
        Synth.Adsr(breath, 0.02f, 0.08f, 0.2f, 0.08f);
        Synth.MixInto(s, breath);
        Synth.Normalize(s, 0.7f);
        return Synth.ToClip("jump", s);
    }

    /// <summary>Air torn by something flung hard.</summary>
    private static AudioClip Whoosh()
    {
        var s = Synth.PinkNoise(0.35f, 21);
        Synth.HighPass(s, 600f);
        Synth.LowPass(s, 3200f);
        Synth.Adsr(s, 0.08f, 0.12f, 0.3f, 0.12f);
        Synth.Normalize(s, 0.6f);
        return Synth.ToClip("throw", s);
    }

    /// <summary>A bolt sliding back and a spring snapping: two metal clicks with a ring.</summary>
    private static AudioClip Unlatch()
    {
        var s = new float[Synth.Frames(0.5f)];
        var click = Synth.WhiteNoise(0.04f, 31);
        Synth.HighPass(click, 2000f);
        Synth.ExponentialDecay(click, 0.006f);
        var ring = Synth.Tone(Waveform.Sine, 1850f, 0.3f, 0.35f);
        Synth.ExponentialDecay(ring, 0.05f);
        Synth.MixInto(s, click);
        Synth.MixInto(s, click, 1.3f, Synth.Frames(0.16f));
        Synth.MixInto(s, ring, 1f, Synth.Frames(0.16f));
        Synth.Normalize(s, 0.8f);
        return Synth.ToClip("unlock", s);
    }

    /// <summary>Three bites into an apple.</summary>
    private static AudioClip Crunch()
    {
        var s = new float[Synth.Frames(0.9f)];
        for (var i = 0; i < 3; i++)
        {
            var bite = Synth.WhiteNoise(0.12f, 41 + i);
            Synth.HighPass(bite, 1200f);
            Synth.Tremolo(bite, 70f, 0.8f);
            Synth.ExponentialDecay(bite, 0.03f);
            Synth.MixInto(s, bite, 1f - (i * 0.2f), Synth.Frames(0.27f * i));
        }
        Synth.Normalize(s, 0.7f);
        return Synth.ToClip("eat", s);
    }

    /// <summary>A shriek falling into a heartbeat: what the player hears when her hands close.</summary>
    private static AudioClip Scream()
    {
        var shriek = Synth.Sweep(Waveform.Saw, 1400f, 380f, 1.2f, 0.5f);
        var rasp = Synth.WhiteNoise(1.2f, 51, 0.3f);
        Synth.MixInto(shriek, rasp);
        Synth.Tremolo(shriek, 9f, 0.5f);
        Synth.LowPass(shriek, 3500f);
        Synth.Adsr(shriek, 0.01f, 0.3f, 0.6f, 0.5f);
        var beat = SynthExamples.Heartbeat(110f, 3).Samples.ToArray();
        var s = Synth.Concat(shriek, beat);
        var roomy = Synth.Reverb(s, 1.2f, 0.3f);
        Synth.Normalize(roomy, 0.9f);
        return Synth.ToClip("caught", roomy);
    }

    /// <summary>Her step: heavier and slower than the player's, a shoe dragged at the end.</summary>
    private static AudioClip HeavyStep()
    {
        var knock = SynthExamples.Thud(61).Samples.ToArray();
        var drag = Synth.PinkNoise(0.25f, 62, 0.25f);
        drag.BandLike();
        var s = Synth.Concat(knock, drag);
        Synth.Normalize(s, 0.8f);
        return Synth.ToClip("zuvella-step", s);
    }
}

/// <summary>Small filter chains used above.</summary>
internal static class SynthChains
{
    /// <summary>Keeps the scuffing middle of a noise: neither rumble nor hiss.</summary>
    public static void BandLike(this float[] s)
    {
        Synth.HighPass(s, 400f);
        Synth.LowPass(s, 1600f);
        Synth.Fade(s, 0.03f, 0.12f);
    }
}

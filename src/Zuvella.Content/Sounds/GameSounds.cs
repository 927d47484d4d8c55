using Zuvella.Content.Caching;
using Zuvella.Engine.Audio;

namespace Zuvella.Content.Sounds;

/// <summary>
/// Every clip of a level, synthesised once per run and shared by all fifteen scenes (clips are
/// read-only sample buffers): the player's footsteps on each surface, jump, landing, throw,
/// door, unlock, eat and caught sounds, Zuvella's steps and breath, breaking glass, the house's
/// night sounds, and the calm and chase music.
/// </summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> SharedSounds = new(() => new GameSounds());

    // Peaks of the effects, kept low enough that a step, a door and the chase music together
    // stay under −1 dBFS without the limiter: the music's loudest is about 0.55.
    private const float EffectPeak = 0.4f;
    private const float StepPeak = 0.3f;

    private readonly AudioClip[][] _playerSteps;
    private readonly AudioClip[] _pursuerWalk;
    private readonly AudioClip[] _pursuerRun;

    private GameSounds()
    {
        // Through the content cache: a later run reads the samples instead of synthesising them.
        // Every clip is its own seeded sound, so the order they are made in changes nothing:
        // the longer ones (breath, wind, thunder, the boiler) and each surface's steps are made
        // on workers while this thread makes the rest.
        var muttering = Soon("muttering", HouseSounds.Muttering);
        var boiler = Soon("boiler", HouseSounds.BoilerHum);
        Task<AudioClip>[] gusts = [SoonHouse("gust", HouseSounds.Gust, 7), SoonHouse("gust", HouseSounds.Gust, 8), SoonHouse("gust", HouseSounds.Gust, 9)];
        var caught = Soon("caught", Scream);
        var glass = Soon("glass-break", static () => Quieter(SynthExamples.GlassBreak(5), 0.45f));
        Task<AudioClip>[] thunder = [SoonHouse("thunder", HouseSounds.Thunder, 13), SoonHouse("thunder", HouseSounds.Thunder, 14)];
        var door = Soon("door", static () => Quieter(SynthExamples.DoorCreak(2, 1.1f), EffectPeak));
        Task<AudioClip>[] beams = [SoonHouse("beam", HouseSounds.Beam, 5), SoonHouse("beam", HouseSounds.Beam, 6)];
        var panting = Soon("panting", HouseSounds.Panting);
        var surfaces = Enum.GetValues<FloorSurface>();
        _playerSteps = new AudioClip[surfaces.Length][];
        _pursuerWalk = new AudioClip[surfaces.Length];
        _pursuerRun = new AudioClip[surfaces.Length];
        var steps = new Task[surfaces.Length];
        foreach (var f in surfaces)
        {
            var k = (int)f;
            steps[k] = Task.Run(() =>
            {
                var player = new AudioClip[4];
                for (var i = 0; i < 4; i++)
                {
                    var seed = (k * 10) + i + 1;
                    player[i] = ContentCache.Clip($"step-player-{f}-{i}", () => StepSounds.Make(f, seed, 1f, 0.22f, StepPeak, "player"));
                }
                _playerSteps[k] = player;
                // Her source starts a step only when the last one has ended, so the clip's length is her pace.
                _pursuerWalk[k] = ContentCache.Clip($"step-zuvella-{f}", () => StepSounds.Make(f, (k * 10) + 61, 1.5f, 0.62f, 0.34f, "zuvella"));
                _pursuerRun[k] = ContentCache.Clip($"step-zuvella-run-{f}", () => StepSounds.Make(f, (k * 10) + 71, 2.2f, 0.34f, 0.42f, "zuvella-run"));
            });
        }
        Jump = ContentCache.Clip("jump", static () => Quieter(Jumping(), 0.3f));
        Land = ContentCache.Clip("land", static () => Quieter(SynthExamples.Thud(3), EffectPeak));
        Throw = ContentCache.Clip("throw", static () => Quieter(Whoosh(), 0.3f));
        Unlock = ContentCache.Clip("unlock", static () => Quieter(Unlatch(), EffectPeak));
        Eat = ContentCache.Clip("eat", static () => Quieter(Crunch(), 0.35f));
        Creaks = [House("creak", HouseSounds.Creak, 1), House("creak", HouseSounds.Creak, 2), House("creak", HouseSounds.Creak, 3), House("creak", HouseSounds.Creak, 4)];
        Clock = ContentCache.Clip("clock", HouseSounds.Clock);
        Drips = [House("drip", HouseSounds.Drip, 10), House("drip", HouseSounds.Drip, 11), House("drip", HouseSounds.Drip, 12)];
        PipeKnocks = [House("pipe-knock", HouseSounds.PipeKnock, 15), House("pipe-knock", HouseSounds.PipeKnock, 16)];
        Door = door.GetAwaiter().GetResult();
        Caught = caught.GetAwaiter().GetResult();
        GlassBreak = glass.GetAwaiter().GetResult();
        Muttering = muttering.GetAwaiter().GetResult();
        Panting = panting.GetAwaiter().GetResult();
        Beams = Done(beams);
        Gusts = Done(gusts);
        Thunder = Done(thunder);
        Boiler = boiler.GetAwaiter().GetResult();
        Task.WaitAll(steps);
        Footsteps = _playerSteps[(int)FloorSurface.Wood];
        PursuerStep = _pursuerWalk[(int)FloorSurface.Wood];
        // The two pieces of music are most of the work when they must be made. Their lengths
        // are known from the score, so they are handed out at once and made on other cores,
        // started last so they do not hold up the clips above; only the first mix of one waits
        // for its samples.
        CalmMusic = MusicScore.CalmAhead(static () => ContentCache.Clip("calm-music", MusicScore.Calm));
        ChaseMusic = MusicScore.ChaseAhead(static () => ContentCache.Clip("chase-music", MusicScore.Chase));
        if (MakeMusicAhead)
        {
            CalmMusic.Prepare();
            ChaseMusic.Prepare();
        }
    }

    /// <summary>
    /// Whether the music is made as soon as the clips are (the default: someone will hear it).
    /// A run that never mixes (headless, no recording) turns it off and never makes it at all.
    /// </summary>
    public static bool MakeMusicAhead { get; set; } = true;

    private static Task<AudioClip> Soon(string key, Func<AudioClip> make) => Task.Run(() => ContentCache.Clip(key, make));

    private static Task<AudioClip> SoonHouse(string kind, Func<int, AudioClip> make, int seed) => Task.Run(() => House(kind, make, seed));

    private static AudioClip[] Done(Task<AudioClip>[] clips)
    {
        var done = new AudioClip[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            done[i] = clips[i].GetAwaiter().GetResult();
        }
        return done;
    }

    public static GameSounds Shared => SharedSounds.Value;

    /// <summary>
    /// Starts making the clips on a worker thread, so the music (about a third of a second's
    /// work) is ready by the time the player leaves the splash. A level that is built sooner
    /// simply waits for it; the clips are made once either way.
    /// </summary>
    public static void WarmInBackground()
    {
        if (!SharedSounds.IsValueCreated)
        {
            _ = Task.Run(() => SharedSounds.Value);
        }
    }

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

    /// <summary>Her breath and muttering while she walks, and her panting when she runs (loops).</summary>
    public AudioClip Muttering { get; }

    public AudioClip Panting { get; }

    public AudioClip[] Creaks { get; }

    public AudioClip[] Beams { get; }

    public AudioClip[] Gusts { get; }

    public AudioClip Clock { get; }

    public AudioClip[] Drips { get; }

    public AudioClip[] Thunder { get; }

    public AudioClip Boiler { get; }

    public AudioClip[] PipeKnocks { get; }

    /// <summary>The player's four steps on a surface (the footstep draw reorders them in place, so each level gets its own copy).</summary>
    public AudioClip[] PlayerSteps(FloorSurface surface) => _playerSteps[(int)surface];

    /// <summary>Her walking step on a surface; its length sets her pace.</summary>
    public AudioClip PursuerWalk(FloorSurface surface) => _pursuerWalk[(int)surface];

    /// <summary>Her running step: heavier, quicker.</summary>
    public AudioClip PursuerRun(FloorSurface surface) => _pursuerRun[(int)surface];

    private static AudioClip House(string kind, Func<int, AudioClip> make, int seed) =>
        ContentCache.Clip(kind + "-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture), () => make(seed));

    private static AudioClip Quieter(AudioClip clip, float peak)
    {
        var s = clip.CopySamples();
        Synth.Normalize(s, peak);
        return new AudioClip(clip.Name, s, clip.Channels, clip.SampleRate);
    }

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
        var beat = SynthExamples.Heartbeat(110f, 3).CopySamples();
        var s = Synth.Concat(shriek, beat);
        var roomy = Synth.Reverb(s, 1.2f, 0.3f);
        Synth.Normalize(roomy, 0.72f);
        // The music all but stops under it: the scream is the last thing of the attempt.
        return new AudioClip("caught", roomy) { DucksMusic = 0.85f };
    }
}


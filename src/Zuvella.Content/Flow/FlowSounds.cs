using Zuvella.Content.Caching;
using Zuvella.Engine.Audio;

namespace Zuvella.Content.Flow;

/// <summary>
/// The sounds of the screens around the levels, made once per run: a slow heartbeat under the
/// logo, an out-of-tune music box over a low drone for the main menu, and the drone alone,
/// darker, while a level loads.
/// </summary>
public static class FlowSounds
{
    // A minor, the tune climbing and falling back like a lullaby that has forgotten its ending.
    private static readonly float[] Tune =
    [
        440.00f, 523.25f, 659.26f, 587.33f, 523.25f, 493.88f, 440.00f, 0f,
        392.00f, 440.00f, 523.25f, 493.88f, 415.30f, 440.00f, 0f, 0f,
    ];

    private const float NoteSeconds = 0.78f;

    private static readonly Lazy<AudioClip> SharedHeartbeat = new(() => ContentCache.Clip("splash-heartbeat", static () => SynthExamples.Heartbeat(58f, 4)));
    private static readonly Lazy<AudioClip> SharedMenuMusic = new(() => ContentCache.Clip("menu-music-box", MusicBox));
    private static readonly Lazy<AudioClip> SharedLoadingDrone = new(() => ContentCache.Clip("loading-drone", static () => SynthExamples.CalmDrone(10f, 7)));

    public static AudioClip Heartbeat => SharedHeartbeat.Value;

    public static AudioClip MenuMusic => SharedMenuMusic.Value;

    public static AudioClip LoadingDrone => SharedLoadingDrone.Value;

    private static AudioClip MusicBox()
    {
        var seconds = Tune.Length * NoteSeconds;
        var bed = Synth.PinkNoise(seconds + 2f, 17, 0.18f);
        Synth.LowPass(bed, 220f);
        var low = Synth.Tone(Waveform.Triangle, 55f, seconds + 2f, 0.22f);
        Synth.Tremolo(low, 0.09f, 0.7f);
        Synth.MixInto(bed, low);
        var fifth = Synth.Tone(Waveform.Sine, 82.6f, seconds + 2f, 0.12f);
        Synth.Tremolo(fifth, 0.05f, 0.8f);
        Synth.MixInto(bed, fifth);

        var tune = new float[bed.Length];
        for (var i = 0; i < Tune.Length; i++)
        {
            if (Tune[i] <= 0f)
            {
                continue;
            }
            // Each tine a little flat, and flatter as the tune goes on: the spring is winding down.
            var pitch = Tune[i] * (1f - (0.004f * i));
            var tine = Synth.Tone(Waveform.Sine, pitch * 2f, 1.6f, 0.32f);
            var body = Synth.Tone(Waveform.Sine, pitch * 4.02f, 1.6f, 0.08f);
            Synth.MixInto(tine, body);
            Synth.ExponentialDecay(tine, 0.28f);
            Synth.Fade(tine, 0.004f, 0.05f);
            Synth.MixInto(tune, tine, 1f, Synth.Frames(i * NoteSeconds));
        }
        var room = Synth.Reverb(tune, 2.2f, 0.45f);
        Synth.MixInto(bed, room.AsSpan(0, Math.Min(room.Length, bed.Length)), 0.8f);
        var loop = Synth.MakeLoopable(bed, 2f);
        Synth.RemoveDc(loop);
        Synth.Normalize(loop, 0.55f);
        return Synth.ToClip("menu-music-box", loop);
    }
}

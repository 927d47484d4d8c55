namespace Zuvella.Engine.Audio;

/// <summary>
/// A sound as PCM samples in the range −1 to 1: mono, or stereo interleaved left/right.
/// The clip keeps the array it is given (clips are built once and shared by many sources),
/// so the caller must not write to it afterwards.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;
    private readonly int _loopStart;
    private readonly float _ducksMusic;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 384000);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("A stereo clip needs a left and a right sample for every frame.", nameof(samples));
        }
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo (interleaved left, right).</summary>
    public int Channels { get; }

    /// <summary>Frames per second of the samples.</summary>
    public int SampleRate { get; }

    /// <summary>Frames in the clip (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>
    /// Where a looping source goes back to at the end: an intro before it (a stinger, a swell)
    /// is heard once per play, and only the body repeats. 0 loops the whole clip.
    /// </summary>
    public int LoopStartFrame
    {
        get => _loopStart;
        init => _loopStart = value < 0 || value >= FrameCount ? 0 : value;
    }

    /// <summary>
    /// How far the music bus is turned down while this clip sounds, 0 (not at all) to 1 (silent):
    /// a scream the music must not cover.
    /// </summary>
    public float DucksMusic
    {
        get => _ducksMusic;
        init => _ducksMusic = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Real length in seconds when played at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    public override string ToString() => Name;
}

namespace Zuvella.Engine.Audio;

/// <summary>
/// A sound as PCM samples in the range −1 to 1: mono, or stereo interleaved left/right.
/// A short clip keeps the float array it is given (clips are built once and shared by many
/// sources), so the caller must not write to it afterwards. A long one (music, ambience) is
/// kept as 16-bit samples instead, half the memory, which is what a sound card plays anyway:
/// each sample is then within <see cref="PcmStep"/>/2 of what was given. A clip whose length is
/// known before its samples (a piece of music) can be made on a worker thread while it is
/// already handed out: only mixing it waits for the samples.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Samples (not frames) from which a clip is kept as 16-bit: two seconds of mono.</summary>
    public const int PcmFromSamples = 2 * DefaultSampleRate;

    /// <summary>The value of one 16-bit step; a kept sample differs from the given one by at most half of it.</summary>
    public const float PcmStep = 1f / PcmScale;

    private const float PcmScale = 32767f;

    private float[]? _samples;
    private short[]? _pcm;
    // A clip made ahead of its samples: how to make them, and the making once begun.
    private readonly Func<AudioClip>? _make;
    private readonly Lock? _gate;
    private Task<AudioClip>? _making;
    private volatile bool _ready = true;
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
        if (samples.Length >= PcmFromSamples)
        {
            _pcm = ToPcm(samples);
        }
        else
        {
            _samples = samples;
        }
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="make"/> makes
    /// on a worker thread, begun by <see cref="Prepare"/> or by the first read of the samples.
    /// Its length, loop and ducking are known at once, so sources can play it and report its
    /// length before it exists; the first mix of it waits for the samples, and a run that never
    /// mixes never makes them. What <paramref name="make"/> returns must have the same frames,
    /// channels, rate and loop start, or the first read of the samples throws.
    /// </summary>
    public AudioClip(string name, int frameCount, int channels, int sampleRate, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 384000);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        _make = make;
        _gate = new Lock();
        _ready = false;
    }

    public string Name { get; }

    /// <summary>False while the samples of a clip made ahead of them are not made yet.</summary>
    public bool IsReady => _ready || _making is { IsCompletedSuccessfully: true };

    /// <summary>Begins making the samples of a clip made ahead of them on a worker thread; nothing for any other clip.</summary>
    public void Prepare()
    {
        if (_ready)
        {
            return;
        }
        lock (_gate!)
        {
            _making ??= Task.Run(_make!);
        }
    }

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

    /// <summary>Samples in the clip: frames times channels.</summary>
    public int SampleCount => FrameCount * Channels;

    /// <summary>True when the clip is kept as 16-bit samples (a long clip).</summary>
    public bool Is16Bit
    {
        get
        {
            Resolve();
            return _pcm is not null;
        }
    }

    /// <summary>The samples as floats in a new array (for building other sounds, never per frame).</summary>
    public float[] CopySamples()
    {
        Resolve();
        if (_samples is not null)
        {
            return (float[])_samples.Clone();
        }
        var pcm = _pcm!;
        var copy = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            copy[i] = pcm[i] * PcmStep;
        }
        return copy;
    }

    /// <summary>The float samples of a short clip; null for a 16-bit one.</summary>
    internal float[]? Data
    {
        get
        {
            Resolve();
            return _samples;
        }
    }

    /// <summary>The 16-bit samples of a long clip; null for a float one.</summary>
    internal short[]? Pcm
    {
        get
        {
            Resolve();
            return _pcm;
        }
    }

    // Waits for samples still being made (beginning them if no one has) and takes them over;
    // a no-op once they are here.
    private void Resolve()
    {
        if (_ready)
        {
            return;
        }
        Prepare();
        var made = _making!.GetAwaiter().GetResult();
        if (made.FrameCount != FrameCount || made.Channels != Channels || made.SampleRate != SampleRate || made.LoopStartFrame != LoopStartFrame)
        {
            throw new InvalidOperationException(
                $"Clip '{Name}' was promised as {FrameCount} frames x {Channels} at {SampleRate} Hz looping from {LoopStartFrame}, " +
                $"but was made as {made.FrameCount} x {made.Channels} at {made.SampleRate} Hz from {made.LoopStartFrame}.");
        }
        made.Resolve();
        _samples = made._samples;
        _pcm = made._pcm;
        _ready = true;
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            // NaN would cast to an arbitrary value: keep it as silence.
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * PcmScale);
        }
        return pcm;
    }

    public override string ToString() => Name;
}

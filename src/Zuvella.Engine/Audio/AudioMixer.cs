namespace Zuvella.Engine.Audio;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> into interleaved stereo at
/// <see cref="SampleRate"/> and moves the sources on as it does. The desktop pulls the mix
/// for the sound device; without a device (headless runs, a machine with no sound card) the
/// engine moves the sources on by each frame's real time instead, so clips still end on time
/// and is-playing stays true to their length. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    // Above this the limiter bends the curve towards ±1 instead of clipping.
    private const float LimiterKnee = 0.8f;

    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private float _masterVolume = 1f;
    private double _pendingFrames;

    /// <summary>Output frames per second of the mix.</summary>
    public int SampleRate => AudioClip.DefaultSampleRate;

    /// <summary>The global output volume, 0 to 1, applied to the whole mix.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Set by a sound output that pulls <see cref="Mix"/>: from then on only the mix moves the
    /// sources on, since the device's pace is the true one. Clear it when the output goes away.
    /// </summary>
    public bool DeviceAttached { get; set; }

    /// <summary>The listener 3D sources are heard from: the one enabled last.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Enabled sources, playing or not.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>
    /// Writes <paramref name="frames"/> frames of the mix into <paramref name="interleavedStereo"/>
    /// (left, right, left, ...; the old contents are replaced) and advances every source by them.
    /// Clips at another rate are resampled; the sum is scaled by <see cref="MasterVolume"/> and
    /// softly limited to ±1.
    /// </summary>
    public void Mix(Span<float> interleavedStereo, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (interleavedStereo.Length < frames * 2)
        {
            throw new ArgumentException("The buffer holds fewer than two samples per frame.", nameof(interleavedStereo));
        }
        var buffer = interleavedStereo[..(frames * 2)];
        buffer.Clear();
        var listener = ReadListener();
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].MixInto(buffer, frames, SampleRate, listener);
        }
        var master = _masterVolume;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Limit(buffer[i] * master);
        }
    }

    /// <summary>Moves every source on by <paramref name="seconds"/> of real time without producing sound.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }
        // Whole frames only, carrying the remainder, so many short frames add up exactly.
        _pendingFrames += seconds * SampleRate;
        var frames = (int)Math.Min(Math.Floor(_pendingFrames + 1e-6), int.MaxValue);
        if (frames <= 0)
        {
            return;
        }
        _pendingFrames = Math.Max(_pendingFrames - frames, 0);
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(frames, SampleRate);
        }
    }

    /// <summary>Called by the engine at the end of every frame with the frame's real time.</summary>
    internal void EndFrame(float unscaledSeconds)
    {
        if (!DeviceAttached)
        {
            Advance(unscaledSeconds);
        }
    }

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Soft limiter: the identity up to the knee, then a tanh curve that never passes ±1.</summary>
    internal static float Limit(float x)
    {
        var a = Math.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }
        if (float.IsNaN(x))
        {
            return 0f;
        }
        const float room = 1f - LimiterKnee;
        var bent = LimiterKnee + (room * MathF.Tanh((a - LimiterKnee) / room));
        return x < 0f ? -bent : bent;
    }

    private ListenerPose ReadListener()
    {
        var l = ActiveListener;
        if (l is null)
        {
            return default;
        }
        var t = l.Transform;
        return new ListenerPose(true, t.Position, t.Right);
    }
}

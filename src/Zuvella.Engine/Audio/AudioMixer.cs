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
    private readonly RoomReverb _reverb = new(AudioClip.DefaultSampleRate);
    private float _masterVolume = 1f;
    private double _pendingFrames;
    private float[] _scratch = new float[4096];
    private float[] _send = new float[2048];
    private float[] _captureBuffer = [];
    private float _duck;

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

    /// <summary>While set (the game is suspended) the mix is silence and no source moves on.</summary>
    public bool Paused { get; set; }

    /// <summary>The listener 3D sources are heard from: the one enabled last.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Enabled sources, playing or not.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>
    /// The building the listener is in: the room's reverb and what walls do to placed sources.
    /// Null (the default) is open air with nothing in the way. Set by the scene that has a house.
    /// </summary>
    public IAcoustics? Acoustics { get; set; }

    /// <summary>The reverb in use at the last mix.</summary>
    public RoomAcoustics Room => _reverb.Current;

    /// <summary>How far the music is turned down now, 0 to 1.</summary>
    public float MusicDuck => _duck;

    /// <summary>
    /// Takes every mixed block as it is made. With no sound device the engine then mixes each
    /// frame's real time into it instead of only moving the sources on, so a headless run can be
    /// listened to. Set it before the first frame to be recorded.
    /// </summary>
    public IMixSink? Capture { get; set; }

    /// <summary>Loudest output sample since <see cref="ResetMeters"/>, 0 to 1.</summary>
    public float PeakLevel { get; private set; }

    /// <summary>Output samples since <see cref="ResetMeters"/> that the limiter had to bend.</summary>
    public long LimitedSamples { get; private set; }

    /// <summary>Output samples (both channels) since <see cref="ResetMeters"/>.</summary>
    public long MixedSamples { get; private set; }

    public void ResetMeters()
    {
        PeakLevel = 0f;
        LimitedSamples = 0;
        MixedSamples = 0;
    }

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
        if (Paused)
        {
            return;
        }
        if (frames == 0)
        {
            return;
        }
        if (_scratch.Length < frames * 2)
        {
            // Only a block longer than any before it grows the buffers; steady play never does.
            _scratch = new float[frames * 2];
            _send = new float[frames];
        }
        var send = _send.AsSpan(0, frames);
        send.Clear();
        var listener = ReadListener();
        var acoustics = Acoustics;
        UpdateDuck(frames);
        var musicGain = 1f - _duck;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            source.MixInto(buffer, _scratch, send, frames, SampleRate, listener, acoustics, source.Bus == AudioBus.Music ? musicGain : 1f);
        }
        if (acoustics is not null)
        {
            _reverb.Set(listener.Exists ? acoustics.RoomAt(listener.Position) : RoomAcoustics.Dry);
            _reverb.Process(send, buffer, frames);
        }
        var master = _masterVolume;
        var peak = PeakLevel;
        var limited = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i] * master;
            if (Math.Abs(x) > LimiterKnee)
            {
                limited++;
            }
            x = Limit(x);
            peak = Math.Max(peak, Math.Abs(x));
            buffer[i] = x;
        }
        PeakLevel = peak;
        LimitedSamples += limited;
        MixedSamples += buffer.Length;
        Capture?.Write(buffer, SampleRate);
    }

    // The music gives way fast when a scream starts and comes back slowly after it.
    private const float DuckAttackSeconds = 0.05f;
    private const float DuckReleaseSeconds = 0.8f;

    private void UpdateDuck(int frames)
    {
        var target = 0f;
        for (var i = 0; i < _sources.Count; i++)
        {
            target = Math.Max(target, _sources[i].DuckRequest());
        }
        var dt = (float)frames / SampleRate;
        _duck = target > _duck
            ? Math.Min(target, _duck + (dt / DuckAttackSeconds))
            : Math.Max(target, _duck - (dt / DuckReleaseSeconds));
    }

    /// <summary>Moves every source on by <paramref name="seconds"/> of real time without producing sound.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || Paused)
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
        if (DeviceAttached)
        {
            return;
        }
        if (Capture is null)
        {
            Advance(unscaledSeconds);
            return;
        }
        // Recording with no device: mix exactly the frame's time, carrying the remainder.
        _pendingFrames += Math.Max(unscaledSeconds, 0f) * SampleRate;
        var frames = (int)Math.Floor(_pendingFrames + 1e-6);
        _pendingFrames = Math.Max(_pendingFrames - frames, 0);
        if (_captureBuffer.Length < frames * 2)
        {
            _captureBuffer = new float[frames * 2];
        }
        if (frames > 0)
        {
            Mix(_captureBuffer, frames);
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

using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Audio;

/// <summary>
/// Plays a clip on its object, plus any number of one-shots over it (up to
/// <see cref="MaxOneShots"/> at once; a further one replaces the one nearest its end).
/// Playback runs in real time, driven by the mix (or, with no sound device, by each frame's
/// real time), so a paused game clock does not hold sound back; only <see cref="Pause"/>,
/// <see cref="Stop"/> and disabling the source do. Main thread only, like all components.
/// </summary>
public sealed class AudioSource : Component
{
    public const int MaxOneShots = 8;

    private readonly Voice[] _oneShots = new Voice[MaxOneShots];
    private int _oneShotCount;
    private Voice _main = new() { VolumeScale = 1f };
    private Voice _tail;
    private bool _tailSounding;
    private bool _tailLoops;
    private bool _playing;
    private bool _paused;
    private bool _registered;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _reverbSend;
    private float _clipChangeFade;

    // Occlusion as heard, eased towards what the acoustics say, and the state of its low-pass.
    private float _occlusion;
    private float _lowLeft;
    private float _lowRight;
    private float _lastGain = -1f;

    /// <summary>
    /// The clip <see cref="Play"/> starts. Setting the clip that is already current changes
    /// nothing, so callers may set it every frame; setting another one stops the old clip
    /// (one-shots carry on) and rewinds, so a following "play if not playing" starts the new one.
    /// </summary>
    public AudioClip? Clip
    {
        get => _main.Clip;
        set
        {
            if (ReferenceEquals(value, _main.Clip))
            {
                return;
            }
            if (_playing && !_paused && _clipChangeFade > 0f && _main.Clip is not null)
            {
                // The old clip fades out under the new one rather than stopping dead; it no longer
                // counts as playing, so the rule "play it if it is not playing" still restarts.
                _tail = _main;
                _tail.FadeStep = 1f / (_clipChangeFade * AudioClip.DefaultSampleRate);
                _tailLoops = Loop;
                _tailSounding = true;
            }
            _main.Clip = value;
            _main.Position = 0;
            _main.Faded = 0f;
            _playing = false;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0.05 to 4; it also shifts the pitch and shortens or lengthens the sound.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Clamp(value, 0.05f, 4f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Which part of the mix the source feeds: music is turned down under a sound that asks for it.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>How much of the source the room's reverb hears, 0 (dry: music, the interface) to 1.</summary>
    public float ReverbSend
    {
        get => _reverbSend;
        set => _reverbSend = Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Seconds over which a playing clip fades out when <see cref="Clip"/> is replaced, at most
    /// <see cref="MaxClipChangeFade"/>; 0 stops it dead.
    /// </summary>
    public float ClipChangeFade
    {
        get => _clipChangeFade;
        set => _clipChangeFade = Clamp(value, 0f, MaxClipChangeFade);
    }

    public const float MaxClipChangeFade = 0.3f;

    /// <summary>How muffled the source is heard now, 0 (clear) to 1 (behind walls), eased towards what the scene's acoustics say.</summary>
    public float Occlusion => _occlusion;

    /// <summary>Start <see cref="Clip"/> whenever the source becomes enabled (off unless the scene asks for it).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source without stopping it: positions keep moving.</summary>
    public bool Mute { get; set; }

    /// <summary>0 plays flat in both ears; 1 is fully placed in the world (attenuated and panned from the listener).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = Clamp(value, 0.01f, float.MaxValue, 1f);
            if (_maxDistance < _minDistance)
            {
                _maxDistance = _minDistance;
            }
        }
    }

    /// <summary>Where a 3D source stops getting quieter (logarithmic) or falls silent (linear).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Math.Max(Clamp(value, 0.01f, float.MaxValue, 500f), _minDistance);
    }

    public AudioRolloff Rolloff { get; set; }

    /// <summary>
    /// True while the clip has samples left (always, for a looping clip) or a one-shot is
    /// sounding; false while paused, stopped, or when the source is not enabled.
    /// </summary>
    public bool IsPlaying => _registered && !_paused && (_playing || _oneShotCount > 0);

    public bool IsPaused => _paused;

    /// <summary>Position in <see cref="Clip"/>, in seconds; setting it seeks (clamped to the clip).</summary>
    /// <remarks>Hides the game-clock shortcut on purpose: a source's time is where it is in its clip.</remarks>
    public new float Time
    {
        get => _main.Clip is { } c ? (float)(_main.Position / c.SampleRate) : 0f;
        set
        {
            if (_main.Clip is { } c)
            {
                _main.Position = Math.Clamp((double)value * c.SampleRate, 0, c.FrameCount);
            }
        }
    }

    /// <summary>One-shots sounding now.</summary>
    public int OneShotCount => _oneShotCount;

    /// <summary>Starts <see cref="Clip"/> from the beginning (nothing without a clip or on a disabled source).</summary>
    public void Play()
    {
        if (_main.Clip is null || !CanPlay)
        {
            return;
        }
        _main.Position = 0;
        _playing = true;
        _paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing; <see cref="Clip"/> is left as it is.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay || clip.FrameCount == 0)
        {
            return;
        }
        var voice = new Voice { Clip = clip, VolumeScale = Clamp(volumeScale, 0f, 4f) };
        if (_oneShotCount < MaxOneShots)
        {
            _oneShots[_oneShotCount++] = voice;
            return;
        }
        // A burst of one-shots drops the one with the least left to play, the least audible loss.
        var victim = 0;
        var least = double.MaxValue;
        for (var i = 0; i < _oneShotCount; i++)
        {
            var c = _oneShots[i].Clip!;
            var left = c.FrameCount - _oneShots[i].Position;
            if (left < least)
            {
                least = left;
                victim = i;
            }
        }
        _oneShots[victim] = voice;
    }

    /// <summary>Stops the clip and every one-shot and rewinds.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _main.Position = 0;
        _tail = default;
        _tailSounding = false;
        for (var i = 0; i < _oneShotCount; i++)
        {
            _oneShots[i] = default;
        }
        _oneShotCount = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_playing || _oneShotCount > 0 || _tailSounding)
        {
            _paused = true;
        }
    }

    public void UnPause() => _paused = false;

    // Before its creation hook (a scene still being built) a source may be told to play; it
    // starts sounding once it is enabled. After that a disabled source ignores requests.
    private bool CanPlay => !IsDestroyed && (!IsAwake || IsActiveAndEnabled);

    protected internal override void OnEnable()
    {
        _registered = true;
        Engine.Audio.AddSource(this);
        if (PlayOnAwake && !_playing)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        _registered = false;
        Engine.Audio.RemoveSource(this);
    }

    /// <summary>True when the source has anything to sound this mix.</summary>
    internal bool Sounding => !_paused && (_playing || _oneShotCount > 0 || _tailSounding);

    /// <summary>The deepest music ducking asked for by what this source is playing now.</summary>
    internal float DuckRequest()
    {
        if (!Sounding || Mute)
        {
            return 0f;
        }
        var depth = _playing ? _main.Clip!.DucksMusic : 0f;
        for (var i = 0; i < _oneShotCount; i++)
        {
            depth = Math.Max(depth, _oneShots[i].Clip!.DucksMusic);
        }
        return depth;
    }

    /// <summary>
    /// Mixes the source into <paramref name="output"/> through <paramref name="scratch"/> (its own
    /// sum, muffled when occluded) and feeds its share of the room's reverb into <paramref name="send"/>.
    /// <paramref name="busGain"/> is its bus's gain now (the music is lower under a scream).
    /// </summary>
    internal void MixInto(Span<float> output, Span<float> scratch, Span<float> send, int frames, int outputRate, in ListenerPose listener, IAcoustics? acoustics, float busGain)
    {
        if (!Sounding)
        {
            return;
        }
        var gains = ComputeGains(listener);
        var target = 0f;
        if (acoustics is not null && _spatialBlend > 0f && listener.Exists)
        {
            target = Math.Clamp(acoustics.Occlusion(listener.Position, Transform.Position), 0f, 1f);
        }
        if (_reverbSend <= 0f && target <= 0f && _occlusion <= 0f && (busGain == _lastGain || _lastGain < 0f))
        {
            // Nothing to muffle, ramp or send: straight into the mix, as cheap as it ever was.
            _lastGain = busGain;
            MixVoices(output, frames, outputRate, new Voice.Gains(gains.Flat * busGain, gains.PlacedLeft * busGain, gains.PlacedRight * busGain));
            return;
        }
        var buffer = scratch[..(frames * 2)];
        buffer.Clear();
        MixVoices(buffer, frames, outputRate, gains);

        // A door swinging or a step through a doorway eases the muffling in over a tenth of a second.
        var ease = (float)frames / outputRate / OcclusionEaseSeconds;
        _occlusion = target > _occlusion ? Math.Min(target, _occlusion + ease) : Math.Max(target, _occlusion - ease);
        if (_occlusion > 0.001f)
        {
            Muffle(buffer, frames, outputRate);
        }
        else
        {
            // Keep the filter where the sound is, so it does not click when a wall comes between.
            _lowLeft = _lowLeft2 = buffer[^2];
            _lowRight = _lowRight2 = buffer[^1];
        }

        // Gain changes (ducking, muffling) ramp over the block instead of stepping at its start.
        var gain = busGain * (1f - (OcclusionDepth * _occlusion));
        var gainFrom = _lastGain < 0f ? gain : _lastGain;
        var sendGain = 0.5f * _reverbSend;
        var slope = (gain - gainFrom) / frames;
        for (var i = 0; i < frames; i++)
        {
            var g = gainFrom + (slope * i);
            var l = buffer[2 * i] * g;
            var r = buffer[(2 * i) + 1] * g;
            output[2 * i] += l;
            output[(2 * i) + 1] += r;
            buffer[i] = l + r;
        }
        if (sendGain > 0f)
        {
            // The scratch now holds the mono sum at the front (written behind the read).
            for (var i = 0; i < frames; i++)
            {
                send[i] += buffer[i] * sendGain;
            }
        }
        _lastGain = gain;
    }

    private void MixVoices(Span<float> into, int frames, int outputRate, in Voice.Gains gains)
    {
        if (_playing)
        {
            _playing = Voice.Mix(ref _main, Loop, Step(_main.Clip!, outputRate), gains, into, frames);
            if (!_playing)
            {
                _main.Position = 0;
            }
        }
        if (_tailSounding)
        {
            _tailSounding = Voice.Mix(ref _tail, _tailLoops, Step(_tail.Clip!, outputRate), gains, into, frames);
        }
        for (var i = _oneShotCount - 1; i >= 0; i--)
        {
            if (!Voice.Mix(ref _oneShots[i], false, Step(_oneShots[i].Clip!, outputRate), gains, into, frames))
            {
                RemoveOneShot(i);
            }
        }
    }

    internal void Advance(int frames, int outputRate)
    {
        if (_paused)
        {
            return;
        }
        if (_playing)
        {
            _playing = Voice.Advance(ref _main, Loop, Step(_main.Clip!, outputRate), frames);
            if (!_playing)
            {
                _main.Position = 0;
            }
        }
        if (_tailSounding)
        {
            _tailSounding = Voice.Advance(ref _tail, _tailLoops, Step(_tail.Clip!, outputRate), frames);
        }
        for (var i = _oneShotCount - 1; i >= 0; i--)
        {
            if (!Voice.Advance(ref _oneShots[i], false, Step(_oneShots[i].Clip!, outputRate), frames))
            {
                RemoveOneShot(i);
            }
        }
    }

    // Fully behind a wall: the top falls away below about 450 Hz and the level drops by about 12 dB.
    private const float OcclusionEaseSeconds = 0.1f;
    private const float OcclusionDepth = 0.75f;
    private const float ClearCutoffHz = 18000f;
    private const float MuffledCutoffHz = 450f;

    private void Muffle(Span<float> buffer, int frames, int outputRate)
    {
        var cutoff = ClearCutoffHz * MathF.Pow(MuffledCutoffHz / ClearCutoffHz, _occlusion);
        var a = 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, outputRate * 0.45f) / outputRate);
        // Two poles: one pole alone leaves too much hiss through a wall.
        var l1 = _lowLeft;
        var r1 = _lowRight;
        var l2 = _lowLeft2;
        var r2 = _lowRight2;
        for (var i = 0; i < frames; i++)
        {
            l1 += a * (buffer[2 * i] - l1);
            r1 += a * (buffer[(2 * i) + 1] - r1);
            l2 += a * (l1 - l2);
            r2 += a * (r1 - r2);
            buffer[2 * i] = l2;
            buffer[(2 * i) + 1] = r2;
        }
        _lowLeft = l1;
        _lowRight = r1;
        _lowLeft2 = l2;
        _lowRight2 = r2;
    }

    private float _lowLeft2;
    private float _lowRight2;

    /// <summary>Gain of a 3D source at <paramref name="distance"/> from the listener, before volume.</summary>
    public float AttenuationAt(float distance)
    {
        var d = Math.Max(distance, _minDistance);
        if (Rolloff == AudioRolloff.Linear)
        {
            var span = _maxDistance - _minDistance;
            return span <= 0f ? (d <= _minDistance ? 1f : 0f) : Math.Clamp(1f - ((d - _minDistance) / span), 0f, 1f);
        }
        return _minDistance / Math.Min(d, _maxDistance);
    }

    private Voice.Gains ComputeGains(in ListenerPose listener)
    {
        var volume = Mute ? 0f : _volume;
        var flat = (1f - _spatialBlend) * volume;
        if (_spatialBlend <= 0f || !listener.Exists)
        {
            return new Voice.Gains(volume, 0f, 0f);
        }
        var offset = Transform.Position - listener.Position;
        var distance = offset.Length();
        var placed = _spatialBlend * volume * AttenuationAt(distance);
        // Gentle panning: a sound beside the listener is still heard faintly by the far ear.
        var pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) : 0f;
        var left = placed * (1f - (PanDepth * Math.Max(pan, 0f)));
        var right = placed * (1f - (PanDepth * Math.Max(-pan, 0f)));
        return new Voice.Gains(flat, left, right);
    }

    private const float PanDepth = 0.6f;

    private void RemoveOneShot(int i)
    {
        _oneShotCount--;
        _oneShots[i] = _oneShots[_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    private double Step(AudioClip clip, int outputRate) => (double)clip.SampleRate / outputRate * _pitch;

    private static float Clamp(float value, float min, float max, float ifNaN = 0f) =>
        float.IsNaN(value) ? ifNaN : Math.Clamp(value, min, max);
}

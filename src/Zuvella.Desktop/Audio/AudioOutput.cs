using Raylib_cs;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Audio;

/// <summary>
/// Streams the engine's mix to the sound device. The window loop calls <see cref="Update"/>
/// once a frame: every device buffer that has been played is refilled from
/// <see cref="Engine.Audio.AudioMixer.Mix"/>, on the main thread, so no engine state is ever
/// touched by the audio thread. With no device the output stays silent and the engine keeps
/// moving its sources on by itself.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    // Frames per device half-buffer: about 46 ms, so a frame of up to 40 ms still refills in
    // time; the latency it costs (two halves) is fine for footsteps and music.
    private const int BufferFrames = 2048;

    // A long stall would otherwise have us refill for ever; two halves cover the whole buffer.
    private const int MaxRefillsPerUpdate = 2;

    private readonly GameEngine _engine;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open;

    public AudioOutput(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        AudioDeviceStart.InitDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Write("Audio: no sound device, running silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)engine.Audio.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            engine.Log.Write("Audio: the sound device refused a stream, running silent.");
            Raylib.CloseAudioDevice();
            return;
        }
        _open = true;
        engine.Audio.DeviceAttached = true;
        Refill();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>True when a device is playing the mix; false when running silent.</summary>
    public bool IsActive => _open;

    public void Update()
    {
        if (_open)
        {
            Refill();
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        _engine.Audio.DeviceAttached = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private unsafe void Refill()
    {
        for (var i = 0; i < MaxRefillsPerUpdate && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _engine.Audio.Mix(_buffer, BufferFrames);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }
}

using System.Numerics;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Audio;

/// <summary>Clips whose output is easy to read back, and a one-call mix.</summary>
internal static class AudioTestKit
{
    /// <summary>One engine frame at 60 frames per second, in output frames.</summary>
    public const int FrameOfAudio = 735;

    /// <summary>A clip holding one value: the mix shows its gain directly.</summary>
    public static AudioClip Constant(float value, int frames, int channels = 1, int rate = 44100, string name = "dc")
    {
        var samples = new float[frames * channels];
        Array.Fill(samples, value);
        return new AudioClip(name, samples, channels, rate);
    }

    public static AudioClip Seconds(float seconds, int rate = 44100, float value = 0.5f, string name = "clip") =>
        Constant(value, (int)Math.Round(seconds * rate), 1, rate, name);

    public static float[] Mix(GameEngine engine, int frames)
    {
        var buffer = new float[frames * 2];
        engine.Audio.Mix(buffer, frames);
        return buffer;
    }

    public static AudioSource Source(EngineFixture f, AudioClip? clip, Vector3 position = default, string name = "Speaker")
    {
        var o = f.Create(name);
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    public static AudioListener Listener(EngineFixture f, Vector3 position = default, float yawDegrees = 0f)
    {
        var o = f.Create("Ears");
        o.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        return o.AddComponent<AudioListener>();
    }
}

using Zuvella.Engine.Audio;

namespace Zuvella.Game.Tests.Kit;

/// <summary>Short silent clips, each its own object, so tests can tell which one a source played.</summary>
public static class KitClips
{
    public static AudioClip Make(string name, float seconds = 0.25f) =>
        new(name, new float[Math.Max(1, (int)(seconds * AudioClip.DefaultSampleRate))]);
}

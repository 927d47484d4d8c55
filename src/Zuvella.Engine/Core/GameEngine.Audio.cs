using Zuvella.Engine.Audio;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    /// <summary>The mixer of every audio source, and the global output volume (<see cref="AudioMixer.MasterVolume"/>).</summary>
    public AudioMixer Audio { get; } = new();
}

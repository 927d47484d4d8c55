namespace Zuvella.Engine.Audio;

/// <summary>The two parts of the mix: sound effects, and music that gives way under a loud effect.</summary>
public enum AudioBus
{
    Effects,
    Music,
}

using Zuvella.Engine.Core;

namespace Zuvella.Engine.Audio;

/// <summary>
/// Puts a scene's <see cref="IAcoustics"/> on the mixer while the component is enabled, and takes
/// it off again when the scene goes, so the next scene does not hear the last one's walls.
/// </summary>
public sealed class AcousticSpace : Component
{
    public IAcoustics? Model { get; set; }

    protected internal override void OnEnable() => Engine.Audio.Acoustics = Model;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(Engine.Audio.Acoustics, Model))
        {
            Engine.Audio.Acoustics = null;
        }
    }
}

using Zuvella.Engine.Core;

namespace Zuvella.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the player's camera. 3D sources are attenuated and
/// panned from the pose of the listener enabled last; with none active they play as 2D.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Engine.Audio.AddListener(this);

    protected internal override void OnDisable() => Engine.Audio.RemoveListener(this);
}

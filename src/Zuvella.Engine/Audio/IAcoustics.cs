using System.Numerics;

namespace Zuvella.Engine.Audio;

/// <summary>
/// What the building does to sound: the room the listener stands in, and how much of a placed
/// source reaches the listener through walls and floors. Asked once per mix for the room and
/// once per placed source for the occlusion, on the main thread; must not allocate.
/// </summary>
public interface IAcoustics
{
    /// <summary>The reverb of the space around <paramref name="listener"/>.</summary>
    RoomAcoustics RoomAt(Vector3 listener);

    /// <summary>0 when the source is in plain hearing, up to 1 when it is heard through solid walls or a floor.</summary>
    float Occlusion(Vector3 listener, Vector3 source);
}

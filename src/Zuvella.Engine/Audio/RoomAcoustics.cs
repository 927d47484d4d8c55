namespace Zuvella.Engine.Audio;

/// <summary>
/// The reverb of one space. <see cref="DecaySeconds"/> is the time the tail takes to fall by
/// 60 dB; <see cref="Damping"/> (0 to 1) is how fast soft surfaces eat its top; <see cref="Wet"/>
/// is how loud the reverb is against the dry sound; <see cref="Size"/> (0.5 to 1.6) spaces the
/// early reflections, small for a bathroom and wide for a hall.
/// </summary>
public readonly record struct RoomAcoustics(float DecaySeconds, float Damping, float Wet, float Size)
{
    /// <summary>Open air: no reverb at all.</summary>
    public static RoomAcoustics Dry => new(0.1f, 1f, 0f, 1f);
}

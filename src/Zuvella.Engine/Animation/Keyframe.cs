namespace Zuvella.Engine.Animation;

/// <summary>
/// A point of an <see cref="AnimationCurve"/>: a value at a time and the slopes (value per
/// unit of time) arriving at and leaving it. Zero slopes give an ease in and out at the key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }
}

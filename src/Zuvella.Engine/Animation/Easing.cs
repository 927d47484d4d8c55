namespace Zuvella.Engine.Animation;

/// <summary>Shaping functions for normalised progress in [0, 1].</summary>
public static class Easing
{
    /// <summary>Starts and ends at rest: 3t² − 2t³, with t clamped to [0, 1].</summary>
    public static float InOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

using System.Numerics;

namespace Zuvella.Engine.Animation;

/// <summary>
/// Two-bone leg reach in the figure's side plane: the hip and knee pitches (degrees, positive
/// leaning forward as <see cref="SkeletonPose.AddTurn"/> counts them) that put the ankle at a
/// target below and ahead of or behind the hip, the knee bending forwards.
/// </summary>
public static class LegIk
{
    /// <param name="toAnkle">From the hip joint to where the ankle should be; only Y and Z count.</param>
    /// <param name="thigh">Hip to knee.</param>
    /// <param name="shin">Knee to ankle.</param>
    public static (float Hip, float Knee) Solve(Vector3 toAnkle, float thigh, float shin)
    {
        var reach = (thigh + shin) * 0.999f;
        var y = toAnkle.Y;
        var z = toAnkle.Z;
        var d = MathF.Sqrt((y * y) + (z * z));
        d = Math.Clamp(d, MathF.Abs(thigh - shin) + 1e-4f, reach);
        // The angle of the hip-to-ankle line away from straight down, forwards positive.
        var swing = MathF.Atan2(z, -y);
        var atHip = MathF.Acos(Math.Clamp(((thigh * thigh) + (d * d) - (shin * shin)) / (2f * thigh * d), -1f, 1f));
        var atKnee = MathF.Acos(Math.Clamp(((thigh * thigh) + (shin * shin) - (d * d)) / (2f * thigh * shin), -1f, 1f));
        const float deg = 180f / MathF.PI;
        // A bone hanging down swings forwards under a negative pitch.
        var hip = -(swing + atHip) * deg;
        var knee = (MathF.PI - atKnee) * deg;
        return (hip, knee);
    }
}

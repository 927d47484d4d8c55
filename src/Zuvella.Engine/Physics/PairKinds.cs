/*
 * Sorts a broad-phase pair by trigger flag first, then by the motion types of the two bodies, with
 * the same answer whichever way round the proxies come.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Zuvella.Engine.Physics;

/// <summary>The kinds of body pair the broad phase hands the narrow phase, for the bench's profile.</summary>
internal enum PairKind
{
    Trigger,
    StaticStatic,
    KinematicStatic,
    KinematicKinematic,
    DynamicStatic,
    DynamicKinematic,
    DynamicDynamic,
}

internal static class PairKinds
{
    /// <summary>
    /// The kinds number from 0 without gaps, so this can size an array indexed by kind.
    /// </summary>
    public static readonly int Count = Enum.GetValues<PairKind>().Length;

    public static PairKind Of(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Tested before motion, so a trigger on a dynamic body against a wall is Trigger, as is a
        // proxy that is no ColliderShape.
        if (a is not ColliderShape sa || b is not ColliderShape sb || sa.IsTrigger || sb.IsTrigger)
        {
            return PairKind.Trigger;
        }
        var ma = sa.RigidBody.MotionType;
        var mb = sb.RigidBody.MotionType;
        // Order the two so each unordered kind has one name.
        if (Rank(ma) < Rank(mb))
        {
            (ma, mb) = (mb, ma);
        }
        // Static with Dynamic arrives here swapped, so each discard after Dynamic or Kinematic can
        // only be static.
        return (ma, mb) switch
        {
            (MotionType.Dynamic, MotionType.Dynamic) => PairKind.DynamicDynamic,
            (MotionType.Dynamic, MotionType.Kinematic) => PairKind.DynamicKinematic,
            (MotionType.Dynamic, _) => PairKind.DynamicStatic,
            (MotionType.Kinematic, MotionType.Kinematic) => PairKind.KinematicKinematic,
            (MotionType.Kinematic, _) => PairKind.KinematicStatic,
            _ => PairKind.StaticStatic,
        };
    }

    private static int Rank(MotionType m) => m switch
    {
        MotionType.Dynamic => 2,
        MotionType.Kinematic => 1,
        _ => 0,
    };
}

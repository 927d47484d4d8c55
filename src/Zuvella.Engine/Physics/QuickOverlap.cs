using System.Numerics;
using Jitter2.LinearMath;

namespace Zuvella.Engine.Physics;

/// <summary>
/// Overlap answers for boxes, capsules and spheres worked out directly, for the pairs that
/// are plainly apart or plainly overlapping: a trigger checked every step against the volumes
/// around it is nearly always one of those. A pair within <see cref="Margin"/> of touching is
/// left to the solver's general test, so no answer here ever differs from the one it gives.
/// </summary>
internal static class QuickOverlap
{
    /// <summary>Far beyond the general test's own tolerance and the rounding of these sums.</summary>
    public const float Margin = 1e-3f;

    // Each round of the segment's search keeps 0.618 of what is left: 24 rounds leave a
    // hundred-thousandth of the segment, so the distance found is at most that much too long.
    private const int SearchRounds = 24;
    private const float SearchSlack = 1e-5f;

    public enum Answer
    {
        Unknown,
        Apart,
        Overlapping,
    }

    public static Answer Test(ColliderShape a, in JQuaternion qa, in JVector pa, ColliderShape b, in JQuaternion qb, in JVector pb)
    {
        if (a.Kind == ShapeKind.Other || b.Kind == ShapeKind.Other)
        {
            return Answer.Unknown;
        }
        a.PoseAt(qa, pa);
        b.PoseAt(qb, pb);
        ref readonly var fa = ref a.Frame;
        ref readonly var fb = ref b.Frame;
        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind == ShapeKind.Box ? Boxes(fa, a.HalfExtents, fb, b.HalfExtents) : BoxRound(fa, a.HalfExtents, fb, b);
        }
        return b.Kind == ShapeKind.Box ? BoxRound(fb, b.HalfExtents, fa, a) : Rounds(fa, a, fb, b);
    }

    // A capsule or sphere's core segment, in the box's frame, against the box: through the box
    // shrunk by the margin it overlaps; missing it grown by its radius and the margin, it is
    // apart; between, the segment's nearest distance to the box against its radius decides.
    private static Answer BoxRound(in ShapeFrame box, Vector3 half, in ShapeFrame round, ColliderShape r)
    {
        var axis = round.Y * r.HalfSegment;
        var p0 = box.ToLocal(round.Center - axis);
        var p1 = box.ToLocal(round.Center + axis);
        var inner = half - new Vector3(Margin);
        if (inner.X > 0f && inner.Y > 0f && inner.Z > 0f && SegmentMeetsBox(p0, p1, inner))
        {
            return Answer.Overlapping;
        }
        if (!SegmentMeetsBox(p0, p1, half + new Vector3(r.Radius + Margin)))
        {
            return Answer.Apart;
        }
        // The search may stop a little short of the least distance, never below it.
        var distance = MathF.Sqrt(SegmentBoxDistanceSquared(p0, p1, half));
        if (distance < r.Radius - Margin)
        {
            return Answer.Overlapping;
        }
        var slack = SearchSlack * Vector3.Distance(p0, p1);
        return distance > r.Radius + Margin + slack ? Answer.Apart : Answer.Unknown;
    }

    /// <summary>
    /// The squared distance from a segment to the box of half sizes <paramref name="half"/> about
    /// the origin. Along the segment the distance to a box only falls and then rises, so a
    /// narrowing search finds its least value.
    /// </summary>
    internal static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, Vector3 half)
    {
        var d = p1 - p0;
        var low = 0f;
        var high = 1f;
        const float Golden = 0.618034f;
        var x1 = high - (Golden * (high - low));
        var x2 = low + (Golden * (high - low));
        var f1 = PointBoxDistanceSquared(p0 + (d * x1), half);
        var f2 = PointBoxDistanceSquared(p0 + (d * x2), half);
        for (var i = 0; i < SearchRounds; i++)
        {
            if (f1 <= f2)
            {
                high = x2;
                x2 = x1;
                f2 = f1;
                x1 = high - (Golden * (high - low));
                f1 = PointBoxDistanceSquared(p0 + (d * x1), half);
            }
            else
            {
                low = x1;
                x1 = x2;
                f1 = f2;
                x2 = low + (Golden * (high - low));
                f2 = PointBoxDistanceSquared(p0 + (d * x2), half);
            }
        }
        var best = MathF.Min(f1, f2);
        // The ends are checked too: the least value may lie right at one.
        return MathF.Min(best, MathF.Min(PointBoxDistanceSquared(p0, half), PointBoxDistanceSquared(p1, half)));
    }

    private static float PointBoxDistanceSquared(Vector3 p, Vector3 half)
    {
        var outside = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>Whether the segment from <paramref name="p0"/> to <paramref name="p1"/> meets the box of half sizes <paramref name="half"/> about the origin.</summary>
    internal static bool SegmentMeetsBox(Vector3 p0, Vector3 p1, Vector3 half)
    {
        var d = p1 - p0;
        var enter = 0f;
        var leave = 1f;
        for (var i = 0; i < 3; i++)
        {
            var start = p0[i];
            var step = d[i];
            var e = half[i];
            if (MathF.Abs(step) < 1e-12f)
            {
                if (start < -e || start > e)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-e - start) / step;
            var t2 = (e - start) / step;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave)
            {
                return false;
            }
        }
        return true;
    }

    // Two capsules or spheres: the distance between their core segments against their radii.
    private static Answer Rounds(in ShapeFrame a, ColliderShape sa, in ShapeFrame b, ColliderShape sb)
    {
        var da = a.Y * sa.HalfSegment;
        var db = b.Y * sb.HalfSegment;
        var distance = MathF.Sqrt(SegmentDistanceSquared(a.Center - da, a.Center + da, b.Center - db, b.Center + db));
        var reach = sa.Radius + sb.Radius;
        if (distance < reach - Margin)
        {
            return Answer.Overlapping;
        }
        return distance > reach + Margin ? Answer.Apart : Answer.Unknown;
    }

    /// <summary>The squared distance between two segments (either may be a point).</summary>
    internal static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        const float Tiny = 1e-12f;
        float s;
        float t;
        if (a <= Tiny && e <= Tiny)
        {
            return r.LengthSquared();
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                s = denom > Tiny ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    // Two boxes by their separating axes: the six face normals and the nine edge crossings.
    // Apart on one axis by more than the margin, they are apart; overlapping by more than the
    // margin on every axis, they overlap.
    private static Answer Boxes(in ShapeFrame a, Vector3 ea, in ShapeFrame b, Vector3 eb)
    {
        var t = b.Center - a.Center;
        var allDeep = true;
        Span<Vector3> axesA = [a.X, a.Y, a.Z];
        Span<Vector3> axesB = [b.X, b.Y, b.Z];
        for (var i = 0; i < 3; i++)
        {
            switch (Compare(axesA[i], t, a, ea, b, eb))
            {
                case Answer.Apart:
                    return Answer.Apart;
                case Answer.Unknown:
                    allDeep = false;
                    break;
            }
            switch (Compare(axesB[i], t, a, ea, b, eb))
            {
                case Answer.Apart:
                    return Answer.Apart;
                case Answer.Unknown:
                    allDeep = false;
                    break;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                var length = axis.LengthSquared();
                // Parallel edges give no axis of their own: the face normals cover them. Nearly
                // parallel ones give an axis too unsteady to trust for "overlapping".
                if (length < 1e-4f)
                {
                    allDeep &= length <= 1e-12f;
                    continue;
                }
                switch (Compare(Vector3.Normalize(axis), t, a, ea, b, eb))
                {
                    case Answer.Apart:
                        return Answer.Apart;
                    case Answer.Unknown:
                        allDeep = false;
                        break;
                }
            }
        }
        return allDeep ? Answer.Overlapping : Answer.Unknown;
    }

    // The boxes' shadows on one unit axis: apart beyond the margin, deep within it, or between.
    private static Answer Compare(Vector3 axis, Vector3 t, in ShapeFrame a, Vector3 ea, in ShapeFrame b, Vector3 eb)
    {
        var ra = (ea.X * MathF.Abs(Vector3.Dot(a.X, axis))) + (ea.Y * MathF.Abs(Vector3.Dot(a.Y, axis))) + (ea.Z * MathF.Abs(Vector3.Dot(a.Z, axis)));
        var rb = (eb.X * MathF.Abs(Vector3.Dot(b.X, axis))) + (eb.Y * MathF.Abs(Vector3.Dot(b.Y, axis))) + (eb.Z * MathF.Abs(Vector3.Dot(b.Z, axis)));
        var gap = MathF.Abs(Vector3.Dot(t, axis)) - (ra + rb);
        if (gap > Margin)
        {
            return Answer.Apart;
        }
        return gap < -Margin ? Answer.Overlapping : Answer.Unknown;
    }
}

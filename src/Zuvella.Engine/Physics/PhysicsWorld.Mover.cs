using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Sweeps an upright capsule by <paramref name="motion"/> against solid colliders other than the mover's own.</summary>
    internal bool SweepCapsule(Collider self, Vector3 center, float radius, float halfLength, Vector3 motion,
        out Collider hit, out float fraction, out Vector3 point, out Vector3 normal)
    {
        hit = null!;
        fraction = 1f;
        point = default;
        normal = default;
        if (!(motion.LengthSquared() > 1e-14f))
        {
            return false;
        }
        var p = center.ToJ();
        var d = motion.ToJ();
        var ori = JQuaternion.Identity;
        BeginQuery(LayerMask.Everything, QueryTriggerInteraction.Ignore, self);
        var found = _world.DynamicTree.SweepCastCapsule(radius, halfLength, ori, p, d, 1f, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var n, out var lambda);
        EndQuery();
        if (!found || proxy is not ColliderShape shape || lambda > 1f)
        {
            return false;
        }
        hit = shape.Owner;
        fraction = lambda;
        point = pointB.ToV();
        normal = n.ToV();
        var len = normal.Length();
        normal = len > 1e-6f ? normal / len : -Vector3.Normalize(motion);
        // Always face the mover, whatever convention the sweep used.
        if (Vector3.Dot(normal, motion) > 0f)
        {
            normal = -normal;
        }
        return true;
    }

    /// <summary>
    /// Pushes an upright capsule out of the solid colliders it overlaps (rounding, or a code-moved
    /// collider stepping into it). Returns how many it was pushed out of.
    /// </summary>
    internal int Depenetrate(Collider self, ref Vector3 center, float radius, float halfLength, float skin,
        List<(Collider Collider, Vector3 Point, Vector3 Normal)> touched)
    {
        var pushes = 0;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var moved = false;
            var c = center.ToJ();
            var ext = new JVector(radius + skin, halfLength + radius + skin, radius + skin);
            var box = new JBoundingBox(c - ext, c + ext);
            BeginQuery(LayerMask.Everything, QueryTriggerInteraction.Ignore, self);
            _candidates.Clear();
            var sink = new ProxySink { List = _candidates };
            _world.DynamicTree.Query(ref sink, box);
            for (var i = 0; i < _candidates.Count; i++)
            {
                // Simulated bodies never push the mover; only the house and code-moved colliders do.
                if (!RayPre(_candidates[i]) || _candidates[i] is not ColliderShape shape || shape.Owner.Body is not { } body || body.IsDynamic)
                {
                    continue;
                }
                RigidBodyShape s = shape;
                var bp = body.Jitter.Position;
                var bo = body.Jitter.Orientation;
                if (!NarrowPhase.MprEpa(s, capsule, bo, identity, bp, c,
                        out _, out var pointB, out var n, out var depth) || !(depth > 1e-5f))
                {
                    continue;
                }
                var normal = n.ToV();
                if (!JitterMath.IsFinite(normal) || normal.LengthSquared() < 1e-10f)
                {
                    continue;
                }
                normal = Vector3.Normalize(normal);
                // Moving shape B (the capsule) along the normal separates the pair.
                center += normal * (depth + (skin * 0.5f));
                c = center.ToJ();
                touched.Add((shape.Owner, pointB.ToV(), normal));
                moved = true;
                pushes++;
            }
            _candidates.Clear();
            EndQuery();
            if (!moved)
            {
                break;
            }
        }
        return pushes;
    }
}

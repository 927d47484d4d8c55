using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The mover's own sweep filters and what they read: queries run on the frame thread only.
    private DynamicTree.SweepCastFilterPre? _moverPre;
    private DynamicTree.SweepCastFilterPost? _moverSweepPost;
    private Collider? _moverIgnore;
    private SupportPrimitives.Capsule _moverProbe;
    private JVector _moverCenter;
    private JVector _moverMotion;
    private JVector _overlapNormal;
    private JVector _overlapPoint;

    /// <summary>
    /// Sweeps an upright capsule by <paramref name="motion"/> against solid colliders other than the mover's own.
    /// A collider the capsule already overlaps is in the way when the motion heads further into it (the
    /// fraction is then 0 and the normal the way out); moving out of it or along it is free.
    /// </summary>
    internal bool SweepCapsule(Collider self, Vector3 center, float radius, float halfLength, Vector3 motion,
        out Collider hit, out float fraction, out Vector3 point, out Vector3 normal) =>
        SweepCapsule(self, null, center, radius, halfLength, motion, out hit, out fraction, out point, out normal);

    private bool SweepCapsule(Collider self, Collider? alsoIgnore, Vector3 center, float radius, float halfLength, Vector3 motion,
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
        _moverProbe = SupportPrimitives.CreateCapsule(radius, halfLength);
        _moverCenter = p;
        _moverMotion = d;
        _moverIgnore = alsoIgnore;
        _moverSweepPost ??= MoverSweepPost;
        BeginQuery(LayerMask.Everything, QueryTriggerInteraction.Ignore, self);
        var found = _world.DynamicTree.SweepCastCapsule(radius, halfLength, ori, p, d, 1f, _moverPre ??= MoverPre, _moverSweepPost,
            out var proxy, out _, out var pointB, out var n, out var lambda);
        EndQuery();
        _moverIgnore = null;
        if (!found || proxy is not ColliderShape shape || lambda > 1f)
        {
            return false;
        }
        hit = shape.Owner;
        fraction = MathF.Max(0f, lambda);
        if (lambda <= 0f)
        {
            point = _overlapPoint.ToV();
            normal = _overlapNormal.ToV();
            return true;
        }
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

    private bool MoverPre(IDynamicTreeProxy proxy) =>
        RayPre(proxy) && (_moverIgnore is null || proxy is not ColliderShape { Owner: var c } || c != _moverIgnore);

    // A sweep that starts inside a shape reports it at lambda 0 with no normal. Passing such shapes over
    // lets a capsule pressed a hair into a wall walk on through it, so look at the overlap instead.
    private bool MoverSweepPost(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f)
        {
            return true;
        }
        // A door or a body moved by code that came onto the capsule lets it walk out whichever way:
        // its push may have been stopped by the house, and the capsule must not be shut in by it.
        if (result.Entity is not ColliderShape shape || shape.Owner.Body is not { } body || (body.IsMoving && !body.IsDynamic))
        {
            return false;
        }
        RigidBodyShape s = shape;
        var bp = body.Jitter.Position;
        var bo = body.Jitter.Orientation;
        var identity = JQuaternion.Identity;
        if (!NarrowPhase.MprEpa(s, _moverProbe, bo, identity, bp, _moverCenter, out _, out var pointB, out var n, out _))
        {
            return false;
        }
        var length = n.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            return false;
        }
        n *= 1f / length;
        // The normal is the capsule's way out: heading against it goes deeper.
        if (JVector.Dot(n, _moverMotion) >= 0f)
        {
            return false;
        }
        _overlapNormal = n;
        _overlapPoint = pointB;
        return true;
    }

    /// <summary>
    /// Pushes an upright capsule out of the solid colliders it overlaps (rounding, or a code-moved
    /// collider stepping into it). A push from a moving collider is swept, so it can press the capsule
    /// against the house but never through it. Returns how many it was pushed out of.
    /// </summary>
    internal int Depenetrate(Collider self, ref Vector3 center, float radius, float halfLength, float skin,
        List<(Collider Collider, Vector3 Point, Vector3 Normal)> touched) =>
        Depenetrate(self, ref center, radius, halfLength, skin, touched, out _);

    /// <summary>As above; <paramref name="clear"/> tells that the last look found nothing to push out of at the final centre.</summary>
    internal int Depenetrate(Collider self, ref Vector3 center, float radius, float halfLength, float skin,
        List<(Collider Collider, Vector3 Point, Vector3 Normal)> touched, out bool clear)
    {
        clear = false;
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
            EndQuery();
            for (var i = 0; i < _candidates.Count; i++)
            {
                BeginQuery(LayerMask.Everything, QueryTriggerInteraction.Ignore, self);
                var candidate = RayPre(_candidates[i]);
                EndQuery();
                // Simulated bodies never push the mover; only the house and code-moved colliders do.
                if (!candidate || _candidates[i] is not ColliderShape shape || shape.Owner.Body is not { } body || body.IsDynamic)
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
                var push = normal * (depth + (skin * 0.5f));
                if (body.IsMoving)
                {
                    center += Swept(self, shape.Owner, center, radius, halfLength, skin, push);
                }
                else
                {
                    center += push;
                }
                c = center.ToJ();
                touched.Add((shape.Owner, pointB.ToV(), normal));
                moved = true;
                pushes++;
            }
            _candidates.Clear();
            if (!moved)
            {
                clear = true;
                break;
            }
        }
        return pushes;
    }

    /// <summary>How far a push can carry the capsule before it meets something else, a skin short.</summary>
    private Vector3 Swept(Collider self, Collider pusher, Vector3 center, float radius, float halfLength, float skin, Vector3 push)
    {
        if (!SweepCapsule(self, pusher, center, radius, halfLength, push, out _, out var f, out _, out _))
        {
            return push;
        }
        var length = push.Length();
        return push / length * MathF.Max(0f, (f * length) - skin);
    }

    /// <summary>One collider near a mover at rest, as the mover's queries see it.</summary>
    internal readonly struct NearCollider(ColliderShape shape, JVector position, JQuaternion orientation, int layer, bool moving, bool dynamic)
    {
        public ColliderShape Shape { get; } = shape;

        public bool Matches(in NearCollider other) =>
            Shape == other.Shape && position == other.Position && orientation == other.Orientation
            && layer == other.Layer && moving == other.Moving && dynamic == other.Dynamic;

        private JVector Position => position;

        private JQuaternion Orientation => orientation;

        private int Layer => layer;

        private bool Moving => moving;

        private bool Dynamic => dynamic;
    }

    /// <summary>Whether two lists from <see cref="CollectNear"/> describe the same surroundings.</summary>
    internal static bool SameNear(List<NearCollider> a, List<NearCollider> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].Matches(b[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Everything solid a mover's queries could meet inside <paramref name="box"/>, in a fixed
    /// order, with where it is and what it is: two equal lists mean its queries there answer alike.
    /// </summary>
    internal void CollectNear(Collider self, JBoundingBox box, List<NearCollider> into)
    {
        into.Clear();
        BeginQuery(LayerMask.Everything, QueryTriggerInteraction.Ignore, self);
        _candidates.Clear();
        var sink = new ProxySink { List = _candidates };
        _world.DynamicTree.Query(ref sink, box);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || shape.Owner.Body is not { } body || shape.Owner == self || shape.IsTrigger)
            {
                continue;
            }
            var j = body.Jitter;
            var entry = new NearCollider(shape, j.Position, j.Orientation, shape.Owner.GameObject.Layer, body.IsMoving, body.IsDynamic);
            // Sorted by id, so a tree rebuilt around the same colliders still gives the same list.
            var at = into.Count;
            while (at > 0 && into[at - 1].Shape.Owner.Id > shape.Owner.Id)
            {
                at--;
            }
            into.Insert(at, entry);
        }
        _candidates.Clear();
        EndQuery();
    }
}

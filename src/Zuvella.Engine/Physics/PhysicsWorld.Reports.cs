using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Room for this many colliders in one trigger before its lists grow: a door swinging into a
    // trigger it never touched before must not cost an allocation mid-level.
    private const int TriggerContentsCapacity = 32;

    // Triggers one collider can be inside at once (rooms, floors, her hit volume) before its list grows.
    private const int InsideOfCapacity = 8;

    private readonly List<PendingEvent> _pendingEvents = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(TriggerContentsCapacity);
    private readonly List<Collider> _insideNow = new(TriggerContentsCapacity);
    private readonly List<PhysicsBody> _moved = new(64);
    private readonly List<Collider> _detached = new(16);
    private readonly List<Arbiter> _contactOrder = new(16);

    // What the tree held around each trigger refreshed this step, kept for the pass over still
    // triggers, which would otherwise ask the tree the very same question again.
    private readonly List<IDynamicTreeProxy> _triggerCandidates = new(4 * TriggerContentsCapacity);
    private readonly List<CandidateSpan> _triggerSpans = new(8);

    private readonly record struct CandidateSpan(Collider Trigger, int Start, int Count);

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    /// <summary>A report waiting for the end of the step, so hooks never run while the world is mid-update.</summary>
    private readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>Solid contacts that began this step, from the solver's own contact lists.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindContacts()
    {
        // Simulated bodies are always awake, so the awake list holds every one of them.
        for (var i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            if (b.Owner is null || b.Jitter.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            var next = b.TouchingNext;
            next.Clear();
            // The solver's contact set hands its pairs over in the order they happened to be
            // made, which is not the same from one process to the next; in the order of their
            // shapes' ids the first contact with each body, and the order of the reports, repeat.
            _contactOrder.Clear();
            foreach (var arbiter in b.Jitter.Contacts)
            {
                InsertByKey(_contactOrder, arbiter);
            }
            for (var n = 0; n < _contactOrder.Count; n++)
            {
                var arbiter = _contactOrder[n];
                var otherJ = arbiter.Body1 == b.Jitter ? arbiter.Body2 : arbiter.Body1;
                if (otherJ.Tag is not PhysicsBody other || next.Contains(other))
                {
                    continue;
                }
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0)
                {
                    continue;
                }
                next.Add(other);
                if (b.Touching.Contains(other))
                {
                    continue;
                }
                // A pair of dynamic bodies is seen from both; report it from one side only.
                if (other.IsDynamic && other.Owner is not null && other.Touching.Contains(b))
                {
                    continue;
                }
                var mine = ShapeOwner(b, data.Key);
                var theirs = ShapeOwner(other, data.Key);
                if (mine is null || theirs is null)
                {
                    continue;
                }
                var c = data.Contact0;
                var point = (c.RelativePosition1 + data_Body1Position(arbiter)).ToV();
                // The solver's normal points from body 1 towards body 2; ours points towards "mine".
                var normal = c.Normal.ToV();
                if (arbiter.Body1 == b.Jitter)
                {
                    normal = -normal;
                }
                _pendingEvents.Add(new PendingEvent(EventKind.CollisionEnter, mine, theirs, point, normal,
                    b.VelocityBeforeStep - other.VelocityBeforeStep));
            }
            (b.Touching, b.TouchingNext) = (b.TouchingNext, b.Touching);
        }
        _contactOrder.Clear();
    }

    /// <summary>Keeps <paramref name="list"/> in the order of the pairs' shape ids (a body touches a handful at most).</summary>
    private static void InsertByKey(List<Arbiter> list, Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        var at = list.Count;
        while (at > 0 && ComesAfter(list[at - 1].Handle.Data.Key, key))
        {
            at--;
        }
        list.Insert(at, arbiter);
    }

    private static bool ComesAfter(ArbiterKey a, ArbiterKey b) =>
        a.Key1 > b.Key1 || (a.Key1 == b.Key1 && a.Key2 > b.Key2);

    private static JVector data_Body1Position(Arbiter arbiter) => arbiter.Body1.Position;

    private static Collider? ShapeOwner(PhysicsBody body, ArbiterKey key)
    {
        var list = body.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i].Shape;
            if (s is not null && (s.ShapeId == key.Key1 || s.ShapeId == key.Key2))
            {
                return list[i];
            }
        }
        return list.Count > 0 ? list[0] : null;
    }

    private void ForgetTouches(PhysicsBody gone)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Touching.Remove(gone);
        }
    }

    /// <summary>
    /// Only bodies that moved this step can start or end an overlap: each moved trigger is
    /// tested against what its volume meets, and each moved collider against the still
    /// triggers around it. The difference from what they held is reported.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindTriggerChanges()
    {
        SettleDetached();
        _moved.Clear();
        for (var i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            var j = b.Jitter;
            if (b.NeedsTriggerCheck || j.Position != b.CheckedPosition || j.Orientation != b.CheckedOrientation)
            {
                b.NeedsTriggerCheck = false;
                b.CheckedPosition = j.Position;
                b.CheckedOrientation = j.Orientation;
                b.MovedThisStep = true;
                _moved.Add(b);
                Moved(b);
            }
        }
        for (var i = 0; i < _moved.Count; i++)
        {
            var colliders = _moved[i].Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                if (colliders[k].IsTrigger && RefreshTrigger(colliders[k]))
                {
                    // The tree does not change before the next pass (reports wait), so the same box finds the same things.
                    _triggerSpans.Add(new CandidateSpan(colliders[k], _triggerCandidates.Count, _candidates.Count));
                    _triggerCandidates.AddRange(_candidates);
                }
            }
        }
        for (var i = 0; i < _moved.Count; i++)
        {
            var colliders = _moved[i].Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Shape is not { } shape || c.Body is null)
                {
                    continue;
                }
                if (c.IsTrigger && SavedSpan(c) is { } span)
                {
                    RefreshStillTriggersAround(c, _triggerCandidates, span.Start, span.Count);
                }
                else
                {
                    QueryAround(shape);
                    RefreshStillTriggersAround(c, _candidates, 0, _candidates.Count);
                }
            }
        }
        for (var i = 0; i < _moved.Count; i++)
        {
            _moved[i].MovedThisStep = false;
        }
        _moved.Clear();
        _insideNow.Clear();
        _candidates.Clear();
        _triggerCandidates.Clear();
        _triggerSpans.Clear();
    }

    private CandidateSpan? SavedSpan(Collider trigger)
    {
        for (var i = 0; i < _triggerSpans.Count; i++)
        {
            if (_triggerSpans[i].Trigger == trigger)
            {
                return _triggerSpans[i];
            }
        }
        return null;
    }

    /// <summary>A moved trigger: everything its volume overlaps now, against what it held. False when it is not in the world.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool RefreshTrigger(Collider trigger)
    {
        if (trigger.Shape is not { } tshape || trigger.Body is not { } tbody)
        {
            return false;
        }
        _insideNow.Clear();
        QueryAround(tshape);
        for (var k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not ColliderShape { } other || other.Owner.Body is not { } obody)
            {
                continue;
            }
            var oc = other.Owner;
            if (obody == tbody || (!tbody.IsMoving && !obody.IsMoving) || (trigger.IgnoresStillSolids && !oc.IsTrigger && !obody.IsMoving))
            {
                continue;
            }
            // Two triggers meeting make one pair, held by the one with the smaller id.
            if (oc.IsTrigger && oc.Id < trigger.Id)
            {
                continue;
            }
            if (Overlaps(tshape, tbody, other, obody))
            {
                _insideNow.Add(oc);
            }
        }
        var inside = trigger.Inside;
        for (var k = inside.Count - 1; k >= 0; k--)
        {
            if (!_insideNow.Contains(inside[k]))
            {
                Leave(trigger, inside[k]);
            }
        }
        for (var k = 0; k < _insideNow.Count; k++)
        {
            if (!inside.Contains(_insideNow[k]))
            {
                Enter(trigger, _insideNow[k]);
            }
        }
        return true;
    }

    /// <summary>
    /// A moved collider, in the world, against the triggers that did not move (moved ones were
    /// refreshed whole), among <paramref name="count"/> of what the tree holds around it from <paramref name="start"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshStillTriggersAround(Collider c, List<IDynamicTreeProxy> candidates, int start, int count)
    {
        var shape = c.Shape!;
        var body = c.Body!;
        _insideNow.Clear();
        for (var k = start; k < start + count; k++)
        {
            if (candidates[k] is not ColliderShape { } other || other.Owner.Body is not { } tbody)
            {
                continue;
            }
            var trigger = other.Owner;
            if (!trigger.IsTrigger || tbody == body || tbody.MovedThisStep || (!tbody.IsMoving && !body.IsMoving)
                || (trigger.IgnoresStillSolids && !c.IsTrigger && !body.IsMoving))
            {
                continue;
            }
            if (c.IsTrigger && c.Id < trigger.Id)
            {
                continue;
            }
            if (Overlaps(other, tbody, shape, body))
            {
                _insideNow.Add(trigger);
                if (!trigger.Inside.Contains(c))
                {
                    Enter(trigger, c);
                }
            }
        }
        var holders = c.InsideOf;
        for (var k = holders.Count - 1; k >= 0; k--)
        {
            var trigger = holders[k];
            if (trigger.Body is { MovedThisStep: false } && !_insideNow.Contains(trigger))
            {
                Leave(trigger, c);
            }
        }
    }

    /// <summary>Colliders taken out of the world since the last step leave the triggers they were in, unless they came back.</summary>
    private void SettleDetached()
    {
        for (var i = 0; i < _detached.Count; i++)
        {
            var c = _detached[i];
            if (c.Body is not null)
            {
                continue; // back on a body: the moved-body pass decides
            }
            var holders = c.InsideOf;
            for (var k = holders.Count - 1; k >= 0; k--)
            {
                Leave(holders[k], c);
            }
        }
        _detached.Clear();
    }

    private void QueryAround(ColliderShape shape)
    {
        _candidates.Clear();
        var sink = new ProxySink { List = _candidates };
        _world.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
    }

    // Far beyond the exact test's own tolerance, far below anything a volume is meant to notice.
    private const float BoxMargin = 1e-3f;

    private static bool Apart(in JBoundingBox a, in JBoundingBox b, float margin) =>
        a.Min.X > b.Max.X + margin || b.Min.X > a.Max.X + margin
        || a.Min.Y > b.Max.Y + margin || b.Min.Y > a.Max.Y + margin
        || a.Min.Z > b.Max.Z + margin || b.Min.Z > a.Max.Z + margin;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Overlaps(ColliderShape a, PhysicsBody abody, ColliderShape b, PhysicsBody bbody)
    {
        RigidBodyShape sa = a;
        RigidBodyShape sb = b;
        var ja = abody.Jitter;
        var jb = bbody.Jitter;
        // The tree hands over whatever is near; most of it is clear of the volume by its bounding
        // box alone, which is far cheaper to tell than the exact test. The margin keeps a pair the
        // exact test would call touching from ever being turned away here.
        a.PoseAt(ja.Orientation, ja.Position);
        b.PoseAt(jb.Orientation, jb.Position);
        if (Apart(a.Bounds, b.Bounds, BoxMargin))
        {
            return false;
        }
        // Most of what is left is plainly in or plainly out, which a direct test tells cheaply.
        switch (QuickOverlap.Test(a, ja.Orientation, ja.Position, b, jb.Orientation, jb.Position))
        {
            case QuickOverlap.Answer.Apart:
                return false;
            case QuickOverlap.Answer.Overlapping:
                return true;
        }
        return Jitter2.Collision.NarrowPhase.Overlap(sa, sb, ja.Orientation, jb.Orientation, ja.Position, jb.Position);
    }

    private void Enter(Collider trigger, Collider other)
    {
        trigger.Inside.Add(other);
        other.InsideOf.Add(trigger);
        _pendingEvents.Add(new PendingEvent(EventKind.TriggerEnter, trigger, other, default, default, default));
    }

    private void Leave(Collider trigger, Collider other)
    {
        trigger.Inside.Remove(other);
        other.InsideOf.Remove(trigger);
        _pendingEvents.Add(new PendingEvent(EventKind.TriggerExit, trigger, other, default, default, default));
    }

    /// <summary>A trigger leaving the world lets go of everything inside it, with an exit for each.</summary>
    private void QueueExitsOf(Collider trigger)
    {
        var inside = trigger.Inside;
        for (var k = 0; k < inside.Count; k++)
        {
            inside[k].InsideOf.Remove(trigger);
            _pendingEvents.Add(new PendingEvent(EventKind.TriggerExit, trigger, inside[k], default, default, default));
        }
        inside.Clear();
    }

    private void DeliverEvents()
    {
        // Hooks may add reports (a destroy inside a trigger); those wait for the next step.
        var count = _pendingEvents.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _pendingEvents[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerExit:
                    var enter = e.Kind == EventKind.TriggerEnter;
                    NotifyTrigger(e.A, e.B, enter);
                    NotifyTrigger(e.B, e.A, enter);
                    break;
                default:
                    NotifyCollision(e.A, new Collision(e.B, e.Point, e.Normal, e.RelativeVelocity));
                    NotifyCollision(e.B, new Collision(e.A, e.Point, -e.Normal, -e.RelativeVelocity));
                    break;
            }
        }
        _pendingEvents.RemoveRange(0, count);
    }

    /// <summary>Tells the receiver's object, and its body's object when that is a parent, about <paramref name="other"/>.</summary>
    private static void NotifyTrigger(Collider receiver, Collider other, bool enter)
    {
        var o = receiver.GameObject;
        NotifyTrigger(o, other, enter);
        var rbObject = receiver.AttachedRigidbody?.GameObject;
        if (rbObject is not null && rbObject != o)
        {
            NotifyTrigger(rbObject, other, enter);
        }
    }

    private static void NotifyTrigger(GameObject o, Collider other, bool enter)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (enter)
            {
                c.OnTriggerEnter(other);
            }
            else
            {
                c.OnTriggerExit(other);
            }
        }
    }

    private static void NotifyCollision(Collider receiver, Collision collision)
    {
        var o = receiver.GameObject;
        NotifyCollision(o, collision);
        var rbObject = receiver.AttachedRigidbody?.GameObject;
        if (rbObject is not null && rbObject != o)
        {
            NotifyCollision(rbObject, collision);
        }
    }

    private static void NotifyCollision(GameObject o, Collision collision)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                components[i].OnCollisionEnter(collision);
            }
        }
    }
}

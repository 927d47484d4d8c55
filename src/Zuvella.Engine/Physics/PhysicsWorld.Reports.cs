using System.Numerics;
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

    private readonly List<PendingEvent> _pendingEvents = [];
    private readonly List<IDynamicTreeProxy> _candidates = new(TriggerContentsCapacity);
    private readonly List<Collider> _insideNow = new(TriggerContentsCapacity);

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
    private void FindContacts()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Owner is null || b.Jitter.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            var next = b.TouchingNext;
            next.Clear();
            foreach (var arbiter in b.Jitter.Contacts)
            {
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
    }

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

    /// <summary>Each trigger's volume is tested against what overlaps it; the difference from the last step is reported.</summary>
    private void FindTriggerChanges()
    {
        var tree = _world.DynamicTree;
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (trigger.Shape is not { } tshape || trigger.Body is not { } tbody)
            {
                continue;
            }
            _insideNow.Clear();
            _candidates.Clear();
            var box = tshape.WorldBoundingBox;
            var sink = new ProxySink { List = _candidates };
            tree.Query(ref sink, box);
            var tpos = tbody.Jitter.Position;
            var tori = tbody.Jitter.Orientation;
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape { } other || other.Owner.Body is not { } obody)
                {
                    continue;
                }
                var oc = other.Owner;
                if (obody == tbody || (!tbody.IsMoving && !obody.IsMoving))
                {
                    continue;
                }
                // Two triggers meeting make one pair, handled by the one with the smaller id.
                if (oc.IsTrigger && oc.Id < trigger.Id)
                {
                    continue;
                }
                RigidBodyShape a = tshape;
                RigidBodyShape b = other;
                var opos = obody.Jitter.Position;
                var oori = obody.Jitter.Orientation;
                if (Jitter2.Collision.NarrowPhase.Overlap(a, b, tori, oori, tpos, opos))
                {
                    _insideNow.Add(oc);
                }
            }
            var inside = trigger.Inside;
            for (var k = inside.Count - 1; k >= 0; k--)
            {
                if (!_insideNow.Contains(inside[k]))
                {
                    _pendingEvents.Add(new PendingEvent(EventKind.TriggerExit, trigger, inside[k], default, default, default));
                    inside.RemoveAt(k);
                }
            }
            for (var k = 0; k < _insideNow.Count; k++)
            {
                if (!inside.Contains(_insideNow[k]))
                {
                    inside.Add(_insideNow[k]);
                    _pendingEvents.Add(new PendingEvent(EventKind.TriggerEnter, trigger, _insideNow[k], default, default, default));
                }
            }
        }
        _insideNow.Clear();
        _candidates.Clear();
    }

    /// <summary>A trigger leaving the world lets go of everything inside it, with an exit for each.</summary>
    private void QueueExitsOf(Collider trigger)
    {
        var inside = trigger.Inside;
        for (var k = 0; k < inside.Count; k++)
        {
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

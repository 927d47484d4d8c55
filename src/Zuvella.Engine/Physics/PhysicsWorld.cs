using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>
/// The physics of one engine, on Jitter2. Stepped by the engine core every 0.02 s of scaled
/// time: bodies follow code-moved transforms, the solver runs, simulated poses go back to the
/// transforms, then contact and trigger reports are delivered. Queries may run at any time
/// and see the world as the last step left it.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The world lives as long as its engine; Jitter frees its buffers in finalizers.")]
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];

    // The bodies the next step must look at: moved by code, driven, simulated, or new. A
    // house of hundreds of still colliders costs nothing while it stands still.
    private readonly List<PhysicsBody> _awake = new(64);
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly TriggerPairFilter _pairFilter = new();

    internal PhysicsWorld()
    {
        _world = new World
        {
            // Two substeps keep each solver step at 0.01 s, under Jitter's 1/60 s ceiling.
            SubstepCount = 2,
            BroadPhaseFilter = _pairFilter,
            // Jitter's regular solver, even stepped on one thread, gave results that differed from
            // one process to the next (a few boxes stepped once came out differently in every new
            // process), so a level and seed played out differently in one process in five or so.
            // This mode solves contacts and constraints in an order of its own making.
            SolveMode = SolveMode.Deterministic,
        };
        WarmSolver();
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayCollect = RayCollect;
        _rayEach = RayEach;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>
    /// The solver keeps pools and tables of contacts and islands that it grows the first time
    /// play needs them, which is an allocation in the middle of a level. A few boxes touching in a
    /// cluster and in pairs, far below the house, stepped and taken away while the world is still
    /// empty, grow them at start-up (this is also where the solver's code is first loaded).
    /// Some of what the solver keeps is per thread, so the boxes stay until
    /// <see cref="FinishWarmUp"/> steps them once more on the thread that runs the game.
    /// </summary>
    private void WarmSolver()
    {
        const int Cluster = 16;
        const int Pairs = 8;
        var made = new List<RigidBody>(Cluster + (2 * Pairs));
        for (var i = 0; i < Cluster + (2 * Pairs); i++)
        {
            var b = _world.CreateRigidBody();
            var p = i < Cluster
                ? new JVector((i % 4) * 0.9f, (i / 4) * 0.9f, 0f)
                : new JVector(20f + ((i - Cluster) / 2 * 5f) + ((i % 2) * 0.9f), 0f, 0f);
            b.Position = p + new JVector(0f, -10000f, 0f);
            b.AddShape(new BoxShape(1f));
            made.Add(b);
        }
        // The second of the two warm-up steps is taken by the game thread (FinishWarmUp).
        _world.Step(0.01f, false);
        _warmBodies = made;
    }

    /// <summary>
    /// On the thread that will step the world, before anything else is put in it: the second step
    /// of the warm-up boxes grows that thread's share of the solver's pools, then they go.
    /// </summary>
    internal void FinishWarmUp()
    {
        if (_warmBodies is not { } made)
        {
            return;
        }
        _warmBodies = null;
        _world.Step(0.01f, false);
        foreach (var b in made)
        {
            _world.Remove(b);
        }
    }

    /// <summary>World gravity, units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means: hit triggers unless turned off.</summary>
    public bool QueriesHitTriggers
    {
        get => _queriesHitTriggers;
        set
        {
            if (_queriesHitTriggers != value)
            {
                _queriesHitTriggers = value;
                StructureChanged();
            }
        }
    }

    private bool _queriesHitTriggers = true;

    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << 2));

    /// <summary>Bodies in the world now (static colliders count one each).</summary>
    public int BodyCount => _bodies.Count;

    internal World Jitter => _world;

    private List<RigidBody>? _warmBodies;

    internal void AddRigidbody(Rigidbody rb)
    {
        EnsureBody(rb);
        // Colliders that became active before their body joined stand alone; bring them over.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Body is { } b && b.Owner is null && !c.IsMover && FindRigidbody(c) == rb)
            {
                DetachCollider(c);
                AttachCollider(c, rb.Body!);
            }
        }
        _scratchColliders.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        rb.CaptureState();
        rb.Detaching = true;
        try
        {
            _scratchColliders.Clear();
            _scratchColliders.AddRange(body.Colliders);
            for (var i = 0; i < _scratchColliders.Count; i++)
            {
                DetachCollider(_scratchColliders[i]);
            }
            DestroyBody(body);
            rb.Body = null;
            // A collider still shown stays in the world, now without the body.
            for (var i = 0; i < _scratchColliders.Count; i++)
            {
                var c = _scratchColliders[i];
                if (c.IsActiveAndEnabled && c.IsEnabledCalled)
                {
                    AddCollider(c);
                }
            }
            _scratchColliders.Clear();
        }
        finally
        {
            rb.Detaching = false;
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Body is not null || c.IsDestroyed)
        {
            return;
        }
        if (!c.IsMover && FindRigidbody(c) is { } rb)
        {
            AttachCollider(c, EnsureBody(rb));
            return;
        }
        var body = CreateBody(c.GameObject, null, c.IsMover);
        AttachCollider(c, body);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Body is not { } body)
        {
            return;
        }
        DetachCollider(c);
        if (body.Owner is null && body.Colliders.Count == 0)
        {
            DestroyBody(body);
        }
    }

    /// <summary>A size, centre or trigger flag changed: swap the shape in place, keeping what the trigger holds.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.Body is not { } body || c.Shape is not { } old)
        {
            return;
        }
        body.Jitter.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
        var shape = BuildShape(c, body);
        c.Shape = shape;
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.ApplyMass();
        MarkForTriggerCheck(body);
        StructureChanged();
        body.LastBounds = BoundsOf(body);
        if (c.IsTrigger && !_triggers.Contains(c))
        {
            AddTrigger(c);
        }
        else if (!c.IsTrigger && _triggers.Remove(c))
        {
            QueueExitsOf(c);
        }
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var o = c.GameObject; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<Rigidbody>();
            if (rb is not null && !rb.Detaching && rb.IsActiveAndEnabled)
            {
                return rb;
            }
        }
        return null;
    }

    private PhysicsBody EnsureBody(Rigidbody rb)
    {
        if (rb.Body is { } existing)
        {
            return existing;
        }
        var body = CreateBody(rb.GameObject, rb, false);
        rb.Body = body;
        var j = body.Jitter;
        j.AffectedByGravity = rb.UseGravity;
        j.EnableCcd = rb.ContinuousCollision;
        body.ApplyDamping();
        body.ApplyMass();
        if (!rb.IsKinematic)
        {
            j.Velocity = rb.StoredVelocity.ToJ();
            j.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        return body;
    }

    private PhysicsBody CreateBody(GameObject source, Rigidbody? owner, bool mover)
    {
        var j = _world.CreateRigidBody();
        SolverContactRoom.Make(j);
        var body = new PhysicsBody(this, j, source, owner) { IsMover = mover };
        var t = source.Transform;
        j.Position = mover ? (t.Position + ((CharacterMover)source.GetComponent<CharacterMover>()!).Center).ToJ() : t.Position.ToJ();
        j.Orientation = mover ? JQuaternion.Identity : t.Rotation.ToJ();
        j.Damping = (0f, 0f);
        j.MotionType = owner is null
            ? (mover ? MotionType.Kinematic : MotionType.Static)
            : (owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic);
        body.SeenVersion = t.Version;
        body.SeenParent = t.Parent;
        _bodies.Add(body);
        t.AddBody(body);
        Wake(body);
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            DetachCollider(body.Colliders[i]);
        }
        ForgetTouches(body);
        _bodies.Remove(body);
        body.IsRemoved = true;
        body.Source.Transform.RemoveBody(body);
        if (body.IsAwake)
        {
            _awake.Remove(body);
            body.IsAwake = false;
        }
        _world.Remove(body.Jitter);
    }

    private void AttachCollider(Collider c, PhysicsBody body)
    {
        var shape = BuildShape(c, body);
        c.Shape = shape;
        c.Body = body;
        body.Colliders.Add(c);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.ApplyMass();
        c.InsideOf.EnsureCapacity(InsideOfCapacity);
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }
        MarkForTriggerCheck(body);
        StructureChanged();
        body.LastBounds = BoundsOf(body);
    }

    private void AddTrigger(Collider c)
    {
        c.Inside.EnsureCapacity(TriggerContentsCapacity);
        _triggers.Add(c);
    }

    private void DetachCollider(Collider c)
    {
        if (c.Body is not { } body)
        {
            return;
        }
        if (c.Shape is { } shape)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        body.Colliders.Remove(c);
        c.Shape = null;
        c.Body = null;
        StructureChanged();
        if (_triggers.Remove(c))
        {
            QueueExitsOf(c);
        }
        // Whether it left the triggers it was in is settled at the next step: it may come straight back on another body.
        if (c.InsideOf.Count > 0 && !_detached.Contains(c))
        {
            _detached.Add(c);
        }
        body.ApplyMass();
    }

    /// <summary>The collider's volume in its body's frame: its own pose relative to the body's object, plus its centre.</summary>
    private static ColliderShape BuildShape(Collider c, PhysicsBody body)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        var inner = c.CreateShape(scale);
        if (c.IsMover)
        {
            return new ColliderShape(c, inner, JVector.Zero, JMatrix.Identity);
        }
        var bt = body.Source.Transform;
        Quaternion relRot;
        Vector3 relPos;
        if (body.Source == c.GameObject)
        {
            relRot = Quaternion.Identity;
            relPos = Vector3.Zero;
        }
        else
        {
            var inv = Quaternion.Inverse(bt.Rotation);
            relRot = Quaternion.Normalize(inv * ct.Rotation);
            relPos = Vector3.Transform(ct.Position - bt.Position, inv);
        }
        relPos += Vector3.Transform(c.Center * scale, relRot);
        return new ColliderShape(c, inner, relPos.ToJ(), JMatrix.CreateFromQuaternion(relRot.ToJ()));
    }

    /// <summary>
    /// What kinds of pair the solver's narrow phase has been handed since counting began (one
    /// count a pair a step), or null when nothing counts: for the bench's profile.
    /// </summary>
    internal long[]? PairKindCounts
    {
        get => _pairFilter.Tally;
        set => _pairFilter.Tally = value;
    }

    /// <summary>Trigger volumes never push: their pairs are dropped before the narrow phase.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public long[]? Tally;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (Tally is { } tally)
            {
                tally[(int)PairKinds.Of(proxyA, proxyB)]++;
            }
            return !(proxyA is ColliderShape { IsTrigger: true } || proxyB is ColliderShape { IsTrigger: true });
        }
    }
}

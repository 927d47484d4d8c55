using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A code move longer than this in one step is a jump to a new place, not a push.
    private const float TeleportDistance = 2f;

    /// <summary>Steps run so far.</summary>
    public long StepCount { get; private set; }

    void IFixedStepSystem.Step(float deltaTime) => Step(deltaTime);

    /// <summary>One physics step of <paramref name="deltaTime"/> scaled seconds (the core calls it with 0.02).</summary>
    internal void Step(float deltaTime)
    {
        if (_bodies.Count == 0 && _pendingEvents.Count == 0 || !(deltaTime > 0f))
        {
            return;
        }
        StepCount++;
        var profile = Profile;
        SyncFromTransforms(deltaTime);
        profile?.Mark(FramePhase.BodySync);
        var solverStart = Stopwatch.GetTimestamp();
        _world.Step(deltaTime, false);
        SolverTicks += Stopwatch.GetTimestamp() - solverStart;
        profile?.Mark(FramePhase.Solver);
        WriteBack();
        profile?.Mark(FramePhase.WriteBack);
        FindContacts();
        profile?.Mark(FramePhase.Contacts);
        FindTriggerChanges();
        SettleAwake(deltaTime);
        profile?.Mark(FramePhase.Triggers);
        DeliverEvents();
        profile?.Mark(FramePhase.PhysicsEvents);
    }

    /// <summary>Where the bench's profile of frames is kept; null when nothing is measured.</summary>
    internal FrameProfile? Profile { get; set; }

    /// <summary>Stopwatch ticks spent inside the solver's own step, for the benchmark's share of a frame.</summary>
    public long SolverTicks { get; private set; }

    /// <summary>Bodies the next step will look at (the rest stand still).</summary>
    public int AwakeCount => _awake.Count;

    internal void Wake(PhysicsBody b)
    {
        if (b.IsAwake || b.IsRemoved)
        {
            return;
        }
        b.IsAwake = true;
        _awake.Add(b);
    }

    private static void MarkForTriggerCheck(PhysicsBody b)
    {
        b.NeedsTriggerCheck = true;
        b.Wake();
    }

    /// <summary>
    /// After the step: simulated bodies stay on the list, a driven body stays one more step to
    /// be stopped, everything else sleeps until its transform or its targets change.
    /// </summary>
    private void SettleAwake(float dt)
    {
        var write = 0;
        for (var i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            var j = b.Jitter;
            if (j.MotionType == MotionType.Dynamic && j.IsActive)
            {
                ResistRolling(b, j, dt);
            }
            var keep = j.MotionType switch
            {
                MotionType.Dynamic => b.Owner is not null,
                MotionType.Kinematic => b.HasTarget || j.Velocity.LengthSquared() > 0f || j.AngularVelocity.LengthSquared() > 0f,
                _ => false,
            };
            keep |= b.Owner is { HasMoveTarget: true } || b.NeedsTriggerCheck;
            if (keep)
            {
                _awake[write++] = b;
            }
            else
            {
                b.IsAwake = false;
            }
        }
        _awake.RemoveRange(write, _awake.Count - write);
    }

    // How long a body may roll slowly before the floor's resistance starts to stop it, and how much
    // of its spin that takes away each second.
    private const float RollingGrace = 4f;
    private const float RollingResistance = 3f;

    /// <summary>
    /// The solver puts a body to sleep only once both its speed and its spin are low, and nothing
    /// in it slows a roll but drag: a can on its side rolling slowly across a floor spins too fast
    /// to count as resting and rolls on for minutes. A body that has gone slowly but kept spinning
    /// for <see cref="RollingGrace"/> seconds loses spin as if the floor resisted the roll, until it
    /// is slow enough for the solver to settle. Anything that comes to rest by itself, or moves
    /// fast, is left exactly as the solver has it.
    /// </summary>
    private static void ResistRolling(PhysicsBody b, Jitter2.Dynamics.RigidBody j, float dt)
    {
        var (spinLimit, speedLimit) = j.DeactivationThreshold;
        var spin = j.AngularVelocity;
        if (j.Velocity.LengthSquared() >= speedLimit * speedLimit || spin.LengthSquared() < spinLimit * spinLimit)
        {
            b.RollingFor = 0f;
            return;
        }
        b.RollingFor += dt;
        if (b.RollingFor > RollingGrace)
        {
            j.AngularVelocity = spin * MathF.Max(0f, 1f - (RollingResistance * dt));
        }
    }

    /// <summary>Moves bodies to where code put their transforms, without waiting for a step (for queries right after a move).</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            if (TransformChanged(b))
            {
                Teleport(b);
            }
        }
    }

    private static bool TransformChanged(PhysicsBody b)
    {
        var t = b.Source.Transform;
        var v = t.Version;
        var p = t.Parent;
        if (v == b.SeenVersion && p == b.SeenParent)
        {
            return false;
        }
        b.SeenVersion = v;
        b.SeenParent = p;
        return true;
    }

    private static void PoseOf(PhysicsBody b, out Vector3 position, out Quaternion rotation)
    {
        var t = b.Source.Transform;
        if (b.IsMover)
        {
            position = t.Position + ((CharacterMover)b.Colliders[0]).Center;
            rotation = Quaternion.Identity;
        }
        else
        {
            position = t.Position;
            rotation = t.Rotation;
        }
    }

    private void Teleport(PhysicsBody b)
    {
        if (b.Colliders.Count == 0 && b.IsMover)
        {
            return;
        }
        PoseOf(b, out var p, out var r);
        if (!JitterMath.IsFinite(p))
        {
            return;
        }
        b.Jitter.Position = p.ToJ();
        b.Jitter.Orientation = r.ToJ();
        if (b.Owner is null && !b.IsMover && b.Jitter.MotionType == MotionType.Static && !b.MovedByCode)
        {
            b.MovedByCode = true;
            StructureChanged();
        }
        // Queries may run before the next step sees the move.
        Moved(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncFromTransforms(float dt)
    {
        for (var i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            var j = b.Jitter;
            var changed = TransformChanged(b);
            var rb = b.Owner;
            if (rb is not null && rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                if (j.MotionType == MotionType.Kinematic)
                {
                    b.HasTarget = true;
                    b.TargetPosition = rb.MoveTargetPosition;
                    b.TargetRotation = rb.MoveTargetRotation;
                }
                else
                {
                    j.Position = rb.MoveTargetPosition.ToJ();
                    j.Orientation = rb.MoveTargetRotation.ToJ();
                }
            }
            else if (changed)
            {
                if (j.MotionType == MotionType.Static)
                {
                    // A collider without a body that code moves (the pursuer's, a door's) becomes kinematic,
                    // so it pushes what it meets and triggers see it move.
                    j.MotionType = MotionType.Kinematic;
                    b.MovedByCode = true;
                    StructureChanged();
                }
                if (j.MotionType == MotionType.Kinematic)
                {
                    PoseOf(b, out var p, out var r);
                    b.HasTarget = true;
                    b.TargetPosition = p;
                    b.TargetRotation = r;
                }
                else
                {
                    Teleport(b);
                }
            }

            if (j.MotionType == MotionType.Kinematic)
            {
                DriveKinematic(b, dt);
            }
            else if (j.MotionType == MotionType.Dynamic && rb is not null)
            {
                ApplyPendingForces(rb, j, dt);
                b.VelocityBeforeStep = j.Velocity.ToV();
            }
        }
    }

    private static void DriveKinematic(PhysicsBody b, float dt)
    {
        var j = b.Jitter;
        if (!b.HasTarget)
        {
            if (j.Velocity.LengthSquared() > 0f || j.AngularVelocity.LengthSquared() > 0f)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            b.VelocityBeforeStep = Vector3.Zero;
            return;
        }
        b.HasTarget = false;
        var from = j.Position.ToV();
        var delta = b.TargetPosition - from;
        if (!JitterMath.IsFinite(delta) || delta.Length() > TeleportDistance)
        {
            j.Position = b.TargetPosition.ToJ();
            j.Orientation = b.TargetRotation.ToJ();
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            b.VelocityBeforeStep = Vector3.Zero;
            return;
        }
        // Reaching the pose by velocity lets the solver push dynamic bodies out of the way.
        var v = delta / dt;
        j.Velocity = v.ToJ();
        j.AngularVelocity = AngularVelocityBetween(j.Orientation.ToQ(), b.TargetRotation, dt).ToJ();
        b.VelocityBeforeStep = v;
    }

    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f)
        {
            d = Quaternion.Negate(d);
        }
        var sinHalf = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y) + (d.Z * d.Z));
        if (sinHalf < 1e-6f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sinHalf * (angle / dt);
    }

    private static void ApplyPendingForces(Rigidbody rb, Jitter2.Dynamics.RigidBody j, float dt)
    {
        var f = rb.PendingForce;
        var torque = rb.PendingTorque;
        if (f != Vector3.Zero)
        {
            rb.PendingForce = Vector3.Zero;
            var impulse = (f * dt).ToJ();
            j.ApplyImpulse(impulse);
        }
        if (torque != Vector3.Zero)
        {
            rb.PendingTorque = Vector3.Zero;
            var dw = JVector.Transform((torque * dt).ToJ(), j.InverseInertia);
            j.AngularVelocity += dw;
            j.SetActivationState(true);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBack()
    {
        for (var i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            var j = b.Jitter;
            if (j.MotionType == MotionType.Static || b.IsMover || !j.IsActive)
            {
                continue;
            }
            // Kinematic bodies moved through their transforms are already where code put them.
            if (j.MotionType == MotionType.Kinematic && b.Owner is null)
            {
                continue;
            }
            var p = j.Position.ToV();
            var r = j.Orientation.ToQ();
            if (!JitterMath.IsFinite(p))
            {
                continue;
            }
            var t = b.Source.Transform;
            if (t.Position == p && t.Rotation == r)
            {
                continue;
            }
            t.SetPositionAndRotation(p, r);
            b.SeenVersion = t.Version;
            b.SeenParent = t.Parent;
        }
    }
}

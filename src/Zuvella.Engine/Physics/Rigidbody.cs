using System.Numerics;
using Jitter2.Dynamics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a simulated body. Values set
/// before the object is active are kept and applied when its body is created.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Masses below this are raised to it: a body of no mass has no sound response to contact.</summary>
    public const float MinimumMass = 1e-3f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; 0, negative or not a number counts as <see cref="MinimumMass"/>.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            Body?.ApplyMass();
        }
    }

    internal float EffectiveMass => float.IsFinite(_mass) && _mass > MinimumMass ? _mass : MinimumMass;

    /// <summary>Linear drag per second: each step keeps 1 / (1 + drag × step) of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = value;
            Body?.ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            Body?.ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.Jitter.AffectedByGravity = value;
                b.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body is moved by code (its transform or <see cref="MovePosition"/>) and pushes others.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>Continuous collision for fast thrown items, so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is { } b)
            {
                b.Jitter.EnableCcd = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Jitter.Velocity.ToV() : _velocity;
        set
        {
            _velocity = JitterMath.IsFinite(value) ? value : Vector3.Zero;
            if (Body is { } b && b.Jitter.MotionType == MotionType.Dynamic)
            {
                b.Jitter.Velocity = _velocity.ToJ();
                b.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Jitter.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = JitterMath.IsFinite(value) ? value : Vector3.Zero;
            if (Body is { } b && b.Jitter.MotionType == MotionType.Dynamic)
            {
                b.Jitter.AngularVelocity = _angularVelocity.ToJ();
                b.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (the transform's, until the body exists).</summary>
    public Vector3 Position => Body is { } b ? b.Jitter.Position.ToV() : Transform.Position;

    public Quaternion Rotation => Body is { } b ? b.Jitter.Orientation.ToQ() : Transform.Rotation;

    public bool IsSleeping => Body is { } b && !b.Jitter.IsActive;

    internal PhysicsBody? Body { get; set; }

    /// <summary>Set while the body is being taken apart, so its colliders do not join it again.</summary>
    internal bool Detaching { get; set; }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTargetPosition { get; set; }

    internal Quaternion MoveTargetRotation { get; set; }

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Pushes the body at its centre; does nothing to kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || _isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * EffectiveMass;
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force, null);
                break;
            default:
                ApplyImpulse(force * EffectiveMass, null);
                break;
        }
    }

    /// <summary>Pushes the body at a world point, which also spins it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position) || _isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(position - Position, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * EffectiveMass;
                PendingTorque += Vector3.Cross(position - Position, force * EffectiveMass);
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force, position);
                break;
            default:
                ApplyImpulse(force * EffectiveMass, position);
                break;
        }
    }

    /// <summary>Spins the body; an impulse-like mode acts at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque) || _isKinematic)
        {
            return;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingTorque += torque;
            return;
        }
        if (Body is { } b)
        {
            var inv = b.Jitter.InverseInertia;
            var t = torque.ToJ();
            b.Jitter.AngularVelocity += Jitter2.LinearMath.JVector.Transform(t, inv);
            b.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Moves a kinematic body to a pose during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position))
        {
            return;
        }
        if (!HasMoveTarget)
        {
            MoveTargetRotation = Rotation;
        }
        HasMoveTarget = true;
        MoveTargetPosition = position;
        Body?.Wake();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!HasMoveTarget)
        {
            MoveTargetPosition = Position;
        }
        HasMoveTarget = true;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        Body?.Wake();
    }

    protected internal override void OnEnable() => Engine.Physics.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Engine.HasPhysics)
        {
            Engine.Physics.RemoveRigidbody(this);
        }
    }

    private void ApplyImpulse(Vector3 impulse, Vector3? at)
    {
        if (Body is not { } b)
        {
            // Before the body exists the push is kept as the velocity it will start with.
            _velocity += impulse / EffectiveMass;
            return;
        }
        if (b.Jitter.MotionType != MotionType.Dynamic)
        {
            return;
        }
        var j = impulse.ToJ();
        if (at is { } p)
        {
            var jp = p.ToJ();
            b.Jitter.ApplyImpulse(j, jp);
        }
        else
        {
            b.Jitter.ApplyImpulse(j);
        }
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void CaptureState()
    {
        if (Body is { } b)
        {
            _velocity = b.Jitter.Velocity.ToV();
            _angularVelocity = b.Jitter.AngularVelocity.ToV();
        }
    }
}

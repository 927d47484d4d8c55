using System.Numerics;
using Jitter2.Dynamics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>
/// Our side of one Jitter body: whose transform drives it, which colliders it carries,
/// and what the last step saw, so code moves and simulated moves can be told apart.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody jitter, GameObject source, Rigidbody? owner)
    {
        World = world;
        Jitter = jitter;
        Source = source;
        Owner = owner;
        jitter.Tag = this;
    }

    public PhysicsWorld World { get; }

    public RigidBody Jitter { get; }

    /// <summary>The object whose transform is the body's pose.</summary>
    public GameObject Source { get; }

    /// <summary>Null for a collider standing alone.</summary>
    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>A collider without a rigid body that code has moved: from then on it is kinematic.</summary>
    public bool MovedByCode { get; set; }

    public bool IsMover { get; set; }

    public long SeenVersion { get; set; }

    public Transform? SeenParent { get; set; }

    /// <summary>Pose the body must reach during this step (kinematic bodies).</summary>
    public bool HasTarget { get; set; }

    public Vector3 TargetPosition { get; set; }

    public Quaternion TargetRotation { get; set; }

    public Vector3 VelocityBeforeStep { get; set; }

    /// <summary>Seconds it has gone slowly while still spinning, as a can rolls along a floor.</summary>
    public float RollingFor { get; set; }

    /// <summary>Bodies touched after the last step (dynamic bodies only), for contact-begin reports.</summary>
    // Room for a few touches from the start, so a first landing does not grow them mid-level.
    public List<PhysicsBody> Touching { get; set; } = new(TouchCapacity);

    public List<PhysicsBody> TouchingNext { get; set; } = new(TouchCapacity);

    private const int TouchCapacity = 4;

    /// <summary>On the world's list of bodies the next step looks at.</summary>
    public bool IsAwake { get; set; }

    public bool IsRemoved { get; set; }

    /// <summary>Moved since triggers last looked at it; a new or reshaped body counts as moved once.</summary>
    public bool MovedThisStep { get; set; }

    public bool NeedsTriggerCheck { get; set; } = true;

    public Jitter2.LinearMath.JVector CheckedPosition { get; set; }

    public Jitter2.LinearMath.JQuaternion CheckedOrientation { get; set; }

    /// <summary>Takes part in triggers as something that moves (static house parts never start a report).</summary>
    /// <summary>Where its shapes (and the tree's boxes for them) were when it last moved, for the watched regions it leaves.</summary>
    public Jitter2.LinearMath.JBoundingBox LastBounds { get; set; }

    public bool IsMoving => Owner is not null || MovedByCode || IsMover;

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    /// <summary>Its transform or its targets changed: the next step must look at it.</summary>
    public void Wake() => World.Wake(this);

    public void ApplyMass()
    {
        if (Owner is null)
        {
            return;
        }
        Jitter.SetMassInertia(Owner.EffectiveMass);
    }

    public void ApplyDamping()
    {
        if (Owner is null)
        {
            return;
        }
        Jitter.Damping = (PerStep(Owner.Drag), PerStep(Owner.AngularDrag));
    }

    public void ApplyMotionType()
    {
        if (Owner is null)
        {
            return;
        }
        var wanted = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Jitter.MotionType == wanted)
        {
            return;
        }
        Jitter.MotionType = wanted;
        World.StructureChanged();
        if (wanted == MotionType.Kinematic)
        {
            Jitter.Velocity = default;
            Jitter.AngularVelocity = default;
        }
        else
        {
            ApplyMass();
        }
        Jitter.SetActivationState(true);
        Wake();
    }

    /// <summary>Drag per second as the solver's per-step loss: keep 1 / (1 + drag × step).</summary>
    internal static float PerStep(float dragPerSecond)
    {
        if (!float.IsFinite(dragPerSecond) || dragPerSecond <= 0f)
        {
            return 0f;
        }
        var d = dragPerSecond * GameTime.FixedStep;
        return Math.Clamp(d / (1f + d), 0f, 1f);
    }
}

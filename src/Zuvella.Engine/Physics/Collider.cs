using System.Numerics;
using Jitter2.Collision.Shapes;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>
/// A volume that takes part in physics while its object is active: solid, or a trigger that
/// reports enter and exit without pushing. On an object with a <see cref="Rigidbody"/> (its own
/// or a parent's) it moves with that body; otherwise it is static, or follows its transform
/// when code moves it.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private bool _isTrigger;
    private Vector3 _center;

    protected Collider() => Id = Interlocked.Increment(ref s_nextId);

    /// <summary>A trigger reports enter and exit and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeValue(ref _isTrigger, value);
    }

    /// <summary>
    /// For a trigger: solid colliders that stay where the house put them (no body, never moved by
    /// code) are neither tested against it nor reported to it. For a volume that moves and waits
    /// only for things that move (her hit volume, for thrown items), which would otherwise be
    /// tested against every wall and floor it passes. Triggers and anything that moves are met as ever.
    /// </summary>
    public bool IgnoresStillSolids { get; set; }

    /// <summary>Offset of the volume in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeValue(ref _center, value);
    }

    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with; null when it is static or moved by code.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsInWorld => Body is not null;

    internal int Id { get; }

    internal PhysicsBody? Body { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>Colliders inside this trigger after the last step.</summary>
    internal List<Collider> Inside { get; } = [];

    /// <summary>The triggers that hold this collider in their <see cref="Inside"/>.</summary>
    internal List<Collider> InsideOf { get; } = [];

    /// <summary>The volume at the collider's origin in its own axes, sized by the object's scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The character mover keeps its own upright body.</summary>
    internal virtual bool IsMover => false;

    protected internal sealed override void OnEnable() => Engine.Physics.AddCollider(this);

    protected internal sealed override void OnDisable()
    {
        if (Engine.HasPhysics)
        {
            Engine.Physics.RemoveCollider(this);
        }
    }

    /// <summary>Sets a value the body's shape is made from, and rebuilds the shape when it changed.</summary>
    protected void SetShapeValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        ShapeChanged();
    }

    private void ShapeChanged()
    {
        if (Body is not null)
        {
            Engine.Physics.RebuildCollider(this);
        }
    }

    internal static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
}

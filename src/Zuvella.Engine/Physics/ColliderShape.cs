using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zuvella.Engine.Physics;

/// <summary>
/// A collider's shape placed in its body's frame. It carries its owner, so the tree's
/// proxies lead straight back to our components without a lookup table.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
        IsTrigger = owner.IsTrigger;
    }

    public Collider Owner { get; }

    /// <summary>Read by the broad-phase filter on every pair, so kept as a plain field.</summary>
    public bool IsTrigger { get; }
}

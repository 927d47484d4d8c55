/*
 * Supplies the solver with a sphere sized from a stored radius and the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zuvella.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The largest axis wins, sign ignored: radius 0.5 at scale (1, -3, 2) passes 1.5 to
        // Positive.
        return new SphereShape(Positive(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}

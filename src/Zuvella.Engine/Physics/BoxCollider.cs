/*
 * Holds a box's local edge lengths and multiplies them by the scale it is given to build a Jitter2
 * shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zuvella.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // A mirroring scale is negative: size 2 at scale -3 gives edge 6, not -6.
        var s = Vector3.Abs(_size * scale);
        return new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }
}

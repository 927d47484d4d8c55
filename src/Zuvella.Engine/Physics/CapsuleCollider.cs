using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zuvella.Engine.Physics;

/// <summary>An upright capsule along the object's Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Total height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var r = Positive(_radius * MathF.Max(s.X, s.Z));
        var h = _height * s.Y;
        return new CapsuleShape(r, float.IsFinite(h) ? MathF.Max(0f, h - (2f * r)) : 0f);
    }
}

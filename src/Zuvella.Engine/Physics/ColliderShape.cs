using System.Numerics;
using System.Runtime.CompilerServices;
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
        LocalCenter = translation.ToV();
        LocalX = JVector.Transform(JVector.UnitX, rotation).ToV();
        LocalY = JVector.Transform(JVector.UnitY, rotation).ToV();
        LocalZ = JVector.Transform(JVector.UnitZ, rotation).ToV();
        Kind = IsRotation(LocalX, LocalY, LocalZ) ? KindOf(shape) : ShapeKind.Other;
        switch (shape)
        {
            case BoxShape box:
                HalfExtents = box.Size.ToV() * 0.5f;
                break;
            case CapsuleShape capsule:
                Radius = capsule.Radius;
                HalfSegment = capsule.Length * 0.5f;
                break;
            case SphereShape sphere:
                Radius = sphere.Radius;
                break;
        }
    }

    public Collider Owner { get; }

    /// <summary>Read by the broad-phase filter on every pair, so kept as a plain field.</summary>
    public bool IsTrigger { get; }

    /// <summary>What the quick overlap test may read below; its sizes are fixed with the shape.</summary>
    public ShapeKind Kind { get; }

    /// <summary>Where the inner shape sits in its body's frame, and its axes there.</summary>
    public Vector3 LocalCenter { get; }

    public Vector3 LocalX { get; }

    public Vector3 LocalY { get; }

    public Vector3 LocalZ { get; }

    /// <summary>A box's half sizes.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>A capsule's or sphere's radius.</summary>
    public float Radius { get; }

    /// <summary>Half the length of a capsule's core segment, along its Y axis.</summary>
    public float HalfSegment { get; }

    /// <summary>Its bounding box and frame at the pose last asked about (most shapes never move, so it is asked again and again).</summary>
    public JBoundingBox Bounds => _bounds;

    public ref readonly ShapeFrame Frame => ref _frame;

    private JBoundingBox _bounds;
    private ShapeFrame _frame;
    private JQuaternion _posedAs;
    private JVector _posedAt;
    private bool _posed;

    /// <summary>Works out <see cref="Bounds"/> and <see cref="Frame"/> for its body at this pose, unless that was the last pose asked about.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PoseAt(in JQuaternion orientation, in JVector position)
    {
        if (_posed && position == _posedAt && orientation == _posedAs)
        {
            return;
        }
        CalculateBoundingBox(orientation, position, out _bounds);
        var rotation = orientation.ToQ();
        _frame = new ShapeFrame(
            Vector3.Transform(LocalCenter, rotation) + position.ToV(),
            Vector3.Transform(LocalX, rotation),
            Vector3.Transform(LocalY, rotation),
            Vector3.Transform(LocalZ, rotation));
        _posedAt = position;
        _posedAs = orientation;
        _posed = true;
    }

    private static ShapeKind KindOf(RigidBodyShape shape) => shape switch
    {
        BoxShape => ShapeKind.Box,
        CapsuleShape => ShapeKind.Capsule,
        SphereShape => ShapeKind.Sphere,
        _ => ShapeKind.Other,
    };

    // Scaled or sheared placements are left to the general test.
    private static bool IsRotation(Vector3 x, Vector3 y, Vector3 z)
    {
        const float Tolerance = 1e-4f;
        return MathF.Abs(x.LengthSquared() - 1f) < Tolerance && MathF.Abs(y.LengthSquared() - 1f) < Tolerance
            && MathF.Abs(z.LengthSquared() - 1f) < Tolerance && MathF.Abs(Vector3.Dot(x, y)) < Tolerance
            && MathF.Abs(Vector3.Dot(y, z)) < Tolerance && MathF.Abs(Vector3.Dot(x, z)) < Tolerance;
    }
}

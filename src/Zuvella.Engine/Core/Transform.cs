using System.Numerics;

namespace Zuvella.Engine.Core;

/// <summary>
/// Pose of an object: local position, rotation and scale against its parent, and the world
/// pose derived from the parent chain. Changing it bumps <see cref="Version"/> so that
/// physics and rendering can tell a code-moved object from a still one.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world pose, worked out from the parent chain on first read after a change: the
    // renderer and the physics read far more often than anything moves.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _worldStale = true;

    // Bodies whose pose this transform drives: a change wakes them, so the physics step
    // looks only at what moved.
    private List<Physics.PhysicsBody>? _bodies;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Active static renderers on this object: a change of its pose then changes the merged meshes.</summary>
    internal int StaticShapes { get; set; }

    public GameObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Bumped on every change of this transform or of one of its parents.</summary>
    public long Version => _version;

    private long _version;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing the pose it already has is no change: nothing downstream needs to look again.
            if (value == _localPosition)
            {
                return;
            }
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var r = Quaternion.Normalize(value);
            if (r == _localRotation)
            {
                return;
            }
            _localRotation = r;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
            {
                return;
            }
            _localScale = value;
            Touch();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>Scale of the whole chain, ignoring any skew that rotated parents might add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z), applied Z, X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The object's forward axis (+Z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is { } p ? local * p.LocalToWorld : local;
        }
    }

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X == 0 ? 0 : unrotated.X / scale.X,
            scale.Y == 0 ? 0 : unrotated.Y / scale.Y,
            scale.Z == 0 ? 0 : unrotated.Z / scale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns about a world axis through the object's own position.</summary>
    public void Rotate(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), MathUtil.Deg2Rad * degrees) * Rotation);

    /// <summary>Turns so that forward points at <paramref name="target"/>, keeping <paramref name="up"/> up.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    internal void AddBody(Physics.PhysicsBody body) => (_bodies ??= []).Add(body);

    internal void RemoveBody(Physics.PhysicsBody body) => _bodies?.Remove(body);

    /// <summary>The parent changed without a pose write (an object torn out for destroying).</summary>
    internal void ParentChanged() => Touch();

    private void Refresh()
    {
        if (!_worldStale)
        {
            return;
        }
        if (Parent is { } p)
        {
            var parentRotation = p.Rotation;
            var parentScale = p.LossyScale;
            _worldPosition = p.Position + Vector3.Transform(_localPosition * parentScale, parentRotation);
            _worldRotation = Quaternion.Normalize(parentRotation * _localRotation);
            _worldScale = parentScale * _localScale;
        }
        else
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        _worldStale = false;
    }

    // A change moves every child with it, so the whole subtree's versions and cached poses go.
    private void Touch()
    {
        _version++;
        _worldStale = true;
        if (StaticShapes > 0)
        {
            GameObject.Engine.StaticShapesChanged();
        }
        if (_bodies is { } bodies)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].Wake();
            }
        }
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.Touch();
        }
    }
}

using System.Numerics;

namespace Zuvella.Engine.Animation;

/// <summary>
/// One pose of a <see cref="Skeleton"/>: every bone's turn and offset from its rest, in its
/// parent's space. Poses blend bone by bone; <see cref="ComputeMatrices"/> turns a pose into the
/// bones' model matrices and the skin matrices a renderer deforms the mesh with.
/// Allocation-free after construction.
/// </summary>
public sealed class SkeletonPose
{
    private readonly Quaternion[] _turns;
    private readonly Vector3[] _offsets;

    public SkeletonPose(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Skeleton = skeleton;
        _turns = new Quaternion[skeleton.Count];
        _offsets = new Vector3[skeleton.Count];
        Reset();
    }

    public Skeleton Skeleton { get; }

    /// <summary>The turn of <paramref name="bone"/> from its rest, applied before the rest turn's own.</summary>
    public Quaternion Turn(int bone) => _turns[bone];

    public Vector3 Offset(int bone) => _offsets[bone];

    /// <summary>Back to the rest pose.</summary>
    public void Reset()
    {
        Array.Fill(_turns, Quaternion.Identity);
        Array.Clear(_offsets);
    }

    public void SetTurn(int bone, Quaternion turn) => _turns[bone] = turn;

    /// <summary>Adds a turn on top of what the bone already has (pitch about X, yaw about Y, roll about Z, in degrees).</summary>
    public void AddTurn(int bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        if (bone < 0)
        {
            return;
        }
        const float d = MathF.PI / 180f;
        _turns[bone] = Quaternion.CreateFromYawPitchRoll(yaw * d, pitch * d, roll * d) * _turns[bone];
    }

    public void SetOffset(int bone, Vector3 offset) => _offsets[bone] = offset;

    public void AddOffset(int bone, Vector3 offset)
    {
        if (bone >= 0)
        {
            _offsets[bone] += offset;
        }
    }

    public void CopyFrom(SkeletonPose other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CheckSame(other);
        other._turns.CopyTo(_turns, 0);
        other._offsets.CopyTo(_offsets, 0);
    }

    /// <summary>
    /// Moves this pose a share <paramref name="weight"/> (0 keeps it, 1 becomes <paramref name="target"/>)
    /// of the way towards another, bone by bone: the base of every weighted blend of layers.
    /// </summary>
    public void BlendTowards(SkeletonPose target, float weight)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckSame(target);
        if (!(weight > 0f))
        {
            return;
        }
        if (weight >= 1f)
        {
            CopyFrom(target);
            return;
        }
        for (var i = 0; i < _turns.Length; i++)
        {
            _turns[i] = Quaternion.Slerp(_turns[i], target._turns[i], weight);
            _offsets[i] = Vector3.Lerp(_offsets[i], target._offsets[i], weight);
        }
    }

    /// <summary>
    /// Each bone's model matrix (bone space to the figure's own space) into <paramref name="model"/>
    /// and, when given, the skin matrix (rest-modelled vertex to posed vertex) into <paramref name="skin"/>.
    /// </summary>
    public void ComputeMatrices(Span<Matrix4x4> model, Span<Matrix4x4> skin = default)
    {
        var s = Skeleton;
        for (var i = 0; i < s.Count; i++)
        {
            var rotation = s.RestRotation(i) * _turns[i];
            var local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(s.RestPosition(i) + _offsets[i]);
            var parent = s.ParentOf(i);
            model[i] = parent < 0 ? local : local * model[parent];
            if (!skin.IsEmpty)
            {
                skin[i] = s.InverseBind(i) * model[i];
            }
        }
    }

    private void CheckSame(SkeletonPose other)
    {
        if (!ReferenceEquals(other.Skeleton, Skeleton))
        {
            throw new ArgumentException("Both poses must be of the same skeleton.", nameof(other));
        }
    }
}

using System.Numerics;

namespace Zuvella.Engine.Animation;

/// <summary>
/// The bones of a skinned figure, parents before children, with the rest pose the mesh was
/// modelled in (each bone's offset and turn from its parent). The inverse of each bone's rest
/// matrix takes a modelled vertex into that bone's own space, which is what skinning starts from.
/// Built once and shared; read-only.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly string[] _names;
    private readonly int[] _parents;
    private readonly Vector3[] _restPositions;
    private readonly Quaternion[] _restRotations;
    private readonly Matrix4x4[] _inverseBind;

    public Skeleton(IReadOnlyList<Bone> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        if (bones.Count is 0 or > 255)
        {
            throw new ArgumentException("A skeleton has 1 to 255 bones (a vertex names its bones in bytes).", nameof(bones));
        }
        var count = bones.Count;
        _names = new string[count];
        _parents = new int[count];
        _restPositions = new Vector3[count];
        _restRotations = new Quaternion[count];
        _inverseBind = new Matrix4x4[count];
        var rest = new Matrix4x4[count];
        for (var i = 0; i < count; i++)
        {
            var b = bones[i];
            ArgumentException.ThrowIfNullOrEmpty(b.Name);
            if (b.Parent >= i || b.Parent < -1)
            {
                throw new ArgumentException($"Bone '{b.Name}' must come after its parent.", nameof(bones));
            }
            if (!_byName.TryAdd(b.Name, i))
            {
                throw new ArgumentException($"Two bones are called '{b.Name}'.", nameof(bones));
            }
            _names[i] = b.Name;
            _parents[i] = b.Parent;
            _restPositions[i] = b.Position;
            _restRotations[i] = Quaternion.Normalize(b.Rotation);
            var local = Matrix4x4.CreateFromQuaternion(_restRotations[i]) * Matrix4x4.CreateTranslation(b.Position);
            rest[i] = b.Parent < 0 ? local : local * rest[b.Parent];
            Matrix4x4.Invert(rest[i], out _inverseBind[i]);
        }
    }

    public int Count => _names.Length;

    public string NameOf(int bone) => _names[bone];

    /// <summary>The parent's index, or −1 for the root.</summary>
    public int ParentOf(int bone) => _parents[bone];

    public Vector3 RestPosition(int bone) => _restPositions[bone];

    public Quaternion RestRotation(int bone) => _restRotations[bone];

    public Matrix4x4 InverseBind(int bone) => _inverseBind[bone];

    /// <summary>The index of the bone called <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string name) => name is not null && _byName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Like <see cref="IndexOf"/>, but a missing bone is a fault of the figure.</summary>
    public int Require(string name)
    {
        var i = IndexOf(name);
        return i >= 0 ? i : throw new InvalidOperationException($"The skeleton has no bone called '{name}'.");
    }

    /// <summary>One bone: its name, its parent's index (−1 for the root), and its rest offset and turn from the parent.</summary>
    public readonly record struct Bone(string Name, int Parent, Vector3 Position, Quaternion Rotation)
    {
        public Bone(string name, int parent, Vector3 position)
            : this(name, parent, position, Quaternion.Identity)
        {
        }
    }
}

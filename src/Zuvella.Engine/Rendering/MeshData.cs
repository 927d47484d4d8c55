using System.Numerics;

namespace Zuvella.Engine.Rendering;

/// <summary>
/// A triangle mesh made by the game's own builders (furniture, props, her figure), in the
/// object's local space. Built once and shared by every renderer that shows it; the desktop
/// uploads it the first time it is drawn and keeps it while the mesh lives. Optional arrays
/// are null when the mesh has no such data. A skinned mesh carries four bone indices and four
/// weights per vertex (weights of a vertex add up to one).
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException("A mesh needs one normal per position.", nameof(normals));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh's indices come in threes.", nameof(indices));
        }
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {indices[i]} is past the mesh's {positions.Length} positions.", nameof(indices));
            }
        }
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    /// <summary>Texture coordinates, one per position, or null (the renderer then maps by position).</summary>
    public Vector2[]? UVs { get; init; }

    /// <summary>A colour per position multiplied into the material's, or null.</summary>
    public Rgba[]? Colors { get; init; }

    /// <summary>Four bone indices per vertex (into the skeleton's bones), or null for a rigid mesh.</summary>
    public byte[]? BoneIndices { get; init; }

    /// <summary>Four weights per vertex matching <see cref="BoneIndices"/>, or null.</summary>
    public float[]? BoneWeights { get; init; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public bool IsSkinned => BoneIndices is not null && BoneWeights is not null;

    /// <summary>The box around every position, in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        var min = Positions[0];
        var max = Positions[0];
        for (var i = 1; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        return (min, max);
    }
}

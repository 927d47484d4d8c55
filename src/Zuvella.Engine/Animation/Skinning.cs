using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Animation;

/// <summary>
/// Linear blend skinning on the CPU: the same sum of weighted skin matrices the figure's
/// shader does per vertex, for tests and for anything that needs the posed surface headless.
/// </summary>
public static class Skinning
{
    /// <summary>The posed position of vertex <paramref name="vertex"/> of <paramref name="mesh"/>, in the object's space.</summary>
    public static Vector3 SkinVertex(MeshData mesh, ReadOnlySpan<Matrix4x4> skin, int vertex)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var ids = mesh.BoneIndices ?? throw new ArgumentException("The mesh is not skinned.", nameof(mesh));
        var weights = mesh.BoneWeights!;
        var p = mesh.Positions[vertex];
        var result = Vector3.Zero;
        for (var k = 0; k < 4; k++)
        {
            var w = weights[(vertex * 4) + k];
            if (w != 0f)
            {
                result += Vector3.Transform(p, skin[ids[(vertex * 4) + k]]) * w;
            }
        }
        return result;
    }

    /// <summary>Every posed position into <paramref name="into"/> (one per vertex).</summary>
    public static void SkinPositions(MeshData mesh, ReadOnlySpan<Matrix4x4> skin, Span<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            into[i] = SkinVertex(mesh, skin, i);
        }
    }

    /// <summary>
    /// Every posed position and normal, for drawing: the normal turns with the same blend of
    /// bones (they are rigid, so no inverse-transpose is needed) and is renormalised.
    /// </summary>
    public static void SkinPositionsAndNormals(MeshData mesh, ReadOnlySpan<Matrix4x4> skin, Span<Vector3> positions, Span<Vector3> normals)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var ids = mesh.BoneIndices ?? throw new ArgumentException("The mesh is not skinned.", nameof(mesh));
        var weights = mesh.BoneWeights!;
        var source = mesh.Positions;
        var sourceNormals = mesh.Normals;
        for (var v = 0; v < source.Length; v++)
        {
            var p = source[v];
            var n = sourceNormals[v];
            var pSum = Vector3.Zero;
            var nSum = Vector3.Zero;
            for (var k = 0; k < 4; k++)
            {
                var w = weights[(v * 4) + k];
                if (w == 0f)
                {
                    continue;
                }
                ref readonly var m = ref skin[ids[(v * 4) + k]];
                pSum += Vector3.Transform(p, m) * w;
                nSum += Vector3.TransformNormal(n, m) * w;
            }
            positions[v] = pSum;
            var length = nSum.Length();
            normals[v] = length > 1e-12f ? nSum / length : n;
        }
    }
}

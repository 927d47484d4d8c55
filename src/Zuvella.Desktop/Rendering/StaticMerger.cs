using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Gathers the scene's static shapes into a few large vertex lists, one per layer and cell of
/// space, so that a house of thousands of boxes costs a few dozen draw calls and the frustum
/// can still throw away the rooms behind the camera. Cells follow the storeys, so looking
/// along a floor does not draw the one below. Pure CPU work: the window uploads the result.
/// </summary>
internal sealed class StaticMerger
{
    /// <summary>Width and depth of a cell in metres.</summary>
    public const float CellWidth = 16f;

    /// <summary>Height of a cell: one storey of the house.</summary>
    public const float CellHeight = 3f;

    /// <summary>Emission is stored as alpha / 255 × this; nothing in the house glows brighter.</summary>
    public const float EmissionScale = 4f;

    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<MergedChunk> _chunks = [];
    private readonly Dictionary<(int Layer, ChunkCell Cell), MergedChunk> _open = [];

    public IReadOnlyList<MergedChunk> Chunks => _chunks;

    /// <summary>Whether a renderer can go into a merged mesh: drawn opaque (see-through things are sorted and drawn alone).</summary>
    public static bool CanMerge(MeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.IsStatic && r.Color.A == 255;
    }

    public static ChunkCell CellOf(Vector3 p) =>
        new((int)MathF.Floor(p.X / CellWidth), (int)MathF.Floor((p.Y + 0.5f) / CellHeight), (int)MathF.Floor(p.Z / CellWidth));

    public static byte EncodeEmission(float emission) =>
        (byte)Math.Clamp(MathF.Round(emission / EmissionScale * 255f), 0f, 255f);

    public void Clear()
    {
        _chunks.Clear();
        _open.Clear();
    }

    /// <summary>Copies one shape in: <paramref name="world"/> is its object's local-to-world matrix (System.Numerics layout).</summary>
    /// <param name="map">The surface's atlas slot, tile size and roughness (see <see cref="MergedChunk.Maps"/>).</param>
    public void Add(MeshShape shape, Vector3 size, Vector3 center, in Matrix4x4 world, Rgba color, float emission, int layer, Vector4 map = default)
    {
        Span<Matrix4x4> pieces = stackalloc Matrix4x4[3];
        var count = ShapeMeshes.Pieces(shape, size, center, pieces);
        var bounds = Bounds.Empty;
        for (var p = 0; p < count; p++)
        {
            pieces[p] *= world;
            bounds = bounds.Encapsulate(ShapeMeshes.UnitBounds(shape, p).Transformed(pieces[p]));
        }
        var chunk = ChunkFor(layer, CellOf(bounds.Center), VerticesOf(shape, count));
        var a = EncodeEmission(emission);
        for (var p = 0; p < count; p++)
        {
            Append(chunk, UnitShape.For(shape, p), pieces[p], color, a, map, new Vector2(bounds.Min.Y, bounds.Max.Y));
        }
        chunk.Bounds = chunk.Bounds.Encapsulate(bounds);
        chunk.Shapes++;
    }

    private static int VerticesOf(MeshShape shape, int pieces)
    {
        var n = 0;
        for (var p = 0; p < pieces; p++)
        {
            n += UnitShape.For(shape, p).Positions.Length;
        }
        return n;
    }

    private MergedChunk ChunkFor(int layer, ChunkCell cell, int adding)
    {
        var key = (layer, cell);
        if (!_open.TryGetValue(key, out var chunk) || chunk.VertexCount + adding > MaxVertices)
        {
            chunk = new MergedChunk(layer, cell);
            _chunks.Add(chunk);
            _open[key] = chunk;
        }
        return chunk;
    }

    private static void Append(MergedChunk chunk, UnitShape unit, in Matrix4x4 m, Rgba color, byte emission, Vector4 map, Vector2 span)
    {
        // Normals go through the inverse transpose so squashed boxes and cylinders keep them square to their faces.
        // A shape flattened to nothing in one axis has no inverse; its own matrix keeps the normals finite.
        var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        // A mirroring matrix turns the triangles inside out; swap two corners to turn them back.
        var mirrored = m.GetDeterminant() < 0f;
        var first = chunk.VertexCount;
        for (var i = 0; i < unit.Positions.Length; i++)
        {
            chunk.Positions.Add(Vector3.Transform(unit.Positions[i], m));
            var n = Vector3.TransformNormal(unit.Normals[i], normalMatrix);
            var length = n.Length();
            chunk.Normals.Add(length > 1e-8f ? n / length : Vector3.UnitY);
            chunk.Colors.Add(color.R);
            chunk.Colors.Add(color.G);
            chunk.Colors.Add(color.B);
            chunk.Colors.Add(emission);
            chunk.Maps.Add(map);
            chunk.Spans.Add(span);
        }
        var indices = unit.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            chunk.Indices.Add((ushort)(first + indices[i]));
            chunk.Indices.Add((ushort)(first + indices[mirrored ? i + 2 : i + 1]));
            chunk.Indices.Add((ushort)(first + indices[mirrored ? i + 1 : i + 2]));
        }
    }
}

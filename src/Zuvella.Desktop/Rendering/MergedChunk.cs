using System.Numerics;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Static shapes of one layer in one cell of space, copied into world space as one vertex list
/// ready for a single draw: per-vertex colour in sRGB with the emission in the alpha byte.
/// </summary>
internal sealed class MergedChunk(int layer, ChunkCell cell)
{
    public int Layer { get; } = layer;

    public ChunkCell Cell { get; } = cell;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    /// <summary>R, G, B, emission (see <see cref="StaticMerger.EmissionScale"/>), four bytes a vertex.</summary>
    public List<byte> Colors { get; } = [];

    public List<ushort> Indices { get; } = [];

    /// <summary>Per vertex: the texture's slot in the atlas (x, y; x below 0 for none), its tile in metres and the roughness.</summary>
    public List<Vector4> Maps { get; } = [];

    /// <summary>Per vertex: the bottom and top height of the shape it belongs to, for the shading of its foot and head.</summary>
    public List<Vector2> Spans { get; } = [];

    public Bounds Bounds { get; set; } = Bounds.Empty;

    /// <summary>How many renderers were merged in.</summary>
    public int Shapes { get; set; }

    public int VertexCount => Positions.Count;

    /// <summary>The stretches of <see cref="Indices"/> that hold each block of space, in the order they were laid out.</summary>
    public List<BlockRange> Blocks { get; } = [];

    /// <summary>Copies another list's vertices and triangles onto the end of this one, as one more block.</summary>
    public void AppendBlock(MergedChunk part)
    {
        ArgumentNullException.ThrowIfNull(part);
        var first = VertexCount;
        var firstIndex = Indices.Count;
        Positions.AddRange(part.Positions);
        Normals.AddRange(part.Normals);
        Colors.AddRange(part.Colors);
        Maps.AddRange(part.Maps);
        Spans.AddRange(part.Spans);
        for (var i = 0; i < part.Indices.Count; i++)
        {
            Indices.Add((ushort)(first + part.Indices[i]));
        }
        Blocks.Add(new BlockRange(firstIndex, part.Indices.Count, part.Bounds));
        Bounds = Bounds.Encapsulate(part.Bounds);
        Shapes += part.Shapes;
    }
}

/// <summary>A stretch of a chunk's indices, <paramref name="Count"/> long from <paramref name="FirstIndex"/>, and the box around its shapes.</summary>
internal readonly record struct BlockRange(int FirstIndex, int Count, Bounds Bounds);

/// <summary>Where a chunk sits: cells are <see cref="StaticMerger.CellWidth"/> wide and one storey tall.</summary>
internal readonly record struct ChunkCell(int X, int Y, int Z);

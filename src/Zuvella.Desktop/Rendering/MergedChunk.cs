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
}

/// <summary>Where a chunk sits: cells are <see cref="StaticMerger.CellWidth"/> wide and one storey tall.</summary>
internal readonly record struct ChunkCell(int X, int Y, int Z);

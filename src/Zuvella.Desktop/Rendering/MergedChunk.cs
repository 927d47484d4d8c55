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

    /// <summary>
    /// The triangles a view straight down can see: those whose outer side faces up. The rest
    /// face away or stand on edge to such a view and draw nothing there, but a software GL still
    /// transforms and sets up every one. Each block keeps its place (empty ones are left out), and
    /// only the vertices those triangles use are kept.
    /// </summary>
    public MergedChunk FacingUp()
    {
        var up = new MergedChunk(Layer, Cell) { Shapes = Shapes };
        var remap = new Dictionary<ushort, ushort>();
        for (var b = 0; b < Blocks.Count; b++)
        {
            var block = Blocks[b];
            var firstIndex = up.Indices.Count;
            for (var i = block.FirstIndex; i + 2 < block.FirstIndex + block.Count; i += 3)
            {
                var p0 = Positions[Indices[i]];
                var face = Vector3.Cross(Positions[Indices[i + 1]] - p0, Positions[Indices[i + 2]] - p0);
                // The triangles' winding makes the cross product point out of their shape.
                if (face.Y <= 1e-4f * face.Length())
                {
                    continue;
                }
                for (var k = 0; k < 3; k++)
                {
                    var v = Indices[i + k];
                    if (!remap.TryGetValue(v, out var at))
                    {
                        at = (ushort)up.VertexCount;
                        remap.Add(v, at);
                        up.Positions.Add(Positions[v]);
                        up.Normals.Add(Normals[v]);
                        for (var c = 0; c < 4; c++)
                        {
                            up.Colors.Add(Colors[(v * 4) + c]);
                        }
                        up.Maps.Add(Maps[v]);
                        up.Spans.Add(Spans[v]);
                    }
                    up.Indices.Add(at);
                }
            }
            // The block's own box, so culling and the lamps it gets stay as for the whole block.
            if (up.Indices.Count > firstIndex)
            {
                up.Blocks.Add(new BlockRange(firstIndex, up.Indices.Count - firstIndex, block.Bounds));
                up.Bounds = up.Bounds.Encapsulate(block.Bounds);
            }
        }
        return up;
    }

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

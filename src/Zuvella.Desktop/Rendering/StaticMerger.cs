using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Gathers the scene's static shapes into a few large vertex lists, one per layer and cell of
/// space, so that a house of thousands of boxes costs a few dozen draw calls. Cells follow the
/// storeys, so looking along a floor does not draw the one below. Inside a cell the shapes are
/// laid out block by block along a curve that keeps neighbouring blocks together, and each
/// block's stretch of indices is kept: the renderer draws only the stretches the camera can
/// see, and neighbouring visible blocks join into one call. A software renderer shades every
/// vertex it is handed, so the rooms behind the camera must not be handed to it at all.
/// Pure CPU work: the window uploads the result.
/// </summary>
internal sealed class StaticMerger
{
    /// <summary>Width and depth of a cell in metres.</summary>
    public const float CellWidth = 16f;

    /// <summary>Height of a cell: one storey of the house.</summary>
    public const float CellHeight = 3f;

    /// <summary>Blocks across a cell in each direction; a block is about a small room wide.</summary>
    public const int BlocksAcross = 4;

    public const float BlockWidth = CellWidth / BlocksAcross;

    /// <summary>Emission is stored as alpha / 255 × this; nothing in the house glows brighter.</summary>
    public const float EmissionScale = 4f;

    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    // The blocks of a 4 × 4 cell in the order of a Hilbert curve: each block touches the one before it.
    private static readonly int[] CurveOrder = BuildCurveOrder();

    private readonly List<MergedChunk> _chunks = [];
    private readonly List<CellShapes> _cells = [];
    private readonly Dictionary<(int Layer, ChunkCell Cell), CellShapes> _open = [];
    private bool _laidOut = true;

    /// <summary>The merged meshes, with the index stretch of every block (see <see cref="MergedChunk.Blocks"/>).</summary>
    public IReadOnlyList<MergedChunk> Chunks
    {
        get
        {
            if (!_laidOut)
            {
                LayOut();
            }
            return _chunks;
        }
    }

    /// <summary>Whether a renderer can go into a merged mesh: drawn opaque (see-through things are sorted and drawn alone).</summary>
    public static bool CanMerge(MeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.IsStatic && r.Color.A == 255;
    }

    /// <summary>
    /// How far below a storey's floor its cell begins: past the floor slab under it (0.2 m) and
    /// short of the room below's ceiling, so each storey's rooms, up to their ceilings, and the
    /// slab they stand on share one cell.
    /// </summary>
    public const float CellFloorDepth = 0.15f;

    public static ChunkCell CellOf(Vector3 p) =>
        new((int)MathF.Floor(p.X / CellWidth), StoreyOf(p.Y), (int)MathF.Floor(p.Z / CellWidth));

    /// <summary>The storey (a cell's Y) a height falls in.</summary>
    public static int StoreyOf(float y) => (int)MathF.Floor((y + CellFloorDepth) / CellHeight);

    /// <summary>
    /// The storey whose lamps light a face: the one of its shape, but a face looking down from
    /// below its storey's cell (a floor slab's underside: the ceiling of the room below) is seen,
    /// and lit, from the storey under it.
    /// </summary>
    public static int StoreyLitFrom(int shapeStorey, Vector3 faceCentre, Vector3 faceNormal)
    {
        // Only within a slab's depth under the cell: the foot of a post reaching further down is its own shape's.
        var cellBottom = (shapeStorey * CellHeight) - CellFloorDepth;
        if (faceNormal.Y < -0.5f && faceCentre.Y < cellBottom + CeilingLook && faceCentre.Y > cellBottom - SlabReach)
        {
            return shapeStorey - 1;
        }
        return shapeStorey;
    }

    // A downward face lying exactly on a cell's bottom still counts as below it.
    private const float CeilingLook = 0.01f;

    // How far under a cell's bottom a ceiling is looked for: past the 0.2 m slab's underside.
    private const float SlabReach = 0.25f;

    /// <summary>The block of its cell a point falls in, 0 to <see cref="BlocksAcross"/>² − 1, row by row.</summary>
    public static int BlockOf(Vector3 p)
    {
        var cell = CellOf(p);
        var x = Math.Clamp((int)MathF.Floor((p.X - (cell.X * CellWidth)) / BlockWidth), 0, BlocksAcross - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Z - (cell.Z * CellWidth)) / BlockWidth), 0, BlocksAcross - 1);
        return (z * BlocksAcross) + x;
    }

    public static byte EncodeEmission(float emission) =>
        (byte)Math.Clamp(MathF.Round(emission / EmissionScale * 255f), 0f, 255f);

    public void Clear()
    {
        _chunks.Clear();
        _cells.Clear();
        _open.Clear();
        _laidOut = true;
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
        var key = (layer, CellOf(bounds.Center));
        if (!_open.TryGetValue(key, out var cell))
        {
            cell = new CellShapes(layer, key.Item2);
            _open[key] = cell;
            _cells.Add(cell);
        }
        var blockIndex = BlockOf(bounds.Center);
        var block = cell.BlockFor(blockIndex, VerticesOf(shape, count));
        var a = EncodeEmission(emission);
        var span = new Vector2(bounds.Min.Y, bounds.Max.Y);
        MergedChunk? under = null;
        for (var p = 0; p < count; p++)
        {
            var unit = UnitShape.For(shape, p);
            Append(block, unit, pieces[p], color, a, map, span, key.Item2.Y, fromBelow: false);
            if (HasCeiling(unit, pieces[p], key.Item2.Y))
            {
                // A slab's underside goes to the storey below, so only that storey's lamps are handed it.
                var below = new ChunkCell(key.Item2.X, key.Item2.Y - 1, key.Item2.Z);
                if (!_open.TryGetValue((layer, below), out var lower))
                {
                    lower = new CellShapes(layer, below);
                    _open[(layer, below)] = lower;
                    _cells.Add(lower);
                }
                under ??= lower.BlockFor(blockIndex, VerticesOf(shape, count));
                under.Bounds = under.Bounds.Encapsulate(Append(under, unit, pieces[p], color, a, map, span, key.Item2.Y, fromBelow: true));
            }
        }
        block.Bounds = block.Bounds.Encapsulate(bounds);
        block.Shapes++;
        _laidOut = false;
    }

    private static bool HasCeiling(UnitShape unit, in Matrix4x4 m, int storey)
    {
        var indices = unit.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (centre, normal) = Face(unit, m, i);
            if (StoreyLitFrom(storey, centre, normal) != storey)
            {
                return true;
            }
        }
        return false;
    }

    // The world centre and outward normal of the triangle at index i of a unit shape placed by m.
    private static (Vector3 Centre, Vector3 Normal) Face(UnitShape unit, in Matrix4x4 m, int i)
    {
        var p0 = Vector3.Transform(unit.Positions[unit.Indices[i]], m);
        var p1 = Vector3.Transform(unit.Positions[unit.Indices[i + 1]], m);
        var p2 = Vector3.Transform(unit.Positions[unit.Indices[i + 2]], m);
        var cross = Vector3.Cross(p1 - p0, p2 - p0);
        // A mirroring matrix turns the winding, and with it the cross product, inside out.
        if (m.GetDeterminant() < 0f)
        {
            cross = -cross;
        }
        var length = cross.Length();
        return ((p0 + p1 + p2) / 3f, length > 1e-12f ? cross / length : Vector3.Zero);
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

    /// <summary>Joins each cell's blocks, in curve order, into chunks of at most <see cref="MaxVertices"/>.</summary>
    private void LayOut()
    {
        _chunks.Clear();
        for (var c = 0; c < _cells.Count; c++)
        {
            var cell = _cells[c];
            MergedChunk? chunk = null;
            for (var k = 0; k < CurveOrder.Length; k++)
            {
                var parts = cell.Blocks[CurveOrder[k]];
                if (parts is null)
                {
                    continue;
                }
                for (var p = 0; p < parts.Count; p++)
                {
                    var part = parts[p];
                    if (chunk is null || chunk.VertexCount + part.VertexCount > MaxVertices)
                    {
                        chunk = new MergedChunk(cell.Layer, cell.Cell);
                        _chunks.Add(chunk);
                    }
                    chunk.AppendBlock(part);
                }
            }
        }
        _laidOut = true;
    }

    private static int[] BuildCurveOrder()
    {
        var order = new int[BlocksAcross * BlocksAcross];
        for (var d = 0; d < order.Length; d++)
        {
            // The classic distance-to-point walk of a Hilbert curve on a square of side BlocksAcross.
            int x = 0, z = 0, t = d;
            for (var s = 1; s < BlocksAcross; s *= 2)
            {
                var rx = 1 & (t / 2);
                var rz = 1 & (t ^ rx);
                if (rz == 0)
                {
                    if (rx == 1)
                    {
                        x = s - 1 - x;
                        z = s - 1 - z;
                    }
                    (x, z) = (z, x);
                }
                x += s * rx;
                z += s * rz;
                t /= 4;
            }
            order[d] = (z * BlocksAcross) + x;
        }
        return order;
    }

    /// <summary>
    /// Copies the shape's triangles that are lit from the storey below (<paramref name="fromBelow"/>)
    /// or the rest into the chunk, with the vertices they use; returns the box around those vertices.
    /// </summary>
    private static Bounds Append(MergedChunk chunk, UnitShape unit, in Matrix4x4 m, Rgba color, byte emission, Vector4 map, Vector2 span, int storey, bool fromBelow)
    {
        // Normals go through the inverse transpose so squashed boxes and cylinders keep them square to their faces.
        // A shape flattened to nothing in one axis has no inverse; its own matrix keeps the normals finite.
        var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        // A mirroring matrix turns the triangles inside out; swap two corners to turn them back.
        var mirrored = m.GetDeterminant() < 0f;
        var indices = unit.Indices;
        // Which vertices the chosen triangles use, and where each lands in the chunk.
        var at = new int[unit.Positions.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (centre, normal) = Face(unit, m, i);
            var mine = (StoreyLitFrom(storey, centre, normal) != storey) == fromBelow;
            for (var k = 0; k < 3; k++)
            {
                at[indices[i + k]] |= mine ? 1 : 2;
            }
        }
        var bounds = Bounds.Empty;
        for (var i = 0; i < unit.Positions.Length; i++)
        {
            if ((at[i] & 1) == 0)
            {
                at[i] = -1;
                continue;
            }
            at[i] = chunk.VertexCount;
            var position = Vector3.Transform(unit.Positions[i], m);
            bounds = bounds.Encapsulate(position);
            chunk.Positions.Add(position);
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
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (centre, normal) = Face(unit, m, i);
            if ((StoreyLitFrom(storey, centre, normal) != storey) != fromBelow)
            {
                continue;
            }
            chunk.Indices.Add((ushort)at[indices[i]]);
            chunk.Indices.Add((ushort)at[indices[mirrored ? i + 2 : i + 1]]);
            chunk.Indices.Add((ushort)at[indices[mirrored ? i + 1 : i + 2]]);
        }
        return bounds;
    }

    /// <summary>The shapes of one layer in one cell, block by block, each block in parts that fit 16-bit indices.</summary>
    private sealed class CellShapes(int layer, ChunkCell cell)
    {
        public int Layer { get; } = layer;

        public ChunkCell Cell { get; } = cell;

        public List<MergedChunk>?[] Blocks { get; } = new List<MergedChunk>?[BlocksAcross * BlocksAcross];

        public MergedChunk BlockFor(int block, int adding)
        {
            var parts = Blocks[block] ??= [];
            if (parts.Count == 0 || parts[^1].VertexCount + adding > MaxVertices)
            {
                parts.Add(new MergedChunk(Layer, Cell));
            }
            return parts[^1];
        }
    }
}

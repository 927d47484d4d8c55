using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Chooses what of the merged static meshes one view draws: the visible blocks of each
/// visible mesh as stretches of its indices, neighbouring (and nearly neighbouring) stretches
/// joined into one call, the whole held to a budget of calls, nearest first. Pure CPU work.
/// </summary>
internal sealed class StretchPlanner
{
    /// <summary>
    /// Most calls the static meshes may take for one camera, unless it asks for fewer. Past it the stretches with the
    /// smallest gaps between them are joined, so a wide view costs vertices, not calls.
    /// </summary>
    public const int MaxCalls = 32;

    /// <summary>
    /// Indices a gap between two visible stretches of one mesh may hold and still be drawn
    /// through: a software renderer's fixed cost of a call is worth a few hundred vertices.
    /// </summary>
    public const int JoinGap = 600;

    private readonly List<PlannedMesh> _meshes = [];
    private readonly List<Run> _runs = [];

    public int MeshCount => _meshes.Count;

    /// <summary>Adds the next mesh: its box, layer and blocks (see <see cref="MergedChunk.Blocks"/>).</summary>
    public void Add(Bounds bounds, int layer, IReadOnlyList<BlockRange> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        var copy = new BlockRange[blocks.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = blocks[i];
        }
        _meshes.Add(new PlannedMesh(bounds, layer, copy));
    }

    public void Clear()
    {
        _meshes.Clear();
        _runs.Clear();
    }

    /// <summary>
    /// The stretches to draw for one view: visible blocks of each visible mesh, neighbours (and
    /// near neighbours) joined, at most <paramref name="maxCalls"/> (or as few as there are
    /// meshes in view), nearest first.
    /// </summary>
    /// <param name="rooms">When given, blocks in rooms the view cannot see into are left out too.</param>
    public IReadOnlyList<Run> Plan(in Frustum frustum, LayerMask mask, Vector3 eye, int maxCalls = MaxCalls, PortalCuller? rooms = null)
    {
        _runs.Clear();
        for (var i = 0; i < _meshes.Count; i++)
        {
            var piece = _meshes[i];
            if (!mask.Contains(piece.Layer) || !frustum.Intersects(piece.Bounds))
            {
                continue;
            }
            var open = -1;
            var skipped = Bounds.Empty;
            var blocks = piece.Blocks;
            for (var b = 0; b < blocks.Length; b++)
            {
                var block = blocks[b];
                if (!frustum.Intersects(block.Bounds) || (rooms is not null && !rooms.MaySee(block.Bounds)))
                {
                    skipped = skipped.Encapsulate(block.Bounds);
                    continue;
                }
                if (open >= 0 && block.FirstIndex - _runs[open].End <= JoinGap)
                {
                    // What is drawn through the gap is lit like the rest of the stretch.
                    var r = _runs[open];
                    _runs[open] = r with { Count = block.FirstIndex + block.Count - r.FirstIndex, Bounds = r.Bounds.Encapsulate(skipped).Encapsulate(block.Bounds) };
                }
                else
                {
                    _runs.Add(new Run(i, block.FirstIndex, block.Count, block.Bounds, 0f));
                    open = _runs.Count - 1;
                }
                skipped = Bounds.Empty;
            }
        }
        while (_runs.Count > maxCalls && JoinClosest())
        {
        }
        for (var i = 0; i < _runs.Count; i++)
        {
            _runs[i] = _runs[i] with { Distance = DistanceSquared(_runs[i].Bounds, eye) };
        }
        SortNearestFirst(_runs);
        return _runs;
    }

    /// <summary>Joins the two stretches of one mesh with the fewest indices between them; false when no two share a mesh.</summary>
    private bool JoinClosest()
    {
        var best = -1;
        var bestGap = int.MaxValue;
        for (var i = 0; i + 1 < _runs.Count; i++)
        {
            if (_runs[i].Piece == _runs[i + 1].Piece)
            {
                var gap = _runs[i + 1].FirstIndex - _runs[i].End;
                if (gap < bestGap)
                {
                    bestGap = gap;
                    best = i;
                }
            }
        }
        if (best < 0)
        {
            return false;
        }
        var a = _runs[best];
        var b = _runs[best + 1];
        var bounds = a.Bounds.Encapsulate(b.Bounds);
        var blocks = _meshes[a.Piece].Blocks;
        for (var k = 0; k < blocks.Length; k++)
        {
            if (blocks[k].FirstIndex >= a.End && blocks[k].FirstIndex < b.FirstIndex)
            {
                bounds = bounds.Encapsulate(blocks[k].Bounds);
            }
        }
        _runs[best] = a with { Count = b.End - a.FirstIndex, Bounds = bounds };
        _runs.RemoveAt(best + 1);
        return true;
    }

    private static float DistanceSquared(in Bounds b, Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, b.Min, b.Max), p);

    private static void SortNearestFirst(List<Run> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Distance > x.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private readonly record struct PlannedMesh(Bounds Bounds, int Layer, BlockRange[] Blocks);
}

/// <summary>One call's worth: <paramref name="Count"/> indices of mesh <paramref name="Piece"/> from <paramref name="FirstIndex"/>.</summary>
internal readonly record struct Run(int Piece, int FirstIndex, int Count, Bounds Bounds, float Distance)
{
    public int End => FirstIndex + Count;
}

using System.Numerics;

namespace Zuvella.Engine.Navigation;

/// <summary>
/// Straight walks over the cells: line-of-sight tests that pull the searched cell path taut,
/// and the graph ray cast. A straight walk may cross from a floor onto a flight of stairs
/// through a seam; it then gets a corner on the seam so every segment lies on one surface.
/// </summary>
public sealed partial class NavGraph
{
    /// <summary>
    /// Walks straight from <paramref name="from"/> towards <paramref name="to"/> over the floor.
    /// Returns true when an edge of the walkable floor stops the walk; <paramref name="hit"/> is
    /// then the last walkable point on the way, otherwise the end of the walk.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        var start = NearestNode(from, Settings.SnapDistance, out var a);
        hit = a;
        if (start < 0)
        {
            hit = from;
            return true;
        }
        var ex = Math.Clamp(_grid.CellX(to.X), 0, _grid.Width - 1);
        var ez = Math.Clamp(_grid.CellZ(to.Z), 0, _grid.Depth - 1);
        var clear = Walk(a, start, to.X, to.Z, ex, ez, null, out var end, out var stopT);
        var t = clear ? 1f : Math.Max(0f, stopT - 1e-4f);
        var x = a.X + ((to.X - a.X) * t);
        var z = a.Z + ((to.Z - a.Z) * t);
        hit = new Vector3(x, _layers[_nodeLayer[end]].HeightAt(x, z), z);
        return !clear;
    }

    private bool InSight(Vector3 a, int nodeA, Vector3 b, int nodeB, List<Vector3>? corners) =>
        Walk(a, nodeA, b.X, b.Z, _nodeX[nodeB], _nodeZ[nodeB], corners, out var end, out _) && end == nodeB;

    /// <summary>
    /// Steps cell by cell (every cell the segment touches) from node <paramref name="nodeA"/> to
    /// cell (<paramref name="ex"/>, <paramref name="ez"/>), staying on the current sheet or
    /// crossing a seam. Where the segment passes exactly through a cell corner, both cells
    /// beside the corner must be walkable, so a walk never squeezes between two walls.
    /// </summary>
    private bool Walk(Vector3 a, int nodeA, float bx, float bz, int ex, int ez, List<Vector3>? corners, out int end, out float stopT)
    {
        var cs = _grid.CellSize;
        int ix = _nodeX[nodeA];
        int iz = _nodeZ[nodeA];
        var dx = bx - a.X;
        var dz = bz - a.Z;
        var stepX = Math.Sign(ex - ix);
        var stepZ = Math.Sign(ez - iz);
        var leftX = Math.Abs(ex - ix);
        var leftZ = Math.Abs(ez - iz);
        var tMaxX = stepX != 0 && dx != 0f ? (_grid.OriginX + ((ix + (stepX > 0 ? 1 : 0)) * cs) - a.X) / dx : float.PositiveInfinity;
        var tMaxZ = stepZ != 0 && dz != 0f ? (_grid.OriginZ + ((iz + (stepZ > 0 ? 1 : 0)) * cs) - a.Z) / dz : float.PositiveInfinity;
        var tDeltaX = dx != 0f ? cs / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? cs / MathF.Abs(dz) : float.PositiveInfinity;
        var current = nodeA;
        end = nodeA;
        stopT = 0f;
        while (leftX > 0 || leftZ > 0)
        {
            var takeX = leftZ == 0 || (leftX > 0 && tMaxX < tMaxZ);
            var t = takeX ? tMaxX : tMaxZ;
            if (leftX > 0 && leftZ > 0 && MathF.Abs(tMaxX - tMaxZ) < 1e-5f
                && NodeAt(_nodeLayer[current], takeX ? ix : ix + stepX, takeX ? iz + stepZ : iz) < 0)
            {
                stopT = t;
                return false;
            }
            if (takeX)
            {
                ix += stepX;
                tMaxX += tDeltaX;
                leftX--;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
                leftZ--;
            }
            if (!Enter(ref current, ix, iz, a, bx, bz, t, corners))
            {
                stopT = t;
                return false;
            }
            end = current;
        }
        return true;
    }

    private bool Enter(ref int current, int x, int z, Vector3 a, float bx, float bz, float t, List<Vector3>? corners)
    {
        int layer = _nodeLayer[current];
        var next = NodeAt(layer, x, z);
        if (next >= 0)
        {
            current = next;
            return true;
        }
        for (var k = _linkHead[current]; k >= 0; k = _linkNext[k])
        {
            var to = _linkTo[k];
            if (!_linkSeam[k] || _nodeX[to] != x || _nodeZ[to] != z)
            {
                continue;
            }
            if (corners is not null)
            {
                var u = Math.Clamp(t, 0f, 1f);
                var px = a.X + ((bx - a.X) * u);
                var pz = a.Z + ((bz - a.Z) * u);
                var y = (_layers[layer].HeightAt(px, pz) + _layers[_nodeLayer[to]].HeightAt(px, pz)) / 2f;
                AddCorner(corners, new Vector3(px, y, pz));
            }
            current = to;
            return true;
        }
        return false;
    }

    /// <summary>Greedy string pulling: from each corner, go straight to the furthest cell still in sight.</summary>
    private void Smooth(Vector3 startPos, Vector3 endPos, List<Vector3> corners)
    {
        corners.Add(startPos);
        var count = _path.Count;
        var anchor = 0;
        var anchorPos = startPos;
        while (anchor < count - 1)
        {
            var last = anchor + 1;
            for (var j = anchor + 2; j < count; j++)
            {
                if (!InSight(anchorPos, _path[anchor], PathPoint(j, startPos, endPos), _path[j], null))
                {
                    break;
                }
                last = j;
            }
            var lastPos = PathPoint(last, startPos, endPos);
            // Neighbours on the cell path are joined by an edge even where no straight walk
            // exists (a free link, a seam met diagonally): go straight across.
            if (last > anchor + 1 || InSight(anchorPos, _path[anchor], lastPos, _path[last], null))
            {
                InSight(anchorPos, _path[anchor], lastPos, _path[last], corners);
            }
            AddCorner(corners, lastPos);
            anchor = last;
            anchorPos = lastPos;
        }
        if (count == 1)
        {
            AddCorner(corners, endPos);
        }
    }

    private Vector3 PathPoint(int index, Vector3 startPos, Vector3 endPos) =>
        index == 0 ? startPos : index == _path.Count - 1 ? endPos : NodeCenter(_path[index]);

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], p) > 1e-8f)
        {
            corners.Add(p);
        }
    }
}

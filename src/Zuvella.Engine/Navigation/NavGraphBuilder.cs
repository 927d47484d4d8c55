using System.Numerics;

namespace Zuvella.Engine.Navigation;

/// <summary>
/// Turns a house's floor plan into a <see cref="NavGraph"/>. Scene data describes storeys by
/// floor height, walkable rectangles (rooms, corridors, doorway strips) and blocked
/// rectangles (walls, furniture) on each, flights of stairs between two storeys, and free
/// links (a ladder, a hatch) between two points.
/// </summary>
/// <remarks>
/// We bake a grid rather than a polygon mesh: the house is all axis-aligned rectangles, a
/// grid rasterises them exactly enough at a quarter unit, erosion by the agent's radius is a
/// neighbourhood test, and a search over flat arrays needs no allocation. Each storey and
/// each flight of stairs is its own sheet of cells; the foot and head of a flight are joined
/// to the floors they meet by seam links, which paths may cross in a straight line.
/// </remarks>
public sealed class NavGraphBuilder
{
    private readonly List<float> _storeys = [];
    private readonly List<(int Storey, NavRect Rect)> _walkable = [];
    private readonly List<(int Storey, NavRect Rect)> _blocked = [];
    private readonly List<Stair> _stairs = [];
    private readonly List<(Vector3 A, Vector3 B)> _links = [];

    public NavGraphBuilder(NavBuildSettings? settings = null)
    {
        Settings = settings ?? new NavBuildSettings();
        if (!(Settings.CellSize > 0f) || Settings.AgentRadius < 0f)
        {
            throw new ArgumentException("Cell size must be positive and the agent radius not negative.", nameof(settings));
        }
    }

    public NavBuildSettings Settings { get; }

    /// <summary>Adds a storey whose floor is at <paramref name="floorHeight"/>; returns its index.</summary>
    public int AddStorey(float floorHeight)
    {
        _storeys.Add(floorHeight);
        return _storeys.Count - 1;
    }

    public NavGraphBuilder AddWalkable(int storey, NavRect area)
    {
        CheckStorey(storey);
        _walkable.Add((storey, Normalised(area)));
        return this;
    }

    /// <summary>Blocks an area of a storey; any cell it touches is blocked, so thin walls never leak.</summary>
    public NavGraphBuilder AddObstacle(int storey, NavRect area)
    {
        CheckStorey(storey);
        _blocked.Add((storey, Normalised(area)));
        return this;
    }

    /// <summary>
    /// A flight of stairs over <paramref name="footprint"/>, climbing in <paramref name="climb"/>
    /// from the floor of <paramref name="lowerStorey"/> at its foot to the floor of
    /// <paramref name="upperStorey"/> at its head. Its long sides are walls.
    /// </summary>
    public NavGraphBuilder AddStairs(int lowerStorey, int upperStorey, NavRect footprint, NavStairDirection climb)
    {
        CheckStorey(lowerStorey);
        CheckStorey(upperStorey);
        _stairs.Add(new Stair(lowerStorey, upperStorey, Normalised(footprint), climb));
        return this;
    }

    /// <summary>A two-way link between two floor points (each pulled onto the nearest walkable cell).</summary>
    public NavGraphBuilder AddLink(Vector3 a, Vector3 b)
    {
        _links.Add((a, b));
        return this;
    }

    public NavGraph Build()
    {
        if (_storeys.Count == 0 || _walkable.Count == 0)
        {
            throw new InvalidOperationException("A navigation graph needs at least one storey with a walkable area.");
        }
        var cs = Settings.CellSize;
        var bounds = Bounds();
        var pad = (int)MathF.Ceiling(Settings.AgentRadius / cs) + 2;
        var originX = (MathF.Floor(bounds.MinX / cs) - pad) * cs;
        var originZ = (MathF.Floor(bounds.MinZ / cs) - pad) * cs;
        var width = (int)MathF.Ceiling((bounds.MaxX - originX) / cs) + pad;
        var depth = (int)MathF.Ceiling((bounds.MaxZ - originZ) / cs) + pad;
        var grid = new GridFrame(originX, originZ, cs, width, depth);

        var layerCount = _storeys.Count + _stairs.Count;
        var layers = new NavLayer[layerCount];
        var raw = new bool[layerCount][];
        for (var s = 0; s < _storeys.Count; s++)
        {
            layers[s] = NavLayer.Flat(_storeys[s]);
            raw[s] = new bool[grid.CellCount];
        }
        for (var i = 0; i < _walkable.Count; i++)
        {
            FillCentres(grid, raw[_walkable[i].Storey], _walkable[i].Rect, true);
        }
        for (var i = 0; i < _blocked.Count; i++)
        {
            FillTouched(grid, raw[_blocked[i].Storey], _blocked[i].Rect);
        }
        for (var i = 0; i < _stairs.Count; i++)
        {
            var st = _stairs[i];
            var l = _storeys.Count + i;
            layers[l] = NavLayer.Ramp(st.Rect, st.Climb, _storeys[st.Lower], _storeys[st.Upper]);
            raw[l] = new bool[grid.CellCount];
            FillCentres(grid, raw[l], st.Rect, true);
        }

        var walkable = new bool[layerCount][];
        for (var l = 0; l < layerCount; l++)
        {
            walkable[l] = Erode(grid, raw, layers, l);
        }

        var graph = new NavGraph(Settings, grid, layers, walkable);
        for (var i = 0; i < _stairs.Count; i++)
        {
            LinkStairEnds(graph, grid, _stairs[i], _storeys.Count + i);
        }
        for (var i = 0; i < _links.Count; i++)
        {
            var (a, b) = _links[i];
            var na = graph.NearestNode(a, Settings.SnapDistance, out _);
            var nb = graph.NearestNode(b, Settings.SnapDistance, out _);
            if (na < 0 || nb < 0)
            {
                throw new InvalidOperationException($"Link {a} to {b} does not meet the walkable floor at both ends.");
            }
            graph.AddLink(na, nb, seam: false);
        }
        graph.FinishBuild();
        return graph;
    }

    private NavRect Bounds()
    {
        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        void Grow(NavRect r)
        {
            minX = Math.Min(minX, r.MinX);
            minZ = Math.Min(minZ, r.MinZ);
            maxX = Math.Max(maxX, r.MaxX);
            maxZ = Math.Max(maxZ, r.MaxZ);
        }
        foreach (var w in _walkable)
        {
            Grow(w.Rect);
        }
        foreach (var s in _stairs)
        {
            Grow(s.Rect);
        }
        return new NavRect(minX, minZ, maxX, maxZ);
    }

    private static void FillCentres(GridFrame g, bool[] mask, NavRect r, bool value)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling(((r.MinX - g.OriginX) / g.CellSize) - 0.5f));
        var x1 = Math.Min(g.Width - 1, (int)MathF.Floor(((r.MaxX - g.OriginX) / g.CellSize) - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Ceiling(((r.MinZ - g.OriginZ) / g.CellSize) - 0.5f));
        var z1 = Math.Min(g.Depth - 1, (int)MathF.Floor(((r.MaxZ - g.OriginZ) / g.CellSize) - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                mask[(z * g.Width) + x] = value;
            }
        }
    }

    private static void FillTouched(GridFrame g, bool[] mask, NavRect r)
    {
        // Open intervals: a wall that merely touches a cell's edge leaves that cell alone.
        var x0 = Math.Max(0, (int)MathF.Floor((r.MinX - g.OriginX) / g.CellSize));
        var x1 = Math.Min(g.Width - 1, (int)MathF.Ceiling((r.MaxX - g.OriginX) / g.CellSize) - 1);
        var z0 = Math.Max(0, (int)MathF.Floor((r.MinZ - g.OriginZ) / g.CellSize));
        var z1 = Math.Min(g.Depth - 1, (int)MathF.Ceiling((r.MaxZ - g.OriginZ) / g.CellSize) - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                mask[(z * g.Width) + x] = false;
            }
        }
    }

    /// <summary>
    /// Keeps the cells whose centre is at least the agent radius from every closed cell.
    /// Where a flight meets a floor the other sheet counts as open ground, so neither the
    /// foot nor the head of the stairs is eaten away.
    /// </summary>
    private bool[] Erode(GridFrame g, bool[][] raw, NavLayer[] layers, int layer)
    {
        var cs = g.CellSize;
        var r = Settings.AgentRadius;
        var reach = (int)MathF.Ceiling((r / cs) + 0.5f);
        var offsets = new List<(int Dx, int Dz)>();
        for (var j = -reach; j <= reach; j++)
        {
            for (var i = -reach; i <= reach; i++)
            {
                var ex = Math.Max(Math.Abs(i) - 0.5f, 0f);
                var ez = Math.Max(Math.Abs(j) - 0.5f, 0f);
                if ((i != 0 || j != 0) && cs * MathF.Sqrt((ex * ex) + (ez * ez)) < r)
                {
                    offsets.Add((i, j));
                }
            }
        }
        var mask = raw[layer];
        var result = new bool[g.CellCount];
        for (var z = 0; z < g.Depth; z++)
        {
            for (var x = 0; x < g.Width; x++)
            {
                if (!mask[(z * g.Width) + x])
                {
                    continue;
                }
                var keep = true;
                for (var k = 0; k < offsets.Count && keep; k++)
                {
                    var nx = x + offsets[k].Dx;
                    var nz = z + offsets[k].Dz;
                    keep = nx >= 0 && nz >= 0 && nx < g.Width && nz < g.Depth && IsOpen(g, raw, layers, layer, nx, nz);
                }
                result[(z * g.Width) + x] = keep;
            }
        }
        return result;
    }

    private bool IsOpen(GridFrame g, bool[][] raw, NavLayer[] layers, int layer, int x, int z)
    {
        var cell = (z * g.Width) + x;
        if (raw[layer][cell])
        {
            return true;
        }
        var cx = g.CenterX(x);
        var cz = g.CenterZ(z);
        if (layer < _storeys.Count)
        {
            // A storey sees the end of each flight that lands on it as open floor, as far
            // in as erosion reaches; further up the flight its sides are walls again.
            var inland = Settings.AgentRadius + g.CellSize;
            for (var i = 0; i < _stairs.Count; i++)
            {
                var st = _stairs[i];
                var sheet = _storeys.Count + i;
                if (!raw[sheet][cell])
                {
                    continue;
                }
                var run = layers[sheet].Progress(cx, cz) * layers[sheet].Length;
                if ((st.Lower == layer && run <= inland) || (st.Upper == layer && layers[sheet].Length - run <= inland))
                {
                    return true;
                }
            }
            return false;
        }
        // A flight sees the floors beyond its foot and head as open, never those beside it.
        var stair = _stairs[layer - _storeys.Count];
        var progress = layers[layer].Progress(cx, cz);
        return (progress < 0f && raw[stair.Lower][cell]) || (progress > 1f && raw[stair.Upper][cell]);
    }

    private static void LinkStairEnds(NavGraph graph, GridFrame g, Stair st, int sheet)
    {
        var (dx, dz) = st.Climb switch
        {
            NavStairDirection.PositiveX => (1, 0),
            NavStairDirection.NegativeX => (-1, 0),
            NavStairDirection.PositiveZ => (0, 1),
            _ => (0, -1),
        };
        for (var z = 0; z < g.Depth; z++)
        {
            for (var x = 0; x < g.Width; x++)
            {
                var n = graph.NodeAt(sheet, x, z);
                if (n < 0)
                {
                    continue;
                }
                // Foot: the next cell down the flight is off it; head: the next one up is.
                if (graph.NodeAt(sheet, x - dx, z - dz) < 0)
                {
                    LinkBeyond(graph, n, st.Lower, x - dx, z - dz, dz, dx);
                }
                if (graph.NodeAt(sheet, x + dx, z + dz) < 0)
                {
                    LinkBeyond(graph, n, st.Upper, x + dx, z + dz, dz, dx);
                }
            }
        }
    }

    private static void LinkBeyond(NavGraph graph, int stairNode, int storey, int x, int z, int sideX, int sideZ)
    {
        for (var side = -1; side <= 1; side++)
        {
            var m = graph.NodeAt(storey, x + (side * sideX), z + (side * sideZ));
            if (m >= 0)
            {
                graph.AddLink(stairNode, m, seam: true);
            }
        }
    }

    private void CheckStorey(int storey)
    {
        if ((uint)storey >= (uint)_storeys.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(storey), storey, "Add the storey first.");
        }
    }

    private static NavRect Normalised(NavRect r) =>
        new(Math.Min(r.MinX, r.MaxX), Math.Min(r.MinZ, r.MaxZ), Math.Max(r.MinX, r.MaxX), Math.Max(r.MinZ, r.MaxZ));

    private readonly record struct Stair(int Lower, int Upper, NavRect Rect, NavStairDirection Climb);
}

using System.Numerics;

namespace Zuvella.Engine.Navigation;

/// <summary>
/// The walkable floor of a scene, baked by <see cref="NavGraphBuilder"/>: a grid of cells per
/// storey and per flight of stairs, eroded by the agent radius, with links between sheets.
/// Queries reuse the graph's own buffers, so a graph serves one thread (the frame loop).
/// </summary>
public sealed partial class NavGraph
{
    private readonly GridFrame _grid;
    private readonly NavLayer[] _layers;
    private readonly int[] _cellNode;
    private readonly short[] _nodeX;
    private readonly short[] _nodeZ;
    private readonly byte[] _nodeLayer;
    private readonly float[] _nodeY;
    private readonly List<(int From, int To, bool Seam)> _pendingLinks = [];
    private int[] _linkHead = [];
    private int[] _linkNext = [];
    private int[] _linkTo = [];
    private float[] _linkCost = [];
    private bool[] _linkSeam = [];

    internal NavGraph(NavBuildSettings settings, GridFrame grid, NavLayer[] layers, bool[][] walkable)
    {
        if (layers.Length > byte.MaxValue || grid.Width > short.MaxValue || grid.Depth > short.MaxValue)
        {
            throw new ArgumentException("The floor plan is too large for one graph.", nameof(grid));
        }
        Settings = settings;
        _grid = grid;
        _layers = layers;
        var count = 0;
        for (var l = 0; l < layers.Length; l++)
        {
            for (var c = 0; c < grid.CellCount; c++)
            {
                count += walkable[l][c] ? 1 : 0;
            }
        }
        _cellNode = new int[layers.Length * grid.CellCount];
        _nodeX = new short[count];
        _nodeZ = new short[count];
        _nodeLayer = new byte[count];
        _nodeY = new float[count];
        var n = 0;
        for (var l = 0; l < layers.Length; l++)
        {
            for (var z = 0; z < grid.Depth; z++)
            {
                for (var x = 0; x < grid.Width; x++)
                {
                    var cell = (z * grid.Width) + x;
                    if (!walkable[l][cell])
                    {
                        _cellNode[(l * grid.CellCount) + cell] = -1;
                        continue;
                    }
                    _cellNode[(l * grid.CellCount) + cell] = n;
                    _nodeX[n] = (short)x;
                    _nodeZ[n] = (short)z;
                    _nodeLayer[n] = (byte)l;
                    _nodeY[n] = layers[l].HeightAt(grid.CenterX(x), grid.CenterZ(z));
                    n++;
                }
            }
        }
        NodeCount = count;
        AllocateSearch(count);
    }

    /// <summary>The same baked floor, links and landmarks, with search buffers of its own.</summary>
    private NavGraph(NavGraph baked)
    {
        Settings = baked.Settings;
        _grid = baked._grid;
        _layers = baked._layers;
        _cellNode = baked._cellNode;
        _nodeX = baked._nodeX;
        _nodeZ = baked._nodeZ;
        _nodeLayer = baked._nodeLayer;
        _nodeY = baked._nodeY;
        _linkHead = baked._linkHead;
        _linkNext = baked._linkNext;
        _linkTo = baked._linkTo;
        _linkCost = baked._linkCost;
        _linkSeam = baked._linkSeam;
        _component = baked._component;
        _landmarks = baked._landmarks;
        _landmarkCount = baked._landmarkCount;
        _goalLandmark = new float[baked._goalLandmark.Length];
        NodeCount = baked.NodeCount;
        AllocateSearch(NodeCount);
    }

    /// <summary>
    /// A graph over this one's baked data for another engine: the bake is the costly part and
    /// never changes after it, while a search writes its own buffers, so each user needs its own.
    /// </summary>
    public NavGraph ShareBaked() => new(this);

    public NavBuildSettings Settings { get; }

    /// <summary>Walkable cells over all sheets.</summary>
    public int NodeCount { get; }

    /// <summary>Storeys plus flights of stairs.</summary>
    public int LayerCount => _layers.Length;

    public float CellSize => _grid.CellSize;

    /// <summary>
    /// The walkable point nearest <paramref name="point"/> within <paramref name="maxDistance"/>.
    /// A point up to the agent's height above a floor counts as on it, so a character's centre
    /// samples to the floor under its feet.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position) =>
        NearestNode(point, maxDistance, out position) >= 0;

    /// <summary>Whether <paramref name="point"/> stands on walkable floor (within the height band).</summary>
    public bool IsWalkable(Vector3 point) => NearestNode(point, 0f, out _) >= 0;

    internal int NodeAt(int layer, int x, int z) =>
        _grid.InBounds(x, z) ? _cellNode[(layer * _grid.CellCount) + (z * _grid.Width) + x] : -1;

    internal Vector3 NodeCenter(int node) =>
        new(_grid.CenterX(_nodeX[node]), _nodeY[node], _grid.CenterZ(_nodeZ[node]));

    internal int NodeLayer(int node) => _nodeLayer[node];

    internal int NearestNode(Vector3 point, float maxDistance, out Vector3 position)
    {
        position = point;
        if (float.IsNaN(point.X) || float.IsNaN(point.Y) || float.IsNaN(point.Z) || !(maxDistance >= 0f))
        {
            return -1;
        }
        var g = _grid;
        var half = g.CellSize / 2f;
        var reach = (int)MathF.Ceiling(Math.Min(maxDistance, g.CellSize * (g.Width + g.Depth)) / g.CellSize) + 1;
        var cx = g.CellX(point.X);
        var cz = g.CellZ(point.Z);
        var x0 = Math.Max(0, cx - reach);
        var x1 = Math.Min(g.Width - 1, cx + reach);
        var z0 = Math.Max(0, cz - reach);
        var z1 = Math.Min(g.Depth - 1, cz + reach);
        var best = -1;
        var bestD = (maxDistance * maxDistance) + 1e-6f;
        var bestDy = float.MaxValue;
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _layers[l];
            var baseIndex = l * g.CellCount;
            for (var z = z0; z <= z1; z++)
            {
                var qz = Math.Clamp(point.Z, g.CenterZ(z) - half, g.CenterZ(z) + half);
                var dz = qz - point.Z;
                for (var x = x0; x <= x1; x++)
                {
                    var n = _cellNode[baseIndex + (z * g.Width) + x];
                    if (n < 0)
                    {
                        continue;
                    }
                    var qx = Math.Clamp(point.X, g.CenterX(x) - half, g.CenterX(x) + half);
                    var dx = qx - point.X;
                    var h = layer.HeightAt(qx, qz);
                    var above = point.Y - h;
                    var v = above > Settings.AgentHeight ? above - Settings.AgentHeight
                        : above < -Settings.StepTolerance ? -Settings.StepTolerance - above : 0f;
                    var d = (dx * dx) + (dz * dz) + (v * v);
                    var ady = MathF.Abs(above);
                    if (d < bestD - 1e-7f || (d <= bestD + 1e-7f && ady < bestDy))
                    {
                        best = n;
                        bestD = d;
                        bestDy = ady;
                        position = new Vector3(qx, h, qz);
                    }
                }
            }
        }
        return best;
    }

    internal void AddLink(int a, int b, bool seam)
    {
        if (a == b)
        {
            return;
        }
        _pendingLinks.Add((a, b, seam));
        _pendingLinks.Add((b, a, seam));
    }

    internal void FinishBuild()
    {
        var count = _pendingLinks.Count;
        _linkHead = new int[NodeCount];
        Array.Fill(_linkHead, -1);
        _linkNext = new int[count];
        _linkTo = new int[count];
        _linkCost = new float[count];
        _linkSeam = new bool[count];
        for (var i = 0; i < count; i++)
        {
            var (from, to, seam) = _pendingLinks[i];
            var a = NodeCenter(from);
            var b = NodeCenter(to);
            _linkTo[i] = to;
            _linkSeam[i] = seam;
            // Never cheaper than the floor distance, so the search's estimate stays a lower bound.
            _linkCost[i] = Math.Max(Vector3.Distance(a, b), Octile(b.X - a.X, b.Z - a.Z));
            _linkNext[i] = _linkHead[from];
            _linkHead[from] = i;
        }
        _pendingLinks.Clear();
        _pendingLinks.TrimExcess();
        BakeReach(Settings.LandmarkCount);
    }

    private static float Octile(float dx, float dz)
    {
        dx = MathF.Abs(dx);
        dz = MathF.Abs(dz);
        return Math.Max(dx, dz) + ((MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz));
    }
}

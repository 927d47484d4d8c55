using System.Numerics;

namespace Zuvella.Engine.Navigation;

/// <summary>A* over the cells: 8 neighbours without cutting corners, plus links between sheets.</summary>
public sealed partial class NavGraph
{
    private const int Unseen = -1;
    private const int Closed = -2;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly List<int> _path = new(512);
    private float[] _g = [];
    private float[] _f = [];
    private int[] _parent = [];
    private int[] _heapPos = [];
    private int[] _stamp = [];
    private int[] _heap = [];
    private int _heapCount;
    private int _generation;
    private bool _informed;
    private Vector3 _aim;

    /// <summary>Cells taken off the open list by the last search (a cost measure for tuning).</summary>
    public int LastSearchExpanded { get; private set; }

    /// <summary>
    /// Plans a walk from <paramref name="from"/> to <paramref name="to"/> and writes its corners
    /// (start first, end last) into <paramref name="corners"/>. When the destination cannot be
    /// reached the path ends at the reachable point nearest it and the status is Partial.
    /// Allocates nothing once <paramref name="corners"/> has grown to fit.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var start = NearestNode(from, Settings.SnapDistance, out var startPos);
        if (start < 0 || float.IsNaN(to.X) || float.IsNaN(to.Y) || float.IsNaN(to.Z))
        {
            return NavPathStatus.None;
        }
        var goal = NearestNode(to, Settings.SnapDistance, out var goalPos);
        var complete = goal >= 0 && _component[goal] == _component[start];
        if (!complete)
        {
            // Out of reach: aim at the reachable cell nearest the destination instead, so the
            // search still ends early rather than flooding the whole house.
            goal = NearestInComponent(_component[start], to);
            goalPos = ClosestPointInCell(goal, to);
        }
        Search(start, goal, informed: true);

        _path.Clear();
        for (var n = goal; n >= 0; n = _parent[n])
        {
            _path.Add(n);
        }
        _path.Reverse();
        Smooth(startPos, goalPos, corners);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private int NearestInComponent(int component, Vector3 point)
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var n = 0; n < NodeCount; n++)
        {
            if (_component[n] != component)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(NodeCenter(n), point);
            if (d < bestD)
            {
                best = n;
                bestD = d;
            }
        }
        return best;
    }

    /// <summary>
    /// A* from <paramref name="start"/> to <paramref name="goal"/> (both in one component), or
    /// uninformed (plain Dijkstra over the whole component) when <paramref name="informed"/> is
    /// false and <paramref name="goal"/> is -1, as the landmark bake needs.
    /// </summary>
    private void Search(int start, int goal, bool informed)
    {
        NextGeneration();
        _informed = informed;
        if (informed)
        {
            _aim = NodeCenter(goal);
            for (var k = 0; k < _landmarkCount; k++)
            {
                _goalLandmark[k] = _landmarks[(k * NodeCount) + goal];
            }
        }
        var cs = _grid.CellSize;
        var diagonal = cs * Sqrt2;
        var width = _grid.Width;
        _heapCount = 0;
        Touch(start);
        _g[start] = 0f;
        _parent[start] = -1;
        _f[start] = Estimate(start);
        Push(start);
        var expanded = 0;
        while (_heapCount > 0)
        {
            var n = Pop();
            _heapPos[n] = Closed;
            expanded++;
            if (n == goal)
            {
                break;
            }
            int layer = _nodeLayer[n];
            var ramp = _layers[layer].IsRamp;
            int x = _nodeX[n];
            int z = _nodeZ[n];
            // Walkable cells never touch the grid's rim (it is padded), so neighbours need no bounds test.
            var row = (layer * _grid.CellCount) + (z * width) + x;
            var east = _cellNode[row + 1];
            var west = _cellNode[row - 1];
            var north = _cellNode[row + width];
            var south = _cellNode[row - width];
            RelaxStep(n, east, cs, ramp);
            RelaxStep(n, west, cs, ramp);
            RelaxStep(n, north, cs, ramp);
            RelaxStep(n, south, cs, ramp);
            if (east >= 0 && north >= 0)
            {
                RelaxStep(n, _cellNode[row + width + 1], diagonal, ramp);
            }
            if (west >= 0 && north >= 0)
            {
                RelaxStep(n, _cellNode[row + width - 1], diagonal, ramp);
            }
            if (east >= 0 && south >= 0)
            {
                RelaxStep(n, _cellNode[row - width + 1], diagonal, ramp);
            }
            if (west >= 0 && south >= 0)
            {
                RelaxStep(n, _cellNode[row - width - 1], diagonal, ramp);
            }
            for (var k = _linkHead[n]; k >= 0; k = _linkNext[k])
            {
                Relax(n, _linkTo[k], _linkCost[k]);
            }
        }
        LastSearchExpanded = expanded;

        void RelaxStep(int from, int to, float flatCost, bool onRamp)
        {
            if (to < 0)
            {
                return;
            }
            var cost = flatCost;
            if (onRamp)
            {
                var dy = _nodeY[to] - _nodeY[from];
                cost = MathF.Sqrt((flatCost * flatCost) + (dy * dy));
            }
            Relax(from, to, cost);
        }
    }

    private void Relax(int from, int to, float cost)
    {
        Touch(to);
        if (_heapPos[to] == Closed)
        {
            return;
        }
        var g = _g[from] + cost;
        if (g >= _g[to])
        {
            return;
        }
        _g[to] = g;
        _parent[to] = from;
        _f[to] = g + Estimate(to);
        if (_heapPos[to] == Unseen)
        {
            Push(to);
        }
        else
        {
            SiftUp(_heapPos[to]);
        }
    }

    /// <summary>
    /// A lower bound on the walk left: the floor distance, raised by the landmarks' triangle
    /// bound, which knows that a goal upstairs is only reached by way of the stairs.
    /// </summary>
    private float Estimate(int node)
    {
        if (!_informed)
        {
            return 0f;
        }
        var h = Octile(_grid.CenterX(_nodeX[node]) - _aim.X, _grid.CenterZ(_nodeZ[node]) - _aim.Z);
        for (var k = 0; k < _landmarkCount; k++)
        {
            var bound = MathF.Abs(_goalLandmark[k] - _landmarks[(k * NodeCount) + node]);
            if (bound > h && !float.IsInfinity(bound))
            {
                h = bound;
            }
        }
        return h;
    }

    private Vector3 ClosestPointInCell(int node, Vector3 point)
    {
        var half = _grid.CellSize / 2f;
        var cx = _grid.CenterX(_nodeX[node]);
        var cz = _grid.CenterZ(_nodeZ[node]);
        var x = Math.Clamp(point.X, cx - half, cx + half);
        var z = Math.Clamp(point.Z, cz - half, cz + half);
        return new Vector3(x, _layers[_nodeLayer[node]].HeightAt(x, z), z);
    }

    private void AllocateSearch(int count)
    {
        _g = new float[count];
        _f = new float[count];
        _parent = new int[count];
        _heapPos = new int[count];
        _stamp = new int[count];
        _heap = new int[count];
    }

    // A generation stamp per node stands in for clearing every array before each search.
    private void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 0;
        }
        _generation++;
    }

    private void Touch(int node)
    {
        if (_stamp[node] != _generation)
        {
            _stamp[node] = _generation;
            _g[node] = float.PositiveInfinity;
            _heapPos[node] = Unseen;
        }
    }

    // Ties on f go to the deeper node, which keeps open rooms from flooding.
    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void Push(int node)
    {
        _heap[_heapCount] = node;
        _heapPos[node] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            var last = _heap[_heapCount];
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        var node = _heap[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var p = _heap[parent];
            if (!Before(node, p))
            {
                break;
            }
            _heap[i] = p;
            _heapPos[p] = i;
            i = parent;
        }
        _heap[i] = node;
        _heapPos[node] = i;
    }

    private void SiftDown(int i)
    {
        var node = _heap[i];
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child]))
            {
                child++;
            }
            var c = _heap[child];
            if (!Before(c, node))
            {
                break;
            }
            _heap[i] = c;
            _heapPos[c] = i;
            i = child;
        }
        _heap[i] = node;
        _heapPos[node] = i;
    }
}

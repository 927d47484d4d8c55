namespace Zuvella.Engine.Navigation;

/// <summary>
/// Baked once per graph: which cells reach each other (so an unreachable destination is known
/// without a search) and walking distances from a few far-apart landmark cells, which give
/// the search an estimate that sees storeys and walls, not just the floor plan.
/// </summary>
public sealed partial class NavGraph
{
    private int[] _component = [];
    private float[] _landmarks = [];
    private float[] _goalLandmark = [];
    private int _landmarkCount;

    /// <summary>Groups of cells that reach each other; a sealed room is a group of its own.</summary>
    public int ComponentCount { get; private set; }

    private void BakeReach(int landmarks)
    {
        _component = new int[NodeCount];
        Array.Fill(_component, -1);
        var largest = -1;
        var largestSize = 0;
        var lastSearched = -1;
        for (var n = 0; n < NodeCount; n++)
        {
            if (_component[n] >= 0)
            {
                continue;
            }
            Search(n, -1, informed: false);
            lastSearched = n;
            var size = 0;
            for (var m = 0; m < NodeCount; m++)
            {
                if (_stamp[m] == _generation)
                {
                    _component[m] = ComponentCount;
                    size++;
                }
            }
            if (size > largestSize)
            {
                largest = n;
                largestSize = size;
            }
            ComponentCount++;
        }

        // Farthest-point picks over the largest group: each landmark is the cell furthest by
        // walking from all the landmarks chosen before it.
        _landmarkCount = NodeCount == 0 ? 0 : Math.Max(0, landmarks);
        _landmarks = new float[_landmarkCount * NodeCount];
        _goalLandmark = new float[_landmarkCount];
        if (_landmarkCount == 0)
        {
            return;
        }
        var nearest = new float[NodeCount];
        Array.Fill(nearest, float.PositiveInfinity);
        // The walk from the largest group's first cell is still in the buffers when that group
        // was found last (a house in one piece): the same search again would change nothing.
        if (largest != lastSearched)
        {
            Search(largest, -1, informed: false);
        }
        var pick = Farthest(nearest, useSearch: true);
        for (var k = 0; k < _landmarkCount; k++)
        {
            Search(pick, -1, informed: false);
            var row = k * NodeCount;
            for (var n = 0; n < NodeCount; n++)
            {
                var d = _stamp[n] == _generation ? _g[n] : float.PositiveInfinity;
                _landmarks[row + n] = d;
                nearest[n] = Math.Min(nearest[n], d);
            }
            pick = Farthest(nearest, useSearch: false);
        }
    }

    private int Farthest(float[] nearest, bool useSearch)
    {
        var best = 0;
        var bestD = -1f;
        for (var n = 0; n < NodeCount; n++)
        {
            var d = useSearch ? (_stamp[n] == _generation ? _g[n] : -1f) : nearest[n];
            if (!float.IsInfinity(d) && d > bestD)
            {
                best = n;
                bestD = d;
            }
        }
        return best;
    }
}

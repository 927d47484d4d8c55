namespace Zuvella.Engine.Navigation;

/// <summary>
/// One sheet of the grid: a storey's flat floor, or a flight of stairs whose surface rises
/// linearly along one axis. Stairs get their own sheet so that the room under them and the
/// landing above them stay separate floors.
/// </summary>
internal readonly struct NavLayer
{
    private readonly bool _alongX;
    private readonly float _lowEdge;
    private readonly float _climbSign;
    private readonly float _length;
    private readonly float _highHeight;

    private NavLayer(bool isRamp, float lowHeight, float highHeight, bool alongX, float lowEdge, float climbSign, float length)
    {
        IsRamp = isRamp;
        LowHeight = lowHeight;
        _highHeight = highHeight;
        _alongX = alongX;
        _lowEdge = lowEdge;
        _climbSign = climbSign;
        _length = length;
    }

    public bool IsRamp { get; }

    public float LowHeight { get; }

    /// <summary>Run of a flight along its climb, in world units.</summary>
    public float Length => _length;

    public static NavLayer Flat(float height) => new(false, height, height, true, 0f, 1f, 1f);

    public static NavLayer Ramp(NavRect rect, NavStairDirection climb, float lowHeight, float highHeight)
    {
        var alongX = climb is NavStairDirection.PositiveX or NavStairDirection.NegativeX;
        var positive = climb is NavStairDirection.PositiveX or NavStairDirection.PositiveZ;
        var low = alongX ? (positive ? rect.MinX : rect.MaxX) : (positive ? rect.MinZ : rect.MaxZ);
        var length = Math.Max(alongX ? rect.Width : rect.Depth, 1e-4f);
        return new NavLayer(true, lowHeight, highHeight, alongX, low, positive ? 1f : -1f, length);
    }

    /// <summary>Surface height at a floor point; past either end of a flight it holds the landing's height.</summary>
    public float HeightAt(float x, float z)
    {
        if (!IsRamp)
        {
            return LowHeight;
        }
        var along = ((_alongX ? x : z) - _lowEdge) * _climbSign / _length;
        return LowHeight + ((_highHeight - LowHeight) * Math.Clamp(along, 0f, 1f));
    }

    /// <summary>0 at the foot of a flight, 1 at its head; 0 for a flat floor.</summary>
    public float Progress(float x, float z) =>
        IsRamp ? ((_alongX ? x : z) - _lowEdge) * _climbSign / _length : 0f;
}

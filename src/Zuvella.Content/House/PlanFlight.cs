using Zuvella.Engine.Navigation;

namespace Zuvella.Content.House;

/// <summary>A flight of stairs: its footprint on the lower storey, climbing to the next storey up.</summary>
public sealed record PlanFlight(int LowerStorey, int MinColumn, int MinRow, int MaxColumn, int MaxRow, NavStairDirection Climb)
{
    public int UpperStorey => LowerStorey + 1;

    public int Length => Climb is NavStairDirection.PositiveX or NavStairDirection.NegativeX
        ? MaxColumn - MinColumn + 1
        : MaxRow - MinRow + 1;

    /// <summary>Grid step of the climb: (1, 0) east, (0, 1) south (rows grow southwards).</summary>
    public (int Dx, int Dz) Step => Climb switch
    {
        NavStairDirection.PositiveX => (1, 0),
        NavStairDirection.NegativeX => (-1, 0),
        NavStairDirection.PositiveZ => (0, 1),
        _ => (0, -1),
    };
}

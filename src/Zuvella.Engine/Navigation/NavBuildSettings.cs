namespace Zuvella.Engine.Navigation;

/// <summary>How a graph is baked. One graph serves agents of one size.</summary>
public sealed class NavBuildSettings
{
    /// <summary>Side of one grid cell, in world units. Smaller is finer and slower.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Walkable cells keep at least this distance (less half a cell) from walls.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>A point up to this far above a floor counts as standing on it (a body's centre, a head).</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>A point up to this far below a floor still counts as on it (feet sunk into a step).</summary>
    public float StepTolerance { get; init; } = 0.5f;

    /// <summary>How far path ends are pulled onto the floor before a search gives up on them.</summary>
    public float SnapDistance { get; init; } = 2f;

    /// <summary>Landmark cells baked for the search's distance estimate; more is faster to search, slower to bake.</summary>
    public int LandmarkCount { get; init; } = 8;
}

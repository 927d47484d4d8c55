namespace Zuvella.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start is not on the graph, or there is no graph.</summary>
    None,

    /// <summary>The path ends at the walkable point nearest the destination it could reach.</summary>
    Partial,

    /// <summary>The path ends at the destination (snapped onto the walkable floor).</summary>
    Complete,
}

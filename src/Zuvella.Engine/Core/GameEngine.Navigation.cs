using Zuvella.Engine.Navigation;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    /// <summary>The walkable floor of the loaded level; the scene builder sets it, agents walk on it.</summary>
    public NavGraph? Navigation { get; set; }
}

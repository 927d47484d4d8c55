namespace Zuvella.Engine.Navigation;

/// <summary>The world direction in which a flight of stairs climbs.</summary>
public enum NavStairDirection
{
    PositiveX,
    NegativeX,
    PositiveZ,
    NegativeZ,
}

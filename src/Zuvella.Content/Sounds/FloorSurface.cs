namespace Zuvella.Content.Sounds;

/// <summary>What a foot lands on: each has its own step sound.</summary>
public enum FloorSurface
{
    Wood,
    Tile,
    Stone,
    Carpet,
    Grass,
}

namespace Zuvella.Engine.Navigation;

/// <summary>An axis-aligned rectangle on the floor plane (world X and Z), in world units.</summary>
public readonly record struct NavRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    /// <summary>A rectangle from a centre and a full size.</summary>
    public static NavRect FromCenter(float centerX, float centerZ, float width, float depth) =>
        new(centerX - (width / 2f), centerZ - (depth / 2f), centerX + (width / 2f), centerZ + (depth / 2f));

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}

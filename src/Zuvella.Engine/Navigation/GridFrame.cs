namespace Zuvella.Engine.Navigation;

/// <summary>Where the grid lies on the floor plane: every sheet shares it.</summary>
internal readonly record struct GridFrame(float OriginX, float OriginZ, float CellSize, int Width, int Depth)
{
    public int CellCount => Width * Depth;

    public float CenterX(int x) => OriginX + ((x + 0.5f) * CellSize);

    public float CenterZ(int z) => OriginZ + ((z + 0.5f) * CellSize);

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;
}

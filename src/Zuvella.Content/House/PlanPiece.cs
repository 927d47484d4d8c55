namespace Zuvella.Content.House;

/// <summary>One piece of furniture: a run of neighbouring cells of the same symbol.</summary>
public sealed record PlanPiece(int Storey, string Furniture, bool Hides, int MinColumn, int MinRow, int MaxColumn, int MaxRow, PlanRoom Room)
{
    public int Width => MaxColumn - MinColumn + 1;

    public int Depth => MaxRow - MinRow + 1;
}

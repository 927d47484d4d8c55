namespace Zuvella.Content.House;

/// <summary>A room of the house: the space around its marker, bounded by walls, doors and windows.</summary>
public sealed class PlanRoom
{
    internal PlanRoom(string id, char marker, int storey, int column, int row, int line, int fileColumn)
    {
        Id = id;
        Marker = marker;
        Storey = storey;
        Column = column;
        Row = row;
        Line = line;
        FileColumn = fileColumn;
    }

    public string Id { get; }

    public char Marker { get; }

    public int Storey { get; }

    /// <summary>Grid cell of the marker: the room's anchor for level files.</summary>
    public int Column { get; }

    public int Row { get; }

    internal int Line { get; }

    internal int FileColumn { get; }

    public bool IsOutdoor { get; internal set; }

    /// <summary>Flood-fill region index on its storey.</summary>
    internal int Region { get; set; }

    public override string ToString() => Id;
}

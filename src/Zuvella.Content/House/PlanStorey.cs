namespace Zuvella.Content.House;

/// <summary>One storey of the plan: its grid of symbols, one character per square metre.</summary>
public sealed class PlanStorey
{
    private readonly List<string> _rows = [];
    private readonly List<int> _lines = [];

    internal PlanStorey(string name, int index, float floorHeight, int line)
    {
        Name = name;
        Index = index;
        FloorHeight = floorHeight;
        Line = line;
    }

    public string Name { get; }

    /// <summary>0 for the lowest storey; storeys stack in file order.</summary>
    public int Index { get; }

    /// <summary>World height of the top of this storey's floor.</summary>
    public float FloorHeight { get; }

    internal int Line { get; }

    public int RowCount => _rows.Count;

    public int Width { get; private set; }

    internal void AddRow(string text, int line)
    {
        _rows.Add(text);
        _lines.Add(line);
        Width = Math.Max(Width, text.Length);
    }

    /// <summary>The symbol at a cell; a space off the written grid (nothing there).</summary>
    public char SymbolAt(int column, int row) =>
        row >= 0 && row < _rows.Count && column >= 0 && column < _rows[row].Length ? _rows[row][column] : ' ';

    /// <summary>File line of a grid row.</summary>
    public int LineOf(int row) => _lines[Math.Clamp(row, 0, _lines.Count - 1)];
}

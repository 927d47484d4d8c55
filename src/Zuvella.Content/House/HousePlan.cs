namespace Zuvella.Content.House;

/// <summary>
/// The house as parsed and checked: storeys, rooms, doors, windows, flights of stairs and
/// furniture, with the cell kinds resolved through the legend. Every room can be reached
/// from outdoors through doors and stairs, or the plan would not have loaded.
/// </summary>
public sealed class HousePlan
{
    internal HousePlan(string file, float storeyHeight, IReadOnlyDictionary<char, PlanSymbol> legend)
    {
        File = file;
        StoreyHeight = storeyHeight;
        Legend = legend;
    }

    public string File { get; }

    /// <summary>A hash of the plan's text: what is baked from the plan is cached under it.</summary>
    public string ContentHash { get; internal set; } = "";

    /// <summary>Floor to floor, in metres; the walls stop a slab short of it.</summary>
    public float StoreyHeight { get; }

    /// <summary>Thickness of each floor slab, which is the ceiling of the storey below.</summary>
    public float SlabThickness { get; } = 0.2f;

    public IReadOnlyDictionary<char, PlanSymbol> Legend { get; }

    public List<PlanStorey> Storeys { get; } = [];

    public List<PlanRoom> Rooms { get; } = [];

    public List<PlanDoor> Doors { get; } = [];

    public List<PlanWindow> Windows { get; } = [];

    public List<PlanFlight> Flights { get; } = [];

    public List<PlanPiece> Pieces { get; } = [];

    internal int[][,] RegionOf { get; set; } = [];

    public float WallHeight => StoreyHeight - SlabThickness;

    public CellKind KindAt(int storey, int column, int row)
    {
        if (storey < 0 || storey >= Storeys.Count)
        {
            return CellKind.Nothing;
        }
        var c = Storeys[storey].SymbolAt(column, row);
        // Lower-case letters are kept for room markers, which stand on plain floor.
        return Legend.TryGetValue(c, out var s) ? s.Kind : char.IsLower(c) ? CellKind.RoomMarker : CellKind.Nothing;
    }

    public PlanSymbol? SymbolAt(int storey, int column, int row) =>
        storey >= 0 && storey < Storeys.Count && Legend.TryGetValue(Storeys[storey].SymbolAt(column, row), out var s) ? s : null;

    /// <summary>Cells a person can stand on (furniture and holes excluded).</summary>
    public bool IsWalkable(int storey, int column, int row) =>
        KindAt(storey, column, row) is CellKind.Floor or CellKind.Yard or CellKind.Home or CellKind.Door or CellKind.RoomMarker;

    public PlanRoom Room(string id)
    {
        for (var i = 0; i < Rooms.Count; i++)
        {
            if (string.Equals(Rooms[i].Id, id, StringComparison.Ordinal))
            {
                return Rooms[i];
            }
        }
        throw new KeyNotFoundException($"The house has no room '{id}'.");
    }

    public bool TryRoom(string id, out PlanRoom room)
    {
        for (var i = 0; i < Rooms.Count; i++)
        {
            if (string.Equals(Rooms[i].Id, id, StringComparison.Ordinal))
            {
                room = Rooms[i];
                return true;
            }
        }
        room = null!;
        return false;
    }

    /// <summary>The room whose space holds a cell, or null for walls, doors and nothing.</summary>
    public PlanRoom? RoomAt(int storey, int column, int row)
    {
        if (storey < 0 || storey >= RegionOf.Length)
        {
            return null;
        }
        var map = RegionOf[storey];
        if (column < 0 || row < 0 || column >= map.GetLength(0) || row >= map.GetLength(1))
        {
            return null;
        }
        var region = map[column, row];
        if (region < 0)
        {
            return null;
        }
        for (var i = 0; i < Rooms.Count; i++)
        {
            if (Rooms[i].Storey == storey && Rooms[i].Region == region)
            {
                return Rooms[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The world box around a room's floor cells, from its floor to the underside of the storey
    /// above; the yard's box is open to the sky and past the plan's edges. False for a room with no cells.
    /// </summary>
    public bool TryRoomBox(PlanRoom room, out System.Numerics.Vector3 min, out System.Numerics.Vector3 max)
    {
        ArgumentNullException.ThrowIfNull(room);
        min = max = default;
        if (room.Storey < 0 || room.Storey >= RegionOf.Length)
        {
            return false;
        }
        var map = RegionOf[room.Storey];
        int minC = int.MaxValue, minR = int.MaxValue, maxC = -1, maxR = -1;
        for (var c = 0; c < map.GetLength(0); c++)
        {
            for (var r = 0; r < map.GetLength(1); r++)
            {
                if (map[c, r] == room.Region)
                {
                    minC = Math.Min(minC, c);
                    minR = Math.Min(minR, r);
                    maxC = Math.Max(maxC, c);
                    maxR = Math.Max(maxR, r);
                }
            }
        }
        if (maxC < 0)
        {
            return false;
        }
        var floor = Storeys[room.Storey].FloorHeight;
        min = new System.Numerics.Vector3(minC, floor, minR);
        max = new System.Numerics.Vector3(maxC + 1, floor + WallHeight, maxR + 1);
        if (room.IsOutdoor)
        {
            // The yard goes on past the plan's edge (the path, the gate, the lane) and up into
            // the sky; only its sides against the house are walls.
            const float Open = 1.0e4f;
            max.Y = Open;
            if (minC == 0)
            {
                min.X = -Open;
            }
            if (minR == 0)
            {
                min.Z = -Open;
            }
            if (maxC == map.GetLength(0) - 1)
            {
                max.X = Open;
            }
            if (maxR == map.GetLength(1) - 1)
            {
                max.Z = Open;
            }
        }
        return true;
    }

    /// <summary>World centre of a cell's floor: columns run east (+X), rows run south (+Z).</summary>
    public System.Numerics.Vector3 CellCenter(int storey, int column, int row) =>
        new(column + 0.5f, Storeys[storey].FloorHeight, row + 0.5f);
}

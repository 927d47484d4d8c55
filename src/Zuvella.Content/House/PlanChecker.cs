/*
 * Turns the grid of symbols in a parsed plan into the lists the plan exposes, writing straight
 * into the HousePlan it is given. Cells are first flooded into numbered regions, one room to a
 * region, and the later passes look rooms up by cell through that region map, so it has to be
 * complete before doors, windows and furniture are resolved. Doors and flights then serve as the
 * links of a graph that is walked from the outdoor rooms to prove every room reachable. The first
 * fault throws a PlanException naming its place in the plan, and whatever was added before it
 * stays in the plan.
 */
using Zuvella.Engine.Navigation;

namespace Zuvella.Content.House;

/// <summary>
/// Resolves a parsed plan into rooms, doors, windows, flights and furniture, and refuses a
/// plan that could not be played: an unknown symbol, a door or window in no wall, a flight
/// that lands nowhere, a space without a room, a room that cannot be reached from outdoors.
/// </summary>
internal static class PlanChecker
{
    /// <summary>
    /// Unit steps to the four side neighbours. Diagonals are left out, so two spaces touching only
    /// at a corner stay separate rooms. FindWindows also relies on each step lying on one axis,
    /// since it swaps the two parts to get the direction along the wall.
    /// </summary>
    private static readonly (int Dx, int Dz)[] Around = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// The order matters: FindDoors, FindWindows and FindPieces call RoomAt, which needs the rooms
    /// from FindRegions, and CheckReach needs the doors and flights as well.
    /// </summary>
    public static void Check(HousePlan plan, List<(char Marker, string Id, int Line)> roomList)
    {
        CheckSymbols(plan, roomList);
        FindRegions(plan, roomList);
        FindFlights(plan);
        FindDoors(plan);
        FindWindows(plan);
        FindPieces(plan);
        CheckReach(plan);
    }

    /// <summary>
    /// Grid positions count from 0 and reported ones from 1, so column 6 is told as 7. The row goes
    /// through LineOf because a storey's rows sit somewhere inside the plan's text.
    /// </summary>
    private static PlanException Fault(HousePlan plan, int storey, int column, int row, string reason) =>
        new(plan.File, plan.Storeys[storey].LineOf(row), column + 1, reason);

    /// <summary>
    /// KindAt answers Nothing for most symbols it does not know, so without this pass a mistyped
    /// character would quietly become a gap in the house.
    /// </summary>
    private static void CheckSymbols(HousePlan plan, List<(char Marker, string Id, int Line)> roomList)
    {
        var markers = new HashSet<char>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (marker, id, line) in roomList)
        {
            // Both must be unique: the marker is the key FindRegions uses to find the id, and the
            // id is what Room and TryRoom search by, stopping at the first match.
            if (!markers.Add(marker) || !ids.Add(id))
            {
                throw new PlanException(plan.File, line, 1, $"room '{id}' or its marker '{marker}' is listed twice");
            }
        }
        foreach (var s in plan.Storeys)
        {
            for (var row = 0; row < s.RowCount; row++)
            {
                for (var col = 0; col < s.Width; col++)
                {
                    var c = s.SymbolAt(col, row);
                    // A blank is accepted without a legend entry.
                    if (c == ' ' || plan.Legend.ContainsKey(c) || markers.Contains(c))
                    {
                        continue;
                    }
                    throw Fault(plan, s.Index, col, row, $"unknown symbol '{c}'");
                }
            }
        }
    }

    /// <summary>A room's space: the cells reached from its marker without crossing a wall, door or window.</summary>
    private static bool IsSpace(HousePlan plan, int storey, int col, int row, HashSet<char> markers)
    {
        // Markers are tested before the kind because KindAt reports a marker as RoomMarker at
        // best, which is not in the list below; without this test a marker would split its own
        // room.
        var c = plan.Storeys[storey].SymbolAt(col, row);
        if (markers.Contains(c))
        {
            return true;
        }
        // Stairs, openings and furniture count as space although nobody can stand there, so a
        // table across a room does not cut it in two.
        return plan.KindAt(storey, col, row) is CellKind.Floor or CellKind.Yard or CellKind.Home or CellKind.Stairs
            or CellKind.Opening or CellKind.Furniture;
    }

    /// <summary>
    /// Flood-fills each storey, giving every connected space a number in RegionOf and one PlanRoom
    /// built from the marker found inside it.
    /// </summary>
    private static void FindRegions(HousePlan plan, List<(char Marker, string Id, int Line)> roomList)
    {
        var markers = new HashSet<char>();
        var idOf = new Dictionary<char, string>();
        foreach (var (marker, id, _) in roomList)
        {
            markers.Add(marker);
            idOf[marker] = id;
        }
        // Shared by all storeys, so a marker may stand only once in the whole house, not once per
        // storey.
        var seen = new HashSet<char>();
        plan.RegionOf = new int[plan.Storeys.Count][,];
        var queue = new Queue<(int Col, int Row)>();
        foreach (var s in plan.Storeys)
        {
            var width = s.Width;
            var map = new int[width, s.RowCount];
            for (var x = 0; x < width; x++)
            {
                for (var z = 0; z < s.RowCount; z++)
                {
                    // Regions count from 0, so the array's default of 0 would read as the first
                    // region. RoomAt takes a negative value as no room.
                    map[x, z] = -1;
                }
            }
            plan.RegionOf[s.Index] = map;
            var regions = 0;
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < width; x++)
                {
                    // A cell that already has a number belongs to an earlier flood; any other
                    // space cell starts a new region.
                    if (map[x, z] >= 0 || !IsSpace(plan, s.Index, x, z, markers))
                    {
                        continue;
                    }
                    // Numbering restarts on each storey, which is why RoomAt matches the storey as
                    // well as the region.
                    var region = regions++;
                    PlanRoom? room = null;
                    var outdoor = false;
                    // Cells are numbered when queued, not when taken out, so none is queued twice.
                    map[x, z] = region;
                    queue.Enqueue((x, z));
                    while (queue.Count > 0)
                    {
                        var (cx, cz) = queue.Dequeue();
                        var c = s.SymbolAt(cx, cz);
                        var kind = plan.KindAt(s.Index, cx, cz);
                        // A single yard or home cell makes the whole region outdoor.
                        outdoor |= kind is CellKind.Yard or CellKind.Home;
                        if (markers.Contains(c))
                        {
                            // Tested before the house-wide check below, so the same marker placed
                            // twice in one space is reported as sharing it.
                            if (room is not null)
                            {
                                throw Fault(plan, s.Index, cx, cz, $"room marker '{c}' shares its space with room '{room.Id}'; a wall or door is missing");
                            }
                            if (!seen.Add(c))
                            {
                                throw Fault(plan, s.Index, cx, cz, $"room marker '{c}' is used twice");
                            }
                            room = new PlanRoom(idOf[c], c, s.Index, cx, cz, s.LineOf(cz), cx + 1);
                        }
                        foreach (var (dx, dz) in Around)
                        {
                            var nx = cx + dx;
                            var nz = cz + dz;
                            // The bounds come first because the array lookup after them would
                            // throw outside the grid.
                            if (nx < 0 || nz < 0 || nx >= width || nz >= s.RowCount || map[nx, nz] >= 0 || !IsSpace(plan, s.Index, nx, nz, markers))
                            {
                                continue;
                            }
                            map[nx, nz] = region;
                            queue.Enqueue((nx, nz));
                        }
                    }
                    // The place reported is where the flood began: the region's first cell,
                    // reading row by row.
                    if (room is null)
                    {
                        throw Fault(plan, s.Index, x, z, "this space has no room marker");
                    }
                    // RoomAt finds this room only once its region is set and it is in the list.
                    room.Region = region;
                    room.IsOutdoor = outdoor;
                    plan.Rooms.Add(room);
                }
            }
        }
        // The reverse check: the floods prove that every space has a marker, this proves that
        // every listed room has a space.
        foreach (var (marker, id, line) in roomList)
        {
            if (!seen.Contains(marker))
            {
                throw new PlanException(plan.File, line, 1, $"room '{id}' has no marker '{marker}' on any storey");
            }
        }
    }

    /// <summary>
    /// Adds a PlanDoor for each door cell, working out which way the leaf runs from the walls
    /// beside it.
    /// </summary>
    private static void FindDoors(HousePlan plan)
    {
        foreach (var s in plan.Storeys)
        {
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    if (plan.KindAt(s.Index, x, z) != CellKind.Door)
                    {
                        continue;
                    }
                    // A leaf spanning X stands in an east-west wall and joins the rooms north and south.
                    var alongX = IsWall(plan, s.Index, x - 1, z) && IsWall(plan, s.Index, x + 1, z);
                    var alongZ = IsWall(plan, s.Index, x, z - 1) && IsWall(plan, s.Index, x, z + 1);
                    // Side A is the north or west room and side B the south or east one. With wall
                    // on neither axis both stay null and the check below refuses the door.
                    var a = alongX ? plan.RoomAt(s.Index, x, z - 1) : alongZ ? plan.RoomAt(s.Index, x - 1, z) : null;
                    var b = alongX ? plan.RoomAt(s.Index, x, z + 1) : alongZ ? plan.RoomAt(s.Index, x + 1, z) : null;
                    // Equal flags mean wall on both axes or on neither, so the leaf has no single
                    // direction.
                    if (alongX == alongZ || a is null || b is null)
                    {
                        throw Fault(plan, s.Index, x, z, "this door is in no wall: it needs wall on two opposite sides and a room on each of the others");
                    }
                    // The step through the doorway, across the leaf. Having a room on each side is
                    // not enough, because furniture, stairs and openings belong to rooms too.
                    var (fx, fz) = alongX ? (0, 1) : (1, 0);
                    if (!plan.IsWalkable(s.Index, x - fx, z - fz) || !plan.IsWalkable(s.Index, x + fx, z + fz))
                    {
                        throw Fault(plan, s.Index, x, z, "this door opens onto furniture, stairs or a hole; keep the cells before it clear");
                    }
                    plan.Doors.Add(new PlanDoor(s.Index, x, z, alongX, a, b));
                }
            }
        }
    }

    /// <summary>
    /// A window counts as wall, so a door may stand next to one and windows may stand side by side.
    /// </summary>
    private static bool IsWall(HousePlan plan, int storey, int x, int z) =>
        plan.KindAt(storey, x, z) is CellKind.Wall or CellKind.Window;

    /// <summary>
    /// Tries each of the four directions as the way indoors and records the one that fits.
    /// </summary>
    private static void FindWindows(HousePlan plan)
    {
        foreach (var s in plan.Storeys)
        {
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    if (plan.KindAt(s.Index, x, z) != CellKind.Window)
                    {
                        continue;
                    }
                    var found = false;
                    // The step points into the room. With (0, 1) the room is to the south, the
                    // walls must be at x + 1 and x - 1, and the outdoors or nothing must lie to
                    // the north.
                    foreach (var (dx, dz) in Around)
                    {
                        // Wall to both sides across the opening, a room inside, the outdoors or nothing beyond.
                        var sideWalls = IsWall(plan, s.Index, x + dz, z + dx) && IsWall(plan, s.Index, x - dz, z - dx);
                        var inside = plan.RoomAt(s.Index, x + dx, z + dz);
                        var beyond = plan.KindAt(s.Index, x - dx, z - dz);
                        // Nothing cells belong to no region, so RoomAt gives null for them and
                        // they need their own test.
                        var outside = beyond == CellKind.Nothing || plan.RoomAt(s.Index, x - dx, z - dz) is { IsOutdoor: true };
                        if (sideWalls && inside is { IsOutdoor: false } && outside)
                        {
                            plan.Windows.Add(new PlanWindow(s.Index, x, z, dx, dz));
                            found = true;
                            break;
                        }
                    }
                    if (!found)
                    {
                        throw Fault(plan, s.Index, x, z, "this window is in no outer wall");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Gathers stair cells into rectangles and checks each one before adding it.
    /// </summary>
    private static void FindFlights(HousePlan plan)
    {
        foreach (var s in plan.Storeys)
        {
            var taken = new bool[s.Width, s.RowCount];
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    // Cells are scanned row by row and marked as they are gathered, so the cell
                    // that starts a flight is its north-west corner.
                    if (taken[x, z] || plan.KindAt(s.Index, x, z) != CellKind.Stairs)
                    {
                        continue;
                    }
                    var c = s.SymbolAt(x, z);
                    var (minX, minZ, maxX, maxZ) = Grow(s, x, z, c, taken);
                    // The lookup cannot miss: KindAt answers Stairs only for a symbol in the
                    // legend.
                    var flight = new PlanFlight(s.Index, minX, minZ, maxX, maxZ, plan.Legend[c].Climb);
                    CheckFlight(plan, flight, x, z);
                    plan.Flights.Add(flight);
                }
            }
        }
    }

    /// <summary>The bounding box of the run of symbol <paramref name="c"/> around a cell; a run that is not a rectangle is a fault.</summary>
    private static (int MinX, int MinZ, int MaxX, int MaxZ) Grow(PlanStorey s, int x, int z, char c, bool[,] taken)
    {
        // The first row fixes the width, then rows are added while they match across all of it. A
        // run over columns 2 to 4 on rows 3 and 4 gives (2, 3, 4, 4).
        var maxX = x;
        // The symbol test must come first: at the right edge it asks one column past the last,
        // where the taken array has no entry.
        while (s.SymbolAt(maxX + 1, z) == c && !taken[maxX + 1, z])
        {
            maxX++;
        }
        var maxZ = z;
        while (Row(s, x, maxX, maxZ + 1, c, taken))
        {
            maxZ++;
        }
        // Marking the box keeps the caller's scan from starting again inside it.
        for (var zz = z; zz <= maxZ; zz++)
        {
            for (var xx = x; xx <= maxX; xx++)
            {
                taken[xx, zz] = true;
            }
        }
        return (x, z, maxX, maxZ);
    }

    /// <summary>
    /// True when row z holds symbol c, still untaken, from x0 to x1. A row past the last answers
    /// false, which ends the downward growth at the plan's edge.
    /// </summary>
    private static bool Row(PlanStorey s, int x0, int x1, int z, char c, bool[,] taken)
    {
        if (z >= s.RowCount)
        {
            return false;
        }
        for (var x = x0; x <= x1; x++)
        {
            if (s.SymbolAt(x, z) != c || taken[x, z])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Throws unless the flight can be climbed from floor to floor. x and z only say where to
    /// report a fault.
    /// </summary>
    private static void CheckFlight(HousePlan plan, PlanFlight f, int x, int z)
    {
        // Must come first, since the checks below read the upper storey.
        if (f.UpperStorey >= plan.Storeys.Count)
        {
            throw Fault(plan, f.LowerStorey, x, z, "these stairs climb to no storey above");
        }
        if (f.Length < 4)
        {
            throw Fault(plan, f.LowerStorey, x, z, "a flight needs at least four cells of run to climb a storey");
        }
        for (var zz = f.MinRow; zz <= f.MaxRow; zz++)
        {
            for (var xx = f.MinColumn; xx <= f.MaxColumn; xx++)
            {
                // Without the hole, the upper storey's floor would lie across the stairs.
                if (plan.KindAt(f.UpperStorey, xx, zz) != CellKind.Opening)
                {
                    throw Fault(plan, f.UpperStorey, xx, zz, "the storey above a flight needs an opening over every stair cell");
                }
            }
        }
        var (dx, dz) = f.Step;
        // Every lane of the flight starts from floor at its foot and arrives on floor at its head.
        for (var lane = 0; lane < (dx != 0 ? f.MaxRow - f.MinRow + 1 : f.MaxColumn - f.MinColumn + 1); lane++)
        {
            // For a flight climbing east over columns 5 to 8 and rows 2 to 3 there are two lanes:
            // lane 0 has its foot at (4, 2) and its head at (9, 2), lane 1 at (4, 3) and (9, 3).
            var (footX, footZ, headX, headZ) = dx != 0
                ? (dx > 0 ? f.MinColumn - 1 : f.MaxColumn + 1, f.MinRow + lane, dx > 0 ? f.MaxColumn + 1 : f.MinColumn - 1, f.MinRow + lane)
                : (f.MinColumn + lane, dz > 0 ? f.MinRow - 1 : f.MaxRow + 1, f.MinColumn + lane, dz > 0 ? f.MaxRow + 1 : f.MinRow - 1);
            if (!plan.IsWalkable(f.LowerStorey, footX, footZ))
            {
                throw Fault(plan, f.LowerStorey, x, z, "the foot of this flight is not on open floor");
            }
            if (!plan.IsWalkable(f.UpperStorey, headX, headZ))
            {
                throw Fault(plan, f.UpperStorey, headX, headZ, "the head of the flight below does not land on open floor");
            }
        }
    }

    /// <summary>
    /// Gathers touching cells of one furniture symbol into a single piece, so two equal tables
    /// drawn side by side become one wide table.
    /// </summary>
    private static void FindPieces(HousePlan plan)
    {
        foreach (var s in plan.Storeys)
        {
            var taken = new bool[s.Width, s.RowCount];
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    if (taken[x, z] || plan.KindAt(s.Index, x, z) != CellKind.Furniture)
                    {
                        continue;
                    }
                    var c = s.SymbolAt(x, z);
                    var (minX, minZ, maxX, maxZ) = Grow(s, x, z, c, taken);
                    var symbol = plan.Legend[c];
                    // The room is never null: furniture counts as space, so FindRegions has
                    // already put the cell in a room. The box is connected, so its corner's room
                    // is the room of the whole piece.
                    plan.Pieces.Add(new PlanPiece(s.Index, symbol.Furniture!, symbol.Hides, minX, minZ, maxX, maxZ, plan.RoomAt(s.Index, x, z)!));
                }
            }
        }
    }

    /// <summary>
    /// Walks breadth first from every outdoor room at once, then refuses the plan if any room was
    /// not met.
    /// </summary>
    private static void CheckReach(HousePlan plan)
    {
        var reached = new HashSet<PlanRoom>();
        var queue = new Queue<PlanRoom>();
        foreach (var r in plan.Rooms)
        {
            if (r.IsOutdoor)
            {
                reached.Add(r);
                queue.Enqueue(r);
            }
        }
        if (queue.Count == 0)
        {
            throw new PlanException(plan.File, plan.Storeys[0].Line, 1, "the house has no outdoor space (yard or home cells) to escape to");
        }
        while (queue.Count > 0)
        {
            var room = queue.Dequeue();
            foreach (var d in plan.Doors)
            {
                // Serves must be asked first, because Other returns side A for a room that is on
                // neither side. Add is false for a room already met, so each is queued once and
                // the walk ends.
                if (d.Serves(room) && reached.Add(d.Other(room)))
                {
                    queue.Enqueue(d.Other(room));
                }
            }
            foreach (var f in plan.Flights)
            {
                // A stair cell lies in the same space as the floor at its foot, so the flight's
                // own corner gives the lower room.
                var foot = plan.RoomAt(f.LowerStorey, f.MinColumn, f.MinRow);
                var (hx, hz) = Head(f);
                var head = plan.RoomAt(f.UpperStorey, hx, hz);
                // A landing may be a door cell, which is walkable but belongs to no room; such a
                // flight links nothing here.
                if (foot is null || head is null)
                {
                    continue;
                }
                // Flights are followed both ways, so a cellar is reached from above just as an
                // upper storey is from below.
                if (ReferenceEquals(foot, room) && reached.Add(head))
                {
                    queue.Enqueue(head);
                }
                if (ReferenceEquals(head, room) && reached.Add(foot))
                {
                    queue.Enqueue(foot);
                }
            }
        }
        foreach (var r in plan.Rooms)
        {
            if (!reached.Contains(r))
            {
                // The place told is the room's marker, kept from when the room was made.
                throw new PlanException(plan.File, r.Line, r.FileColumn, $"room '{r.Id}' cannot be reached from outdoors through doors and stairs");
            }
        }
    }

    /// <summary>A cell on the upper storey just past the head of a flight.</summary>
    internal static (int X, int Z) Head(PlanFlight f)
    {
        // Across the climb the smallest column or row is used, so the answer is the first lane's
        // landing. Climbing east over columns 5 to 8 and rows 2 to 3 gives (9, 2).
        var (dx, dz) = f.Step;
        return (dx > 0 ? f.MaxColumn + 1 : dx < 0 ? f.MinColumn - 1 : f.MinColumn,
            dz > 0 ? f.MaxRow + 1 : dz < 0 ? f.MinRow - 1 : f.MinRow);
    }

    /// <summary>A cell on the lower storey just before the foot of a flight.</summary>
    internal static (int X, int Z) Foot(PlanFlight f)
    {
        // The mirror of Head: the same flight gives (4, 2).
        var (dx, dz) = f.Step;
        return (dx > 0 ? f.MinColumn - 1 : dx < 0 ? f.MaxColumn + 1 : f.MinColumn,
            dz > 0 ? f.MinRow - 1 : dz < 0 ? f.MaxRow + 1 : f.MinRow);
    }
}

/*
 * Turns level text into a LevelFile in one pass over its lines, checking each place against the
 * house plan while its position in the text is still known. Parse strips the comment, splits the
 * line into words and switches on the first one; a Reader made for that line converts the other
 * words by index. Pickup statements share one table of occupied cells, so clashes are found across
 * lines as well as within one. Missing statements only show at the end, so Require runs after the
 * loop. Bad data surfaces as a PlanException carrying file, line and column, and the first fault
 * stops the read.
 */
using System.Globalization;
using Zuvella.Content.House;

namespace Zuvella.Content.Levels;

/// <summary>
/// Reads a level file: one statement a line, ";" starts a comment. Places are written
/// <c>room</c> or <c>room+dx,dz</c> (cells east and south of the room's marker) and lie in that
/// room. What the player collects or throws may have several places, "a or b or c"; no cell
/// serves two of them, so whatever each run picks never lands two things on one spot.
/// <code>
/// level 1
/// objective lock             ; lock | deactivate | activate | loot (two may be combined)
/// spawn hall facing north    ; facing north | east | south | west
/// zuvella cellar
/// patrol cellar workshop+1,0 laundry
/// key kitchen+3,-1 or study or landing+4,0   ; one place is picked per run, by its seed
/// lock study                 ; every door of the room is locked
/// food dining+3,1 or cellar+6,0
/// pick vase living+2,1 or hall
/// deactivate-item library+1,0 or winecellar
/// deactivate boiler+2,0 furnace
/// activate-item nursery+1,0
/// activate bedroom lamps
/// loot winecellar or winecellar+2,0 silver
/// finale yard+0,1
/// ending hall
/// message level.1.start
/// tasks level.1.tasks
/// help level.help
/// stamina 100
/// </code>
/// </summary>
public static class LevelParser
{
    /// <summary>
    /// A level that comes back has passed Require, so Spawn, ZuvellaStart and Key are set even
    /// though LevelFile starts them as null. Statements may come in any order. A repeated
    /// single-value statement overwrites the earlier one, while patrol, lock, food, pick and
    /// objective add to what is there.
    /// </summary>
    public static LevelFile Parse(string file, string text, HousePlan plan)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(plan);
        var level = new LevelFile { File = file };
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var seenLevel = false;
        // Keyed by storey, column and row in the house, not by the written text. Only statements
        // read through Places enter it; spawn, patrol, zones and locked rooms go through Spot
        // alone, so a pickup may share a cell with them.
        var taken = new Dictionary<(int, int, int), LevelSpot>();
        for (var i = 0; i < lines.Length; i++)
        {
            var n = i + 1;
            var raw = lines[i];
            var cut = raw.IndexOf(';', StringComparison.Ordinal);
            // The words come from the cut line, but the Reader also gets the raw one, so reported
            // columns count the indentation the author sees.
            var line = (cut >= 0 ? raw[..cut] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var at = new Reader(file, n, raw, words, plan);
            switch (words[0])
            {
                case "level":
                    level.Number = at.Int(1);
                    // Number is 0 until set, which a file could also write, so a separate flag
                    // records that the statement was there.
                    seenLevel = true;
                    break;
                case "objective":
                    at.AtLeast(2);
                    for (var w = 1; w < words.Length; w++)
                    {
                        // Or-ing lets the objectives combine: "objective lock loot" gives 1 | 8 =
                        // 9, and a second objective line adds to the first.
                        level.Objective |= words[w] switch
                        {
                            "lock" => LevelObjective.Lock,
                            "deactivate" => LevelObjective.Deactivate,
                            "activate" => LevelObjective.Activate,
                            "loot" => LevelObjective.Loot,
                            _ => throw at.Fault(w, $"unknown objective '{words[w]}'"),
                        };
                    }
                    break;
                case "spawn":
                    level.Spawn = at.Spot(1);
                    // Only two or four words pass. "spawn hall" leaves the yaw as it is, 0 or
                    // north by default; "spawn hall facing" has three words and is refused at the
                    // third.
                    if (words.Length == 4 && words[2] == "facing")
                    {
                        level.SpawnYaw = words[3] switch
                        {
                            "north" => 0f,
                            "east" => 90f,
                            "south" => 180f,
                            "west" => 270f,
                            _ => throw at.Fault(3, "facing north, east, south or west"),
                        };
                    }
                    else if (words.Length != 2)
                    {
                        throw at.Fault(2, "write 'spawn <place> facing <direction>'");
                    }
                    break;
                case "zuvella":
                    level.ZuvellaStart = at.Spot(1);
                    // The speed is an optional third word; without it the default of LevelFile
                    // stands.
                    if (words.Length > 2)
                    {
                        level.ZuvellaSpeed = at.Float(2);
                    }
                    break;
                case "patrol":
                    at.AtLeast(2);
                    for (var w = 1; w < words.Length; w++)
                    {
                        // Written order is kept: LevelBuilder numbers the waypoints and fills the
                        // patrol list in this order.
                        level.Patrol.Add(at.Spot(w));
                    }
                    break;
                case "key":
                    level.Key = at.Places(1, taken, out _).Done();
                    break;
                case "lock":
                    level.LockedRooms.Add(at.Spot(1));
                    break;
                case "food":
                    level.Food.Add(at.Places(1, taken, out _).Done());
                    break;
                case "pick":
                    // Checked before words[1] is read, so a short line gives a placed fault
                    // instead of an index error. The kind itself is not checked here; ItemBuilder
                    // throws on one it does not know.
                    at.AtLeast(3);
                    level.Items.Add(new LevelItem(words[1], at.Places(2, taken, out _).Done()));
                    break;
                case "deactivate-item":
                    level.DeactivateItem = at.Places(1, taken, out _).Done();
                    break;
                case "deactivate":
                    level.DeactivateZone = at.Spot(1);
                    // The look is taken as written, with no check against known looks here.
                    level.DeactivateLook = words.Length > 2 ? words[2] : level.DeactivateLook;
                    break;
                case "activate-item":
                    level.ActivateItem = at.Places(1, taken, out _).Done();
                    break;
                case "activate":
                    level.ActivateZone = at.Spot(1);
                    level.ActivateLook = words.Length > 2 ? words[2] : level.ActivateLook;
                    break;
                case "loot":
                    {
                        var loot = at.Places(1, taken, out var after);
                        // One word past the places is the look, so the end moves by one. In "loot
                        // winecellar or winecellar+2,0 silver" after is 4, Done(5) accepts the
                        // five words, and a sixth would be refused.
                        level.Loot = after < words.Length ? loot.Done(after + 1) : loot.Done();
                        level.LootLook = after < words.Length ? words[after] : level.LootLook;
                        break;
                    }
                case "finale":
                    level.Finale = at.Spot(1);
                    break;
                case "ending":
                    level.Ending = at.Spot(1);
                    break;
                case "message":
                    level.StartMessageKey = at.Word(1);
                    break;
                case "tasks":
                    level.TasksKey = at.Word(1);
                    break;
                case "help":
                    level.HelpKey = at.Word(1);
                    break;
                case "stamina":
                    level.MaxStamina = at.Float(1);
                    break;
                default:
                    throw at.Fault(0, $"unknown statement '{words[0]}'");
            }
        }
        Require(level, seenLevel, lines.Length);
        return level;
    }

    /// <summary>
    /// Reports just the first gap in this order, placed at the last line because a missing
    /// statement has no position of its own.
    /// </summary>
    private static void Require(LevelFile level, bool seenLevel, int lineCount)
    {
        var end = Math.Max(lineCount, 1);
        string? missing = null;
        if (!seenLevel)
        {
            missing = "a 'level' number";
        }
        else if (level.Objective == LevelObjective.None)
        {
            missing = "an 'objective'";
        }
        else if (level.Spawn is null)
        {
            missing = "a 'spawn'";
        }
        else if (level.ZuvellaStart is null)
        {
            missing = "a 'zuvella' start";
        }
        else if (level.Patrol.Count == 0)
        {
            missing = "a 'patrol'";
        }
        else if (level.Key is null)
        {
            missing = "a 'key'";
        }
        else if (level.Objective.HasFlag(LevelObjective.Lock) && level.LockedRooms.Count == 0)
        {
            missing = "a 'lock' for its lock objective";
        }
        else if (level.Objective.HasFlag(LevelObjective.Deactivate) && (level.DeactivateItem is null || level.DeactivateZone is null))
        {
            missing = "a 'deactivate-item' and a 'deactivate' zone";
        }
        else if (level.Objective.HasFlag(LevelObjective.Activate) && (level.ActivateZone is null || (level.ActivateItem is null && level.DeactivateItem is null)))
        {
            missing = "an 'activate' zone and an item that enables it";
        }
        else if (level.Objective.HasFlag(LevelObjective.Loot) && level.Loot is null)
        {
            missing = "a 'loot'";
        }
        else if (level.StartMessageKey.Length == 0 || level.TasksKey.Length == 0 || level.HelpKey.Length == 0)
        {
            missing = "its 'message', 'tasks' and 'help' text keys";
        }
        if (missing is not null)
        {
            throw new PlanException(level.File, end, 1, $"the level lacks {missing}");
        }
    }

    /// <summary>Places just read; <see cref="Done(int)"/> refuses words left over past what the statement takes.</summary>
    private readonly struct PlacesRead(Reader reader, LevelPlaces places, int after)
    {
        public LevelPlaces Done() => Done(after);

        public LevelPlaces Done(int end)
        {
            reader.NothingFrom(end);
            return places;
        }
    }

    /// <summary>
    /// One line's words with what is needed to blame any of them. Word indexes count the statement
    /// itself as 0, so its values start at 1.
    /// </summary>
    private readonly struct Reader(string file, int line, string raw, string[] words, HousePlan plan)
    {
        public void NothingFrom(int w)
        {
            if (w < words.Length)
            {
                throw Fault(w, $"unexpected '{words[w]}': several places are written 'a or b'");
            }
        }

        /// <summary>
        /// Returns the exception so callers can throw it inside an expression. An index past the
        /// last word points just behind the end of the raw line, where the missing word would be
        /// reported.
        /// </summary>
        public PlanException Fault(int word, string reason) =>
            new(file, line, word < words.Length ? Column(word) : raw.TrimEnd().Length + 1, reason);

        /// <summary>
        /// Walks through the words from the first, since a plain search would stop at an earlier
        /// match. For word 2 of "patrol hall hall" the search resumes at 6, then 11, finds index 12
        /// and returns column 13; searching directly would give 8.
        /// </summary>
        private int Column(int word)
        {
            var after = 0;
            for (var w = 0; w <= word; w++)
            {
                after = raw.IndexOf(words[w], after, StringComparison.Ordinal) + (w < word ? words[w].Length : 0);
            }
            return after + 1;
        }

        public void AtLeast(int count)
        {
            if (words.Length < count)
            {
                // The count includes the statement word, hence the minus one: "pick vase" fails
                // AtLeast(3) with "needs 2 value(s)".
                throw Fault(words.Length, $"'{words[0]}' needs {count - 1} value(s)");
            }
        }

        public string Word(int w)
        {
            AtLeast(w + 1);
            return words[w];
        }

        public int Int(int w) =>
            int.TryParse(Word(w), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Fault(w, "a whole number is expected");

        public float Float(int w) =>
            float.TryParse(Word(w), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Fault(w, "a number is expected");

        /// <summary>
        /// The places from word <paramref name="w"/> on, "a or b or c"; <paramref name="after"/> is
        /// the first word past them. A cell another thing of the level may lie on is refused.
        /// </summary>
        public PlacesRead Places(int w, Dictionary<(int, int, int), LevelSpot> taken, out int after)
        {
            var spots = new List<LevelSpot>();
            var at = w;
            while (true)
            {
                var spot = Spot(at);
                var r = plan.Room(spot.Room);
                var cell = (r.Storey, r.Column + spot.Dx, r.Row + spot.Dz);
                // Every alternative is claimed, not just the one a run will pick. After "key hall
                // or study", "food study" is refused even though the key may end up in the hall.
                if (!taken.TryAdd(cell, spot))
                {
                    var first = taken[cell];
                    throw Fault(at, first.Line == line
                        ? $"'{words[at]}' is written twice on this line"
                        : $"'{words[at]}' is the cell of '{first}' on line {first.Line}: two things would lie on one spot");
                }
                spots.Add(spot);
                at++;
                // The first word that is not "or" ends the list and is left for the caller, either
                // as a look or as a leftover that Done refuses.
                if (at >= words.Length || words[at] != "or")
                {
                    break;
                }
                at++;
                if (at >= words.Length)
                {
                    throw Fault(at, "'or' needs a place after it");
                }
            }
            after = at;
            return new PlacesRead(this, new LevelPlaces(spots), at);
        }

        public LevelSpot Spot(int w)
        {
            var text = Word(w);
            // The first sign ends the room name and stays with the offset: "kitchen+3,-1" splits
            // into "kitchen" and "+3,-1", giving dx 3 and dz -1. A room name holding a hyphen
            // therefore cannot be written.
            var plus = text.IndexOfAny(['+', '-']);
            var room = plus < 0 ? text : text[..plus];
            int dx = 0, dz = 0;
            if (plus >= 0)
            {
                var parts = text[plus..].Split(',');
                if (parts.Length != 2
                    || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out dx)
                    || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out dz))
                {
                    throw Fault(w, $"a place is 'room' or 'room+dx,dz', not '{text}'");
                }
            }
            if (!plan.TryRoom(room, out var r))
            {
                throw Fault(w, $"the house has no room '{room}'");
            }
            var col = Column(w);
            var (x, z) = (r.Column + dx, r.Row + dz);
            // Door cells are refused separately, so being walkable is not enough for a place.
            if (!plan.IsWalkable(r.Storey, x, z) || plan.KindAt(r.Storey, x, z) == CellKind.Door)
            {
                throw Fault(w, $"'{text}' is not open floor (cell {x},{z} of storey '{plan.Storeys[r.Storey].Name}')");
            }
            // A place is read by its room's name (the level's words name rooms), so it must lie in it.
            if (!ReferenceEquals(plan.RoomAt(r.Storey, x, z), r))
            {
                throw Fault(w, $"'{text}' lies outside the {room} (cell {x},{z} of storey '{plan.Storeys[r.Storey].Name}')");
            }
            // The offsets stay relative to the room's marker, and ItemBuilder.At adds the marker
            // again. Line and column travel along so that later build steps can still point at the
            // text, as the check for a room without doors does.
            return new LevelSpot(room, dx, dz, line, col);
        }
    }
}

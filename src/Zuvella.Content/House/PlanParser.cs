/*
 * Turns the text of a house plan into a HousePlan, or throws a PlanException with the file, line
 * and column of the first problem it meets. Parse walks the lines once as a small state machine:
 * while grid is set, a line is a row of that storey; otherwise section tells whether it belongs to
 * the legend, the rooms or the top level. ReadSymbol and Direction handle legend lines, Number
 * reads numeric words, and ColumnOf finds the columns for errors. After the last line the storeys
 * go into the plan, and PlanChecker.Check receives it with the collected rooms.
 */
using System.Globalization;
using Zuvella.Engine.Navigation;

namespace Zuvella.Content.House;

/// <summary>
/// Reads a house plan. The format, line by line (";" starts a comment outside the grids):
/// <code>
/// storey-height 3
/// legend            ; symbol, kind, options
/// #  wall
/// B  furniture bed hide
/// ^  stairs north
/// end
/// rooms             ; marker letter, room id
/// a  hall
/// end
/// storey ground 0   ; name, floor height; grid rows follow, one character a metre
/// ##########
/// end
/// </code>
/// Storeys are listed bottom first. Columns run east, rows south.
/// </summary>
public static class PlanParser
{
    public static HousePlan Parse(string file, string text)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var legend = new Dictionary<char, PlanSymbol>();
        // A list, not a dictionary by marker: a repeated marker is not rejected while reading, and
        // each entry keeps its line number for PlanChecker.
        var rooms = new List<(char Marker, string Id, int Line)>();
        var storeys = new List<PlanStorey>();
        var storeyHeight = 3f;
        PlanStorey? grid = null;
        var section = Section.None;

        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var raw = lines[i];
            // Grid rows are taken before comments are stripped, so a ";" inside a storey is a cell
            // and a blank line is an empty row.
            if (grid is not null)
            {
                if (raw.Trim() == "end")
                {
                    grid = null;
                    continue;
                }
                // Only the right end is trimmed. Leading spaces are columns, and cutting them
                // would shift the row west.
                grid.AddRow(raw.TrimEnd(), number);
                continue;
            }
            var line = StripComment(raw);
            if (line.Length == 0)
            {
                continue;
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Looked up in raw rather than in the trimmed line, so indentation counts: in "
            // rooms" the word is at column 3.
            var first = ColumnOf(raw, words[0]);
            switch (section)
            {
                // The "end" cases come before the general ones, or "end" would be read as a symbol
                // or a room. Each branch continues the loop or throws, so the directive switch
                // below sees only lines outside a section.
                case Section.Legend when words[0] == "end":
                case Section.Rooms when words[0] == "end":
                    section = Section.None;
                    continue;
                case Section.Legend:
                    ReadSymbol(file, number, raw, words, legend);
                    continue;
                case Section.Rooms:
                    if (words.Length != 2 || words[0].Length != 1 || !char.IsLower(words[0][0]))
                    {
                        throw new PlanException(file, number, first, "a room is a lower-case marker letter and an id");
                    }
                    rooms.Add((words[0][0], words[1], number));
                    continue;
            }
            switch (words[0])
            {
                case "storey-height":
                    storeyHeight = Number(file, number, raw, words, 1);
                    break;
                case "legend":
                    section = Section.Legend;
                    break;
                case "rooms":
                    section = Section.Rooms;
                    break;
                case "storey":
                    if (words.Length != 3)
                    {
                        throw new PlanException(file, number, first, "a storey is written 'storey <name> <floor height>'");
                    }
                    var height = Number(file, number, raw, words, 2);
                    // Heights must rise strictly: after a floor at 0, a 3 passes, but a second 3
                    // is refused.
                    if (storeys.Count > 0 && height <= storeys[^1].FloorHeight)
                    {
                        throw new PlanException(file, number, ColumnOf(raw, words[2]), "storeys go bottom first; this one is not above the last");
                    }
                    // Count is read before the Add, so the first storey gets index 0. The grid and
                    // the list share one object, so rows read later land in the listed storey.
                    grid = new PlanStorey(words[1], storeys.Count, height, number);
                    storeys.Add(grid);
                    break;
                default:
                    throw new PlanException(file, number, first, $"unknown directive '{words[0]}'");
            }
        }
        // A missing "end" shows only once the lines run out, so the error points back at the
        // storey's header line.
        if (grid is not null)
        {
            throw new PlanException(file, grid.Line, 1, $"storey '{grid.Name}' has no 'end'");
        }
        if (storeys.Count == 0)
        {
            throw new PlanException(file, 1, 1, "the plan has no storey");
        }
        // The hash covers the text as given, before line endings are unified, so a changed comment
        // or line ending changes it. Its first 8 bytes give 16 hex digits.
        var plan = new HousePlan(file, storeyHeight, legend)
        {
            ContentHash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)), 0, 8),
        };
        plan.Storeys.AddRange(storeys);
        PlanChecker.Check(plan, rooms);
        return plan;
    }

    private static void ReadSymbol(string file, int number, string raw, string[] words, Dictionary<char, PlanSymbol> legend)
    {
        var col = ColumnOf(raw, words[0]);
        if (words[0].Length != 1 || words.Length < 2)
        {
            throw new PlanException(file, number, col, "a legend line is one character and its kind");
        }
        var c = words[0][0];
        if (char.IsLower(c) || c == ' ')
        {
            throw new PlanException(file, number, col, "lower-case letters are kept for room markers");
        }
        if (legend.ContainsKey(c))
        {
            throw new PlanException(file, number, col, $"symbol '{c}' is already in the legend");
        }
        // The 1-based col, used as a 0-based start index, begins the search just past the symbol:
        // for "^  stairs north" it starts at index 1 and gives column 4.
        var kindCol = ColumnOf(raw, words[1], col);
        // Stairs need exactly three words and furniture at least three; with another count the
        // guard fails and the line ends in the "unknown kind" error. A fourth furniture word other
        // than "hide" leaves Hides false.
        PlanSymbol symbol = words[1] switch
        {
            "wall" => new(c, CellKind.Wall),
            "floor" => new(c, CellKind.Floor),
            "yard" => new(c, CellKind.Yard),
            "home" => new(c, CellKind.Home),
            "door" => new(c, CellKind.Door),
            "window" => new(c, CellKind.Window),
            "opening" => new(c, CellKind.Opening),
            "nothing" => new(c, CellKind.Nothing),
            "stairs" when words.Length == 3 => new(c, CellKind.Stairs, Climb: Direction(file, number, raw, words[2], kindCol)),
            "furniture" when words.Length >= 3 => new(c, CellKind.Furniture, words[2], words.Length > 3 && words[3] == "hide"),
            _ => throw new PlanException(file, number, kindCol, $"unknown kind '{words[1]}'"),
        };
        legend.Add(c, symbol);
    }

    /// <summary>
    /// Rows grow southwards along Z, so north is the negative direction. The match is
    /// case-sensitive.
    /// </summary>
    private static NavStairDirection Direction(string file, int number, string raw, string word, int after) => word switch
    {
        "north" => NavStairDirection.NegativeZ,
        "south" => NavStairDirection.PositiveZ,
        "east" => NavStairDirection.PositiveX,
        "west" => NavStairDirection.NegativeX,
        _ => throw new PlanException(file, number, ColumnOf(raw, word, after), $"stairs climb north, south, east or west, not '{word}'"),
    };

    private static float Number(string file, int number, string raw, string[] words, int index)
    {
        // The invariant culture makes "2.5" read the same on a machine that writes decimals with a
        // comma.
        if (words.Length <= index || !float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
        {
            // A missing number is reported one column past the end of the line, an unreadable one
            // at its own column.
            throw new PlanException(file, number, words.Length > index ? ColumnOf(raw, words[index]) : raw.Length + 1, "a number is expected here");
        }
        return v;
    }

    private static string StripComment(string raw)
    {
        var cut = raw.IndexOf(';', StringComparison.Ordinal);
        return (cut >= 0 ? raw[..cut] : raw).Trim();
    }

    /// <summary>1-based column where <paramref name="word"/> first appears (after a given column).</summary>
    internal static int ColumnOf(string raw, string word, int after = 0)
    {
        // The start is capped at the length because IndexOf throws beyond it. A word that isn't
        // found gives column 1.
        var at = raw.IndexOf(word, Math.Min(after, raw.Length), StringComparison.Ordinal);
        return at < 0 ? 1 : at + 1;
    }

    private enum Section
    {
        None,
        Legend,
        Rooms,
    }
}

/*
 * Checks the parsers for house plans and level files, on the game's real plan and on a tiny
 * cottage written as text. Cottage joins the shared legend, a room list and a grid into a whole
 * plan; GoodGrid is the valid grid from which several broken ones are made by replacing one row.
 * The failure tests demand a PlanException whose message starts with file, line and column, both
 * counted from 1, so an author can find the mistake.
 */
using Zuvella.Content.House;
using Zuvella.Content.Levels;

namespace Zuvella.Content.Tests;

public class PlanFileTests
{
    /// <summary>
    /// Put in front of every cottage, so a grid may use only these symbols; Q is missing here,
    /// which is what the unknown symbol case relies on.
    /// </summary>
    private const string Legend = """
        legend
        #  wall
        .  floor
        ,  yard
        H  home
        D  door
        W  window
        _  opening
        <  stairs west
        B  furniture bed hide
        end
        """;

    // A one-storey cottage: a room, a door, the yard with the escape zone.
    internal static string Cottage(string rooms, string grid) =>
        Legend + "\nrooms\n" + rooms + "\nend\nstorey ground 0\n" + grid + "\nend\n";

    /// <summary>
    /// The Replace calls in BrokenPlans look for exact rows of this grid. If a row changes here and
    /// not there, Replace leaves the grid valid and the case fails because nothing is thrown.
    /// </summary>
    internal const string GoodGrid = """
        #####
        #.a.W
        #B..#
        ##D##
        ,,y,,
        ,HHH,
        """;

    [Fact]
    public void TheHouseHasTheStoreysRoomsAndFittingsALevelNeeds()
    {
        var plan = GameScenes.HousePlan;
        Assert.True(plan.Storeys.Count >= 3);
        Assert.True(plan.Rooms.FindAll(r => !r.IsOutdoor).Count >= 12);
        Assert.True(plan.Doors.Count >= 12);
        Assert.True(plan.Windows.Count >= 6);
        Assert.True(plan.Pieces.FindAll(p => p.Hides).Count >= 6);
        Assert.Contains(plan.Doors, d => d.IsFront);
        // A chase can loop: two flights join each pair of neighbouring storeys.
        for (var s = 0; s + 1 < plan.Storeys.Count; s++)
        {
            Assert.True(plan.Flights.FindAll(f => f.LowerStorey == s).Count >= 2, $"storey {s} has fewer than two flights up");
        }
    }

    [Fact]
    public void AGoodCottageParses()
    {
        var plan = PlanParser.Parse("cottage.plan", Cottage("a room\ny yard", GoodGrid));
        Assert.Equal(2, plan.Rooms.Count);
        Assert.Single(plan.Doors);
        // The one door leads from the room to the yard, which makes it the front door.
        Assert.True(plan.Doors[0].IsFront);
        Assert.Single(plan.Windows);
        Assert.Single(plan.Pieces);
    }

    /// <summary>
    /// Where a whole space is at fault, the position is that of a cell in it: the unmarked space is
    /// reported at row 2, column 6, its first cell.
    /// </summary>
    public static TheoryData<string, string, string, int, int, string> BrokenPlans => new()
    {
        // name, rooms, grid, line (within the grid, 1-based), column, words in the message
        { "unknown symbol", "a room\ny yard", GoodGrid.Replace("#B..#", "#BQ.#", StringComparison.Ordinal), 3, 3, "unknown symbol 'Q'" },
        { "door in no wall", "a room\ny yard", GoodGrid.Replace("#B..#", "#B.D#", StringComparison.Ordinal), 3, 4, "in no wall" },
        { "window in no wall", "a room\ny yard", GoodGrid.Replace("#.a.W", "#Wa.W", StringComparison.Ordinal), 2, 2, "window is in no outer wall" },
        { "unreachable room", "a room\nb cupboard\ny yard", "#######\n#.a.#b#\n#B..#.#\n##D####\n,,y,,,,\n,HHH,,,", 2, 6, "room 'cupboard' cannot be reached" },
        { "space without marker", "a room\ny yard", "#######\n#.a.#.#\n#.B.D.#\n##D####\n,,y,,,,\n,HHH,,,", 2, 6, "no room marker" },
        { "two markers in one space", "a room\nb other\ny yard", GoodGrid.Replace("#B..#", "#Bb.#", StringComparison.Ordinal), 3, 3, "shares its space" },
        { "flight to no storey", "a room\ny yard", "#######\n#.a...#\n#.<<<<.\n###D###\n,,,y,,,\n,,HHH,,", 3, 3, "climb to no storey" },
    };

    [Theory]
    [MemberData(nameof(BrokenPlans))]
    public void ABrokenPlanNamesFileLineAndColumn(string name, string rooms, string grid, int gridLine, int column, string words)
    {
        var text = Cottage(rooms, grid);
        var firstGridLine = Array.IndexOf(text.Split('\n'), "storey ground 0") + 2;
        var e = Assert.Throws<PlanException>(() => PlanParser.Parse("broken.plan", text));
        Assert.True(e.Message.Contains(words, StringComparison.Ordinal), $"{name}: {e.Message}");
        // Compares everything up to the first colon followed by a space. An error in grid row 3,
        // column 3 of a two-room plan must give "broken.plan:19:3: ".
        Assert.Equal($"broken.plan:{firstGridLine + gridLine - 1}:{column}: ", e.Message[..(e.Message.IndexOf(": ", StringComparison.Ordinal) + 2)]);
    }

    /// <summary>
    /// Columns point at the offending word, or just past the end where one is missing: "key room
    /// or" is 11 characters long and reports column 12. An entry lacking from the whole file is
    /// reported on the line after the last, so nine lines give 10:1. Cells must differ between
    /// lines too, even in a choice after "or".
    /// </summary>
    [Theory]
    [InlineData("level 1\nobjective lock\nspawn attic\n", 3, 7, "no room 'attic'")]
    [InlineData("level 1\nobjective lock\nspawn room-1,1\n", 3, 7, "not open floor")]
    [InlineData("level 1\nobjective fly\n", 2, 11, "unknown objective 'fly'")]
    [InlineData("level 1\nobjective lock\nspawn room facing up\n", 3, 19, "facing north")]
    [InlineData("level 1\nobjective lock\nspawn room\nzuvella room\npatrol room\nkey room\nmessage m\ntasks t\nhelp h\n", 10, 1, "lacks a 'lock'")]
    [InlineData("level 1\nobjective lock\nspawn room+0,3\n", 3, 7, "lies outside the room")]
    [InlineData("level 1\nkey room or\n", 2, 12, "'or' needs a place after it")]
    [InlineData("level 1\nkey room room+1,0\n", 2, 10, "unexpected 'room+1,0'")]
    [InlineData("level 1\nkey room or room\n", 2, 13, "written twice on this line")]
    [InlineData("level 1\nkey room\nfood room+1,0 or room\n", 3, 18, "the cell of 'room' on line 2")]
    [InlineData("level 1\npick vase room+1,0\nloot room+0,1 or room-1,0 jewels extra\n", 3, 34, "unexpected 'extra'")]
    public void ABrokenLevelFileNamesLineAndColumn(string text, int line, int column, string words)
    {
        var plan = PlanParser.Parse("cottage.plan", Cottage("a room\ny yard", GoodGrid));
        var e = Assert.Throws<PlanException>(() => LevelParser.Parse("level01.txt", text, plan));
        Assert.Contains(words, e.Message, StringComparison.Ordinal);
        Assert.StartsWith($"level01.txt:{line}:{column}:", e.Message, StringComparison.Ordinal);
    }
}

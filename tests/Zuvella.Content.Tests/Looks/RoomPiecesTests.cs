/*
 * Inspects the furniture of level 1 as it was built, without stepping the scene. One test sorts
 * the children of the furniture object into solid boxes and named parts, then compares their
 * extents. The others turn an object's position into a storey and a cell and ask the house plan
 * which room that is.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Looks;

/// <summary>
/// The dressers, the longcase clock, the study's desk and the tub: each room that should have
/// one has it, and every part of them stands within the solid box of its piece, so nothing a
/// player walks through or she looks through grows out of the furniture the routes know.
/// </summary>
public sealed class RoomPiecesTests
{
    /// <summary>
    /// Names of the objects held to the containment rule. A part under a name missing from this set
    /// is not checked, so a new kind of part has to be added here.
    /// </summary>
    private static readonly HashSet<string> Parts =
    [
        "Dresser", "Dresser Foot", "Dresser Top", "Drawer", "Drawer Pull", "Mirror Frame", "Mirror", "Mirror Post", "Candlestick", "Candle", "Hairbrush", "Trinket Box",
        "Clock Dais", "Clock Base", "Clock Trunk", "Clock Hood", "Clock Crown", "Clock Finial", "Clock Window", "Pendulum Rod", "Pendulum Bob", "Clock Bezel", "Clock Dial", "Clock Hand", "Clock Mark", "Clock Boss",
        "Desk Pedestal", "Desk Drawer", "Desk Leather", "Paper", "Inkwell", "Pen", "Desk Lamp Foot", "Desk Lamp Stem", "Desk Lamp Shade",
        "Tub Body", "Tub Rim", "Tub Foot", "Tub Tap", "Tub Tap Handle", "Tub Spout",
        "Firebox", "Fire Lintel", "Grate Bar", "Shelf End", "Shelf Back", "Shelf Plinth", "Basin", "Basin Bowl", "Washtub", "Vice", "Nail Tin", "Music Desk",
    ];

    /// <summary>
    /// Built once and shared by all the tests here, which holds as long as they just read it.
    /// </summary>
    private static readonly LevelScene Scene = new(1);

    /// <summary>
    /// Direct children alone, so a part nested deeper would not be seen.
    /// </summary>
    private static List<GameObject> Furniture() => Scene.Engine.FindIncludingInactive("Furniture")!.Children.ToList();

    /// <summary>The world box round a shape, turned as it is.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        var half = r.Shape == MeshShape.Sphere ? new Vector3(r.Size.X / 2f) : r.Size / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The three low bits of k pick the sign on each axis, which visits all eight corners: k =
        // 5 is binary 101 and gives +X, -Y, +Z. All eight are needed, since after a turn any of
        // them may be the outermost.
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(r.Center + corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    [Fact]
    public void Every_part_stands_within_the_solid_of_its_piece()
    {
        // Solids and parts are gathered in full before any comparison, so the order of the
        // children does not matter.
        var solids = new List<(Vector3 Min, Vector3 Max)>();
        var parts = new List<GameObject>();
        foreach (var o in Furniture())
        {
            // The collider is looked at before the name, so an object with a solid box counts as a
            // solid even if its name is in the set.
            if (o.GetComponent<BoxCollider>() is { IsTrigger: false } box)
            {
                // The box is taken as lying along the world axes at its own size; the object's
                // rotation and scale do not enter.
                var at = o.Transform.Position + box.Center;
                solids.Add((at - (box.Size / 2f), at + (box.Size / 2f)));
            }
            else if (Parts.Contains(o.Name))
            {
                parts.Add(o);
            }
        }
        Assert.NotEmpty(parts);
        const float Slack = 0.03f;
        foreach (var part in parts)
        {
            var (min, max) = Bounds(part.GetComponent<MeshRenderer>()!);
            // One solid must hold the whole part; two neighbours cannot cover it between them.
            // There is no upper limit on height, so a mirror or a candle may rise above the box of
            // its dresser.
            var inside = solids.Exists(s => min.X >= s.Min.X - Slack && max.X <= s.Max.X + Slack && min.Z >= s.Min.Z - Slack && max.Z <= s.Max.Z + Slack
                && min.Y >= s.Min.Y - Slack);
            Assert.True(inside, $"{part.Name} from {min} to {max} reaches out of every piece's solid");
        }
    }

    [Theory]
    [InlineData("bedroom", "Mirror")]
    [InlineData("guestroom", "Mirror")]
    [InlineData("masterbed", "Mirror")]
    [InlineData("oldroom", "Mirror")]
    [InlineData("hall", "Clock Dial")]
    [InlineData("study", "Desk Leather")]
    [InlineData("bathroom", "Tub Foot")]
    [InlineData("bathroom", "Basin")]
    [InlineData("bathroom", "Washstand Mirror")]
    [InlineData("kitchen", "Stove")]
    [InlineData("laundry", "Washtub")]
    [InlineData("boiler", "Vice")]
    [InlineData("living", "Firebox")]
    [InlineData("living", "Black Key")]
    [InlineData("winecellar", "Wine Bottle")]
    [InlineData("library", "Book")]
    [InlineData("nursery", "Cot Bar")]
    public void Each_room_has_its_piece(string room, string part)
    {
        var plan = Zuvella.Content.Levels.GameScenes.HousePlan;
        // Cells are one metre wide, and Floor keeps negative positions in the right one: -0.2
        // belongs to cell -1, where a plain cast would give 0.
        var found = Furniture().Exists(o => o.Name == part && plan.RoomAt(StoreyOf(plan, o.Transform.Position.Y), (int)MathF.Floor(o.Transform.Position.X), (int)MathF.Floor(o.Transform.Position.Z))?.Id == room);
        Assert.True(found, $"the {room} has no {part}");
    }

    [Fact]
    public void The_hall_has_one_longcase_clock_and_the_nursery_no_dresser()
    {
        var plan = Zuvella.Content.Levels.GameScenes.HousePlan;
        string? RoomOf(GameObject o) => plan.RoomAt(StoreyOf(plan, o.Transform.Position.Y), (int)MathF.Floor(o.Transform.Position.X), (int)MathF.Floor(o.Transform.Position.Z))?.Id;
        // Counts dials in the whole house. Together with the hall's row in the test above, this
        // puts the one clock in the hall.
        Assert.Single(Furniture(), o => o.Name == "Clock Dial");
        Assert.DoesNotContain(Furniture(), o => o.Name == "Mirror" && RoomOf(o) is "nursery" or "library");
    }

    private static int StoreyOf(Zuvella.Content.House.HousePlan plan, float y)
    {
        // The last storey whose floor is at or below y wins, so the storeys must be listed from
        // the bottom up. The centimetre of tolerance catches things set on a floor: with floors at
        // 0 and 3, y = 2.995 gives storey 1. A height below every floor falls back to storey 0.
        var best = 0;
        for (var s = 0; s < plan.Storeys.Count; s++)
        {
            if (plan.Storeys[s].FloorHeight <= y + 0.01f)
            {
                best = s;
            }
        }
        return best;
    }
}

using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Levels;
using Zuvella.Engine.Rendering;
using static Zuvella.Content.Tests.Looks.ContactShadeTests;

namespace Zuvella.Content.Tests.Looks;

/// <summary>
/// The walls behind furniture and stairs wear the room's paper or tiles like the rest of the
/// room; nothing hangs where a wardrobe hides it, and no room has more than one wall clock.
/// </summary>
[Collection("Run-wide values")]
public sealed class WallDressingTests
{
    private static readonly LevelScene Scene = new(1);

    private static HousePlan Plan => GameScenes.HousePlan;

    private static int StoreyOf(float y) => y >= Plan.Storeys[^1].FloorHeight ? Plan.Storeys.Count - 1 : y >= Plan.Storeys[1].FloorHeight ? 1 : 0;

    /// <summary>Wall faces beside furniture, stairs and stairwells, with the way from the wall into the room.</summary>
    private static IEnumerable<(int Storey, int X, int Z, int Dx, int Dz)> FacesBehind(Func<CellKind, bool> standing)
    {
        foreach (var s in Plan.Storeys)
        {
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    if (!standing(Plan.KindAt(s.Index, x, z)) || Plan.RoomAt(s.Index, x, z) is not { IsOutdoor: false })
                    {
                        continue;
                    }
                    foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    {
                        if (Plan.KindAt(s.Index, x + dx, z + dz) == CellKind.Wall)
                        {
                            yield return (s.Index, x + dx, z + dz, -dx, -dz);
                        }
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(CellKind.Furniture)]
    [InlineData(CellKind.Stairs)]
    [InlineData(CellKind.Opening)]
    public void The_wall_behind_furniture_stairs_and_stairwells_wears_the_rooms_skin(CellKind standing)
    {
        var skins = Renderers(Scene, "Wall Skin", "Wallpaper");
        var checkedFaces = 0;
        foreach (var (storey, x, z, dx, dz) in FacesBehind(k => k == standing))
        {
            // Where the wall meets the room, high enough to be over any piece standing against it.
            var face = new Vector3(x + 0.5f + (dx * 0.5f), Plan.Storeys[storey].FloorHeight + 2.5f, z + 0.5f + (dz * 0.5f));
            var covered = skins.Exists(r =>
            {
                var (min, max) = Box(r);
                var p = face + (new Vector3(dx, 0f, dz) * 0.005f);
                return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
            });
            Assert.True(covered, $"the wall at {x},{z} on storey {storey} behind the {standing} is bare");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 0);
    }

    /// <summary>The faces of doorways and windows towards a room indoors, with the way into the room.</summary>
    private static IEnumerable<(int Storey, int X, int Z, int Dx, int Dz)> OpeningFaces(string opening)
    {
        if (opening == "door")
        {
            foreach (var d in Plan.Doors)
            {
                for (var side = -1; side <= 1; side += 2)
                {
                    var (dx, dz) = d.AlongX ? (0, side) : (side, 0);
                    if (Plan.RoomAt(d.Storey, d.Column + dx, d.Row + dz) is { IsOutdoor: false })
                    {
                        yield return (d.Storey, d.Column, d.Row, dx, dz);
                    }
                }
            }
            yield break;
        }
        foreach (var w in Plan.Windows)
        {
            yield return (w.Storey, w.Column, w.Row, w.InsideDx, w.InsideDz);
        }
    }

    /// <summary>Over a doorway and below and above a window, the wall wears what the rest of the room's wall does.</summary>
    [Theory]
    [InlineData("door", 2.5f)]
    [InlineData("window", 0.5f)]
    [InlineData("window", 2.5f)]
    public void The_wall_round_doors_and_windows_wears_the_rooms_skin(string opening, float height)
    {
        var skins = Renderers(Scene, "Wall Skin", "Wallpaper", "Wainscot");
        var faces = OpeningFaces(opening).ToList();
        Assert.NotEmpty(faces);
        foreach (var (storey, x, z, dx, dz) in faces)
        {
            var p = new Vector3(x + 0.5f + (dx * 0.505f), Plan.Storeys[storey].FloorHeight + height, z + 0.5f + (dz * 0.505f));
            var covered = skins.Exists(r =>
            {
                var (min, max) = Box(r);
                return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
            });
            Assert.True(covered, $"the {opening} at {x},{z} on storey {storey} has bare wall at {height} m on its side towards {dx},{dz}");
        }
    }

    [Fact]
    public void Nothing_hangs_on_a_wall_behind_furniture()
    {
        var hung = Renderers(Scene, "Picture", "Clock Face");
        Assert.NotEmpty(hung);
        foreach (var r in hung)
        {
            var at = r.Transform.Position;
            var storey = StoreyOf(at.Y);
            // Hung a few centimetres out from the wall, so the cell it is in is the one before the wall.
            Assert.True(Plan.IsWalkable(storey, (int)MathF.Floor(at.X), (int)MathF.Floor(at.Z)), $"a {r.GameObject.Name} at {at} hangs where no one can stand before it");
        }
    }

    [Fact]
    public void A_room_has_one_wall_clock_at_most_and_the_hall_none_beside_its_longcase_clock()
    {
        var rooms = new List<string>();
        foreach (var r in Renderers(Scene, "Clock Face"))
        {
            var at = r.Transform.Position;
            rooms.Add(Plan.RoomAt(StoreyOf(at.Y), (int)MathF.Floor(at.X), (int)MathF.Floor(at.Z))!.Id);
        }
        Assert.NotEmpty(rooms);
        Assert.DoesNotContain("hall", rooms);
        Assert.Equal(rooms.Count, rooms.Distinct().Count());
    }
}

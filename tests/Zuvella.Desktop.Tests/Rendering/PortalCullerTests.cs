using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Tests.Support;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>
/// What a view sees of a small flat of four rooms, 3 m high, with 2 m walls between them:
/// A (0–4, 0–4) opens east by a door onto B (6–10, 0–4) and west by a window onto the outdoors;
/// B opens south by a door onto C (6–10, 6–10); D (0–4, 6–10) has no opening at all.
/// </summary>
public sealed class PortalCullerTests
{
    private static readonly Quaternion East = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion West = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
    private static readonly Quaternion South = Quaternion.Identity;

    private static RoomPortals Flat()
    {
        var engine = new TestEngine().Engine;
        var map = engine.CreateObject("Rooms").AddComponent<RoomPortals>();
        var a = map.AddRoom(new Vector3(0, 0, 0), new Vector3(4, 3, 4));
        var b = map.AddRoom(new Vector3(6, 0, 0), new Vector3(10, 3, 4));
        var c = map.AddRoom(new Vector3(6, 0, 6), new Vector3(10, 3, 10));
        map.AddRoom(new Vector3(0, 0, 6), new Vector3(4, 3, 10));
        map.AddPortal(a, b, new Vector3(4, 0, 1.5f), new Vector3(6, 2.2f, 2.5f));
        map.AddPortal(b, c, new Vector3(7, 0, 4), new Vector3(8, 2.2f, 6));
        map.AddPortal(a, RoomPortals.Outdoors, new Vector3(-0.5f, 0.9f, 1.5f), new Vector3(0, 2.1f, 2.5f));
        return map;
    }

    private static PortalCuller Viewing(RoomPortals map, Vector3 eye, Quaternion facing)
    {
        var viewProjection = ViewMath.View(eye, facing) * ViewMath.Perspective(60f, 16f / 9f, 0.05f, 60f);
        var culler = new PortalCuller();
        culler.Update(map, viewProjection, eye, Frustum.FromViewProjection(viewProjection));
        return culler;
    }

    private static Bounds Cube(float x, float y, float z, float half = 0.3f) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    private static Vector3[] Box(float x, float y, float z, float half = 0.3f) => [new(x - half, y - half, z - half), new(x + half, y + half, z + half)];

    public static TheoryData<string, Vector3, Quaternion, Vector3[], bool> Views => new()
    {
        // From A facing its door: B shows through it; C's door is off to the side of that door, and D is sealed.
        { "B through the door", new Vector3(2, 1.5f, 2), East, Box(8, 1.5f, 2), true },
        { "C is past the edge of the door", new Vector3(2, 1.5f, 2), East, Box(8, 1.5f, 8), false },
        { "D has no opening", new Vector3(2, 1.5f, 2), East, Box(2, 1.5f, 8), false },
        { "B beside the door's picture", new Vector3(2, 1.5f, 2), East, Box(6.5f, 1.5f, 0.3f), false },
        { "a door leaf half a metre into the wall", new Vector3(2, 1.5f, 2), East, Box(4.5f, 1.1f, 2, 0.04f), true },
        { "A's own far wall", new Vector3(2, 1.5f, 2), East, Box(4, 1.5f, 3.8f), true },
        // Facing away from the door, B is behind the eye; the window shows the outdoors.
        { "B behind the eye", new Vector3(2, 1.5f, 2), West, Box(8, 1.5f, 2), false },
        { "outdoors through the window", new Vector3(2, 1.5f, 2), West, Box(-4, 1.5f, 2), true },
        { "outdoors past the window's edge", new Vector3(2, 1.5f, 2), West, Box(-4, 2.8f, 3.9f, 0.05f), false },
        // In B's doorway to C, looking into C: the doorway's own opening fills the picture.
        { "C from B's doorway", new Vector3(7.5f, 1.5f, 4.5f), South, Box(7.5f, 1.5f, 9), true },
        // From outside: A through its window, and the flat's outer wall, but not D's middle.
        { "A from outdoors", new Vector3(-6, 1.5f, 2), East, Box(2, 1.5f, 2), true },
        { "the outer wall from outdoors", new Vector3(-6, 1.5f, 2), East, [new Vector3(-0.5f, 0, 5), new Vector3(0, 3, 10)], true },
        { "D's middle from outdoors", new Vector3(-6, 1.5f, 8), East, Box(2, 1.5f, 8), false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_sees_into_a_room_only_through_the_openings_that_lead_to_it(string what, Vector3 eye, Quaternion facing, Vector3[] box, bool seen)
    {
        var culler = Viewing(Flat(), eye, facing);
        Assert.True(culler.Active, what);
        Assert.True(seen == culler.MaySee(new Bounds(box[0], box[1])), $"{what}: expected {(seen ? "seen" : "hidden")}");
    }

    [Fact]
    public void An_eye_in_no_room_or_without_a_map_draws_everything_in_view()
    {
        // In the thick wall between the four rooms, 1 m from each.
        var lost = Viewing(Flat(), new Vector3(5, 1.5f, 5), South);
        Assert.False(lost.Active);
        Assert.True(lost.MaySee(Cube(2, 1.5f, 8)));

        var none = Viewing(null!, new Vector3(2, 1.5f, 2), South);
        Assert.False(none.Active);
        Assert.True(none.MaySee(Cube(2, 1.5f, 8)));
    }

    [Fact]
    public void A_chain_of_openings_is_followed_and_counted()
    {
        // From A's west end straight through its door, B's door to C is out of line: A and B only.
        var straight = Viewing(Flat(), new Vector3(0.5f, 1.5f, 2), East);
        Assert.Equal(2, straight.SeenRooms);
        // From B's north-west corner looking a little east of south, C shows through B's door; sealed D never does.
        var diagonal = Viewing(Flat(), new Vector3(6.3f, 1.5f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 8f));
        Assert.True(diagonal.MaySee(Cube(8, 1.5f, 8)));
        Assert.False(diagonal.MaySee(Cube(2, 1.5f, 8)));
    }

    [Fact]
    public void The_storey_above_counts_as_in_a_room_only_by_its_ceiling()
    {
        // E stands over A on A's 0.2 m ceiling slab, and is the top storey.
        var map = Flat();
        map.AddRoom(new Vector3(0, 3.2f, 0), new Vector3(4, 6.2f, 4));
        var lookingUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 3f);
        var fromA = Viewing(map, new Vector3(2, 1.5f, 2), lookingUp);
        Assert.True(fromA.MaySee(new Bounds(new Vector3(0, 3, 0), new Vector3(4, 3.2f, 4))), "A's ceiling");
        Assert.False(fromA.MaySee(new Bounds(new Vector3(0, 3, 0), new Vector3(4, 6.2f, 4))), "E, standing on A's ceiling");
        Assert.False(fromA.MaySee(new Bounds(new Vector3(0, 6.2f, 0), new Vector3(4, 8, 4))), "the roof over E");
        // Over the top storey there is only the roof, which may share its meshes with E's ceiling.
        var fromE = Viewing(map, new Vector3(2, 4.5f, 2), lookingUp);
        Assert.True(fromE.MaySee(new Bounds(new Vector3(0, 6.2f, 0), new Vector3(4, 8, 4))), "E's ceiling and roof");
        // A floor slab under A is A's floor; a storey below whose top meets A's floor is not.
        var down = Viewing(Flat(), new Vector3(2, 1.5f, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f));
        Assert.True(down.MaySee(new Bounds(new Vector3(0, -0.2f, 0), new Vector3(4, 0, 4))), "A's floor");
        Assert.False(down.MaySee(new Bounds(new Vector3(0, -3, 0), new Vector3(4, 0, 4))), "the storey below A");
    }

    public static TheoryData<string, float, bool, bool> Doors => new()
    {
        { "closed", 0f, true, false },
        { "a degree ajar", 1f, true, false },
        { "a degree ajar the other way", -1f, true, false },
        { "ten degrees open", 10f, true, true },
        { "wide open", 90f, true, true },
        { "closed but gone", 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_shut_door_hides_the_room_behind_it_and_an_open_one_does_not(string what, float degrees, bool leafActive, bool seen)
    {
        var map = Flat();
        // A's door onto B is opening 0; its leaf is hinged on the doorway's north jamb.
        var leaf = map.Engine.CreateObject("Leaf");
        leaf.Transform.LocalPosition = new Vector3(5, 0, 1.5f);
        map.ShutBy(0, leaf.Transform, 2f);
        leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        leaf.SetActive(leafActive);

        var culler = Viewing(map, new Vector3(2, 1.5f, 2), East);
        Assert.True(seen == culler.MaySee(Cube(8, 1.5f, 2)), $"{what}: B expected {(seen ? "seen" : "hidden")}");
        // A leaf half a metre into the wall is drawn either way.
        Assert.True(culler.MaySee(Cube(4.5f, 1.1f, 2, 0.04f)), $"{what}: the leaf");
        Assert.Equal(!seen, map.IsShut(0));
    }

    [Fact]
    public void A_map_refuses_an_opening_to_a_room_it_does_not_have()
    {
        var map = Flat();
        Assert.Throws<ArgumentOutOfRangeException>(() => map.AddPortal(0, 9, Vector3.Zero, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.AddPortal(1, 1, Vector3.Zero, Vector3.One));
    }
}

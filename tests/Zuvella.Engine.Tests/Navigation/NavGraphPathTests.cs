/*
 * Checks path searches over a baked walking graph, mostly on the two-storey house from
 * TwoStoreyHouse.Build. FindPath fills a list of corners and returns a status, and the tests judge
 * both: the status against the one expected, the corners by measuring them or by AssertWalkable,
 * which samples along the segments. Further tests write the baked graph to bytes, damage some of
 * them and read them back. Two small graphs made directly with NavGraphBuilder cover a thin
 * obstacle and a free link.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Navigation;

namespace Zuvella.Engine.Tests.Navigation;

public class NavGraphPathTests
{
    /// <summary>
    /// Kept below the 0.3 agent radius the house is built with, so a path inset by that radius has
    /// 0.2 to spare for grid rounding before AssertWalkable fails it.
    /// </summary>
    private const float Clearance = 0.1f;

    [Fact]
    public void Path_goes_through_the_doorway_and_up_the_stairs_without_touching_a_wall()
    {
        var graph = TwoStoreyHouse.Build();
        var corners = new List<Vector3>();

        var status = graph.FindPath(TwoStoreyHouse.InRoomA, TwoStoreyHouse.OnGallery, corners);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(TwoStoreyHouse.InRoomA, corners[0]);
        Assert.True(Vector3.Distance(TwoStoreyHouse.OnGallery, corners[^1]) < 1e-3f);
        TwoStoreyHouse.AssertWalkable(corners, Clearance);
        // The wall line is crossed once, inside the doorway.
        var crossings = 0;
        for (var i = 1; i < corners.Count; i++)
        {
            var (a, b) = (corners[i - 1], corners[i]);
            // The wall fills x 6 to 6.2, so 6.1 is its middle. The product is negative only when
            // the two corners lie on opposite sides of it.
            if ((a.X - 6.1f) * (b.X - 6.1f) < 0f)
            {
                // Linear interpolation to x 6.1: from (5.8, z 2.8) to (6.4, z 3.4) it gives 2.8 +
                // 0.6 * 0.3 / 0.6 = 3.1. The divisor cannot be zero here, because the ends are on
                // opposite sides.
                var z = a.Z + ((b.Z - a.Z) * (6.1f - a.X) / (b.X - a.X));
                Assert.InRange(z, TwoStoreyHouse.Doorway.MinZ + 0.2f, TwoStoreyHouse.Doorway.MaxZ - 0.2f);
                crossings++;
            }
        }
        Assert.Equal(1, crossings);
        // It walks up the flight itself: some of it is over the flight, well up its slope.
        var climbed = false;
        for (var i = 1; i < corners.Count; i++)
        {
            // The floors are at 0 and 3, so a midpoint between 1 and 2 high can only come from a
            // segment on the slope. One straight segment up the whole flight has its midpoint at
            // 1.5.
            var mid = Vector3.Lerp(corners[i - 1], corners[i], 0.5f);
            climbed |= TwoStoreyHouse.Flight.Contains(mid.X, mid.Z) && mid.Y is > 1f and < 2f;
        }
        Assert.True(climbed, "the path should climb the flight");
    }

    [Fact]
    public void A_shared_bake_finds_the_same_paths_and_a_search_on_one_leaves_the_other_alone()
    {
        var baked = TwoStoreyHouse.Build();
        var shared = baked.ShareBaked();
        var alone = new List<Vector3>();
        var meanwhile = new List<Vector3>();
        var after = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, baked.FindPath(TwoStoreyHouse.InRoomA, TwoStoreyHouse.OnGallery, alone));
        // A long search on the shared graph between two searches on the first must not leak into it.
        Assert.Equal(NavPathStatus.Complete, shared.FindPath(TwoStoreyHouse.OnGallery, new Vector3(1f, 0f, 1f), meanwhile));
        // The repeat runs on the shared graph straight after its own longer search, so matching
        // the first list corner for corner shows both that the bake is the same and that no search
        // state was left behind.
        Assert.Equal(NavPathStatus.Complete, shared.FindPath(TwoStoreyHouse.InRoomA, TwoStoreyHouse.OnGallery, after));

        Assert.Equal(baked.NodeCount, shared.NodeCount);
        Assert.Equal(alone, after);
        Assert.NotEqual(alone, meanwhile);
    }

    private static byte[] BakedBytes(NavGraph graph)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before ToArray copies the stream; leaveOpen leaves the
        // stream's own disposal to the outer using.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            graph.WriteBaked(writer);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Null is the answer for bytes that are refused, so callers must check it before they search.
    /// </summary>
    private static NavGraph? FromBytes(byte[] bytes) =>
        NavGraph.ReadBaked(new BinaryReader(new MemoryStream(bytes)), new NavBuildSettings());

    [Fact]
    public void A_graph_read_back_from_its_baked_bytes_plans_the_same_walks()
    {
        var baked = TwoStoreyHouse.Build();
        var read = FromBytes(BakedBytes(baked));

        Assert.NotNull(read);
        Assert.Equal(baked.NodeCount, read.NodeCount);
        var (a, b) = (new List<Vector3>(), new List<Vector3>());
        // One walk needs the stairs and the other stays on the ground floor but has to use the
        // doorway, so links within a storey and between storeys are both exercised.
        foreach (var (from, to) in new[] { (TwoStoreyHouse.InRoomA, TwoStoreyHouse.OnGallery), (new Vector3(1f, 0f, 8f), new Vector3(11f, 0f, 1f)) })
        {
            Assert.Equal(baked.FindPath(from, to, a), read.FindPath(from, to, b));
            Assert.Equal(a, b);
        }
    }

    /// <summary>
    /// Each case spoils a sound bake in one way, so the null can only come from that damage. The
    /// three reach different depths: the first bytes, an entry well inside, and the end of the
    /// data.
    /// </summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("other format")]
    [InlineData("link out of range")]
    public void Baked_bytes_that_do_not_hang_together_read_as_nothing(string damage)
    {
        var bytes = BakedBytes(TwoStoreyHouse.Build());
        switch (damage)
        {
            case "truncated":
                // Only the tail is lost. The leading numbers and array counts still read well, so
                // the reader has to notice the shortage late.
                bytes = bytes[..^9];
                break;
            case "other format":
                // Flipping bits with XOR guarantees a changed byte whatever value was there, which
                // writing a constant would not.
                bytes[0] ^= 0x7F;
                break;
            default:
                bytes = CorruptLastLinkTarget(bytes, TwoStoreyHouse.Build().NodeCount);
                break;
        }

        Assert.Null(FromBytes(bytes));
    }

    // Walks the same layout WriteBaked uses, to find the link-target array and break its last entry.
    private static byte[] CorruptLastLinkTarget(byte[] bytes, int nodes)
    {
        var r = new BinaryReader(new MemoryStream(bytes));
        r.ReadInt32();
        r.ReadInt32();
        // Element sizes in bytes of the nine arrays that come before the link targets, in written
        // order. A change to the order or element types in WriteBaked must be repeated here, or
        // the wrong bytes get broken.
        int[] sizes = [Unsafe.SizeOf<GridFrame>(), Unsafe.SizeOf<NavLayer>(), 4, 2, 2, 1, 4, 4, 4];
        foreach (var size in sizes)
        {
            var count = r.ReadInt32();
            r.BaseStream.Position += (long)count * size;
        }
        var links = r.ReadInt32();
        // The stream now stands just past the count, and each target takes 4 bytes. With the
        // position at 1000 and 50 links, end is 1200 and the last target starts at 1196.
        var end = r.BaseStream.Position + (links * 4L);
        var copy = (byte[])bytes.Clone();
        // Node indices run from 0 to nodes - 1, so nodes + 5 points past the last one while the
        // array lengths still agree.
        BitConverter.GetBytes(nodes + 5).CopyTo(copy, end - 4);
        return copy;
    }

    [Fact]
    public void Smoothed_path_is_short_and_straight_in_an_open_room()
    {
        var graph = TwoStoreyHouse.Build();
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, graph.FindPath(new Vector3(1f, 0f, 1f), new Vector3(5f, 0f, 5f), corners));

        // Two corners are just the start and the end: the grid steps between them must all have
        // been smoothed away.
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void Path_length_through_the_doorway_is_close_to_the_shortest_possible()
    {
        var graph = TwoStoreyHouse.Build();
        var corners = new List<Vector3>();
        var from = new Vector3(3f, 0f, 1f);
        var to = new Vector3(9f, 0f, 1f);

        Assert.Equal(NavPathStatus.Complete, graph.FindPath(from, to, corners));

        // Taut string round the doorway's jambs (inset by the radius), less a little grid slack.
        var jamb1 = new Vector3(6f - 0.2f, 0f, 2.5f + TwoStoreyHouse.Radius);
        var jamb2 = new Vector3(6.2f + 0.2f, 0f, 2.5f + TwoStoreyHouse.Radius);
        // The jamb points are (5.8, 2.8) and (6.4, 2.8), so the three legs are about 3.33, 0.6 and
        // 3.16, or 7.09 in all. A much shorter path would have cut through the wall; a much longer
        // one would have wandered.
        var ideal = Vector3.Distance(from, jamb1) + Vector3.Distance(jamb1, jamb2) + Vector3.Distance(jamb2, to);
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        Assert.InRange(length, ideal - 0.5f, ideal + 0.5f);
        TwoStoreyHouse.AssertWalkable(corners, Clearance);
    }

    public static TheoryData<Vector3, Vector3> Unreachable => new()
    {
        // Inside the sealed room: the nearest reachable floor is room A's north edge.
        { new Vector3(3f, 0f, 9f), new Vector3(3f, 0f, 6f - TwoStoreyHouse.Radius) },
        // Far out in the garden, south of room A.
        { new Vector3(3f, 0f, -5f), new Vector3(3f, 0f, TwoStoreyHouse.Radius) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point(Vector3 target, Vector3 nearest)
    {
        var graph = TwoStoreyHouse.Build();
        var corners = new List<Vector3>();

        var status = graph.FindPath(TwoStoreyHouse.InRoomA, target, corners);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(Vector3.Distance(corners[^1], nearest) < 0.3f, $"ended at {corners[^1]}, nearest is {nearest}");
        TwoStoreyHouse.AssertWalkable(corners, Clearance);
    }

    /// <summary>
    /// The agent is 0.6 wide, twice its radius. A 0.8 doorway leaves a strip 0.2 wide for its
    /// centre, while 0.45 leaves none and the walk has to end in room A.
    /// </summary>
    [Theory]
    [InlineData(1.2f, NavPathStatus.Complete)]
    [InlineData(0.8f, NavPathStatus.Complete)]
    [InlineData(0.45f, NavPathStatus.Partial)]
    public void Doorway_narrower_than_the_agent_is_closed(float doorwayWidth, NavPathStatus expected)
    {
        var graph = TwoStoreyHouse.Build(doorwayWidth);
        var corners = new List<Vector3>();

        Assert.Equal(expected, graph.FindPath(TwoStoreyHouse.InRoomA, new Vector3(9f, 0f, 3f), corners));
        TwoStoreyHouse.AssertWalkable(corners, expected == NavPathStatus.Complete ? Clearance : 0f);
    }

    [Fact]
    public void Start_off_the_graph_gives_no_path()
    {
        var graph = TwoStoreyHouse.Build();
        // The list starts with a stale corner, so finding it empty shows that a failed search
        // clears it too.
        var corners = new List<Vector3> { Vector3.One };

        Assert.Equal(NavPathStatus.None, graph.FindPath(new Vector3(40f, 0f, 40f), TwoStoreyHouse.InRoomA, corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void Thin_wall_given_as_an_obstacle_does_not_leak()
    {
        var b = new NavGraphBuilder();
        var s = b.AddStorey(0f);
        // A 5 cm wall across a hall, open only at its north end.
        b.AddWalkable(s, new NavRect(0f, 0f, 10f, 6f)).AddObstacle(s, new NavRect(5.01f, 0f, 5.06f, 4.8f));
        var graph = b.Build();
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, graph.FindPath(new Vector3(2f, 0f, 1f), new Vector3(8f, 0f, 1f), corners));

        for (var i = 1; i < corners.Count; i++)
        {
            var (p, q) = (corners[i - 1], corners[i]);
            if ((p.X - 5.035f) * (q.X - 5.035f) < 0f)
            {
                var z = p.Z + ((q.Z - p.Z) * (5.035f - p.X) / (q.X - p.X));
                // Both ends are at z 1, so a straight line would go through the wall. The crossing
                // has to be beyond the wall's end at 4.8, with some of the agent's radius kept.
                Assert.True(z > 4.8f + 0.15f, $"crosses the wall at z {z}");
            }
        }
    }

    [Fact]
    public void Free_link_joins_two_storeys_without_stairs()
    {
        var b = new NavGraphBuilder();
        var low = b.AddStorey(0f);
        var high = b.AddStorey(4f);
        b.AddWalkable(low, new NavRect(0f, 0f, 4f, 4f)).AddWalkable(high, new NavRect(0f, 0f, 4f, 4f));
        // The storeys lie over the same ground with no stairs, so this link is the only way
        // between them.
        b.AddLink(new Vector3(3f, 0f, 3f), new Vector3(3f, 4f, 3.5f));
        var graph = b.Build();
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, graph.FindPath(new Vector3(1f, 0f, 1f), new Vector3(1f, 4f, 1f), corners));

        // Heights must match exactly, but the link's ends may shift sideways to the grid, hence
        // the 0.2 allowed on the flat.
        Assert.Contains(corners, c => c.Y == 0f && Vector2.Distance(new(c.X, c.Z), new(3f, 3f)) < 0.2f);
        Assert.Contains(corners, c => c.Y == 4f && Vector2.Distance(new(c.X, c.Z), new(3f, 3.5f)) < 0.2f);
    }
}

using System.Numerics;
using Zuvella.Engine.Navigation;

namespace Zuvella.Engine.Tests.Navigation;

/// <summary>
/// A small two-storey fixture. Ground floor (y = 0): room A (x 0–6) and room B (x 6.2–12),
/// both z 0–6, parted by a wall at x 6–6.2 with a doorway at z 2.5–3.7; a sealed room D
/// north of A (z 6.2–10) with no door. A flight in room B over x 10.5–11.7, z 1–5 climbs +Z
/// to the upper floor (y = 3): a landing at z 5–6.5 over x 6.2–12 and a gallery over
/// x 6.2–10.3, z 0–6.5, railed off from the stairwell. Nothing is walkable under the flight.
/// </summary>
internal static class TwoStoreyHouse
{
    public const float Upper = 3f;
    public const float Radius = 0.3f;

    public static readonly NavRect RoomA = new(0f, 0f, 6f, 6f);
    public static readonly NavRect RoomB = new(6.2f, 0f, 12f, 6f);
    public static readonly NavRect Doorway = new(6f, 2.5f, 6.2f, 3.7f);
    public static readonly NavRect RoomD = new(0f, 6.2f, 6f, 10f);
    public static readonly NavRect Flight = new(10.5f, 1f, 11.7f, 5f);
    public static readonly NavRect Landing = new(6.2f, 5f, 12f, 6.5f);
    public static readonly NavRect Gallery = new(6.2f, 0f, 10.3f, 6.5f);

    public static readonly Vector3 InRoomA = new(2f, 0f, 3f);
    public static readonly Vector3 OnGallery = new(7f, Upper, 1f);

    public static NavGraph Build(float doorwayWidth = 1.2f, float radius = Radius)
    {
        var b = new NavGraphBuilder(new NavBuildSettings { AgentRadius = radius });
        var ground = b.AddStorey(0f);
        var upper = b.AddStorey(Upper);
        b.AddWalkable(ground, RoomA)
            .AddWalkable(ground, RoomB)
            .AddWalkable(ground, new NavRect(6f, 3.1f - (doorwayWidth / 2f), 6.2f, 3.1f + (doorwayWidth / 2f)))
            .AddWalkable(ground, RoomD)
            .AddObstacle(ground, Flight)
            .AddWalkable(upper, Landing)
            .AddWalkable(upper, Gallery)
            .AddStairs(ground, upper, Flight, NavStairDirection.PositiveZ);
        return b.Build();
    }

    /// <summary>Surface height under a point of the fixture's geometry, or null where there is no floor.</summary>
    public static float? SurfaceNear(Vector3 p)
    {
        const float Tol = 0.05f;
        if (Flight.Contains(p.X, p.Z))
        {
            var h = FlightHeight(p.Z);
            if (MathF.Abs(p.Y - h) < Tol)
            {
                return h;
            }
        }
        if (MathF.Abs(p.Y) < Tol && !Flight.Contains(p.X, p.Z)
            && (RoomA.Contains(p.X, p.Z) || RoomB.Contains(p.X, p.Z) || Doorway.Contains(p.X, p.Z) || RoomD.Contains(p.X, p.Z)))
        {
            return 0f;
        }
        if (MathF.Abs(p.Y - Upper) < Tol && (Landing.Contains(p.X, p.Z) || Gallery.Contains(p.X, p.Z)))
        {
            return Upper;
        }
        return null;
    }

    /// <summary>
    /// Every point of every segment, and points a little to each side of it, is on the
    /// fixture's own floor: a path that clips a wall, a railing or the stairwell fails.
    /// </summary>
    public static void AssertWalkable(IReadOnlyList<Vector3> corners, float clearance)
    {
        Assert.True(corners.Count >= 2, "a path has a start and an end");
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.02f));
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                Assert.True(SurfaceNear(p) is not null, $"segment {i} leaves the floor at {p}");
                ReadOnlySpan<Vector2> sides = [new(clearance, 0), new(-clearance, 0), new(0, clearance), new(0, -clearance)];
                foreach (var side in sides)
                {
                    Assert.True(Supports(p, side), $"segment {i} passes within {clearance} of an edge at {p}");
                }
            }
        }
    }

    private static float FlightHeight(float z) => Upper * Math.Clamp((z - Flight.MinZ) / Flight.Depth, 0f, 1f);

    // Floor beside a path point: level with it, or (at the ends of the flight) the surface it is about to step on.
    private static bool Supports(Vector3 p, Vector2 offset)
    {
        var q = new Vector3(p.X + offset.X, p.Y, p.Z + offset.Y);
        if (SurfaceNear(q) is not null)
        {
            return true;
        }
        if (Flight.Contains(q.X, q.Z))
        {
            var h = FlightHeight(q.Z);
            return MathF.Abs(h - p.Y) < 0.3f && SurfaceNear(q with { Y = h }) is not null;
        }
        if (Flight.Contains(p.X, p.Z))
        {
            return (MathF.Abs(p.Y) < 0.3f && SurfaceNear(q with { Y = 0f }) is not null)
                || (MathF.Abs(p.Y - Upper) < 0.3f && SurfaceNear(q with { Y = Upper }) is not null);
        }
        return false;
    }
}

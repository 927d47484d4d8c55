using System.Numerics;
using Zuvella.Engine.Navigation;

namespace Zuvella.Engine.Tests.Navigation;

public class NavGraphQueryTests
{
    public static TheoryData<Vector3, float, Vector3> Samples => new()
    {
        // On the floor: the point itself.
        { new Vector3(2f, 0f, 3f), 0.5f, new Vector3(2f, 0f, 3f) },
        // A body's centre a metre up stands on the floor below it, not the one above.
        { new Vector3(8f, 1f, 2f), 0.5f, new Vector3(8f, 0f, 2f) },
        { new Vector3(8f, 4f, 2f), 0.5f, new Vector3(8f, TwoStoreyHouse.Upper, 2f) },
        // Inside the wall between A and B: pushed back to the clear floor of room A.
        { new Vector3(6.1f, 0f, 1f), 1f, new Vector3(6f - TwoStoreyHouse.Radius, 0f, 1f) },
        // Halfway up the flight.
        { new Vector3(11.1f, 1.5f, 3f), 0.5f, new Vector3(11.1f, 1.5f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point(Vector3 point, float range, Vector3 expected)
    {
        var graph = TwoStoreyHouse.Build();

        Assert.True(graph.SamplePosition(point, range, out var found));

        Assert.True(Vector3.Distance(found, expected) < 0.15f, $"found {found}, expected {expected}");
    }

    [Theory]
    [InlineData(30f, 0f, 3f, 2f)]
    [InlineData(6.1f, 0f, 1f, 0.05f)]
    public void SamplePosition_fails_beyond_its_range(float x, float y, float z, float range)
    {
        Assert.False(TwoStoreyHouse.Build().SamplePosition(new Vector3(x, y, z), range, out _));
    }

    [Fact]
    public void Raycast_stops_at_the_wall_and_passes_through_the_doorway()
    {
        var graph = TwoStoreyHouse.Build();

        Assert.True(graph.Raycast(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 1f), out var hit));
        Assert.InRange(hit.X, 5.4f, 6f - 0.2f);

        Assert.False(graph.Raycast(new Vector3(3f, 0f, 3.1f), new Vector3(9f, 0f, 3.1f), out var end));
        Assert.True(Vector3.Distance(end, new Vector3(9f, 0f, 3.1f)) < 1e-3f);
    }
}

/*
 * Checks that HouseSafetyNet brings back a player or a loose item found outside the house, and
 * counts the catch. Each test ticks once while the object is in a good place, moves it out by hand
 * with a high falling speed, ticks again, then looks at position, velocity and catch count. Other
 * wall tests use Net as well, to assert that the count stayed at zero.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Game.House;

namespace Zuvella.Content.Tests.Walls;

[Collection("Run-wide values")]
public sealed class SafetyNetTests
{
    /// <summary>
    /// Offsets added to the spot where the player stood, not world positions.
    /// </summary>
    public static TheoryData<string, float, float, float> Escapes => new()
    {
        { "below the cellar", 0f, -40f, 0f },
        { "past the west wall", -30f, 0f, 0f },
        { "past the south hedge", 0f, 0f, 60f },
        { "far above the roof", 0f, 80f, 0f },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_player_found_outside_the_house_is_put_back_where_they_last_stood_and_it_is_logged(string where, float dx, float dy, float dz)
    {
        var walk = new WallWalk(1);
        try
        {
            walk.Engine.Tick(1.0 / 60.0);
            var stood = walk.Position;
            // Marks the log before the move, so only lines written afterwards are searched.
            var logged = walk.Engine.Log.LinesWritten;

            walk.Player.Transform.Position = stood + new Vector3(dx, dy, dz);
            // Kept for one 1/60 s frame, this speed would drop the player another 5 units, so the
            // net has to clear it along with the position.
            walk.Player.moveVelocity = new Vector3(0f, -300f, 0f);
            walk.Engine.Tick(1.0 / 60.0);

            Assert.True(Vector3.Distance(stood, walk.Position) < 0.2f, $"{where}: player at {walk.Position}, stood at {stood}");
            Assert.Equal(Vector3.Zero, walk.Player.moveVelocity);
            Assert.Contains(walk.Engine.Log.LinesSince(logged), l => l.StartsWith("error: Player was found outside the house", StringComparison.Ordinal));
            // One more tick would raise the count to 2 if the returned player were still taken to
            // be outside.
            walk.Engine.Tick(1.0 / 60.0);
            Assert.Equal(1, Net(walk).Catches);
        }
        finally
        {
            WallWalk.Finish();
        }
    }

    [Fact]
    public void A_thrown_item_that_falls_out_of_the_house_comes_back_at_rest()
    {
        var walk = new WallWalk(1);
        try
        {
            var items = new List<GameObject>();
            walk.Engine.FindAllWithTag("Pick", items);
            // Kinematic items are passed over, because the test needs a body that moves by its own
            // velocity.
            var item = items.Find(i => i.GetComponent<Rigidbody>() is { IsKinematic: false })!;
            Assert.NotNull(item);
            walk.Engine.Tick(1.0 / 60.0);
            var rested = item.Transform.Position;

            item.Transform.Position = new Vector3(rested.X, -30f, rested.Z);
            item.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -50f, 0f);
            walk.Engine.Tick(1.0 / 60.0);

            Assert.True(Vector3.Distance(rested, item.Transform.Position) < 0.2f, $"item at {item.Transform.Position}, rested at {rested}");
            // Below 1 rather than exactly zero leaves room for slight motion in the same tick,
            // while the 50 given above must be gone.
            Assert.True(item.GetComponent<Rigidbody>()!.Velocity.Length() < 1f);
            Assert.Equal(1, Net(walk).Catches);
        }
        finally
        {
            WallWalk.Finish();
        }
    }

    internal static HouseSafetyNet Net(WallWalk walk) => walk.Engine.Find("House Safety Net")!.GetComponent<HouseSafetyNet>()!;
}

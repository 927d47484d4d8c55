using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Content.Tests.Walls;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Pursuer;

/// <summary>
/// Hidden during a chase, the player stays hidden where they hid: she comes up to the hiding
/// place and stops short of it, and nothing shoves the hidden body out into the open.
/// </summary>
[Collection("Run-wide values")]
public sealed class HidingHoldsTests
{
    // Storey, the cell the player hides from, and where she comes from.
    public static TheoryData<string, int, int, int, int, int> Places => new()
    {
        { "the boiler-room wardrobe", 0, 27, 4, 23, 3 },
        { "under the master bed", 2, 26, 11, 22, 13 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_hidden_player_is_not_moved_while_she_chases_to_the_hiding_place(string place, int storey, int x, int z, int herX, int herZ)
    {
        var walk = new WallWalk(1, seed: 3, withHer: true);
        try
        {
            walk.Place(storey, x, z, 0f);
            walk.Drive(20, 1.0 / 60.0);
            Assert.True(walk.Player.hideSpot is not null, $"{place}: no hiding place within reach of ({x},{z})");
            walk.Player.Hide();
            var hidden = walk.Position;

            var her = walk.Engine.Find("Zuvella")!;
            var zuvella = her.GetComponent<ZuvellaControl>()!;
            her.Transform.Position = GameScenes.HousePlan.CellCenter(storey, herX, herZ);
            // In the middle of an alert window, as if she had seen the player dive in.
            zuvella.isAlerted = true;
            var closest = float.MaxValue;
            for (var i = 0; i < 300; i++)
            {
                walk.Engine.Tick(1.0 / 60.0);
                var flat = her.Transform.Position - walk.Position;
                flat.Y = 0f;
                closest = MathF.Min(closest, flat.Length());
            }

            Assert.True(zuvella.isChasing, $"{place}: she was not chasing");
            Assert.True(walk.Player.isHidden);
            Assert.Equal(System.Numerics.Vector3.Zero, walk.Mover.Velocity);
            Assert.False(walk.Player.isCaught);
            Assert.True(Vector3.Distance(hidden, walk.Position) < 0.01f, $"{place}: the hidden body moved from {hidden} to {walk.Position}");
            // She came up to it, and no closer than her body and the player's allow.
            Assert.InRange(closest, 0.8f, 2.0f);

            // The alert runs out with the player still hidden: she goes back to her rounds and
            // reaches her next waypoint rather than halting short of it for good.
            zuvella.isAlerted = false;
            var leg = zuvella.patrolIndex;
            var arrived = false;
            for (var i = 0; i < 60 * 60 && !arrived; i++)
            {
                walk.Engine.Tick(1.0 / 60.0);
                arrived = zuvella.isWaiting || zuvella.patrolIndex != leg;
            }
            Assert.True(arrived, $"{place}: after the alert she never reached waypoint {leg}; she stands at {her.Transform.Position}");
        }
        finally
        {
            WallWalk.Finish();
        }
    }
}

/*
 * Plays the breaking of one window by hand and follows the glass through time. The same scene is
 * stepped from the burst, through the fall, to rest, so each check depends on the frames run
 * before it.
 */
using System.Numerics;
using Zuvella.Content.Looks;

namespace Zuvella.Content.Tests.Looks;

[Collection("Run-wide values")]
public sealed class ShardBurstTests
{
    [Fact]
    public void A_broken_pane_bursts_from_where_the_glass_was_and_every_piece_settles_on_the_floor_or_the_sill()
    {
        var scene = new LevelScene(1);
        var window = scene.Named("Window")[0];
        var glass = window.Children[0];
        var pieces = window.Children[1];
        var burst = pieces.GetComponent<ShardBurst>()!;
        Assert.False(pieces.ActiveSelf);
        // Taken before the pane is switched off, as the reference for where the burst must start.
        var paneCentre = glass.Transform.Position;

        // What the window does at a break: the pane goes, the pieces show.
        glass.SetActive(false);
        pieces.SetActive(true);
        scene.Frames(2);
        foreach (var shard in pieces.Children)
        {
            Assert.True(Vector3.Distance(shard.Transform.Position, paneCentre) < 0.8f, "a piece starts far from the pane");
        }
        scene.Frames(12);
        // A piece counts as falling when it is more than 5 cm above the sill, or between sill and
        // floor and more than 5 cm from both.
        var midAir = pieces.Children.Count(s => s.Transform.Position.Y > burst.SillY + 0.05f || (s.Transform.Position.Y > burst.FloorY + 0.05f && s.Transform.Position.Y < burst.SillY - 0.05f));
        Assert.True(midAir > 0, "nothing is falling a fifth of a second after the break");

        scene.Frames(120);
        var onFloor = 0;
        foreach (var shard in pieces.Children)
        {
            var y = shard.Transform.Position.Y;
            var rests = Math.Abs(y - burst.FloorY) < 0.05f || Math.Abs(y - burst.SillY) < 0.05f;
            Assert.True(rests, $"a piece stopped at {y}, neither on the floor ({burst.FloorY}) nor the sill ({burst.SillY})");
            onFloor += Math.Abs(y - burst.FloorY) < 0.05f ? 1 : 0;
            var still = shard.Transform.Position;
            // The scene moves on one frame for each piece, and the position must then be exactly
            // equal, with no tolerance for creeping.
            scene.Frames(1);
            Assert.Equal(still, shard.Transform.Position);
        }
        // Whole-number division: with nine pieces, four on the floor are enough.
        Assert.True(onFloor >= pieces.Children.Count / 2, "most of the glass should fall into the room");
        // The window keeps the shape the rules know: the pane first, the pieces second.
        Assert.Same(glass, window.Children[0]);
        Assert.Same(pieces, window.Children[1]);
    }
}

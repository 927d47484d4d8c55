/*
 * Opens and closes one door of level 1 with the player placed either inside its arc or well away,
 * and checks which way the leaf turned. FirstDoor finds the leaf and its parts, and LeafMiddle
 * gives a point on the leaf to measure from. The usual angle and the closed direction are read
 * before the door moves, as the later checks compare against them.
 */
using System.Numerics;
using Zuvella.Content.Looks;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Game.House;

namespace Zuvella.Content.Tests.Looks;

[Collection("Run-wide values")]
public sealed class DoorSwingAwayTests
{
    private static (GameObject Leaf, DoorSwingAway Swing, DoorAnimatorController Door) FirstDoor(LevelScene scene)
    {
        // Takes the first door that is closed and carries a DoorSwingAway, so the test always
        // starts from a shut leaf.
        var leaf = scene.All().First(o => o.GetComponent<DoorOpenScript>() is { isOpen: false } && o.GetComponent<DoorSwingAway>() is not null);
        return (leaf, leaf.GetComponent<DoorSwingAway>()!, (DoorAnimatorController)leaf.GetComponent<Animator>()!.Controller!);
    }

    /// <summary>The leaf's middle, a step from its hinge along where it points now.</summary>
    private static Vector3 LeafMiddle(GameObject leaf, DoorSwingAway swing) =>
        leaf.Transform.Position + (Vector3.Transform(swing.Along, leaf.Transform.Rotation) * 0.45f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_door_opens_away_from_a_player_in_its_arc_and_the_usual_way_otherwise(bool playerInArc)
    {
        var scene = new LevelScene(1);
        var (leaf, swing, door) = FirstDoor(scene);
        var usual = door.OpenAngle;
        var hinge = leaf.Transform.Position;
        var closed = Vector3.Transform(swing.Along, leaf.Transform.Rotation);
        // Half the opening angle, turned from degrees to radians in one step: 90 degrees times pi
        // / 360 is 0.785, or 45 degrees.
        var halfway = Vector3.Transform(closed, Quaternion.CreateFromAxisAngle(Vector3.UnitY, usual * MathF.PI / 360f));
        var player = scene.Engine.FindWithTag("Player")!;
        var standAt = playerInArc ? hinge + (halfway * 0.6f) : hinge + new Vector3(0f, 0f, 6f);
        // Only X and Z are moved; the player keeps the height the level gave.
        player.Transform.Position = standAt with { Y = player.Transform.Position.Y };

        leaf.GetComponent<DoorOpenScript>()!.OpenDoor();
        scene.Frames(90);

        Assert.True(leaf.GetComponent<DoorOpenScript>()!.isOpen);
        Assert.True(door.IsFullyOpen);
        Assert.Equal(playerInArc ? -usual : usual, door.OpenAngle);
        if (playerInArc)
        {
            var middle = LeafMiddle(leaf, swing);
            // Measured on the ground plane, so the height difference between hinge and player
            // cannot help the check pass.
            Assert.True(Vector2.Distance(new Vector2(middle.X, middle.Z), new Vector2(standAt.X, standAt.Z)) > 0.6f, "the leaf ended up where the player stands");
        }
        // Closed again, it swings back into its frame whichever way it went.
        leaf.GetComponent<DoorOpenScript>()!.CloseDoor();
        scene.Frames(90);
        Assert.True(door.IsFullyClosed);
        Assert.True(Vector3.Distance(LeafMiddle(leaf, swing), hinge + (closed * 0.45f)) < 0.01f);
    }
}

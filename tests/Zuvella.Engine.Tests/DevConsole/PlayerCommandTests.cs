/*
 * Checks the teleport and face commands against the transforms they change. The fixture's player
 * has a Head child 1.6 above it and a Body child beside that, and the tests read world and local
 * values to see which object moved. Face splits its two angles: yaw turns the player, pitch turns
 * the object that holds the camera.
 */
using System.Numerics;

namespace Zuvella.Engine.Tests.DevConsole;

public sealed class PlayerCommandTests
{
    [Fact]
    public void Teleport_places_the_player_in_the_world()
    {
        var f = new ConsoleFixture();
        Assert.Equal("player at 2.5,0,-7", f.ResultOf("teleport 2.5 0 -7"));
        Assert.Equal(new Vector3(2.5f, 0, -7), f.Player!.Transform.Position);
        // The head is a child, so it follows: its local height of 1.6 is added to the player's new
        // position.
        Assert.Equal("2.5,1.6,-7", f.ResultOf("get object Head position"));
    }

    [Fact]
    public void Face_turns_the_body_by_yaw_and_only_the_head_by_pitch()
    {
        var f = new ConsoleFixture();
        Assert.Equal("yaw 90 pitch 30", f.ResultOf("face 90 30"));
        var body = f.Player!.Transform;
        var head = f.Engine.Find("Head")!.Transform;

        // Yaw 90 looks down +X; the body stays level whatever the pitch.
        AssertNear(Vector3.UnitX, body.Forward);
        AssertNear(Vector3.UnitY, body.Up);
        Assert.Equal(30f, head.LocalEulerAngles.X, 3);
        Assert.Equal(0f, head.LocalEulerAngles.Y, 3);
        Assert.Equal(90f, head.EulerAngles.Y, 3);
        // The other child has no camera and keeps its pose.
        Assert.Equal(Quaternion.Identity, f.Engine.Find("Body")!.Transform.LocalRotation);
    }

    [Fact]
    public void Face_finds_a_camera_deeper_than_the_first_level()
    {
        var f = new ConsoleFixture(playerHasCamera: false);
        var neck = f.Engine.CreateObject("Neck", f.Player);
        var eyes = f.Engine.CreateObject("Eyes", neck);
        eyes.AddComponent<Zuvella.Engine.Rendering.Camera>();
        f.Single("face 0 -20");
        // A pitch of -20 reads back as 340, because the angle comes back in the range from 0
        // upwards.
        Assert.Equal(340f, eyes.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(Quaternion.Identity, neck.Transform.LocalRotation);
    }

    /// <summary>
    /// Compares by distance, since rotated vectors carry rounding errors and would fail an exact
    /// comparison.
    /// </summary>
    private static void AssertNear(Vector3 want, Vector3 have)
    {
        Assert.True(Vector3.Distance(want, have) < 1e-4f, $"expected {want}, got {have}");
    }
}

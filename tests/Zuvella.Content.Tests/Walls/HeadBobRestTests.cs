/*
 * Checks that the first-person camera holds its rest position while the player stands still, and
 * comes back to it after a walk. Each test builds a WallWalk, which loads a level and feeds it
 * scripted input, lets some frames pass, then ticks frame by frame and allows the camera's local
 * position to differ by less than 1e-4. Finish runs in a finally block because WallWalk sets
 * static values that later tests would otherwise inherit.
 */
using System.Numerics;
using Zuvella.Engine.Input;

namespace Zuvella.Content.Tests.Walls;

[Collection("Run-wide values")]
public sealed class HeadBobRestTests
{
    /// <summary>Standing on the floor with no input, for two seconds, in every level's opening spot.</summary>
    [Theory]
    [MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void Standing_still_the_camera_stays_at_its_rest_position(int level)
    {
        var walk = new WallWalk(level);
        try
        {
            var camera = walk.Player.playerCamera.Transform;
            // Half a second passes before the first check, so movement just after the level loads
            // is not measured.
            walk.Drive(30, 1.0 / 60.0);
            for (var i = 0; i < 120; i++)
            {
                walk.Engine.Tick(1.0 / 60.0);
                Assert.True(Vector3.Distance(walk.Player.cameraRestPosition, camera.LocalPosition) < 1e-4f,
                    $"frame {i}: camera at {camera.LocalPosition}, rest {walk.Player.cameraRestPosition}");
                Assert.Equal(Vector3.Zero, walk.Mover.Velocity);
            }
        }
        finally
        {
            WallWalk.Finish();
        }
    }

    [Fact]
    public void After_a_walk_the_camera_settles_and_stays_put()
    {
        var walk = new WallWalk(3);
        try
        {
            var camera = walk.Player.playerCamera.Transform;
            walk.Input.SetAxis(VirtualAxis.Vertical, 1f);
            walk.Drive(40, 1.0 / 60.0);
            walk.Input.ReleaseAxes();
            // Ten frames, a sixth of a second, are all the camera gets to come to rest once the
            // stick is released.
            walk.Drive(10, 1.0 / 60.0);
            var settled = camera.LocalPosition;
            for (var i = 0; i < 120; i++)
            {
                walk.Engine.Tick(1.0 / 60.0);
                Assert.True(Vector3.Distance(settled, camera.LocalPosition) < 1e-4f, $"frame {i}: camera moved to {camera.LocalPosition} from {settled}");
            }
            Assert.Equal(walk.Player.cameraRestPosition.Y, settled.Y, 3);
        }
        finally
        {
            WallWalk.Finish();
        }
    }
}

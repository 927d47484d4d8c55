/*
 * Checks the minimap camera, which hangs over the player, and the two markers that show whether
 * the pursuer is on a higher or lower storey. Build creates the objects the camera looks up by
 * name and hands it the markers. The tests then set the static floor numbers, step a frame and
 * read what is shown. Those numbers must be set after Build, because the HouseScene constructor
 * inside it resets them to 1.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Game.House;

namespace Zuvella.Game.Tests.House;

public sealed class MinimapTests
{
    /// <summary>
    /// Keeps the scene together with the objects the assertions need, so a test can move the player
    /// or arrow and look at the markers.
    /// </summary>
    private sealed record Map(HouseScene Scene, MmapCamScript Camera, GameObject Player, GameObject Arrow, GameObject Up, GameObject Down);

    /// <summary>
    /// The configure callback runs inside the component's own set-up, before the first frame, so a
    /// test can change a field such as cameraHeight before the camera is used.
    /// </summary>
    private static Map Build(Action<MmapCamScript>? configure = null)
    {
        var s = new HouseScene();
        var player = s.Create("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(3f, 0f, -2f);
        var arrow = s.Create("EnemyArrow");
        arrow.Transform.Position = new Vector3(-4f, 6f, 7f);
        var up = s.Create("Up");
        var down = s.Create("Down");
        var cameraObject = s.Create("Minimap");
        cameraObject.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        var camera = cameraObject.AddComponent<MmapCamScript>(m =>
        {
            m.higherFloorMarker = up;
            m.lowerFloorMarker = down;
            configure?.Invoke(m);
        });
        return new Map(s, camera, player, arrow, up, down);
    }

    /// <summary>
    /// The comparison goes by order and not by distance: player 2 and pursuer 5 show the upper
    /// marker, 4 and 0 the lower one, and equal numbers show neither, whatever the storey.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(1, 2, true, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(3, 3, false, false)]
    [InlineData(2, 5, true, false)]
    [InlineData(4, 0, false, true)]
    public void A_marker_shows_at_her_arrow_only_while_she_is_on_another_floor(int playerFloor, int pursuerFloor, bool higher, bool lower)
    {
        var map = Build();
        map.Scene.Frames(1);

        MmapCamScript.playerFloor = playerFloor;
        MmapCamScript.pursuerFloor = pursuerFloor;
        map.Scene.Frames(1);

        Assert.Equal(higher, map.Up.ActiveSelf);
        Assert.Equal(lower, map.Down.ActiveSelf);
        var shown = higher ? map.Up : lower ? map.Down : null;
        // With equal floors neither marker shows and there is no position to compare; otherwise
        // the visible marker has to sit exactly on the arrow.
        if (shown is not null)
        {
            Assert.Equal(map.Arrow.Transform.Position, shown.Transform.Position);
        }
    }

    [Fact]
    public void Fresh_run_values_show_no_marker_and_a_return_to_her_floor_hides_it()
    {
        var map = Build();
        map.Scene.Frames(1);
        Assert.Equal(1, MmapCamScript.playerFloor);
        Assert.Equal(1, MmapCamScript.pursuerFloor);
        Assert.False(map.Up.ActiveSelf);
        Assert.False(map.Down.ActiveSelf);

        MmapCamScript.pursuerFloor = 2;
        map.Scene.Frames(1);
        Assert.True(map.Up.ActiveSelf);

        // The player catches up with the pursuer, which makes the numbers equal again at 2 and has
        // to hide the marker that was showing.
        MmapCamScript.playerFloor = 2;
        map.Scene.Frames(1);
        Assert.False(map.Up.ActiveSelf);
        Assert.False(map.Down.ActiveSelf);
    }

    [Fact]
    public void A_marker_follows_her_arrow_as_she_walks()
    {
        var map = Build();
        MmapCamScript.pursuerFloor = 2;
        map.Scene.Frames(1);

        map.Arrow.Transform.Position = new Vector3(8f, 6f, 1f);
        map.Scene.Frames(1);

        Assert.Equal(new Vector3(8f, 6f, 1f), map.Up.Transform.Position);
    }

    /// <summary>
    /// A null height leaves the field untouched and so checks its default of 110.
    /// </summary>
    [Theory]
    [InlineData(null, 110f)]
    [InlineData(40f, 40f)]
    public void The_camera_hangs_above_the_player_where_she_got_to_this_frame_and_never_turns(float? height, float expected)
    {
        var map = Build(m =>
        {
            if (height is { } h)
            {
                m.cameraHeight = h;
            }
        });
        var turn = map.Camera.Transform.Rotation;
        // The player now moves during each frame's Update. A camera that read the position before
        // that would be one step behind, by (0.25, 0.01, -0.5), and fail the exact comparison.
        map.Player.AddComponent<WalkEveryFrame>();
        map.Scene.Frames(1);

        for (var i = 0; i < 5; i++)
        {
            map.Scene.Frames(1);
            Assert.Equal(map.Player.Transform.Position + new Vector3(0f, expected, 0f), map.Camera.Transform.Position);
        }
        Assert.Equal(turn, map.Camera.Transform.Rotation);
    }

    [Fact]
    public void The_camera_follows_the_object_named_Player_not_the_tag()
    {
        var map = Build();
        var decoy = map.Scene.Create("Decoy");
        // The tag sits on the decoy and is taken from the real player, so a lookup by tag would
        // put the camera over (50, 50) instead of (3, -2).
        decoy.Tag = "Player";
        decoy.Transform.Position = new Vector3(50f, 0f, 50f);
        map.Player.Tag = "Untagged";

        map.Scene.Frames(1);

        Assert.Same(map.Player, map.Camera.playerObject);
        Assert.Same(map.Arrow, map.Camera.pursuerArrow);
        Assert.Equal(new Vector3(3f, 110f, -2f), map.Camera.Transform.Position);
    }

    /// <summary>Moves in the frame update, as the player does; the camera must see the new place.</summary>
    private sealed class WalkEveryFrame : Component
    {
        protected override void Update() => Transform.Position += new Vector3(0.25f, 0.01f, -0.5f);
    }
}

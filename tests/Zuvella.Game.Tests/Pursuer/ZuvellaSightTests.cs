using System.Numerics;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Tests.Pursuer;

public sealed class ZuvellaSightTests
{
    private static readonly Vector3 Her = new(0f, ZuvellaScene.PlayerPivotHeight, 0f);

    /// <summary>The player at the given angle from her facing (+z), turning towards +x, level with her.</summary>
    private static Vector3 AtAngle(float degrees, float distance)
    {
        var r = degrees * Math.PI / 180.0;
        return new Vector3((float)(Math.Sin(r) * distance), Her.Y, (float)(Math.Cos(r) * distance));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, true)]
    [InlineData(160.9f, true)]
    [InlineData(161f, false)]
    [InlineData(161.1f, false)]
    [InlineData(180f, false)]
    public void Sees_a_player_in_plain_sight_only_at_less_than_161_degrees_from_her_facing(float degrees, bool seen)
    {
        var player = AtAngle(degrees, 6f);
        var angle = ZuvellaControl.ViewAngle(player - Her, Vector3.UnitZ);
        // The placement itself must land on the side of the edge the case is about.
        Assert.Equal(seen, angle < ZuvellaControl.SightAngle);

        var s = new ZuvellaScene(new ZuvellaSetup { At = Her, PlayerAt = player, Frozen = true });
        s.Frames(5);

        Assert.Equal(seen, s.Zuvella.isAlerted);
        Assert.Equal(seen, s.Zuvella.isChasing);
        Assert.Same(seen ? s.Chase : s.Calm, s.MusicSource.Clip);
    }

    [Fact]
    public void The_angle_is_zero_when_either_direction_has_no_length()
    {
        Assert.Equal(0f, ZuvellaControl.ViewAngle(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0f, ZuvellaControl.ViewAngle(-Vector3.UnitZ, Vector3.Zero));
        Assert.Equal(180f, ZuvellaControl.ViewAngle(-Vector3.UnitZ, Vector3.UnitZ), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_between_them_hides_the_player_and_her_own_trigger_volumes_never_do(bool wall)
    {
        var s = new ZuvellaScene(new ZuvellaSetup { At = Her, PlayerAt = Her with { Z = 8f }, Frozen = true });
        s.Frames(1);
        s.Zuvella.isAlerted = false;
        if (wall)
        {
            s.Kit.Wall(new Vector3(0f, 1.5f, 4f));
        }
        // A trigger volume on the plain layer still never blocks.
        s.Kit.Trigger("Key", new Vector3(0f, 1.4f, 2f), 2f);
        var alerts = 0;
        for (var i = 0; i < 30; i++)
        {
            s.Zuvella.isAlerted = false;
            s.Frames(1);
            alerts += s.Zuvella.isAlerted ? 1 : 0;
        }
        Assert.Equal(wall ? 0 : 30, alerts);
    }

    /// <summary>
    /// Nothing within her sight distance along the raised ray (or only what the second ray
    /// passes through): the whole step is skipped, so an alert window running on is not
    /// refreshed, no music is asked for and the chase is never released.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sight_ray_that_hits_nothing_skips_the_whole_step(bool itemInTheWay)
    {
        var s = new ZuvellaScene(new ZuvellaSetup { Room = false });
        s.Alert(6f);
        s.Frames(10);
        var chasedTo = s.Agent.Destination;

        // Out of reach of both rays: 40 units ahead, with at most a loose item in between.
        s.MovePlayer(ZuvellaScene.PlayerSpot(0f, 45f));
        if (itemInTheWay)
        {
            var item = s.Kit.Box("Crate", new Vector3(0f, 1.3f, 8f), new Vector3(2f, 2f, 0.4f), layer: ZuvellaScene.ItemLayer);
            Assert.NotNull(item);
        }
        s.MusicSource.Stop();
        s.Frames(2);
        Assert.Equal(chasedTo, s.Agent.Destination);
        Assert.False(s.MusicSource.IsPlaying);

        // Past the end of the window: with no frame that runs the branches, she stays on the chase.
        s.Seconds(ZuvellaControl.AlertTime);
        Assert.False(s.Zuvella.isAlerted);
        Assert.True(s.Zuvella.isChasing);
        Assert.Equal(ZuvellaControl.ChaseSpeed, s.Agent.Speed);
        Assert.False(s.MusicSource.IsPlaying);
        Assert.False(s.Player.isCaught);
    }

    [Fact]
    public void In_passive_mode_she_never_sees_the_player_and_keeps_walking_her_patrol()
    {
        ZuvellaControl.passive = true;
        try
        {
            var s = new ZuvellaScene(new ZuvellaSetup
            {
                Waypoints = [new Vector3(0f, 0f, 10f), new Vector3(5f, 0f, 10f)],
                PlayerAt = ZuvellaScene.PlayerSpot(0f, 4f),
            });
            var alerted = false;
            for (var i = 0; i < 60 * 8; i++)
            {
                s.Frames(1);
                alerted |= s.Zuvella.isAlerted || s.Zuvella.isChasing;
            }
            Assert.False(alerted);
            Assert.False(s.Player.isCaught);
            Assert.Same(s.Calm, s.MusicSource.Clip);
            Assert.Equal(ZuvellaControl.PatrolSpeed, s.Agent.Speed);
            // She got past the player to her waypoints.
            Assert.True(s.Zuvella.Transform.Position.Z > 8f);
        }
        finally
        {
            ZuvellaControl.passive = false;
        }
    }

    [Fact]
    public void Before_the_first_frame_that_reaches_the_branches_the_agent_keeps_its_designer_speed()
    {
        var s = new ZuvellaScene(new ZuvellaSetup { Room = false, PlayerAt = ZuvellaScene.PlayerSpot(0f, -45f) });
        s.Frames(5);
        Assert.Equal(3.5f, s.Agent.Speed);
        s.MovePlayer(ZuvellaScene.PlayerSpot(0f, -10f));
        s.Frames(1);
        Assert.Equal(ZuvellaControl.PatrolSpeed, s.Agent.Speed);
    }
}

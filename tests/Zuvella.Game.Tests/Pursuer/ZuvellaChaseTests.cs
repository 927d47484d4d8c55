/*
 * Checks when the pursuer catches, how long she chases and how she lets go, by stepping a
 * simulated scene and then reading her flags, agent, music and catch pose. Tests that need an
 * exact gap freeze both bodies. The moving chases open the alert window through Alert, which
 * stands the player in front of her and runs one frame, so whatever must hold before the sighting,
 * such as a win, has to be set ahead of that call.
 */
using System.Numerics;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Tests.Pursuer;

public sealed class ZuvellaChaseTests
{
    /// <summary>
    /// Her height equals the player's pivot height, so changing only Z sets the gap with no
    /// vertical part: Z = 3.05 means a distance of 3.05.
    /// </summary>
    private static readonly Vector3 Her = new(0f, ZuvellaScene.PlayerPivotHeight, 0f);

    /// <summary>
    /// The limit itself is outside: 3.05 gives no catch, while the next float below it does.
    /// </summary>
    public static TheoryData<float, bool> CatchCases => new()
    {
        { 3.05f, false },
        { MathF.BitDecrement(3.05f), true },
        { 3.2f, false },
        { 2f, true },
    };

    [Theory]
    [MemberData(nameof(CatchCases))]
    public void Catches_a_visible_player_only_closer_than_the_catch_distance(float distance, bool caught)
    {
        // Frozen keeps the agent and the player's controller from shifting either body, which
        // would swamp a difference of one float.
        var s = new ZuvellaScene(new ZuvellaSetup { At = Her, PlayerAt = Her with { Z = distance }, Frozen = true });
        s.Frames(3);

        // Asserted in the uncaught rows too, so a miss there comes from the distance and not from
        // her failing to see the player.
        Assert.True(s.Zuvella.isAlerted);
        Assert.Equal(ZuvellaControl.DefaultCatchDistance, s.Zuvella.catchDistance);
        Assert.Equal(caught, s.Player.isCaught);
        Assert.Equal(caught, s.CatchObject.ActiveSelf);
        Assert.Equal(caught ? ZuvellaControl.CaughtStoppingDistance : 0f, s.Agent.StoppingDistance);
    }

    [Fact]
    public void The_catch_pose_is_hidden_at_start_up()
    {
        var s = new ZuvellaScene();
        Assert.False(s.CatchObject.ActiveSelf);
        Assert.Equal(0, s.Zuvella.patrolIndex);
    }

    [Fact]
    public void Sighting_opens_a_window_of_13_5_seconds_that_a_second_sighting_does_not_extend()
    {
        // Ten units is far outside the 3.05 reach and stays so while both are frozen, so no
        // capture interferes with the timing.
        var s = new ZuvellaScene(new ZuvellaSetup { At = Her, PlayerAt = Her with { Z = 10f }, Frozen = true });
        // The player stays in plain sight the whole time; only the window's own clock ends it.
        var window = s.Kit.SecondsUntil(() => !s.Zuvella.isAlerted, 20.0);
        Assert.NotNull(window);
        Assert.InRange(window!.Value, ZuvellaControl.AlertTime - (1 / 60.0), ZuvellaControl.AlertTime + (1 / 60.0));
        // Still in sight in the next frame: a new window opens at once.
        s.Frames(1);
        Assert.True(s.Zuvella.isAlerted);
    }

    [Fact]
    public void Chases_at_speed_5_to_the_players_position_with_the_chase_sound_then_returns_to_patrol_at_2()
    {
        // The lone waypoint lies well away from the player's spots, so the agent's destination
        // tells patrol and chase apart.
        var s = new ZuvellaScene(new ZuvellaSetup { Waypoints = [new Vector3(-15f, 0f, -15f)] });
        s.Alert(12f);
        // Half a second at speed 5 covers at most 2.5 of the 12 units, which leaves her still
        // running and out of catching reach.
        s.Frames(30);
        Assert.Equal(ZuvellaControl.ChaseSpeed, s.Agent.Speed);
        Assert.Equal(s.Kit.PlayerPosition, s.Agent.Destination);
        Assert.Same(s.Chase, s.MusicSource.Clip);
        Assert.True(s.MusicSource.IsPlaying);
        Assert.True(s.Animator.GetFloat(ZuvellaControl.WalkSpeedParameter) > 2f);

        // Out of her sight beyond the room's wall for the rest of the window: the chase then lets go.
        s.MovePlayer(ZuvellaScene.PlayerSpot(ZuvellaScene.RoomHalf + 4f, 0f));
        // The window opened at the sighting, 30 frames earlier, so waiting its full length
        // overshoots the end by about half a second and leaves frames for the return to patrol.
        s.Seconds(ZuvellaControl.AlertTime);
        Assert.False(s.Zuvella.isAlerted);
        Assert.False(s.Zuvella.isChasing);
        Assert.Equal(ZuvellaControl.PatrolSpeed, s.Agent.Speed);
        Assert.Equal(s.Waypoints[0].Transform.Position, s.Agent.Destination);
        Assert.Same(s.Calm, s.MusicSource.Clip);
    }

    [Fact]
    public void A_player_who_hides_is_chased_to_the_hiding_place_but_not_caught_and_then_lost()
    {
        var s = new ZuvellaScene(new ZuvellaSetup { Waypoints = [new Vector3(-15f, 0f, -15f)] });
        s.Alert(10f);
        // Hiding comes after the sighting, so the window is already open and the chase has
        // something to run on.
        s.Player.isHidden = true;
        var closest = float.MaxValue;
        // The checks stand ahead of the returned result, so they must hold even on the poll that
        // finds the window closed: she is still heading for the player then.
        var window = s.Kit.SecondsUntil(() =>
        {
            closest = Math.Min(closest, Vector3.Distance(s.Zuvella.Transform.Position, s.Kit.PlayerPosition));
            Assert.Equal(s.Kit.PlayerPosition, s.Agent.Destination);
            Assert.Equal(ZuvellaControl.ChaseSpeed, s.Agent.Speed);
            Assert.Same(s.Chase, s.MusicSource.Clip);
            return !s.Zuvella.isAlerted;
        }, 20.0);
        Assert.NotNull(window);
        // She reached the hiding place well inside her reach, and still no capture.
        Assert.True(closest < 1.5f, $"closest {closest}");
        Assert.False(s.Player.isCaught);
        Assert.False(s.CatchObject.ActiveSelf);

        // The last poll still demanded the chase clip and destination, so the release needs frames
        // of its own.
        s.Frames(2);
        Assert.False(s.Zuvella.isChasing);
        Assert.False(s.Zuvella.isAlerted);
        Assert.Same(s.Calm, s.MusicSource.Clip);
        Assert.Equal(s.Waypoints[0].Transform.Position, s.Agent.Destination);
    }

    [Fact]
    public void After_a_capture_she_keeps_chasing_for_the_window_and_never_calls_GameOver_again()
    {
        var s = new ZuvellaScene();
        s.Alert(6f);
        var caughtAt = s.Kit.SecondsUntil(() => s.Player.isCaught, 5.0);
        Assert.NotNull(caughtAt);
        var hud = s.Kit.Screen.hudControl1;
        Assert.False(hud.ActiveSelf);
        // A second GameOver would strip the screen again: put one button back as a witness.
        hud.SetActive(true);

        var inReach = 0;
        while (s.Zuvella.isAlerted)
        {
            s.Frames(1);
            inReach += Vector3.Distance(s.Zuvella.Transform.Position, s.Kit.PlayerPosition) < ZuvellaControl.DefaultCatchDistance ? 1 : 0;
            Assert.True(s.Zuvella.isChasing);
            Assert.Same(s.Chase, s.MusicSource.Clip);
            Assert.True(s.MusicSource.IsPlaying);
        }
        // More than 60 frames is over a second in reach. Without this, the HUD check could pass
        // merely because she was never close enough to catch again.
        Assert.True(inReach > 60, $"frames in reach {inReach}");
        Assert.True(hud.ActiveSelf);
        Assert.True(s.CatchObject.ActiveSelf);
        Assert.Equal(ZuvellaControl.CaughtStoppingDistance, s.Agent.StoppingDistance);
        // Held off by the stopping distance: she does not walk into the player.
        Assert.InRange(Vector3.Distance(s.Zuvella.Transform.Position, s.Kit.PlayerPosition), 2.9f, 3.4f);
    }

    [Fact]
    public void After_a_win_she_still_sees_and_chases_but_neither_catches_nor_starts_the_chase_sound()
    {
        var s = new ZuvellaScene();
        s.Frames(2);
        // The calm clip has to be in place before the win; finding it again at the end then shows
        // that the sighting did not switch it.
        Assert.Same(s.Calm, s.MusicSource.Clip);
        s.Player.WinGame();
        s.Alert(6f);
        // The stopping distance changes once she is within reach, even with no capture, so waiting
        // for it rules out that the player went uncaught just for being too far away.
        var stoppedShort = s.Kit.SecondsUntil(() => s.Agent.StoppingDistance == ZuvellaControl.CaughtStoppingDistance, 5.0);

        Assert.NotNull(stoppedShort);
        Assert.True(s.Zuvella.isChasing);
        Assert.Equal(ZuvellaControl.ChaseSpeed, s.Agent.Speed);
        Assert.False(s.Player.isCaught);
        Assert.False(s.CatchObject.ActiveSelf);
        Assert.Same(s.Calm, s.MusicSource.Clip);
    }

    [Fact]
    public void A_frame_of_her_chase_allocates_nothing()
    {
        var s = new ZuvellaScene();
        s.Alert(12f);
        // A second of chase first keeps the one-off work of the sighting, such as the change of
        // music, out of the measured frames.
        s.Seconds(1);
        var least = Allocations.SteadyState(() => s.Frames(20), attempts: 5);
        Assert.True(s.Zuvella.isChasing);
        Assert.Equal(0, least);
    }
}

/*
 * Checks the pursuer's patrol while the player is out of sight: when a waypoint counts as reached,
 * how long she pauses there, and when her steps sound. Scenes here leave the player outside the
 * room behind her, so nothing interrupts the walk until a test calls Alert. Pauses are timed from
 * outside, by watching isWaiting change from one frame to the next.
 */
using System.Numerics;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Tests.Pursuer;

public sealed class ZuvellaPatrolTests
{
    /// <summary>
    /// The edge is strict: at 0.51 she is still on her way, and one float less counts as arrived.
    /// </summary>
    public static TheoryData<float, bool> ArrivalCases => new()
    {
        { 0.51f, false },
        { MathF.BitDecrement(0.51f), true },
        { 0.6f, false },
        { 0f, true },
    };

    [Theory]
    [MemberData(nameof(ArrivalCases))]
    public void A_waypoint_counts_as_reached_only_closer_than_0_51(float distance, bool reached)
    {
        // She stands at the origin with her agent off, so the waypoint's X is the whole distance
        // and cannot shrink during the frames.
        var s = new ZuvellaScene(new ZuvellaSetup { Waypoints = [new Vector3(distance, 0f, 0f)], Frozen = true });
        s.Frames(2);

        Assert.Equal(reached, s.Zuvella.isWaiting);
        if (reached)
        {
            Assert.Equal(0f, s.Animator.GetFloat(ZuvellaControl.WalkSpeedParameter));
        }
        else
        {
            Assert.Equal(s.Waypoints[0].Transform.Position, s.Agent.Destination);
        }
    }

    [Fact]
    public void Pauses_between_1_1_and_5_2_seconds_at_each_waypoint_and_takes_the_stored_volume_for_her_steps()
    {
        var s = new ZuvellaScene(new ZuvellaSetup
        {
            Waypoints = [new Vector3(4f, 0f, 0f), new Vector3(-4f, 0f, 0f), new Vector3(0f, 0f, 6f)],
            Volume = 0.6f,
        });
        // The source starts at the scene's own 0.25, so the 0.6 found at each pause must have come
        // from the stored setting.
        Assert.Equal(0.25f, s.Zuvella.stepSource.Volume);
        var pauses = new List<double>();
        var visited = new HashSet<int>();
        double? pauseStart = null;
        // Stops after six pauses or 5400 frames, 90 seconds at 60 a second; the count check below
        // catches a run that ended on time alone.
        for (var i = 0; i < 60 * 90 && pauses.Count < 6; i++)
        {
            // Read before the frame runs, so it names the waypoint she was walking to even if the
            // index moves on during that frame.
            var index = s.Zuvella.patrolIndex;
            s.Frames(1);
            if (s.Zuvella.isWaiting && pauseStart is null)
            {
                pauseStart = s.Engine.Time.Time;
                visited.Add(index);
                Assert.True(Vector3.Distance(s.Zuvella.Transform.Position, s.Waypoints[index].Transform.Position) < ZuvellaControl.ArrivalDistance);
                Assert.Equal(0.6f, s.Zuvella.stepSource.Volume);
            }
            else if (!s.Zuvella.isWaiting && pauseStart is { } started)
            {
                pauses.Add(s.Engine.Time.Time - started);
                pauseStart = null;
            }
        }
        Assert.Equal(6, pauses.Count);
        foreach (var p in pauses)
        {
            // Both ends of a pause are seen only at frame boundaries, hence one frame of slack
            // each way.
            Assert.InRange(p, ZuvellaControl.MinPatrolPause - (1 / 60.0), ZuvellaControl.MaxPatrolPause + (1 / 60.0));
        }
        Assert.True(visited.Count >= 2, "she should move on to other waypoints");
        Assert.Equal(ZuvellaControl.PatrolSpeed, s.Agent.Speed);
        Assert.Same(s.Calm, s.MusicSource.Clip);
    }

    [Fact]
    public void With_an_empty_patrol_she_stands_still_until_she_first_sees_the_player()
    {
        var s = new ZuvellaScene();
        var start = s.Zuvella.Transform.Position;
        // Six seconds outlast the longest pause of 5.2, so her standing still cannot be a pause
        // that has yet to end.
        s.Seconds(6);
        Assert.Equal(start, s.Zuvella.Transform.Position);
        Assert.Equal(Vector3.Zero, s.Agent.Velocity);
        Assert.False(s.Zuvella.isWaiting);
        Assert.False(s.Agent.HasPath);

        s.Alert(10f);
        s.Frames(30);
        Assert.True(s.Zuvella.isChasing);
        Assert.True(s.Zuvella.Transform.Position.Z > start.Z + 0.5f);
    }

    [Fact]
    public void Her_steps_sound_while_she_walks_and_not_while_she_stands()
    {
        var s = new ZuvellaScene(new ZuvellaSetup { Waypoints = [new Vector3(0f, 0f, 12f)] });
        // Half a second covers only a small part of the 12 units, so she is still walking when the
        // sound is checked.
        s.Frames(30);
        Assert.True(s.Agent.Velocity.Length() > ZuvellaControl.StepSpeedThreshold);
        Assert.Same(s.StepClip, s.Zuvella.stepSource.Clip);
        Assert.True(s.Zuvella.stepSource.IsPlaying);

        var standing = new ZuvellaScene();
        standing.Seconds(2);
        Assert.False(standing.Zuvella.stepSource.IsPlaying);
        Assert.Null(standing.Zuvella.stepSource.Clip);
    }
}

/*
 * Checks an agent that walks the two-storey house: arrival, speed, turning, replanning, stopping
 * and allocation. Walker builds an engine fixture with the graph, places an agent in it and runs
 * one frame. A test then gives a destination and advances frames, reading position, velocity and
 * plan count as it goes. Time moves only through the fixture's Frames and Seconds, so distances
 * and durations can be worked out beforehand.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;

namespace Zuvella.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The graph is set and the object placed before the agent is added, so the agent's first frame
    /// already finds a floor under it. The fixture is returned as well because the tests need it to
    /// advance time.
    /// </summary>
    private static (EngineFixture F, NavMeshAgent Agent) Walker(Vector3 at, float speed = 2f, float stopping = 0f, float acceleration = 8f)
    {
        var f = new EngineFixture();
        f.Engine.Navigation = TwoStoreyHouse.Build();
        var o = f.Create("Zuvella");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = speed;
            a.StoppingDistance = stopping;
            a.Acceleration = acceleration;
        });
        f.Frames(1);
        return (f, agent);
    }

    [Theory]
    [InlineData(2f, 0f, 8f)]
    [InlineData(2f, 0.5f, 8f)]
    [InlineData(5f, 3.2f, 8f)]
    [InlineData(3.5f, 0f, 20f)]
    public void Arrives_within_its_stopping_distance_in_the_time_its_speed_predicts(float speed, float stopping, float acceleration)
    {
        var from = new Vector3(0.5f, 0f, 3f);
        var to = new Vector3(5.5f, 0f, 3f);
        var (f, agent) = Walker(from, speed, stopping, acceleration);

        Assert.True(agent.SetDestination(to));
        var seconds = 0.0;
        var moved = false;
        // The agent starts at rest, so zero velocity means arrival only once it has been seen
        // moving. The 20 seconds end the loop if it never sets off or never stops.
        while (seconds < 20.0 && (!moved || agent.Velocity != Vector3.Zero))
        {
            f.Frames(1);
            seconds += EngineFixture.FrameTime;
            moved |= agent.Velocity != Vector3.Zero;
        }

        var gap = Vector3.Distance(agent.Transform.Position, to);
        Assert.InRange(gap, stopping - 0.05f, stopping + 0.05f);
        Assert.True(agent.RemainingDistance <= stopping + 1e-3f);
        // Cruise time, plus what speeding up and braking cost (v/2a each), plus a frame or two.
        var cruise = (Vector3.Distance(from, to) - stopping) / speed;
        // At speed 2 and acceleration 8 the 5 units take 2.5 s, and the limit is 2.5 + 0.25 + 0.1
        // = 2.85 s. At speed 5 with stopping distance 3.2 only 1.8 units are walked, too few to
        // reach full speed, yet the same limit holds.
        Assert.InRange(seconds, cruise, cruise + (speed / acceleration) + 0.1);
    }

    [Fact]
    public void Walks_at_its_speed_and_faces_the_way_it_walks()
    {
        var (f, agent) = Walker(new Vector3(0.5f, 0f, 1f), speed: 2f);
        // Starts it facing along the Z axis, a quarter turn from its way along +X. At 360 degrees
        // a second that takes a quarter of a second, well inside the one second given.
        agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        agent.AngularSpeed = 360f;

        agent.SetDestination(new Vector3(5.5f, 0f, 1f));
        f.Seconds(1.0);

        // After a second it has covered at most 2 of the 5 units, so it is still cruising and not
        // yet braking.
        Assert.True(Vector3.Distance(agent.Velocity, new Vector3(2f, 0f, 0f)) < 1e-3f, $"velocity {agent.Velocity}");
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f, $"forward {agent.Transform.Forward}");
    }

    [Fact]
    public void Facing_follows_the_velocity_round_corners_no_faster_than_its_turning_speed()
    {
        var (f, agent) = Walker(new Vector3(3f, 0f, 1f), speed: 2f);
        agent.AngularSpeed = 240f;
        agent.SetDestination(new Vector3(9f, 0f, 1f));
        var facing = agent.Transform.Forward;
        var moving = 0;
        var aligned = 0;
        for (var i = 0; i < 600 && agent.RemainingDistance > 0.01f; i++)
        {
            f.Frames(1);
            var turned = MathUtil.Angle(facing, agent.Transform.Forward);
            // At 60 frames a second, 240 degrees a second is 4 degrees a frame; the 0.05 absorbs
            // rounding.
            Assert.True(turned <= (240f / 60f) + 0.05f, $"turned {turned} degrees in one frame");
            facing = agent.Transform.Forward;
            var flat = agent.Velocity with { Y = 0f };
            // Slow frames are left out, since starting and stopping say little about which way it
            // walks.
            if (flat.Length() > 0.5f)
            {
                moving++;
                aligned += MathUtil.Angle(flat, facing) < 10f ? 1 : 0;
            }
        }
        Assert.True(agent.RemainingDistance <= 0.01f, "the walk should end");
        // Not all frames can be aligned: a right angle takes over 22 frames at 4 degrees each, and
        // the facing lags the velocity meanwhile.
        Assert.True(aligned >= moving * 0.8, $"{aligned} of {moving} walking frames faced the way she walked");
    }

    [Fact]
    public void Climbs_the_stairs_to_the_upper_storey()
    {
        var (f, agent) = Walker(TwoStoreyHouse.InRoomA, speed: 3f);

        agent.SetDestination(TwoStoreyHouse.OnGallery);
        var maxGap = 0f;
        for (var i = 0; i < 60 * 20; i++)
        {
            f.Frames(1);
            var p = agent.Transform.Position;
            // Works as a flag: one frame with the feet more than 0.05 from the house's surfaces
            // sets it to 1, and Max keeps it there.
            maxGap = Math.Max(maxGap, TwoStoreyHouse.SurfaceNear(p) is null ? 1f : 0f);
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, TwoStoreyHouse.OnGallery) < 0.05f);
        Assert.Equal(0f, maxGap);
    }

    [Fact]
    public void Unreachable_destination_walks_to_the_nearest_reachable_point()
    {
        var (f, agent) = Walker(TwoStoreyHouse.InRoomA, speed: 3f);

        // The point is inside the sealed room. SetDestination still accepts it, and PathStatus is
        // what tells that the path falls short.
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 9f)));
        f.Seconds(5.0);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(3f, 0f, 6f - TwoStoreyHouse.Radius)) < 0.3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Same_destination_every_frame_plans_once()
    {
        var (f, agent) = Walker(TwoStoreyHouse.InRoomA);
        var target = new Vector3(9f, 0f, 4f);

        for (var i = 0; i < 300; i++)
        {
            agent.SetDestination(target);
            f.Frames(1);
        }

        // The 300 calls all pass an equal point, so only the first may plan, even after the agent
        // has arrived.
        Assert.Equal(1, agent.PlanCount);
        Assert.True(agent.RemainingDistance < 0.01f);
    }

    [Fact]
    public void Drifting_destination_is_replanned_a_few_times_a_second_and_followed()
    {
        var (f, agent) = Walker(TwoStoreyHouse.InRoomA, speed: 5f);
        var target = new Vector3(9f, 0f, 1f);

        for (var i = 0; i < 180; i++)
        {
            // A player strolling north at 1 unit a second.
            target.Z += 1f / 60f;
            agent.SetDestination(target);
            f.Frames(1);
        }

        // Three seconds at up to four plans a second give 12, with one more for the first plan and
        // one for timing at the edges, so 14 at most. Fewer than 3 would mean the drift was
        // ignored.
        Assert.InRange(agent.PlanCount, 3, 1 + (3 * 4) + 1);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.6f, $"she is at {agent.Transform.Position}, the target at {target}");
    }

    [Fact]
    public void Pushed_agent_replans_from_where_it_stands()
    {
        var (f, agent) = Walker(new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(5f, 0f, 1f));
        f.Frames(10);
        var plans = agent.PlanCount;

        // Writing the position directly moves it 4 units off its path without telling the agent,
        // which has to notice by itself on the next frame.
        agent.Transform.Position = new Vector3(1f, 0f, 5f);
        f.Frames(1);

        Assert.Equal(plans + 1, agent.PlanCount);
        Assert.True(Vector3.Distance(agent.Corners[0], new Vector3(1f, 0f, 5f)) < 0.1f);
        f.Seconds(4.0);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5f, 0f, 1f)) < 0.05f);
    }

    [Fact]
    public void Nothing_moves_while_time_is_stopped_or_the_agent_is_stopped()
    {
        var (f, agent) = Walker(new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(5f, 0f, 1f));
        // Frames still run at time scale 0 but carry no time, so a destination alone must not
        // shift the agent.
        f.Engine.Time.TimeScale = 0f;
        f.Frames(60);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);

        f.Engine.Time.TimeScale = 1f;
        f.Frames(30);
        agent.IsStopped = true;
        f.Frames(60);
        // The 60 frames before this let it brake to a standstill; only from here on must the
        // position stay exactly equal.
        var held = agent.Transform.Position;
        f.Frames(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        // No new destination is given: the path kept while stopped must be enough to finish the
        // walk.
        f.Seconds(4.0);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5f, 0f, 1f)) < 0.05f);
    }

    [Fact]
    public void ResetPath_and_Warp()
    {
        var (f, agent) = Walker(new Vector3(1f, 0f, 1f));
        agent.SetDestination(new Vector3(5f, 0f, 1f));
        f.Frames(20);
        agent.ResetPath();
        // Read straight after the reset with no frame between, so the later comparison also rules
        // out any sliding on while it brakes.
        var at = agent.Transform.Position;
        f.Frames(20);
        Assert.False(agent.HasPath);
        Assert.Equal(at, agent.Transform.Position);

        // Warp lands on the floor under a point a metre up.
        Assert.True(agent.Warp(new Vector3(8f, 1f, 2f)));
        Assert.Equal(new Vector3(8f, 0f, 2f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(50f, 0f, 50f)));
    }

    [Fact]
    public void Without_a_graph_there_is_no_destination()
    {
        var f = new EngineFixture();
        var agent = f.Create("Lost").AddComponent<NavMeshAgent>();

        Assert.False(agent.SetDestination(Vector3.One));
        f.Frames(10);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Walking_and_path_searches_allocate_nothing_in_steady_state()
    {
        var (f, agent) = Walker(TwoStoreyHouse.InRoomA, speed: 3f);
        var graph = f.Engine.Navigation!;
        var corners = new List<Vector3>(64);
        var target = TwoStoreyHouse.OnGallery;
        agent.SetDestination(target);
        f.Frames(30);
        // Warms up both the agent and a direct search, so that one-off costs such as growing
        // buffers come before the measurement.
        graph.FindPath(TwoStoreyHouse.InRoomA, target, corners);

        var allocated = Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 240; i++)
            {
                // A small drift each frame, 1.2 units over 240 frames, makes the agent replan
                // inside the measured part instead of just following one path.
                target.X += 0.005f;
                agent.SetDestination(target);
                f.Frames(1);
            }
            for (var i = 0; i < 20; i++)
            {
                graph.FindPath(TwoStoreyHouse.InRoomA, TwoStoreyHouse.OnGallery, corners);
                // A destination in the sealed room takes the partial-path branch, which must not
                // allocate either.
                graph.FindPath(TwoStoreyHouse.InRoomA, new Vector3(3f, 0f, 9f), corners);
            }
        });

        Assert.Equal(0, allocated);
        // Guards the zero above: it would mean little if the agent had hardly planned.
        Assert.True(agent.PlanCount > 5);
    }
}

/*
 * Exercises Rigidbody through small PhysicsScene worlds: free flight, drag, kinematic and dynamic
 * states, changes of transform and parent, contacts, and time standing still. Expected values are
 * worked out from a step of 0.02 s, so 50 steps make one second. A second group of tests measures
 * allocated bytes or compares whole paths bit for bit; these run warm-up rounds or two separate
 * scenes first. Setup callbacks given to Ball or AddComponent set the body's values, and Steps
 * then moves the world on.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private static readonly Vector3 Gravity = new(0, -9.81f, 0);

    [Fact]
    public void A_thrown_item_leaves_at_the_impulse_and_follows_the_ballistic_curve()
    {
        var s = new PhysicsScene();
        var start = new Vector3(0, 10, 0);
        var item = s.Ball("Item", start, body: rb =>
        {
            rb.Mass = 1f;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
        });
        var rb = item.GetComponent<Rigidbody>()!;
        // This is (23, 11.5, 23). With a mass of 1 an impulse equals the change in velocity, so
        // the same vector serves as the impulse and as the expected speed.
        var v0 = new Vector3(10, 5, 10) * 2.3f;
        // As in the hand: held without gravity, then let go with it.
        rb.UseGravity = false;
        s.Steps(3);
        // Puts the item back at the exact start of the expected curve, whatever the three held
        // steps did.
        item.Transform.Position = start;
        rb.UseGravity = true;

        rb.AddForce(v0, ForceMode.Impulse);

        // Read before any step: the impulse must show in Velocity at once, and exactly.
        Assert.Equal(v0, rb.Velocity);
        for (var step = 1; step <= 50; step++)
        {
            s.Steps(1);
            var t = step * (float)PhysicsScene.Step;
            var expected = start + (v0 * t) + (0.5f * Gravity * t * t);
            // Stepping in pieces departs from the smooth curve by about half of g times step times
            // t, which is 0.5 * 9.81 * 0.02 * 1 = 0.098 after one second. The limit of 0.2 leaves
            // room for that.
            Assert.True(Vector3.Distance(expected, item.Transform.Position) < 0.2f,
                $"step {step}: at {item.Transform.Position}, expected {expected}");
        }
        Assert.Equal(v0.X, rb.Velocity.X, 3);
        // The solver turns gravity into velocity one step behind, so allow one step of it.
        Assert.True(MathF.Abs(v0.Y + (Gravity.Y * 1f) - rb.Velocity.Y) < 0.25f, $"vy {rb.Velocity.Y}");
    }

    [Fact]
    public void Gravity_is_the_worlds_default_and_can_be_changed()
    {
        var s = new PhysicsScene();
        Assert.Equal(new Vector3(0, -9.81f, 0), s.World.Gravity);
        s.World.Gravity = new Vector3(0, -1, 0);
        var ball = s.Ball("Ball", new Vector3(0, 10, 0));
        s.Steps(50);
        // One second at 1 m/s² gives -1. Rounding to one decimal leaves room for a step's worth,
        // 0.02.
        Assert.Equal(-1f, ball.GetComponent<Rigidbody>()!.Velocity.Y, 1);
    }

    [Fact]
    public void A_body_with_gravity_off_floats()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(0, 5, 0), body: rb => rb.UseGravity = false);

        s.Steps(100);

        // Compared without tolerance: a body with no force on it must not drift at all.
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void Drag_per_second_slows_a_body(float drag)
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector3.Zero, body: rb =>
        {
            rb.UseGravity = false;
            rb.Drag = drag;
        });
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(10, 0, 0);

        s.Steps(50);

        // Each step divides the speed by 1 + drag * 0.02. Over 50 steps a drag of 1 leaves 10 /
        // 1.02^50 = 3.72, 0.05 leaves 9.51, and 10 leaves about 0.001. The division keeps the
        // speed positive even for a large drag.
        var expected = 10f * MathF.Pow(1f / (1f + (drag * 0.02f)), 50);
        Assert.Equal(expected, rb.Velocity.X, 2);
        Assert.True(rb.Velocity.X < 10f);
    }

    [Fact]
    public void A_kinematic_body_stays_until_made_dynamic_then_falls()
    {
        var s = new PhysicsScene();
        var lockObj = s.Ball("Lock", new Vector3(0, 3, 0), body: rb => rb.IsKinematic = true);
        var rb = lockObj.GetComponent<Rigidbody>()!;

        s.Steps(50);
        Assert.Equal(new Vector3(0, 3, 0), lockObj.Transform.Position);
        // The impulse must neither move the kinematic body now nor be saved for later. If it were
        // released when the body turns dynamic, the lock would rise and the last check would fail.
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        s.Steps(5);
        Assert.Equal(new Vector3(0, 3, 0), lockObj.Transform.Position);

        rb.IsKinematic = false;
        s.Steps(25);
        // Half a second of falling covers about 0.5 * 9.81 * 0.25 = 1.23, from 3 down to about
        // 1.77.
        Assert.True(lockObj.Transform.Position.Y < 2.0f, $"y = {lockObj.Transform.Position.Y}");
    }

    [Fact]
    public void A_lock_detached_from_its_door_keeps_its_world_pose_and_falls()
    {
        var s = new PhysicsScene();
        s.Floor();
        var door = s.Fixture.Create("Door");
        door.Transform.Position = new Vector3(2, 1, 3);
        door.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var lockObj = s.Fixture.Create("Lock", door);
        lockObj.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0);
        lockObj.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.2f, 0.1f));
        var rb = lockObj.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        s.Steps(5);
        // Taken while the lock still hangs on the turned door, so the pose combines the door's
        // position and turn with the local offset. Detaching must turn that into the lock's own
        // pose.
        var worldPose = lockObj.Transform.Position;
        var worldRotation = lockObj.Transform.Rotation;

        lockObj.SetParent(null);
        s.Steps(1);
        Assert.True(Vector3.Distance(worldPose, lockObj.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(worldPose, rb.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value near 1 means the turns agree.
        Assert.True(MathF.Abs(Quaternion.Dot(worldRotation, rb.Rotation)) > 0.9999f);

        rb.IsKinematic = false;
        s.Steps(100);
        // The box is 0.2 high, so at rest its centre is about 0.1 above the floor, between the two
        // limits.
        Assert.True(lockObj.Transform.Position.Y < 0.2f, $"fell to {lockObj.Transform.Position}");
        Assert.True(lockObj.Transform.Position.Y > 0f, "rests on the floor");
    }

    /// <summary>
    /// Zero, negative and NaN masses have no usable inverse, and a NaN would spread through the
    /// solver to whatever the body touches.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_of_nothing_is_held_sound(float mass)
    {
        var s = new PhysicsScene();
        s.Floor();
        var other = s.Ball("Other", new Vector3(0, 0.3f, 0), 0.3f);
        // Placed above the other ball and slightly to the side, so it falls onto it and the odd
        // mass takes part in a contact between two moving bodies.
        var item = s.Ball("Item", new Vector3(0.1f, 1.2f, 0), body: rb => rb.Mass = mass);
        var rb = item.GetComponent<Rigidbody>()!;

        s.Steps(100);
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        s.Steps(20);

        var p = item.Transform.Position;
        // Checked first, as comparisons with NaN are false and would make the later messages
        // misleading.
        Assert.True(JitterFinite(p) && JitterFinite(rb.Velocity), $"{p} {rb.Velocity}");
        Assert.True(rb.Velocity.Length() < 1e4f, $"velocity {rb.Velocity}");
        Assert.True(p.Y > -0.1f && p.Y < 5f, $"at {p}, velocity {rb.Velocity}");
        // The neighbour is checked too, because a bad mass could do its harm through the contact.
        Assert.True(JitterFinite(other.Transform.Position) && other.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Held", new Vector3(0, 2, 0), body: rb => rb.UseGravity = false);
        s.Steps(2);

        ball.Transform.Position = new Vector3(5, 2, 0);
        s.Steps(1);

        Assert.True(Vector3.Distance(new Vector3(5, 2, 0), ball.GetComponent<Rigidbody>()!.Position) < 1e-4f);
        // A ray straight down at the new place must hit, so the world's queries have to follow the
        // move as well as the body's own position.
        Assert.True(s.World.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything));
    }

    [Fact]
    public void A_hidden_pane_lets_a_body_through_and_blocks_it_when_shown()
    {
        var s = new PhysicsScene();
        var pane = s.Box("Pane", new Vector3(0, 0, 0), new Vector3(4, 0.1f, 4));

        pane.SetActive(false);
        var first = s.Ball("First", new Vector3(0, 1, 0));
        s.Steps(40);
        // In 0.8 s a free fall covers about 3.1, which takes the ball from 1 to about -2, well
        // under the pane.
        Assert.True(first.Transform.Position.Y < -1f, $"passed to {first.Transform.Position.Y}");

        pane.SetActive(true);
        // A new ball is needed, as the first is already below the pane and still falling.
        var second = s.Ball("Second", new Vector3(0, 1, 0));
        s.Steps(80);
        Assert.True(second.Transform.Position.Y > 0f, $"stopped at {second.Transform.Position.Y}");
    }

    [Fact]
    public void A_fast_item_with_continuous_collision_does_not_pass_a_thin_wall()
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        s.Box("Wall", new Vector3(3, 0, 0), new Vector3(0.05f, 4, 4));
        var item = s.Ball("Item", Vector3.Zero, 0.05f, rb => rb.ContinuousCollision = true);
        // At 60 m/s the ball goes 1.2 per step, from 2.4 straight to 3.6, while the wall fills
        // only 2.975 to 3.025. Checks made just at the step positions would miss it.
        item.GetComponent<Rigidbody>()!.Velocity = new Vector3(60, 0, 0);

        s.Steps(20);

        Assert.True(item.Transform.Position.X < 3f, $"x = {item.Transform.Position.X}");
    }

    [Fact]
    public void A_dropped_box_reports_its_contact_with_the_floor_once()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<Recorder>();
        var box = s.Fixture.Create("Box");
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        box.AddComponent<Rigidbody>();
        var boxLog = box.AddComponent<Recorder>();

        s.Steps(100);

        // The box lies on the floor for most of the 100 steps, so a report per step of contact
        // would show up as a longer list.
        Assert.True(boxLog.Collisions.Count == 1, string.Join("; ", boxLog.Collisions));
        var hit = boxLog.Collisions[0];
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        // The box's underside falls 0.75, reaching about 3.8 m/s downwards. The report must hold
        // the speed from before the contact stopped it, as a value taken afterwards would be near
        // zero.
        Assert.True(hit.RelativeVelocity.Y < -2f, $"relative velocity {hit.RelativeVelocity}");
        Assert.Equal(0f, hit.Point.Y, 1);
        // The floor has no Rigidbody of its own but still hears of the landing, and its report
        // names the box's.
        var seen = Assert.Single(floorLog.Collisions);
        Assert.Same(box.GetComponent<Rigidbody>(), seen.Rigidbody);
    }

    [Fact]
    public void Values_set_before_the_body_exists_are_kept()
    {
        var s = new PhysicsScene();
        var o = s.Fixture.Create("Late");
        // Switched off before the components are added, so gravity and velocity are set while
        // there is no body to take them. They must reach it when the object is switched on.
        o.SetActive(false);
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);

        o.SetActive(true);
        s.Steps(50);

        Assert.Equal(1f, o.Transform.Position.X, 2);
    }

    [Fact]
    public void A_scene_without_physics_makes_no_world()
    {
        var fixture = new EngineFixture();
        fixture.Create("Plain");
        fixture.Frames(10);
        // An object without colliders or bodies, run for ten frames, must not cause a world to be
        // made.
        Assert.False(fixture.Engine.HasPhysics);
    }

    [Fact]
    public void Nothing_moves_while_time_stands_still()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(0, 5, 0));
        s.Engine.Time.TimeScale = 0f;
        s.Steps(20);
        // Exact, since with a time scale of 0 even one step of gravity would show. The steps after
        // the scale is restored prove that the ball was able to fall.
        Assert.Equal(5f, ball.Transform.Position.Y);
        s.Engine.Time.TimeScale = 1f;
        s.Steps(5);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        var s = new PhysicsScene();
        s.Floor();
        var trigger = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        trigger.AddComponent<Recorder>();
        for (var i = 0; i < 20; i++)
        {
            // Lays the balls out in rows of five: i = 7 gives x = 0 and, by integer division, y =
            // 0.5 + 1 = 1.5.
            s.Ball($"Ball{i}", new Vector3((i % 5) - 2, 0.5f + (i / 5), 0));
        }
        var mover = s.Mover(new Vector3(5, 0, 5));
        var hits = new List<RaycastHit>();
        var near = new List<Collider>();
        // Warm-up: lets the two result lists and the world's buffers grow to the size they need,
        // so the measured rounds below find them ready.
        for (var i = 0; i < 300; i++)
        {
            mover.Move(new Vector3(0.01f, -0.1f, 0));
            s.Steps(1);
            s.World.RaycastAll(new Vector3(-5, 0.5f, 0), Vector3.UnitX, hits, 20f, LayerMask.Everything);
            s.World.OverlapSphere(Vector3.Zero, 1f, near, LayerMask.Everything);
        }

        var allocated = Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                mover.Move(new Vector3(0.01f, -0.1f, 0));
                s.Steps(1);
                s.World.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out _, 20f, LayerMask.Everything);
                s.World.SphereCast(new Vector3(0, 3, 0), 0.3f, -Vector3.UnitY, out _, 5f, LayerMask.Everything);
                s.World.RaycastAll(new Vector3(-5, 0.5f, 0), Vector3.UnitX, hits, 20f, LayerMask.Everything);
                s.World.OverlapSphere(Vector3.Zero, 1f, near, LayerMask.Everything);
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// False as soon as one component is NaN or infinite.
    /// </summary>
    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// The world the game starts making on another thread at launch is the world made on first
    /// use: the same scene falls and bounces the same in both to the last bit, and the prepared
    /// world is the one the engine keeps.
    /// </summary>
    [Fact]
    public void A_world_prepared_in_the_background_steps_exactly_like_one_made_on_first_use()
    {
        // Builds the same scene from nothing and returns the ball's position after each of 120
        // steps. Both runs must make the same calls in the same order, apart from PreparePhysics.
        Vector3[] Run(bool prepared)
        {
            var scene = new PhysicsScene();
            if (prepared)
            {
                // Has to come before Floor, which is the first thing here to need the world.
                scene.Engine.PreparePhysics();
            }
            scene.Floor();
            var ball = scene.Ball("Ball", new Vector3(0.1f, 3f, 0f), body: rb => rb.Velocity = new Vector3(1.5f, 0f, 0.4f));
            var world = scene.World;
            var path = new Vector3[120];
            for (var i = 0; i < path.Length; i++)
            {
                scene.Steps(1);
                path[i] = ball.Transform.Position;
            }
            Assert.Same(world, scene.World);
            return path;
        }

        var lazy = Run(prepared: false);
        // Makes sure the path includes the landing; a ball still in the air would compare no
        // contacts.
        Assert.True(lazy[^1].Y < 0.5f, $"the ball ended at {lazy[^1]}");
        Assert.Equal(lazy, Run(prepared: true));
    }

    /// <summary>
    /// The first time a still floor is landed on, the solver's contact sets of the floor and the
    /// item must already have room: a dropped item or a box she walks into mid-level allocates
    /// nothing. Each landing is on a floor and with an item that never touched anything before.
    /// </summary>
    [Fact]
    public void A_first_landing_on_a_floor_never_touched_before_allocates_nothing()
    {
        var s = new PhysicsScene();
        var landed = 0;
        // Returns the bytes allocated on this thread by the 40 steps alone. The floor and ball are
        // made before the first reading, so their cost is left out.
        long Landing(float x)
        {
            s.Box("Floor", new Vector3(x, -0.5f, 0f), new Vector3(2f, 1f, 2f));
            var ball = s.Ball("Item", new Vector3(x, 0.6f, 0f));
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Steps(40);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (ball.Transform.Position.Y < 0.4f)
            {
                landed++;
            }
            return bytes;
        }

        // The first landing loads the code and grows the solver's shared pools.
        Landing(0f);
        // The smallest of three landings is judged, so a one-off allocation from elsewhere on the
        // thread does not fail the test. An allocation made by landing itself would appear in all
        // three.
        var least = long.MaxValue;
        for (var i = 1; i <= 3; i++)
        {
            // The floors are 2 wide and stand 10 apart, so a ball meets only its own, new floor.
            least = Math.Min(least, Landing(i * 10f));
        }

        // Counts the warm-up landing as well. Without this check, balls that never came down would
        // allocate nothing and pass.
        Assert.Equal(4, landed);
        Assert.Equal(0, least);
    }

    [Fact]
    public void Every_body_is_made_with_room_for_its_contacts()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 3, 0));
        // The floor stands for still bodies and the ball for moving ones; both must start with the
        // room, as either may be one side of a first contact.
        foreach (var o in new[] { floor, ball })
        {
            var body = o.GetComponent<Collider>()!.Body!.Jitter;
            Assert.True(SolverContactRoom.Capacity(body) >= SolverContactRoom.Contacts, o.Name);
            Assert.True(SolverContactRoom.ConnectionCapacity(body) >= SolverContactRoom.Contacts, o.Name);
        }
    }

    /// <summary>
    /// A body code moves (her collider, a door) bumping an item it never met before joins the two
    /// inside the solver: that must grow nothing either. Each bump is a fresh pair.
    /// </summary>
    [Fact]
    public void A_first_bump_of_a_moved_body_into_an_item_allocates_nothing()
    {
        var s = new PhysicsScene();
        // The bumps take place at x = 0 to 30, so the floor is made large enough to carry them.
        s.Floor(size: 200f);
        var pushed = 0;
        long Bump(float x)
        {
            var item = s.Ball("Item", new Vector3(x, 0.25f, 0f));
            var pusher = s.Box("Pusher", new Vector3(x - 1.5f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f));
            // Lets the ball settle first, so that its landing on the floor stays out of the
            // measurement.
            s.Steps(30);
            var start = item.Transform.Position;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 40; i++)
            {
                // Forty moves of 0.05 take the pusher's front from x - 1.25 to x + 0.75, through
                // the place where the ball lies.
                pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
                s.Steps(1);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Proves that the two met, since a miss would allocate nothing and look like success.
            if (item.Transform.Position.X > start.X + 0.1f)
            {
                pushed++;
            }
            return bytes;
        }

        // The first bump loads the code and grows the solver's shared pools.
        Bump(0f);
        var least = long.MaxValue;
        for (var i = 1; i <= 3; i++)
        {
            least = Math.Min(least, Bump(i * 10f));
        }

        Assert.Equal(4, pushed);
        Assert.Equal(0, least);
    }
}

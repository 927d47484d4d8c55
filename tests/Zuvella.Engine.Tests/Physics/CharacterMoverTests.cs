/*
 * Checks how a capsule character moves through a physics scene: floors, stairs, ledges, walls,
 * ceilings, bodies and tight wedges. Walker, a component on the same object, turns a direction
 * into one Move per physics step and gathers flags and extremes for the asserts. The later tests
 * compare shortcuts with full work: RestTrace and WalkTrace play the same scenario with KeepsRest
 * on and off, RecordSteps writes a line per step, and AssertSameTrace demands equal lines. Those
 * scenarios are chosen by name, so the theory data and the switch cases must agree.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    /// <summary>
    /// In units a second. A physics step is 0.02 s, so an unhindered walker covers 0.084 a step,
    /// and the step counts in the tests are chosen from that.
    /// </summary>
    private const float Speed = 4.2f;

    /// <summary>Drives the mover the way the player's controller does in its physics step.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Kept from step to step so that the speed of a fall builds up; X and Z are overwritten
        /// each time and only Y carries over.
        /// </summary>
        private Vector3 _velocity;

        public CharacterMover Mover { get; set; } = null!;

        public Vector3 Direction { get; set; }

        public float JumpSpeed { get; set; }

        public CollisionFlags SeenFlags { get; private set; }

        public bool WasAirborne { get; private set; }

        public float LowestFeet { get; private set; } = float.MaxValue;

        public float HighestHead { get; private set; } = float.MinValue;

        protected internal override void FixedUpdate()
        {
            var dt = Time.DeltaTime;
            _velocity.X = Direction.X * Speed;
            _velocity.Z = Direction.Z * Speed;
            // This is the grounded state left by the previous Move, since the new one has not run
            // yet.
            if (Mover.IsGrounded)
            {
                // A steady downward push of 0.2 a step holds the capsule to the ground, so that it
                // follows stairs down instead of floating off each edge.
                _velocity.Y = -10f;
                if (JumpSpeed > 0f)
                {
                    _velocity.Y = JumpSpeed;
                    // Cleared once used, so one request gives one jump and not another on landing.
                    JumpSpeed = 0f;
                }
            }
            else
            {
                _velocity.Y += Physics.Gravity.Y * dt;
            }
            // Move takes a displacement, not a velocity, hence the product with the step time.
            var flags = Mover.Move(_velocity * dt);
            // Without this the upward speed would last after the head hits, and the capsule would
            // hang under the ceiling until gravity had used it up.
            if ((flags & CollisionFlags.Above) != 0 && _velocity.Y > 0f)
            {
                _velocity.Y = 0f;
            }
            SeenFlags |= flags;
            // Read after Move, so it reflects where this step ended.
            WasAirborne |= !Mover.IsGrounded;
            // The object's position is the capsule's feet, so the head is one Height above it.
            LowestFeet = MathF.Min(LowestFeet, Transform.Position.Y);
            HighestHead = MathF.Max(HighestHead, Transform.Position.Y + Mover.Height);
        }

        /// <summary>
        /// Forgets what was seen while settling. The lowest feet, highest head and current velocity
        /// are kept, so the extremes cover the whole life of the walker.
        /// </summary>
        public void Reset()
        {
            SeenFlags = CollisionFlags.None;
            WasAirborne = false;
        }
    }

    /// <summary>
    /// Runs ten steps before returning, so the capsule has settled on the floor. With no floor
    /// under it, it spends those steps falling, and whatever the test adds next meets it already
    /// lower.
    /// </summary>
    private static (PhysicsScene Scene, CharacterMover Mover, Walker Walker) Player(Vector3 feet, bool floor = true, float radius = 0.4f)
    {
        var s = new PhysicsScene();
        if (floor)
        {
            s.Floor();
        }
        var mover = s.Mover(feet, radius);
        var walker = mover.GameObject.AddComponent<Walker>(w => w.Mover = mover);
        s.Steps(10);
        return (s, mover, walker);
    }

    [Fact]
    public void It_stands_on_the_floor_and_walks_at_the_speed_it_is_given()
    {
        var (s, mover, walker) = Player(new Vector3(0, 0.05f, 0));
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 1);

        walker.Direction = Vector3.UnitX;
        s.Steps(50);

        // Fifty steps of 0.02 s are one second, so the distance equals the speed.
        Assert.Equal(4.2f, mover.Transform.Position.X, 1);
        Assert.Equal(Speed, mover.Velocity.X, 1);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.225f)]
    [InlineData(0.25f)]
    public void It_walks_up_and_down_a_staircase(float rise)
    {
        var (s, mover, walker) = Player(Vector3.Zero);
        const float depth = 0.3f;
        const int steps = 6;
        for (var i = 0; i < steps; i++)
        {
            var h = (i + 1) * rise;
            // Each step is a solid block from the floor up, so its centre is at half its height.
            // At a rise of 0.2 the third one is 0.6 high, centred at x 2.75.
            s.Box($"Step{i}", new Vector3(2 + (i * depth) + (depth / 2), h / 2, 0), new Vector3(depth, h, 4));
        }
        var top = steps * rise;
        // Begins where the last step ends: the flight stops at x 3.8, and a slab 4 long is
        // therefore centred at 5.8.
        s.Box("Landing", new Vector3(2 + (steps * depth) + 2, top / 2, 0), new Vector3(4, top, 4));

        walker.Direction = Vector3.UnitX;
        // Sixty steps cover about 5 units, which ends on the landing if the stairs cost no speed.
        // The 120 steps back are more than enough to reach the floor again.
        s.Steps(60);
        Assert.True(mover.Transform.Position.X > 2 + (steps * depth) + 0.5f, $"stopped at {mover.Transform.Position}");
        Assert.True(MathF.Abs(top - mover.Transform.Position.Y) < 0.05f, $"feet at {mover.Transform.Position.Y}, top {top}");
        Assert.True(mover.IsGrounded);

        walker.Direction = -Vector3.UnitX;
        s.Steps(120);
        Assert.True(mover.Transform.Position.X < 1f, $"stopped at {mover.Transform.Position}");
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
        Assert.True(mover.IsGrounded);
        // Covers both the climb and the descent, because Reset is not called in this test.
        Assert.True(walker.LowestFeet > -0.05f, $"sank to {walker.LowestFeet}");
    }

    [Fact]
    public void A_ledge_higher_than_the_step_offset_is_a_wall()
    {
        var (s, mover, walker) = Player(Vector3.Zero);
        // The block spans x 2 to 4 and is 0.6 high, more than twice the tallest stair climbed
        // above.
        s.Box("Ledge", new Vector3(3, 0.3f, 0), new Vector3(2, 0.6f, 4));

        walker.Direction = Vector3.UnitX;
        s.Steps(80);

        // The capsule's centre must stop one radius short of the ledge's face at x 2; unhindered,
        // 80 steps would have taken it to 6.72.
        Assert.True(mover.Transform.Position.X < 2f - mover.Radius + 0.01f, $"x = {mover.Transform.Position.X}");
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
        Assert.True((walker.SeenFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void It_slides_along_a_wall_met_at_an_angle()
    {
        var (s, mover, walker) = Player(Vector3.Zero);
        var wall = s.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.2f, 2, 20));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad);
        // One step with the wall in its turned position before the walk begins.
        s.Steps(1);

        walker.Direction = Vector3.UnitX;
        s.Steps(100);

        var p = mover.Transform.Position;
        // The wall's face, seen from the player's side: points with n·(p - c) = half thickness + radius.
        var normal = Vector3.Transform(-Vector3.UnitX, wall.Transform.Rotation);
        // The normal is horizontal, so the height of the feet does not count. With half the
        // thickness 0.1 and radius 0.4, the distance must not fall below 0.49.
        var gap = Vector3.Dot(p - new Vector3(3, 0, 0), normal);
        Assert.True(gap >= 0.1f + mover.Radius - 0.01f, $"into the wall: gap {gap} at {p}");
        // The walker is driven along X alone, so a sideways shift this large can only come from
        // sliding.
        Assert.True(MathF.Abs(p.Z) > 2f, $"did not slide: {p}");
        Assert.True((walker.SeenFlags & CollisionFlags.Sides) != 0);
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void A_low_ceiling_stops_a_jump_and_reports_above()
    {
        var (s, mover, walker) = Player(Vector3.Zero);
        // Centred at 2.25 and 0.5 thick, so the underside is at 2.0, the height the head is
        // checked against below.
        s.Box("Ceiling", new Vector3(0, 2.25f, 0), new Vector3(6, 0.5f, 6));
        s.Steps(2);
        // Dropped here so that an Above flag seen later can only belong to the jump.
        walker.Reset();

        walker.JumpSpeed = 5f;
        s.Steps(60);

        Assert.True((walker.SeenFlags & CollisionFlags.Above) != 0);
        Assert.True(walker.HighestHead <= 2.0f + 0.01f, $"head reached {walker.HighestHead}");
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
    }

    [Fact]
    public void Walking_off_an_edge_it_falls_and_lands()
    {
        var (s, mover, walker) = Player(new Vector3(-3, 2, 0));
        s.Box("Platform", new Vector3(-3, 1, 0), new Vector3(4, 2, 4));
        // Player let the capsule fall for ten steps before the platform existed, so these steps
        // also have to bring it back up to the top at 2.
        s.Steps(20);
        Assert.True(mover.IsGrounded);
        Assert.Equal(2f, mover.Transform.Position.Y, 1);
        walker.Reset();

        walker.Direction = Vector3.UnitX;
        var fell = false;
        // Stepped one at a time because the fall is brief and has to be caught while it lasts.
        for (var i = 0; i < 90; i++)
        {
            s.Steps(1);
            // The platform ends at x -1, so from there the centre is past the edge. The speed must
            // not be upward: walking off may not turn into a hop.
            if (!mover.IsGrounded && mover.Transform.Position.X > -1f)
            {
                fell = true;
                Assert.True(mover.Velocity.Y <= 0f);
            }
        }

        Assert.True(fell);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
        Assert.True(mover.Transform.Position.X > 1f);
    }

    [Fact]
    public void Touching_a_dynamic_box_reports_the_box_and_its_body()
    {
        var (s, mover, walker) = Player(Vector3.Zero);
        var box = s.Fixture.Create("Crate");
        box.Transform.Position = new Vector3(2, 0.5f, 0);
        box.AddComponent<BoxCollider>();
        var crate = box.AddComponent<Rigidbody>(rb => rb.Mass = 50f);
        var log = mover.GameObject.AddComponent<Recorder>();
        s.Steps(10);

        walker.Direction = Vector3.UnitX;
        s.Steps(30);

        // Find returns a default value when nothing matches, so the collider is checked before the
        // rest is read.
        var hit = log.Hits.Find(h => h.GameObject == box);
        Assert.NotNull(hit.Collider);
        Assert.Same(crate, hit.Rigidbody);
        Assert.True(hit.Normal.X < -0.9f, $"normal {hit.Normal}");
        Assert.Equal(1.5f, hit.Point.X, 1);
        // One step's displacement is (0.084, -0.2, 0), whose length is about 0.217, so the
        // expected X is about 0.39. The ground push is part of the reported direction.
        Assert.Equal(Vector3.Normalize(new Vector3(Speed * 0.02f, -10f * 0.02f, 0)).X, hit.MoveDirection.X, 2);
        // The floor has no rigid body, so its hit must carry null there and not the crate met in
        // the same move.
        Assert.Contains(log.Hits, h => h.GameObject.Name == "Floor" && h.Rigidbody is null);
    }

    [Fact]
    public void Rigid_bodies_do_not_push_it()
    {
        var (s, mover, _) = Player(Vector3.Zero);
        var before = mover.Transform.Position;
        // A heavy, fast ball aimed at the standing capsule: it arrives within a few steps, so the
        // 40 steps cover the blow and its aftermath.
        var ball = s.Ball("Ball", new Vector3(-3, 1, 0), 0.3f, rb => rb.Mass = 100f);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(15, 0, 0);

        s.Steps(40);

        Assert.True(Vector3.Distance(before, mover.Transform.Position) < 0.01f, $"pushed to {mover.Transform.Position}");
        Assert.True(ball.Transform.Position.X < 0f, "the ball bounced off");
    }

    [Fact]
    public void It_climbs_out_of_a_floor_it_was_placed_into()
    {
        // The feet start 0.3 below the floor's surface; the ten steps inside Player are all it
        // gets to climb out.
        var (s, mover, _) = Player(new Vector3(0, -0.3f, 0));
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Under a flight of stairs, against a wall: the sloping underside, the floor and the wall
    /// meet in a wedge. Pushed into it at every heading that leans into the corner, the capsule
    /// must stay on the floor and on the room's side of the wall, however long it pushes.
    /// </summary>
    [Theory]
    [InlineData(-40f)]
    [InlineData(-20f)]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(70f)]
    public void Pushed_into_the_wedge_under_a_stair_it_stays_on_the_floor_and_inside_the_wall(float heading)
    {
        var (s, mover, walker) = Player(new Vector3(3.4f, 0.05f, 0.4f), floor: false, radius: 0.35f);
        // The house's floors are thin slabs, one per row of cells.
        for (var row = -3; row < 2; row++)
        {
            // The slabs are 0.2 thick and centred at -0.1, so their tops are level at 0. The
            // capsule crosses seams between them, which must not catch it or let it through.
            s.Box("Slab", new Vector3(2.5f, -0.1f, row + 0.5f), new Vector3(10f, 0.2f, 1f));
        }
        // The underside of a slab rising 3 over 5 along +X, as a flight of stairs is built.
        var slope = MathF.Atan2(3f, 5f);
        // The length is the hypotenuse of 5 and 3, the root of 34 or about 5.83. The centre is at
        // half the rise, lowered by half the slab's thickness.
        var ramp = s.Box("Ramp", new Vector3(2.5f, 1.5f - 0.08f, 0f), new Vector3(MathF.Sqrt(34f), 0.16f, 2f));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
        s.Box("Wall", new Vector3(2.5f, 1.5f, 1.5f), new Vector3(10f, 3f, 1f));
        s.Steps(2);

        // Leaning down the slope (-X) and into the wall (+Z), turned by the heading.
        var a = (140f + heading) * MathUtil.Deg2Rad;
        // Heading 0 gives 140 degrees, a direction of about (-0.77, 0, 0.64). At 70 it is 210
        // degrees, or (-0.87, 0, -0.5), which leads down under the slope and away from the wall.
        walker.Direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        for (var i = 0; i < 300; i++)
        {
            s.Steps(1);
            var p = mover.Transform.Position;
            // Checked after each step, so a capsule that slips out for a moment and comes back
            // still fails.
            Assert.True(p.Y > -0.05f, $"step {i}: sank to {p}");
            Assert.True(p.Z + mover.Radius < 1f + 0.01f, $"step {i}: into the wall at {p}");
        }
    }

    [Fact]
    public void A_code_moved_box_pressing_it_against_a_wall_never_pushes_it_through()
    {
        var (s, mover, _) = Player(new Vector3(0f, 0f, 0.5f), radius: 0.35f);
        s.Box("Wall", new Vector3(0f, 1.5f, 1.5f), new Vector3(6f, 3f, 1f));
        var pusher = s.Box("Pusher", new Vector3(0f, 0.9f, -0.5f), new Vector3(1f, 1.8f, 0.6f));
        // Kinematic, so it goes where the code puts it and contact cannot slow it. The capsule has
        // to cope alone.
        pusher.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        s.Steps(2);

        // The pusher's face starts 0.35 behind the capsule, and the wall is 0.15 in front of it.
        // At 0.03 a step the room is used up after about 17 steps, and the rest press it against
        // the wall.
        for (var i = 0; i < 80; i++)
        {
            // Walked into the player a few centimetres a step, as she walks, and on into the wall.
            pusher.Transform.Position += new Vector3(0f, 0f, 0.03f);
            s.Steps(1);
            var p = mover.Transform.Position;
            Assert.True(p.Z + mover.Radius < 1f + 0.01f, $"step {i}: into the wall at {p}");
            Assert.True(p.Y > -0.05f, $"step {i}: sank to {p}");
        }
    }

    /// <summary>
    /// Names are matched by the switch in RestTrace, which throws on one it does not know. In the
    /// walking cases the fourth word is parsed as the gap, so its place in the text matters.
    /// </summary>
    public static TheoryData<string> RestChanges() =>
    [
        "nothing", "the floor goes", "the floor rises", "a wall slides into it", "a ledge appears under it",
        "a ball rolls into it", "it grows", "the floor changes layer", "a box far off slides about",
        "a wall is put against it and placed at once",
        // Another capsule walking by, side to side: well off, just beyond what a standing move looks at,
        // just within it, touching, and pressing a little into it.
        "she walks past 0.3 m off", "she walks past 0.08 m off", "she walks past 0.06 m off", "she walks past 0.03 m off",
        "she walks past 0 m off", "she walks past -0.05 m off",
    ];

    // A capsule at rest is answered from what it kept while nothing around it changes; after any
    // change it must move exactly as one that works every move out afresh.
    [Theory]
    [MemberData(nameof(RestChanges))]
    public void A_capsule_at_rest_moves_as_one_worked_out_afresh(string change)
    {
        var kept = RestTrace(change, keepsRest: true, out var answered);
        var fresh = RestTrace(change, keepsRest: false, out _);

        // Without this the comparison could pass with the shortcut never taken, since both runs
        // would then do the same work.
        Assert.True(answered > 20, $"{change}: only {answered} moves answered from the rest");
        AssertSameTrace(change, fresh, kept);
    }

    // One line a step of all a move shows: where it ended, what it touched, and what it hit.
    private static void RecordSteps(PhysicsScene s, CharacterMover mover, Recorder recorder, List<string> trace, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            // Emptied before each step, so a line lists only the hits of its own step.
            recorder.Hits.Clear();
            s.Steps(1);
            var hits = string.Join(",", recorder.Hits.Select(h => h.Collider.GameObject.Name));
            // Formatted the same in any culture, and compared as text, so a difference in any
            // printed digit or in the order of hits counts.
            trace.Add(FormattableString.Invariant($"{mover.Transform.Position} {mover.CollisionFlags} {mover.IsGrounded} {mover.Velocity} [{hits}]"));
        }
    }

    private static void AssertSameTrace(string change, List<string> fresh, List<string> kept)
    {
        // Compared first so that the index below is valid in both lists; the loop then names the
        // first step that differs.
        Assert.Equal(fresh.Count, kept.Count);
        for (var i = 0; i < fresh.Count; i++)
        {
            Assert.True(fresh[i] == kept[i], $"{change}: step {i}: afresh {fresh[i]}, kept {kept[i]}");
        }
    }

    private static List<string> RestTrace(string change, bool keepsRest, out int answered)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var mover = s.Mover(new Vector3(0, 0.02f, 0));
        // Set before the first step, so the run without rest never has an answer to fall back on.
        mover.KeepsRest = keepsRest;
        var walker = mover.GameObject.AddComponent<Walker>(w => w.Mover = mover);
        var recorder = mover.GameObject.AddComponent<Recorder>();
        // Made for all scenarios, even those that leave it alone, so that they start from the same
        // scene.
        var wall = s.Box("Wall", new Vector3(3f, 1f, 0), new Vector3(0.5f, 2f, 2f));
        var trace = new List<string>();
        void Record(int steps) => RecordSteps(s, mover, recorder, trace, steps);
        // Lets the capsule settle and come to rest before the change, which is what gives it
        // something kept to answer from.
        Record(30);
        switch (change)
        {
            case "nothing":
                break;
            case "the floor goes":
                s.Engine.Destroy(floor);
                break;
            case "the floor rises":
                floor.Transform.Position += new Vector3(0, 0.1f, 0);
                break;
            case "a wall slides into it":
                for (var i = 0; i < 12; i++)
                {
                    // Twelve moves of 0.2 bring the centre from 3 to 0.6 and the near face to x
                    // 0.35. Each is recorded, so the approach is compared as well as the end.
                    wall.Transform.Position += new Vector3(-0.2f, 0, 0);
                    Record(1);
                }
                break;
            case "a ledge appears under it":
                // The top is at 0.2 and it spans x -0.2 to 0.8, so it appears around the feet of a
                // capsule that has not moved.
                s.Box("Ledge", new Vector3(0.3f, 0.1f, 0), new Vector3(1f, 0.2f, 1f));
                break;
            case "a ball rolls into it":
                s.Ball("Ball", new Vector3(1.5f, 0.3f, 0), body: rb => rb.Velocity = new Vector3(-3f, 0, 0));
                break;
            case "it grows":
                mover.Radius = 0.6f;
                break;
            case "the floor changes layer":
                floor.Layer = 8;
                break;
            case "a box far off slides about":
                // Moving far from it changes nothing it could meet: the rest still holds.
                var far = s.Box("Far", new Vector3(20f, 1f, 0), new Vector3(1f, 1f, 1f));
                for (var i = 0; i < 30; i++)
                {
                    far.Transform.Position += new Vector3(0, 0, 0.1f);
                    Record(1);
                }
                break;
            case "a wall is put against it and placed at once":
                // Once moved by code it is a moving body; then placed for queries before the next step has looked at it.
                wall.Transform.Position += new Vector3(0, 0, 0.01f);
                Record(10);
                // The near face is now at x 0.2, inside the space the capsule takes up at the
                // origin.
                wall.Transform.Position = new Vector3(0.45f, 1f, 0);
                s.World.SyncTransforms();
                break;
            case var past when past.StartsWith("she walks past ", StringComparison.Ordinal):
                // Splitting "she walks past -0.05 m off" at the spaces puts -0.05 at index 3; a
                // negative gap is an overlap.
                var gap = float.Parse(past.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);
                WalkerPast(s, gap);
                break;
            default:
                throw new ArgumentException(change);
        }
        // Follows the change in all scenarios, so the traces also show how the capsule settles
        // afterwards.
        Record(60);
        answered = mover.RestAnswers;
        return trace;
    }

    // A second capsule of the same size walking along x, its side <paramref name="gap"/> from the one at the origin.
    private static CharacterMover WalkerPast(PhysicsScene s, float gap)
    {
        // Two radii of 0.4 make 0.8 between centres when the sides touch, so a gap of 0.3 puts her
        // at z 1.1 and one of -0.05 at 0.75.
        var her = s.Mover(new Vector3(-2f, 0.02f, 0.8f + gap));
        her.GameObject.Name = "Her";
        her.GameObject.Tag = GameObject.Untagged;
        her.GameObject.AddComponent<Walker>(w =>
        {
            w.Mover = her;
            w.Direction = Vector3.UnitX;
        });
        return her;
    }

    [Fact]
    public void A_capsule_walking_by_outside_what_a_standing_move_looks_at_keeps_its_rest()
    {
        var s = new PhysicsScene();
        s.Floor();
        var mover = s.Mover(new Vector3(0, 0.02f, 0));
        mover.GameObject.AddComponent<Walker>(w => w.Mover = mover);
        s.Steps(30);
        var her = WalkerPast(s, 0.3f);
        // Taken after she is added but before she takes a step, so the difference below counts
        // just the steps of her walk.
        var before = mover.RestAnswers;

        // Her first steps settle her onto the floor; then she walks the length of it past the one standing.
        s.Steps(60);

        // Sixty steps are worth about 5 units from x -2. This proves she did pass the standing
        // capsule, without which the count would show little.
        Assert.True(her.Transform.Position.X > 2f, $"she stopped at {her.Transform.Position}");
        // One rest answer for each step: a single move worked out in full would make the count
        // fall short.
        Assert.Equal(60, mover.RestAnswers - before);
    }

    /// <summary>
    /// Matched by the switch in WalkTrace, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> WalkChanges() =>
    [
        "nothing", "the floor rises under it", "a code-moved box walks into it", "a ball rolls into it", "it grows",
        "the floor changes layer", "it is put somewhere else", "a box is dropped onto it", "a box far off slides about",
    ];

    // A walking capsule skips the opening push while nothing around where it ended has changed; whatever
    // happens around it, it must walk exactly as one that looks afresh at every move.
    [Theory]
    [MemberData(nameof(WalkChanges))]
    public void A_walking_capsule_moves_as_one_worked_out_afresh(string change)
    {
        var kept = WalkTrace(change, keepsRest: true, out var skipped);
        var fresh = WalkTrace(change, keepsRest: false, out var freshSkipped);

        Assert.True(skipped > 20, $"{change}: only {skipped} moves started from a known clear place");
        // Shows that turning KeepsRest off really disables the shortcut, so the second trace is a
        // true reference.
        Assert.Equal(0, freshSkipped);
        AssertSameTrace(change, fresh, kept);
    }

    private static List<string> WalkTrace(string change, bool keepsRest, out int skipped)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var mover = s.Mover(new Vector3(-3f, 0.02f, 0.3f));
        mover.KeepsRest = keepsRest;
        var walker = mover.GameObject.AddComponent<Walker>(w => w.Mover = mover);
        var recorder = mover.GameObject.AddComponent<Recorder>();
        // Walked into at a slant, so the walk ends sliding along it.
        s.Box("Wall", new Vector3(3f, 1f, 0), new Vector3(0.5f, 2f, 6f));
        var pusher = s.Box("Pusher", new Vector3(0f, 0.9f, 3f), new Vector3(1f, 1.8f, 0.6f));
        pusher.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var trace = new List<string>();
        void Record(int steps) => RecordSteps(s, mover, recorder, trace, steps);
        // Normalised so that the slant does not add speed; it comes to about (0.98, 0, 0.2).
        walker.Direction = Vector3.Normalize(new Vector3(1f, 0f, 0.2f));
        // Twenty steps carry it about 1.65 along X, so the change strikes in mid-walk, well before
        // the wall.
        Record(20);
        switch (change)
        {
            case "nothing":
                break;
            case "the floor rises under it":
                floor.Transform.Position += new Vector3(0, 0.1f, 0);
                break;
            case "a code-moved box walks into it":
                for (var i = 0; i < 40; i++)
                {
                    // Takes the capsule's current X at each step and closes in along Z by 0.06, so
                    // it meets the walker from the side wherever it has got to.
                    pusher.Transform.Position = new Vector3(mover.Transform.Position.X, 0.9f, pusher.Transform.Position.Z - 0.06f);
                    Record(1);
                }
                break;
            case "a ball rolls into it":
                s.Ball("Ball", mover.Transform.Position + new Vector3(1.5f, 0.3f, 0), body: rb => rb.Velocity = new Vector3(-3f, 0, 0));
                break;
            case "it grows":
                mover.Radius = 0.6f;
                break;
            case "the floor changes layer":
                floor.Layer = 8;
                break;
            case "it is put somewhere else":
                // Set directly between steps: whatever was known about the place where the last
                // move ended no longer applies here.
                mover.Transform.Position = new Vector3(-2f, 0.02f, -1f);
                break;
            case "a box is dropped onto it":
                // The crate spans 0.1 to 0.5 ahead of the capsule's centre and from its feet to
                // 0.4 up, so it appears overlapping the capsule.
                s.Box("Crate", mover.Transform.Position + new Vector3(0.3f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
                break;
            case "a box far off slides about":
                var far = s.Box("Far", new Vector3(20f, 1f, 0), new Vector3(1f, 1f, 1f));
                for (var i = 0; i < 30; i++)
                {
                    far.Transform.Position += new Vector3(0, 0, 0.1f);
                    Record(1);
                }
                break;
            default:
                throw new ArgumentException(change);
        }
        // Long enough to reach the wall, whose near face is at x 2.75, and to go on pressing
        // against it, unless the change holds the walker back.
        Record(120);
        skipped = mover.ClearStarts;
        return trace;
    }
}

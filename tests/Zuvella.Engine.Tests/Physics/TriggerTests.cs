/*
 * Checks what triggers report when something enters or leaves them. Recorder components on either
 * side collect the names of the objects met, in order, and the tests compare these lists after
 * enough steps for the whole passage. The cases differ in what moves: a body, a character mover, a
 * transform set by code, the trigger itself, or nothing. Others cover objects hidden, destroyed or
 * switched off while inside, the setting that skips still solids, and the body details available
 * inside the callback.
 */
using System.Numerics;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The zone is a cube of side 2 reaching from -1 to 1 in X and Z and from 0 to 2 in Y. Callers
    /// place things inside it or outside it by these limits.
    /// </summary>
    private static (PhysicsScene Scene, Recorder Zone) SceneWithZone()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        return (s, zone.AddComponent<Recorder>());
    }

    [Fact]
    public void A_thrown_body_enters_and_leaves_once_and_both_sides_hear_it()
    {
        var (s, zone) = SceneWithZone();
        // With no gravity the throw is a straight line at the zone's middle height.
        s.World.Gravity = Vector3.Zero;
        var item = s.Ball("Item", new Vector3(-4, 1, 0), 0.1f);
        var itemLog = item.AddComponent<Recorder>();
        item.GetComponent<Rigidbody>()!.AddForce(new Vector3(8, 0, 0), ForceMode.VelocityChange);

        // Two seconds at 8 m/s is up to 16 m, enough to go from x = -4 through the zone and out
        // again.
        s.Steps(100);

        Assert.Equal(["Item"], zone.Enters);
        Assert.Equal(["Item"], zone.Exits);
        Assert.Equal(["Zone"], itemLog.Enters);
        Assert.Equal(["Zone"], itemLog.Exits);
    }

    [Fact]
    public void A_character_mover_walking_through_enters_and_leaves_once()
    {
        var (s, zone) = SceneWithZone();
        s.Floor();
        var mover = s.Mover(new Vector3(-4, 0, 0), 0.3f);
        s.Steps(2);

        for (var i = 0; i < 120; i++)
        {
            // Each move is 0.084 forwards, so 120 of them lead from -4 to about 6. The downward
            // part keeps the mover against the floor.
            mover.Move(new Vector3(4.2f * 0.02f, -0.2f, 0));
            s.Steps(1);
        }

        Assert.True(mover.Transform.Position.X > 4f, $"walked to {mover.Transform.Position}");
        Assert.Equal(["Player"], zone.Enters);
        Assert.Equal(["Player"], zone.Exits);
    }

    [Fact]
    public void A_collider_moved_by_code_without_a_body_enters_and_leaves_once()
    {
        var (s, zone) = SceneWithZone();
        var pursuer = s.Fixture.Create("Zuvella");
        pursuer.Tag = "Enemy";
        pursuer.Transform.Position = new Vector3(-4, 1, 0);
        pursuer.AddComponent<CapsuleCollider>(c => c.Height = 1.8f);
        var log = pursuer.AddComponent<Recorder>();
        s.Steps(2);

        for (var i = 0; i < 240; i++)
        {
            // Her agent moves the transform, nothing else.
            pursuer.Transform.Position += new Vector3(2f * 0.02f, 0, 0);
            s.Steps(1);
        }

        // The pursuer has a collider and no Rigidbody, and goes 240 * 0.04 = 9.6, from -4 to 5.6.
        // Both sides must still hear of it once.
        Assert.Equal(["Zuvella"], zone.Enters);
        Assert.Equal(["Zuvella"], zone.Exits);
        Assert.Equal(["Zone"], log.Enters);
        Assert.Equal(["Zone"], log.Exits);
    }

    [Fact]
    public void A_moving_trigger_finds_a_static_collider()
    {
        var s = new PhysicsScene();
        // The post has neither a body nor any movement, so the report depends on the trigger's own
        // motion. The carrier travels from -2 to 6 and so passes it completely.
        var post = s.Box("Post", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 0.2f));
        var postLog = post.AddComponent<Recorder>();
        var carrier = s.Box("Carrier", new Vector3(-2, 1, 0), Vector3.One, trigger: true);
        s.Steps(1);

        for (var i = 0; i < 100; i++)
        {
            carrier.Transform.Position += new Vector3(0.08f, 0, 0);
            s.Steps(1);
        }

        Assert.Equal(["Carrier"], postLog.Enters);
        Assert.Equal(["Carrier"], postLog.Exits);
    }

    [Fact]
    public void Static_colliders_inside_a_static_trigger_make_no_reports()
    {
        var (s, zone) = SceneWithZone();
        s.Box("Furniture", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));

        s.Steps(20);

        // The furniture overlaps the zone from the start, so this checks that overlap alone is not
        // reported when neither side moves.
        Assert.Empty(zone.Enters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_hiding_the_object_inside_reports_one_exit(bool destroy)
    {
        var (s, zone) = SceneWithZone();
        var item = s.Ball("Item", new Vector3(0, 1, 0), 0.2f, rb => rb.UseGravity = false);
        s.Steps(3);
        // The entry is confirmed first, as an exit can only be expected for something known to be
        // inside.
        Assert.Equal(["Item"], zone.Enters);

        if (destroy)
        {
            s.Engine.Destroy(item);
        }
        else
        {
            item.SetActive(false);
        }
        s.Steps(5);

        // The object did not move out, so the exit has to come from its disappearance, and only
        // once although several steps follow.
        Assert.Equal(["Item"], zone.Exits);
        // Only a hidden object can come back. It then counts as a new entry, while the earlier
        // exit stays the only one.
        if (!destroy)
        {
            item.SetActive(true);
            s.Steps(3);
            Assert.Equal(["Item", "Item"], zone.Enters);
            Assert.Single(zone.Exits);
        }
    }

    [Fact]
    public void Hiding_the_trigger_itself_reports_exits_to_what_was_inside()
    {
        var (s, zone) = SceneWithZone();
        var item = s.Ball("Item", new Vector3(0, 1, 0), 0.2f, rb => rb.UseGravity = false);
        var itemLog = item.AddComponent<Recorder>();
        s.Steps(3);

        zone.GameObject.SetActive(false);
        s.Steps(3);

        // Read from the item's recorder, because the zone's own object is switched off by now.
        Assert.Equal(["Zone"], itemLog.Exits);
    }

    [Fact]
    public void A_body_switched_off_and_straight_back_on_inside_a_trigger_stays_inside()
    {
        var (s, zone) = SceneWithZone();
        var item = s.Ball("Item", new Vector3(0, 1, 0), 0.2f, rb => rb.UseGravity = false);
        s.Steps(3);

        // Taking the body away and giving it back between steps moves the collider to a new body.
        var rb = item.GetComponent<Rigidbody>()!;
        rb.Enabled = false;
        rb.Enabled = true;
        s.Steps(3);

        // No step runs between the two switches, so the change of body must show neither as an
        // exit nor as a second entry.
        Assert.Equal(["Item"], zone.Enters);
        Assert.Empty(zone.Exits);
    }

    [Fact]
    public void A_still_house_leaves_nothing_for_the_step_to_look_at_and_a_move_wakes_it()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<Recorder>();
        var walls = new List<Engine.Core.GameObject>();
        for (var i = 0; i < 200; i++)
        {
            // Twenty walls to a row, in ten rows from z = 4 to 13, which leaves them outside the
            // zone that ends at z = 1.
            walls.Add(s.Box("Wall", new Vector3(i % 20, 0.5f, 4 + (i / 20)), new Vector3(0.5f, 1, 0.5f)));
        }
        s.Steps(2);
        // With nothing moving, no body may be left awake, however many colliders the scene holds.
        Assert.Equal(0, s.World.AwakeCount);

        // A wall that code slides into the zone is found there, though nothing else moved.
        var wall = walls[0];
        for (var i = 0; i < 20; i++)
        {
            // Twenty moves of 0.2 bring the wall from z = 4 to 0. Its near side is 0.25 ahead of
            // its centre, so it enters on the fourteenth move, at z = 1.2.
            wall.Transform.Position += new Vector3(0, 0, -0.2f);
            s.Steps(1);
        }

        Assert.Equal(["Wall"], zone.Enters);
        s.Steps(2);
        // The moved wall must go back to rest within two steps and not stay on the step's list for
        // good.
        Assert.Equal(0, s.World.AwakeCount);
    }

    [Fact]
    public void A_moving_trigger_and_a_moving_body_meeting_are_reported_once()
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var carrier = s.Box("Carrier", new Vector3(-3, 1, 0), Vector3.One, trigger: true);
        var carrierLog = carrier.AddComponent<Recorder>();
        var item = s.Ball("Item", new Vector3(3, 1, 0), 0.2f);
        item.GetComponent<Rigidbody>()!.Velocity = new Vector3(-3, 0, 0);

        for (var i = 0; i < 100; i++)
        {
            // 0.06 a step is 3 m/s, the item's speed the other way. The 6 between them closes in
            // about 50 steps, so 100 steps take them fully past each other. Since both move, the
            // pair could be found from either side, yet it must be told once.
            carrier.Transform.Position += new Vector3(0.06f, 0, 0);
            s.Steps(1);
        }

        Assert.Equal(["Item"], carrierLog.Enters);
        Assert.Equal(["Item"], carrierLog.Exits);
    }

    /// <summary>
    /// Her hit volume walking through rooms: a moving trigger meets still triggers (two of them
    /// overlapping, so both are entered in one step), a still collider and a moving body, and every
    /// pair is reported once each way, to both sides, in the order the volume meets them.
    /// </summary>
    [Fact]
    public void A_moving_trigger_passing_still_triggers_and_colliders_reports_each_once_in_order()
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var rooms = new[]
        {
            s.Box("Hall", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<Recorder>(),
            s.Box("Alcove", new Vector3(0.2f, 1, 0), new Vector3(1.2f, 2, 2), trigger: true).AddComponent<Recorder>(),
            s.Box("Study", new Vector3(4, 1, 0), new Vector3(1, 2, 2), trigger: true).AddComponent<Recorder>(),
        };
        var post = s.Box("Post", new Vector3(6, 1, 0), new Vector3(0.2f, 2, 0.2f)).AddComponent<Recorder>();
        // Beside the post, so it drifts past it.
        var item = s.Ball("Item", new Vector3(9, 1, 0.4f), 0.2f);
        item.GetComponent<Rigidbody>()!.Velocity = new Vector3(-1, 0, 0);
        var volume = s.Box("HitVolume", new Vector3(-3, 1, 0), new Vector3(0.5f, 1, 0.5f), trigger: true);
        var log = volume.AddComponent<Recorder>();
        s.Steps(1);

        for (var i = 0; i < 200; i++)
        {
            volume.Transform.Position += new Vector3(0.07f, 0, 0);
            s.Steps(1);
        }

        // Guards the lists below: if either had stopped short, a missing exit would have another
        // cause.
        Assert.True(volume.Transform.Position.X > 10f && item.Transform.Position.X < 6f, "the volume passed everything");
        Assert.Equal(["Hall", "Alcove", "Study", "Post", "Item"], log.Enters);
        // The exits are in a different order from the entries because the smaller room ends first.
        // Alcove reaches to x = 0.8 and Hall to 1, so the volume's centre leaves them at 1.05 and
        // 1.25.
        Assert.Equal(["Alcove", "Hall", "Study", "Post", "Item"], log.Exits);
        foreach (var room in rooms)
        {
            Assert.Equal(["HitVolume"], room.Enters);
            Assert.Equal(["HitVolume"], room.Exits);
        }
        Assert.Equal(["HitVolume"], post.Enters);
        Assert.Equal(["HitVolume"], post.Exits);
    }

    /// <summary>
    /// A moving trigger told to pass over still solids meets, on its way, a still post, a post
    /// that code has moved once (a door), a drifting body and a still trigger: all but the still
    /// post are reported to both sides as ever; without the setting the still post is too.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Room", "Door", "Item" })]
    [InlineData(false, new[] { "Room", "Post", "Door", "Item" })]
    public void A_trigger_passing_over_still_solids_is_told_only_of_what_moves_and_of_triggers(bool ignoresStill, string[] met)
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var room = s.Box("Room", new Vector3(0, 1, 0), new Vector3(1, 2, 2), trigger: true).AddComponent<Recorder>();
        var post = s.Box("Post", new Vector3(2, 1, 0), new Vector3(0.2f, 2, 0.2f)).AddComponent<Recorder>();
        // Starts at z = 3, out of the volume's way, so that its one move into the path happens
        // before the volume arrives.
        var door = s.Box("Door", new Vector3(4, 1, 3), new Vector3(0.2f, 2, 0.2f));
        var doorLog = door.AddComponent<Recorder>();
        var item = s.Ball("Item", new Vector3(9, 1, 0.2f), 0.2f);
        item.GetComponent<Rigidbody>()!.Velocity = new Vector3(-1, 0, 0);
        var volume = s.Box("HitVolume", new Vector3(-3, 1, 0), new Vector3(0.5f, 1, 0.5f), trigger: true);
        // Set before the first step, so the volume never meets anything under the other setting.
        volume.GetComponent<BoxCollider>()!.IgnoresStillSolids = ignoresStill;
        var log = volume.AddComponent<Recorder>();
        s.Steps(2);
        // Moved once by code, well before the volume comes: from then on it counts as moving.
        door.Transform.Position = new Vector3(4, 1, 0);
        s.Steps(2);

        for (var i = 0; i < 200; i++)
        {
            volume.Transform.Position += new Vector3(0.07f, 0, 0);
            s.Steps(1);
        }

        Assert.True(volume.Transform.Position.X > 10f && item.Transform.Position.X < 6f, "the volume passed everything");
        Assert.Equal(met, log.Enters);
        // The same order serves for entries and exits, since here the volume leaves one thing
        // before it reaches the next.
        Assert.Equal(met, log.Exits);
        Assert.Equal(["HitVolume"], room.Enters);
        Assert.Equal(["HitVolume"], doorLog.Enters);
        // The post's side follows the setting too: skipping still solids silences both ends of the
        // pair.
        Assert.Equal(ignoresStill ? [] : ["HitVolume"], post.Enters);
    }

    [Fact]
    public void A_trigger_does_not_push()
    {
        var (s, _) = SceneWithZone();
        var item = s.Ball("Item", new Vector3(0, 3, 0), 0.2f);

        s.Steps(60);

        // The ball starts above the zone and has to fall through it. Ending below -1, under the
        // zone's bottom at 0, shows that it was not held up.
        Assert.True(item.Transform.Position.Y < -1f, $"fell to {item.Transform.Position.Y}");
    }

    [Fact]
    public void The_other_collider_carries_its_body_for_the_stun_test()
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var zuvella = s.Box("Zuvella", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true);
        var seen = zuvella.AddComponent<BodyProbe>();
        var item = s.Ball("Item", new Vector3(-3, 1, 0), 0.1f);
        item.Tag = "Pick";
        item.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);

        s.Steps(40);

        Assert.Equal("Pick", seen.OtherTag);
        // This is the body's own setting, which stays on although the world's gravity is zero.
        Assert.True(seen.Gravity);
        // The ball must arrive at its full 6 m/s, so the trigger has not slowed it by the time it
        // reports.
        Assert.Equal(6f, seen.Speed, 1);
    }

    /// <summary>
    /// Copies the values during the callback itself, so the test sees the body as it was on entry
    /// and not as it is after 40 steps.
    /// </summary>
    private sealed class BodyProbe : Engine.Core.Component
    {
        public string? OtherTag { get; private set; }

        public bool Gravity { get; private set; }

        public float Speed { get; private set; }

        /// <summary>
        /// A later entry overwrites the values of an earlier one. The collider that enters must
        /// have a Rigidbody, as its body is read without a null check.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other)
        {
            OtherTag = other.GameObject.Tag;
            Gravity = other.AttachedRigidbody!.UseGravity;
            Speed = other.AttachedRigidbody.Velocity.Length();
        }
    }
}

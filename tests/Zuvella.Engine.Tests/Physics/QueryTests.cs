/*
 * Checks the physics world's queries: rays, sphere casts, sphere overlaps and several rays cast at
 * once. Nearly all the tests build their own PhysicsScene, place boxes or balls at known spots,
 * mostly along the X axis, and compare the answer with distances worked out from the box sizes.
 * Most query straight after building, without running a step, so colliders must be visible to
 * queries as soon as they are added. The batch test instead fills a seeded random room and uses
 * the single ray cast as its reference.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Theory]
    [InlineData("Walls", "Wall")]
    [InlineData("LockLayer", "Lock")]
    [InlineData("DoorMainLayer", "Door")]
    public void A_layer_mask_sees_only_its_layers(string layer, string expected)
    {
        var s = new PhysicsScene();
        s.Box("Wall", new Vector3(2, 0, 0), Vector3.One, layer: 8);
        s.Box("Lock", new Vector3(4, 0, 0), Vector3.One, layer: 9);
        s.Box("Door", new Vector3(6, 0, 0), Vector3.One, layer: 10);

        // The boxes stand in a row on the ray, so asking for the door passes only if the ray goes
        // through the wall and the lock in front of it.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f, s.Engine.Layers.Mask(layer)));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Every_layer_except_passes_through_the_excepted_ones()
    {
        var s = new PhysicsScene();
        s.Box("Wall", new Vector3(2, 0, 0), Vector3.One, layer: 8);
        s.Box("Door", new Vector3(6, 0, 0), Vector3.One, layer: 10);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f, s.Engine.Layers.MaskExcept("Walls")));
        Assert.Equal("Door", hit.GameObject.Name);
        // With both layers excepted neither box is left to hit, so the ray must miss altogether.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitX, 20f, s.Engine.Layers.MaskExcept("Walls", "DoorMainLayer")));
    }

    /// <summary>
    /// The trigger stands in front of the wall, so the name that comes back tells whether it
    /// stopped the ray. UseGlobal is tried with both values of the world's flag; Collide and Ignore
    /// are each paired with the opposite flag value to show that they override it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall")]
    [InlineData(QueryTriggerInteraction.Collide, false, "Trigger")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall")]
    public void The_trigger_rule_decides_whether_a_trigger_stops_the_ray(QueryTriggerInteraction rule, bool worldHitsTriggers, string expected)
    {
        var s = new PhysicsScene();
        s.World.QueriesHitTriggers = worldHitsTriggers;
        s.Box("Trigger", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        s.Box("Wall", new Vector3(5, 0, 0), Vector3.One);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f, LayerMask.Everything, rule));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void The_world_hits_triggers_by_default()
    {
        var s = new PhysicsScene();
        Assert.True(s.World.QueriesHitTriggers);
    }

    [Fact]
    public void The_nearest_of_several_hits_is_reported_with_point_normal_and_distance()
    {
        var s = new PhysicsScene();
        // Near is created neither first nor last, so returning the first or last box created would
        // fail.
        s.Box("Far", new Vector3(8, 0, 0), Vector3.One);
        s.Box("Near", new Vector3(3, 0, 0), Vector3.One);
        s.Box("Middle", new Vector3(5, 0, 0), Vector3.One);

        // The direction has length 2 on purpose. Near's face is at 3 - 0.5 = 2.5, and the distance
        // must come back as 2.5 in world units, not as 1.25 multiples of the direction.
        Assert.True(s.World.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var hit, 20f, LayerMask.Everything));

        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(2.5f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The wall's near face is at 10 - 0.5 = 9.5, so a limit of 9.4 stops just short of it and 9.6
    /// just reaches it.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    public void A_hit_beyond_the_maximum_distance_is_a_miss(float maxDistance, bool expected)
    {
        var s = new PhysicsScene();
        s.Box("Wall", new Vector3(10, 0, 0), Vector3.One);

        Assert.Equal(expected, s.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance, LayerMask.Everything));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_past_it()
    {
        var s = new PhysicsScene();
        // This box spans -1 to 1 around the ray's origin; neither its inside nor its far face at 1
        // may count as a hit.
        s.Box("Self", Vector3.Zero, new Vector3(2, 2, 2));
        s.Box("Wall", new Vector3(5, 0, 0), Vector3.One);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f, LayerMask.Everything));
        Assert.Equal("Wall", hit.GameObject.Name);
    }

    [Fact]
    public void A_hit_on_a_body_names_its_rigidbody()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(3, 0, 0), body: rb => rb.UseGravity = false);

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20f, LayerMask.Everything));
        Assert.Same(ball.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first()
    {
        var s = new PhysicsScene();
        s.Box("C", new Vector3(8, 0, 0), Vector3.One);
        s.Box("A", new Vector3(3, 0, 0), Vector3.One);
        s.Box("B", new Vector3(5, 0, 0), Vector3.One, trigger: true);
        var hits = new List<RaycastHit>();

        // The near faces lie at 2.5, 4.5 and 7.5, and the boxes are created out of that order, so
        // the list must be sorted by distance.
        Assert.Equal(3, s.World.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 20f, LayerMask.Everything));
        Assert.Equal(["A", "B", "C"], hits.ConvertAll(h => h.GameObject.Name));
        Assert.Equal(2, s.World.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        // A limit of 4 reaches only A at 2.5. The same list is passed to all three calls, so each
        // count must cover its own call alone.
        Assert.Equal(1, s.World.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 4f, LayerMask.Everything));
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.4f, false)]
    public void A_sphere_cast_finds_the_ground_under_a_capsule(float reach, bool expected)
    {
        // The player's probe: from the capsule's middle, radius of the capsule, down half its height.
        var s = new PhysicsScene();
        s.Floor();
        s.Box("Pad", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);

        // The sphere's lowest point starts at 0.95 - 0.4 = 0.55 above the floor, so a reach of 0.9
        // finds it and 0.4 does not. The cast begins inside the pad, which must be ignored because
        // it is a trigger.
        var found = s.World.SphereCast(new Vector3(0, 0.9f + 0.05f, 0), 0.4f, -Vector3.UnitY, out var hit, reach,
            LayerMask.Everything, QueryTriggerInteraction.Ignore);

        Assert.Equal(expected, found);
        if (expected)
        {
            Assert.Equal("Floor", hit.GameObject.Name);
            Assert.Equal(0.55f, hit.Distance, 2);
            Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
            Assert.Equal(0f, hit.Point.Y, 2);
        }
    }

    [Fact]
    public void A_sphere_cast_on_a_slope_reports_the_slope_normal()
    {
        var s = new PhysicsScene();
        var ramp = s.Box("Ramp", Vector3.Zero, new Vector3(10, 1, 10));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathUtil.Deg2Rad);
        // The ramp is turned after its collider was added and no step runs, so the new pose is
        // handed to the physics world here, before the cast.
        s.World.SyncTransforms();

        Assert.True(s.World.SphereCast(new Vector3(0, 3, 0), 0.3f, -Vector3.UnitY, out var hit, 5f, LayerMask.Everything));
        // A slope of 20 degrees gives a normal with Y near 0.94, while an unturned box would give
        // 1.
        Assert.Equal(MathF.Cos(20f * MathUtil.Deg2Rad), hit.Normal.Y, 2);
    }

    [Fact]
    public void Check_and_overlap_sphere_see_what_is_touching()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box("Pad", new Vector3(3, 0.5f, 0), Vector3.One, trigger: true);
        var found = new List<Collider>();

        // A radius of 0.3 at height 0.2 reaches down to -0.1, into the floor; at height 0.5 it
        // ends at 0.2 and touches nothing. The pad begins at X 2.5, out of reach of both.
        Assert.True(s.World.CheckSphere(new Vector3(0, 0.2f, 0), 0.3f, LayerMask.Everything));
        Assert.False(s.World.CheckSphere(new Vector3(0, 0.5f, 0), 0.3f, LayerMask.Everything));
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(3, 0.2f, 0), 0.3f, found, LayerMask.Everything));
        Assert.Equal(1, s.World.OverlapSphere(new Vector3(3, 0.2f, 0), 0.3f, found, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Equal("Floor", found[0].GameObject.Name);
    }

    [Fact]
    public void A_hidden_collider_is_not_seen_and_returns_when_shown()
    {
        var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector3(3, 0, 0), Vector3.One);

        // No step runs between these changes and the rays, so hiding, showing and destroying must
        // each take effect for the very next query.
        wall.SetActive(false);
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitX, 20f, LayerMask.Everything));
        wall.SetActive(true);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitX, 20f, LayerMask.Everything));
        s.Engine.Destroy(wall);
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitX, 20f, LayerMask.Everything));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rays_cast_together_report_what_each_would_report_alone(int seed)
    {
        // A cluttered room: boxes of four layers, some triggers, some overlapping, one the rays start inside.
        var s = new PhysicsScene();
        // A fixed seed repeats the same room and rays on each run, so a failure can be replayed.
        var random = new Random(seed);
        int[] layers = [0, 8, 9, 10];
        for (var i = 0; i < 80; i++)
        {
            var at = new Vector3(random.NextSingle() * 12f - 6f, random.NextSingle() * 4f, random.NextSingle() * 12f - 6f);
            var size = new Vector3(0.4f + (random.NextSingle() * 1.6f), 0.4f + (random.NextSingle() * 1.6f), 0.4f + (random.NextSingle() * 1.6f));
            s.Box("Box " + i, at, size, layer: layers[i % 4], trigger: i % 7 == 0);
        }
        // Encloses the point (0, 1, 0), from which every tenth ray starts, so starting inside a
        // collider is covered whatever the random boxes do.
        s.Box("Around", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 8);
        s.Steps(1);
        var masks = new[] { LayerMask.Everything, s.Engine.Layers.Mask("Walls"), s.Engine.Layers.Mask("LockLayer"), s.Engine.Layers.MaskExcept("Walls", "DoorMainLayer"), s.Engine.Layers.Mask("DoorMainLayer") };
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        Span<RayProbe> probes = stackalloc RayProbe[4];
        // Reused for all rays, so a probe that misses must have its slot overwritten; otherwise a
        // hit from an earlier ray would fail the comparison below.
        var together = new RaycastHit[4];
        var checkedHits = 0;
        for (var ray = 0; ray < 300; ray++)
        {
            var origin = ray % 10 == 0 ? new Vector3(0, 1, 0) : new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 4f, random.NextSingle() * 8f - 4f);
            var direction = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            // Cycles through one to four probes. Only a batch of four has a probe with index 3,
            // the one with unlimited range.
            var count = 1 + (ray % 4);
            for (var k = 0; k < count; k++)
            {
                probes[k] = new RayProbe(masks[random.Next(masks.Length)], k == 3 ? float.PositiveInfinity : 1f + (random.NextSingle() * 10f));
            }
            var rule = ray % 3 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            var found = s.World.RaycastEach(origin, direction, probes[..count], together, rule);
            for (var k = 0; k < count; k++)
            {
                var alone = s.World.Raycast(origin, direction, out var hit, probes[k].MaxDistance, probes[k].LayerMask, rule);
                // Bit k of the result stands for probe k: a value of 5 (binary 101) means probes 0
                // and 2 hit and probe 1 missed.
                Assert.Equal(alone, (found & (1 << k)) != 0);
                // Compared on a miss too, so both calls must leave the same value when nothing is
                // hit.
                Assert.Equal(hit, together[k]);
                checkedHits += alone ? 1 : 0;
            }
        }
        // Two misses also agree, so without this check the test could pass having compared no real
        // hit. The 300 rays make 750 comparisons in all.
        Assert.True(checkedHits > 100, $"only {checkedHits} hits compared");
    }

    // The start-up worker readies the library's generic shape queries by reflection; a library update
    // that renames or moves them would leave it readying nothing, and the first sweep cold again.
    [Fact]
    public void Readying_the_query_code_finds_the_sweeps_over_both_primitives()
    {
        // A lower bound, so readying further queries still passes while finding fewer than two
        // fails.
        Assert.True(PhysicsWorld.ReadyQueryCode() >= 2);
    }
}

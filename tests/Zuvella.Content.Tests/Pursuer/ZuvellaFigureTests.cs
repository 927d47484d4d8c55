/*
 * Checks Zuvella as ZuvellaFigure builds her: her parts and layers, what blocks her sight, and how
 * her body works a door trigger. Nearly all tests place a player with PlayerAhead, add obstacles
 * through the FigureScene callback, run frames and read isAlerted or the door's state. She starts
 * at the origin facing +z, so a positive distance puts the player in front of her and a negative
 * one behind.
 */
using System.Numerics;
using Zuvella.Content.Pursuer;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Game.House;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Pursuer;

public sealed class ZuvellaFigureTests
{
    /// <summary>
    /// Lowers the pivot by the rise, so the capsule's centre stays at 0.92 whatever the rise. Its
    /// 1.8 height then reaches from 0.02 to 1.82, and only the pivot differs between cases.
    /// </summary>
    private static Vector3 PlayerAhead(float z, float rise = 0.45f) => new(0f, 0.92f - rise, z);

    [Fact]
    public void She_is_built_with_every_part_her_behaviour_and_the_level_contract_expect()
    {
        var s = new FigureScene(PlayerAhead(-10f));
        var root = s.Root;
        var layers = s.Engine.Layers;

        Assert.Equal("Enemy", root.Tag);
        Assert.Equal(layers.Require(GameLayers.Pursuer), root.Layer);
        var body = root.GetComponent<CapsuleCollider>()!;
        Assert.False(body.IsTrigger);
        Assert.NotNull(root.GetComponent<NavMeshAgent>());
        Assert.NotNull(root.GetComponent<AudioSource>());
        Assert.IsType<FigureAnimatorController>(root.GetComponent<Animator>()!.Controller);
        var figure = root.FindChild(ZuvellaFigure.FigureName)!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.True(figure.Mesh!.IsSkinned);
        Assert.Same(ZuvellaModel.Skeleton, figure.Skeleton);
        // She shows to the player as far as she sees the player.
        Assert.Equal(s.Zuvella.sightDistance, figure.VisibleDistance);
        Assert.True(figure.RimStrength > 0f);

        var hit = root.FindChild(ZuvellaFigure.HitVolumeName)!;
        Assert.True(hit.GetComponent<CapsuleCollider>()!.IsTrigger);
        // The volume lacks the root's Enemy tag, so a check for that tag matches her solid body
        // and not this trigger.
        Assert.Equal("Untagged", hit.Tag);
        Assert.Equal(layers.Require(GameLayers.Triggers), hit.Layer);

        var arrow = s.Engine.Find(ZuvellaFigure.ArrowName)!;
        Assert.Same(root, arrow.Parent);
        var arrowParts = new List<MeshRenderer>();
        arrow.GetComponentsInChildren(arrowParts);
        // Assert.All passes on an empty list, so the arrow must first be shown to have parts.
        Assert.NotEmpty(arrowParts);
        Assert.All(arrowParts, r => Assert.Equal(layers.Require(GameLayers.MapMarkers), r.GameObject.Layer));

        var z = s.Zuvella;
        Assert.NotNull(z.stepClip);
        Assert.Equal(GameLayers.PursuerFirstRayIgnored(layers), z.firstRayIgnoredLayers);
        Assert.Equal(GameLayers.PursuerSecondRayIgnored(layers), z.secondRayIgnoredLayers);
        Assert.Equal(30f, z.sightDistance);
        Assert.NotNull(z.catchObject);
        // The catch object has to exist from the start but stay inactive while nobody is caught.
        Assert.False(z.catchObject!.ActiveSelf);
        Assert.Same(s.Player, z.playerObject);
    }

    [Fact]
    public void A_missing_waypoint_fails_the_build()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameLayers.Define(engine.Layers);
        // Assert.Throws accepts only the exact type, so a subclass such as ArgumentNullException
        // would fail here.
        Assert.Throws<ArgumentException>(() => ZuvellaFigure.Build(engine, Vector3.Zero, new GameObject[] { null! }));
    }

    /// <summary>
    /// Columns are the obstacle's name, its layer, whether it is a trigger, and whether she still
    /// sees the player. The two rows on the wall layer that differ only in the trigger flag show
    /// that a trigger never blocks sight, whatever its layer.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Obstacles => new()
    {
        { "nothing", GameLayers.Walls, false, true },
        { "wall", GameLayers.Walls, false, false },
        { "closed door", GameLayers.Doors, false, false },
        { "ceiling slab", GameLayers.Ceilings, false, false },
        { "trigger volume", GameLayers.Triggers, true, true },
        { "trigger volume on a wall layer", GameLayers.Walls, true, true },
        { "loose item", GameLayers.Items, false, true },
        { "window glass", GameLayers.Glass, false, true },
        { "furniture", GameLayers.Furniture, false, true },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Walls_closed_doors_and_ceilings_hide_the_player_and_nothing_else_does(string what, string layer, bool trigger, bool seen)
    {
        var s = new FigureScene(PlayerAhead(8f), build: f =>
        {
            if (what != "nothing")
            {
                // Stands halfway to the player and reaches from the floor to 2.4, so it crosses
                // the sight ray, which is about 1.2 high there.
                f.Box(what, new Vector3(0f, 1.2f, 4f), new Vector3(3f, 2.4f, 0.2f), layer, trigger);
            }
        });
        s.Frames(2);
        Assert.Equal(seen, s.Zuvella.isAlerted);
    }

    [Fact]
    public void An_open_doorway_lets_her_see_through_it()
    {
        var s = new FigureScene(PlayerAhead(8f), build: f =>
        {
            // A wall with a doorway where the sight line crosses it, the door leaf swung open along the frame.
            f.Box("WallLeft", new Vector3(-1.6f, 1.3f, 4f), new Vector3(2f, 2.6f, 0.2f), GameLayers.Walls);
            // The walls end at x = -0.6 and x = 0.6, leaving a gap of 1.2 around the sight line at
            // x = 0. The door leaf, on a layer that would block her, starts at x = 0.52 and stays
            // clear of it.
            f.Box("WallRight", new Vector3(1.6f, 1.3f, 4f), new Vector3(2f, 2.6f, 0.2f), GameLayers.Walls);
            f.Box("Door", new Vector3(0.55f, 1.1f, 4.6f), new Vector3(0.06f, 2.2f, 1.1f), GameLayers.Doors, tag: "Door");
        });
        s.Frames(2);
        Assert.True(s.Zuvella.isAlerted);
    }

    /// <summary>
    /// Her sight ray runs parallel to the line to the player's pivot, one unit above it, so a
    /// player is seen only if its collider reaches more than a unit above its pivot: a pivot in
    /// the middle of a 1.8 capsule leaves the ray passing over the player's head.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.9f, true)]
    public void The_player_is_seen_only_when_its_collider_reaches_more_than_a_unit_above_its_pivot(float rise, bool seen)
    {
        // The ray ends one unit above the pivot, the capsule at 1.82. A rise of 0 puts the pivot
        // at 0.92 and the ray at 1.92, over the head; a rise of 0.3 puts them at 0.62 and 1.62, a
        // hit.
        var s = new FigureScene(PlayerAhead(8f, rise), rise);
        s.Frames(2);
        Assert.Equal(seen, s.Zuvella.isAlerted);
    }

    [Fact]
    public void Walking_through_a_doorway_trigger_her_body_opens_the_door_once_and_closes_it_once()
    {
        // Assigned in the build callback, which runs inside the FigureScene constructor, so it is
        // set before the loop reads it.
        DoorOpenScript door = null!;
        var opened = 0;
        // The player is 20 units behind her, so she walks her round to the waypoint at z = 10 and
        // crosses the trigger, which spans z = 4 to 6.
        var s = new FigureScene(PlayerAhead(-20f), waypoints: [new Vector3(0f, 0f, 10f)], build: f =>
        {
            var volume = f.Box("DoorTrigger", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f), GameLayers.Triggers, trigger: true);
            volume.AddComponent<EnemyTriggerDoor>();
            var leaf = f.Engine.CreateObject("Door", volume);
            // The leaf is a child of the trigger but stands at x = 3, outside her path.
            leaf.Transform.Position = new Vector3(3f, 1f, 5f);
            leaf.AddComponent<Animator>();
            door = leaf.AddComponent<DoorOpenScript>();
        });
        var wasOpen = false;
        var closedAfterOpening = 0;
        for (var i = 0; i < 60 * 8; i++)
        {
            s.Frames(1);
            // Counts changes between frames, not frames spent open, so a door that flapped while
            // she crossed would give more than one.
            if (door.isOpen && !wasOpen)
            {
                opened++;
            }
            else if (!door.isOpen && wasOpen)
            {
                closedAfterOpening++;
            }
            wasOpen = door.isOpen;
        }
        // Past z = 9 she has left the trigger behind, so the closing had its chance to happen
        // within the eight seconds.
        Assert.True(s.Root.Transform.Position.Z > 9f);
        Assert.Equal(1, opened);
        Assert.Equal(1, closedAfterOpening);
        Assert.False(door.isOpen);
    }
}

/*
 * Loads level scenes into an engine and checks them against what play depends on: objects found by
 * name, tag, layer and component, a walkable way to the goals, and a player who stands on the
 * floor. LevelScene runs one frame before it hands the scene over, so the assertions see
 * components that have started. Most tests take level numbers from the theory data at the top,
 * while the difficulty test reads just the level files. The helpers at the end find the player,
 * turn a goal into a point on its floor and collect components into a list.
 */
using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Game.House;
using Zuvella.Game.Level;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests;

[Collection("Run-wide values")]
public class LevelContentTests
{
    /// <summary>
    /// Counts from 1 up to and including LevelCount, so a level added there enters these theories
    /// by itself; WinningActions is written by hand and needs its own row.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= GameScenes.LevelCount; n++)
        {
            data.Add(n);
        }
        return data;
    }

    // Which action wins which level; level 7 is won both ways.
    public static TheoryData<int, LevelObjective> WinningActions => new()
    {
        { 1, LevelObjective.Lock }, { 5, LevelObjective.Lock }, { 12, LevelObjective.Lock },
        { 2, LevelObjective.Deactivate }, { 3, LevelObjective.Deactivate }, { 13, LevelObjective.Deactivate }, { 15, LevelObjective.Deactivate },
        { 7, LevelObjective.Deactivate | LevelObjective.Loot },
        { 4, LevelObjective.Activate }, { 10, LevelObjective.Activate }, { 11, LevelObjective.Activate },
        { 6, LevelObjective.Loot }, { 8, LevelObjective.Loot }, { 9, LevelObjective.Loot }, { 14, LevelObjective.Loot },
    };

    /// <summary>
    /// The objective is compared whole, so a level file with one flag too many fails as surely as
    /// one with a flag missing. The branches below then test flag by flag, which takes level 7
    /// through both the deactivation and the loot checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(WinningActions))]
    public void EachLevelFileAsksForTheActionThatWinsIt(int level, LevelObjective objective)
    {
        var file = GameScenes.ReadLevel(level);
        Assert.Equal(level, file.Number);
        Assert.Equal(objective, file.Objective);
        var s = new LevelScene(level);
        if (objective.HasFlag(LevelObjective.Lock))
        {
            Assert.NotEmpty(s.All().FindAll(o => o.CompareTag("Lock")));
        }
        // Deactivation takes three things: the item to carry, the object to use it on, and the
        // player's own reference to the target. Exactly one of each named object may exist, as a
        // second would make a lookup by name ambiguous.
        if (objective.HasFlag(LevelObjective.Deactivate))
        {
            Assert.Single(s.Named("ItemForDisactivate"));
            Assert.Single(s.Named("DisActivateObj"));
            Assert.NotNull(Player(s).deactivationTarget);
        }
        if (objective.HasFlag(LevelObjective.Activate))
        {
            Assert.Single(s.Named("ActivateObj"));
            // Level 4 enables the switch with the deactivation item; 10 and 11 with a carried relic.
            Assert.Single(s.Named(level == 4 ? "ItemForDisactivate" : "ItemForActivate"));
        }
        if (objective.HasFlag(LevelObjective.Loot))
        {
            Assert.Single(s.Named("Loot"));
        }
        if (level == 15)
        {
            Assert.NotNull(Player(s).finaleSceneObject);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelHoldsTheObjectsTheGameLooksFor(int level)
    {
        var s = new LevelScene(level);
        var layers = s.Engine.Layers;

        var player = Assert.Single(s.All(), o => o.CompareTag("Player"));
        Assert.Equal("Player", player.Name);
        Assert.NotNull(player.GetComponent<CharacterMover>());
        Assert.NotNull(player.GetComponent<AudioSource>());
        var fpc = player.GetComponent<FirstPersonController>();
        Assert.NotNull(fpc);
        Assert.True(fpc.m_FootstepSounds.Length >= 2);
        Assert.NotNull(fpc.activationSceneObject);
        // The camera has to be the player's first child. The hold point's parent must be this
        // camera, and the camera may have one child, so nothing but the hold point can hang there.
        var camera = player.Children[0];
        Assert.NotNull(camera.GetComponent<Camera>());
        Assert.Same(camera, fpc.holdPoint.GameObject.Parent);
        Assert.Single(camera.Children);
        Assert.NotNull(player.GetComponentInChildren<MusicControl>());

        var canvas = Assert.Single(s.Named("Canvas"));
        var control = canvas.GetComponent<LevelControl>();
        Assert.NotNull(control);
        // Reflection walks the public fields, so a field added to LevelControl is checked here
        // without a change to the test. Only player is exempt; if it may stay unset for another
        // field too, that field needs the same exception.
        foreach (var field in typeof(LevelControl).GetFields())
        {
            if (field.Name != nameof(LevelControl.player))
            {
                Assert.True(field.GetValue(control) is not null, $"level {level}: LevelControl.{field.Name} is not set");
            }
        }

        var zuvella = Assert.Single(s.Named("Zuvella"));
        Assert.True(zuvella.CompareTag("Enemy"));
        Assert.NotNull(zuvella.GetComponent<Collider>());
        Assert.NotNull(zuvella.GetComponent<NavMeshAgent>());
        Assert.NotNull(zuvella.GetComponent<AudioSource>());
        var animator = zuvella.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.True(animator.HasParameter("WalkSpeed") && animator.HasParameter("Dizzy"));
        // This trigger may sit on her or on anything below her, unlike the collider asked for
        // above, which must be on the object itself.
        Assert.Contains(zuvella.GetComponentsInChildrenList<Collider>(), c => c.IsTrigger);
        Assert.Single(s.Named("EnemyArrow"));
        // Patrol points in the level file and children under the Patrol object must agree in
        // number, so a point dropped or doubled while building shows up here.
        Assert.Equal(s.Level.Patrol.Count, s.Named("Patrol")[0].Children.Count);

        var doors = s.All().FindAll(o => o.CompareTag("Door"));
        Assert.True(doors.Count >= 12);
        // The parts of a door are split over two objects: layer, script and animator belong to the
        // tagged door, the enemy's trigger to its parent.
        foreach (var d in doors)
        {
            Assert.Equal(layers.Require("DoorMainLayer"), d.Layer);
            Assert.NotNull(d.GetComponent<DoorOpenScript>());
            Assert.True(d.GetComponent<Animator>()!.HasParameter("OpenDoor"));
            Assert.NotNull(d.Parent!.GetComponent<EnemyTriggerDoor>());
        }
        var locks = s.All().FindAll(o => o.CompareTag("Lock"));
        Assert.NotEmpty(locks);
        // A lock finds its door by searching upwards, so it must hang below an object with
        // DoorOpenScript, and that door must still be locked after the first frame. A kinematic
        // body keeps the physics from pulling the lock off the door.
        foreach (var l in locks)
        {
            Assert.Equal(layers.Require("LockLayer"), l.Layer);
            Assert.NotNull(l.GetComponent<LockScript>());
            Assert.True(l.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(l.GetComponentInParent<DoorOpenScript>()!.isUnlocked);
        }
        foreach (var pick in s.All().FindAll(o => o.CompareTag("Pick")))
        {
            Assert.NotNull(pick.GetComponent<Rigidbody>());
            Assert.NotNull(pick.GetComponent<Collider>());
        }
        Assert.NotEmpty(s.All().FindAll(o => o.CompareTag("Pick")));

        var beds = s.Named("Bed");
        Assert.True(beds.Count >= 6);
        foreach (var b in beds)
        {
            Assert.NotNull(b.GetComponent<HideCamera>());
            Assert.True(b.GetComponent<Collider>()!.IsTrigger);
            // The camera is taken from the bed's first child, so the order of the children matters
            // here.
            Assert.NotNull(b.Children[0].GetComponent<Camera>());
        }
        var windows = s.All().FindAll(o => o.GetComponent<BreakWindowScript>() is not null);
        Assert.True(windows.Count >= 6);
        Assert.All(windows, w => Assert.Equal(2, w.Children.Count));
        Assert.True(s.All().FindAll(o => o.GetComponent<FloorControlScript>() is not null).Count >= 8);
        Assert.NotNull(Assert.Single(s.Named("Home")).GetComponent<Collider>());
        Assert.Single(s.Named("Key"));
        Assert.NotNull(s.Engine.FindObjectOfType<MmapCamScript>());
        Assert.NotNull(s.Engine.Navigation);
    }

    /// <summary>
    /// Names a level does not have add nothing to the list, which lets one set of names serve
    /// levels with different objectives. Locks, patrol points and Zuvella's own starting place
    /// count as goals too. A path that gets only part of the way is a failure, since nothing but
    /// Complete passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void FromTheSpawnTheFloorReachesEveryGoal(int level)
    {
        var s = new LevelScene(level);
        var nav = s.Engine.Navigation!;
        var from = s.Named("Spawn Point")[0].Transform.Position;
        var goals = new List<GameObject>();
        foreach (var name in new[] { "Key", "Home", "ItemForDisactivate", "DisActivateObj", "ActivateObj", "ItemForActivate", "Loot" })
        {
            goals.AddRange(s.Named(name));
        }
        goals.AddRange(s.All().FindAll(o => o.CompareTag("Lock")));
        goals.AddRange(s.Named("Patrol")[0].Children);
        goals.Add(s.Named("Zuvella")[0]);
        // FindPath needs a list to write to; the test reads the status alone.
        var corners = new List<Vector3>();
        foreach (var g in goals)
        {
            var target = FloorUnder(s, g);
            Assert.True(nav.FindPath(from, target, corners) == NavPathStatus.Complete, $"level {level}: '{g.Name}' at {target} is out of reach from the spawn");
        }
    }

    /// <summary>
    /// Locked rooms, pickups and patrol points are compared between levels 1 and 15 only, and
    /// strictly, so the levels between may go up and down. Stamina is compared step by step and may
    /// stay equal, but must not rise.
    /// </summary>
    [Fact]
    public void DifficultyRisesOverTheLevels()
    {
        var first = GameScenes.ReadLevel(1);
        var last = GameScenes.ReadLevel(15);
        Assert.True(last.LockedRooms.Count > first.LockedRooms.Count);
        Assert.True(last.Items.Count + last.Food.Count < first.Items.Count + first.Food.Count);
        Assert.True(last.Patrol.Count > first.Patrol.Count);
        for (var n = 2; n <= GameScenes.LevelCount; n++)
        {
            Assert.True(GameScenes.ReadLevel(n).MaxStamina <= GameScenes.ReadLevel(n - 1).MaxStamina, $"level {n} has more stamina than the one before");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    public void ALevelRunsItsFirstSecondsWithThePlayerOnTheFloor(int level)
    {
        var s = new LevelScene(level);
        var spawn = s.Named("Spawn Point")[0].Transform.Position;
        // Sixty frames of 1/60 s make one second, enough for a missing floor to show as a fall. A
        // spawn at height 3 allows the player 2.7 to 3.1.
        s.Frames(60);
        var player = s.Engine.FindWithTag("Player")!;
        Assert.InRange(player.Transform.Position.Y, spawn.Y - 0.3f, spawn.Y + 0.1f);
        Assert.True(player.GetComponent<CharacterMover>()!.IsGrounded);
    }

    private static FirstPersonController Player(LevelScene s) => s.Engine.FindWithTag("Player")!.GetComponent<FirstPersonController>()!;

    /// <summary>A goal's floor point: locks hang on doors, pickups float; the graph takes points a little above the floor.</summary>
    private static Vector3 FloorUnder(LevelScene s, GameObject g)
    {
        var p = g.Transform.Position;
        // Takes the highest storey floor not above the object, whatever order the storeys come in.
        // With floors at 0 and 3, an object at 4.2 gives 3.1. One at 2.995 does too, as the 0.01
        // of slack absorbs rounding. An object below every floor would keep float.MinValue as its
        // storey.
        var storeyFloor = float.MinValue;
        foreach (var st in GameScenes.HousePlan.Storeys)
        {
            if (st.FloorHeight <= p.Y + 0.01f)
            {
                storeyFloor = Math.Max(storeyFloor, st.FloorHeight);
            }
        }
        _ = s;
        return new Vector3(p.X, storeyFloor + 0.1f, p.Z);
    }
}

internal static class GameObjectLists
{
    /// <summary>
    /// The engine's method fills a list the caller owns; returning that list lets an assertion use
    /// it in a single expression.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list);
        return list;
    }
}

/// <summary>
/// Test classes that name this collection do not run in parallel with other collections, which
/// matters for values shared by the whole test process.
/// </summary>
[CollectionDefinition("Run-wide values", DisableParallelization = true)]
public sealed class RunWideValues;

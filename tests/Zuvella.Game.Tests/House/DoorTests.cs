/*
 * Tests doors in two layers: the door's own open and close calls, and the trigger volume that
 * makes those calls when an enemy walks through. HouseScene builds the objects and steps the
 * frames. A door keeps a flag that changes at once and an animation that follows over time, so
 * tests check the flag straight away and the swing after a second. The trigger acts on entering
 * and leaving, so its tests move a walker and let frames pass before looking at the door.
 */
using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Game.House;

namespace Zuvella.Game.Tests.House;

public sealed class DoorTests
{
    /// <summary>
    /// Repeated calls are included because the two methods set a state and do not toggle it: "open
    /// open" must end open, where a toggle would end closed.
    /// </summary>
    [Theory]
    [InlineData("open", true)]
    [InlineData("close", false)]
    [InlineData("open open", true)]
    [InlineData("open close", false)]
    [InlineData("close open", true)]
    [InlineData("open close close", false)]
    [InlineData("close close open open", true)]
    public void The_last_call_decides_both_the_flag_and_the_animation(string calls, bool open)
    {
        var s = new HouseScene();
        var door = s.Door();
        // Lets the door's start-up run before the first call; the batch test below covers calls
        // that may come earlier.
        s.Frames(1);

        foreach (var call in calls.Split(' '))
        {
            if (call == "open")
            {
                door.OpenDoor();
            }
            else
            {
                door.CloseDoor();
            }
            s.Frames(1);
        }

        Assert.Equal(open, door.isOpen);
        Assert.Equal(open, door.animationController.GetBool("OpenDoor"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_door_swings_whether_or_not_it_is_locked(bool unlocked)
    {
        var s = new HouseScene();
        var door = s.Door(unlocked: unlocked);
        s.Frames(1);
        // The cast reaches the swing's real progress, which the "OpenDoor" parameter cannot show
        // because it holds just the wanted state.
        var swing = (DoorAnimatorController)door.animationController.Controller!;

        door.OpenDoor();
        // The flag changes at once, long before the swing is over.
        Assert.True(door.isOpen);
        s.Seconds(1);
        Assert.True(swing.IsFullyOpen);
        // Opening neither checks the lock nor changes it, so code that wants locked doors to stay
        // shut has to test isUnlocked before it calls OpenDoor.
        Assert.Equal(unlocked, door.isUnlocked);

        door.CloseDoor();
        s.Seconds(1);
        Assert.True(swing.IsFullyClosed);
    }

    [Fact]
    public void A_door_worked_before_its_own_start_up_still_swings()
    {
        var s = new HouseScene();
        DoorOpenScript? door = null;
        // Everything built in one batch starts together, in no promised order.
        s.Engine.Batch(() =>
        {
            door = s.Door();
            // The initialiser hands over the door before Start runs on the new component. Start
            // may then call OpenDoor ahead of the door's own start-up, so OpenDoor cannot depend
            // on that having happened.
            s.Create("Opener").AddComponent<OpenAtStart>(o => o.door = door);
        });

        s.Frames(1);

        Assert.True(door!.isOpen);
        Assert.True(door.animationController.GetBool("OpenDoor"));
    }

    private sealed class OpenAtStart : Component
    {
        public DoorOpenScript door = null!;

        protected override void Start() => door.OpenDoor();
    }
}

public sealed class EnemyTriggerDoorTests
{
    /// <summary>
    /// The doorway is centred on x = 0, so x = -5 is well clear of it, and negating the vector
    /// gives a spot just as far away on the other side.
    /// </summary>
    private static readonly Vector3 Outside = new(-5f, 0f, 0f);
    private static readonly Vector3 Inside = new(0f, 0f, 0f);

    /// <summary>A doorway volume with the door as its child, as the house builds them.</summary>
    private static (HouseScene Scene, DoorOpenScript Door, EnemyTriggerDoor Trigger) Doorway(bool unlocked = true)
    {
        var s = new HouseScene();
        var volume = s.Box("Doorway", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 3f), trigger: true);
        var door = s.Door(position: new Vector3(0f, 1f, 0f), unlocked: unlocked, parent: volume);
        // Added once the door is already a child of the volume, because the trigger looks for its
        // door below itself.
        var trigger = volume.AddComponent<EnemyTriggerDoor>();
        s.Frames(1);
        return (s, door, trigger);
    }

    /// <summary>
    /// The walker jumps to the new position without crossing the space between. The two frames let
    /// the physics notice the change and the trigger respond before a test looks at the door.
    /// </summary>
    private static void WalkTo(HouseScene s, GameObject walker, Vector3 position)
    {
        walker.Transform.Position = position;
        s.Frames(2);
    }

    [Fact]
    public void The_trigger_finds_the_door_below_it()
    {
        var (_, door, trigger) = Doorway();

        Assert.Same(door, trigger.door);
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Player", false)]
    [InlineData("Pick", false)]
    [InlineData("Untagged", false)]
    public void Only_Zuvella_opens_the_door_by_walking_in(string tag, bool opens)
    {
        var (s, door, _) = Doorway();
        var walker = s.Walker("Walker", tag, Outside);
        s.Frames(1);

        WalkTo(s, walker, Inside);
        Assert.Equal(opens, door.isOpen);

        // The player walking out of a door she opened by hand leaves it open.
        door.OpenDoor();
        WalkTo(s, walker, Outside);
        // For the enemy the door is already open, and her leaving shuts it. For the other tags the
        // door opened by hand stays open, so the expected value is the reverse of the first one.
        Assert.Equal(!opens, door.isOpen);
    }

    [Fact]
    public void Zuvella_goes_through_a_locked_door_and_it_stays_locked_for_the_player()
    {
        var (s, door, _) = Doorway(unlocked: false);
        var zuvella = s.Walker("Zuvella", "Enemy", Outside);
        s.Frames(1);

        WalkTo(s, zuvella, Inside);
        Assert.True(door.isOpen);
        Assert.False(door.isUnlocked);

        WalkTo(s, zuvella, Outside);
        Assert.False(door.isOpen);
        Assert.False(door.isUnlocked);
    }

    /// <summary>
    /// Entering an open door changes nothing, but leaving closes it regardless of who opened it.
    /// </summary>
    [Fact]
    public void A_door_the_player_left_open_shuts_behind_Zuvella()
    {
        var (s, door, _) = Doorway();
        var zuvella = s.Walker("Zuvella", "Enemy", Outside);
        s.Frames(1);
        door.OpenDoor();

        WalkTo(s, zuvella, Inside);
        WalkTo(s, zuvella, Outside);

        Assert.False(door.isOpen);
    }

    [Fact]
    public void A_door_closed_on_Zuvella_stays_shut_until_she_comes_in_again()
    {
        var (s, door, _) = Doorway();
        var zuvella = s.Walker("Zuvella", "Enemy", Outside);
        s.Frames(1);
        WalkTo(s, zuvella, Inside);

        door.CloseDoor();
        // A step of 0.2 keeps her inside the volume, so no new entry happens and the door stays
        // shut. Opening is tied to the moment of entering, not to being inside.
        WalkTo(s, zuvella, Inside + new Vector3(0.2f, 0f, 0f));
        Assert.False(door.isOpen);

        WalkTo(s, zuvella, Outside);
        WalkTo(s, zuvella, Inside);
        Assert.True(door.isOpen);
    }

    [Fact]
    public void Each_enemy_collider_counts_on_its_own()
    {
        var (s, door, _) = Doorway();
        var first = s.Walker("First", "Enemy", Outside);
        var second = s.Walker("Second", "Enemy", -Outside);
        s.Frames(1);

        WalkTo(s, first, Inside);
        // Half a unit to the side keeps the two walkers from standing on the same spot while both
        // are inside.
        WalkTo(s, second, Inside + new Vector3(0f, 0f, 0.5f));
        Assert.True(door.isOpen);

        // The first one out shuts the door on the one still inside.
        WalkTo(s, first, Outside);
        Assert.False(door.isOpen);

        // The second exit closes a door that is already closed, which must leave it closed.
        WalkTo(s, second, -Outside);
        Assert.False(door.isOpen);
    }
}

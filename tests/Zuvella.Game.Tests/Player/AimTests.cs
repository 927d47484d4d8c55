/*
 * Checks what the player's aim offers on the screen, and what a click on the pick, door or lock
 * button does to the object concerned. Tests place objects in a LevelKit callback, turn the player
 * with Face, run some frames so the aim is worked out again, then read the buttons and the
 * player's target fields. Target and button are separate state, so a button can stay up after the
 * aim has moved on. Listener counts are checked because a handler attached twice would act twice
 * on one click.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.UI;
using Zuvella.Game.House;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

/// <summary>The player stands at the origin: straight ahead (+z) and to the right (+x) lie what each test places.</summary>
public sealed class AimTests
{
    /// <summary>
    /// The near face is at x = 1.9 (centre 2 less half of 0.2), so a turn to yaw 90 puts the wall
    /// straight in the aim.
    /// </summary>
    private static GameObject WallToTheRight(LevelKit k) =>
        k.Box("Wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 4f));

    [Fact]
    public void The_pick_button_stays_when_the_aim_moves_from_an_item_to_a_wall_and_takes_that_item()
    {
        GameObject? cup = null;
        var kit = new LevelKit(build: k =>
        {
            cup = k.Item(LevelKit.Ahead(2f));
            WallToTheRight(k);
        });
        var pick = kit.Screen.pickButton;
        Assert.True(pick.GameObject.ActiveSelf);
        // heldItem already names the item in aim before anything is picked; isHolding tells
        // whether it is in the hand.
        Assert.Same(cup, kit.Player.heldItem);

        kit.Face(90f);
        kit.Frames(5);
        Assert.True(pick.GameObject.ActiveSelf);
        Assert.Same(cup, kit.Player.heldItem);

        Assert.True(pick.Click());
        Assert.True(kit.Player.isHolding);
        Assert.Same(kit.Camera.GameObject, cup!.Parent);
        Assert.Equal(kit.HandPoint.Position, cup.Transform.Position);
        // Picking swaps the buttons: the pick button goes and loses its handler, the drop button
        // appears, and the throw meter stays hidden.
        Assert.False(pick.GameObject.ActiveSelf);
        Assert.Equal(0, pick.OnClick.ListenerCount);
        Assert.True(kit.Screen.dropButton.GameObject.ActiveSelf);
        Assert.False(kit.Screen.throwMeter.GameObject.ActiveSelf);
        var body = cup.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        Assert.Equal(10f, body.Drag);
        Assert.Equal(10f, body.AngularDrag);
        Assert.Equal(0f, body.Mass);
    }

    [Fact]
    public void Aiming_at_nothing_hides_the_pick_button_but_keeps_its_one_handler()
    {
        var kit = new LevelKit(build: k => k.Item(LevelKit.Ahead(2f)));
        var pick = kit.Screen.pickButton;
        kit.Frames(10);
        Assert.Equal(1, pick.OnClick.ListenerCount);

        // Hiding leaves the handler in place, so turning back must not attach a second one.
        kit.Face(180f);
        kit.Frames(2);
        Assert.False(pick.GameObject.ActiveSelf);
        Assert.Equal(1, pick.OnClick.ListenerCount);

        kit.Face(0f);
        kit.Frames(10);
        Assert.True(pick.GameObject.ActiveSelf);
        Assert.Equal(1, pick.OnClick.ListenerCount);
    }

    /// <summary>
    /// The limit lies between the two rows: a near face 2.7 away is offered, one 2.95 away is not.
    /// </summary>
    [Theory]
    [InlineData(2.7f, true)]
    [InlineData(2.95f, false)]
    public void Items_are_picked_within_reach_only(float distance, bool offered)
    {
        // The near face of the 0.3 cube is 0.15 in front of its centre.
        var kit = new LevelKit(build: k => k.Item(LevelKit.Ahead(distance + 0.15f)));
        kit.Frames(2);
        Assert.Equal(offered, kit.Screen.pickButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_an_item_is_in_the_hand_no_other_item_is_offered()
    {
        GameObject? second = null;
        var kit = new LevelKit(build: k =>
        {
            k.Item(LevelKit.Ahead(2f));
            // At eye height and to the right, so the turn to yaw 90 brings it into the aim and
            // only the full hand keeps it from being offered.
            second = k.Item(new Vector3(2f, LevelKit.PlayerStart.Y + LevelKit.EyeHeight, 0f), "Vase");
        });
        Assert.True(kit.Screen.pickButton.Click());
        kit.Face(90f);
        kit.Frames(5);

        Assert.False(kit.Screen.pickButton.GameObject.ActiveSelf);
        Assert.NotSame(second, kit.Player.heldItem);
    }

    [Fact]
    public void The_door_button_stays_when_turning_from_an_unlocked_door_onto_a_locked_one_and_works_that_door()
    {
        DoorOpenScript? open = null;
        DoorOpenScript? locked = null;
        var kit = new LevelKit(build: k =>
        {
            open = k.Door(new Vector3(0f, 1.1f, 2f));
            locked = k.Door(new Vector3(2f, 1.1f, 0f), unlocked: false, yaw: 90f);
        });
        var button = kit.Screen.doorButtonObject;
        Assert.True(button.ActiveSelf);
        Assert.Same(open, kit.Player.targetDoor);

        kit.Face(90f);
        kit.Frames(3);
        // The lock state decides whether the button first comes up; once up, it stays for a locked
        // door and acts on the door now in aim.
        Assert.True(button.ActiveSelf);
        Assert.Same(locked, kit.Player.targetDoor);
        Assert.Equal(1, button.GetComponent<Button>()!.OnClick.ListenerCount);

        Assert.True(LevelKit.Click(button));
        Assert.True(locked!.isOpen);
        Assert.False(open!.isOpen);
        // A second click closes the same door, and each click plays one sound.
        Assert.True(LevelKit.Click(button));
        Assert.False(locked.isOpen);
        Assert.Equal(2, kit.Player.playerAudio.OneShotCount);
    }

    [Fact]
    public void A_locked_door_never_brings_up_the_button_and_turning_away_clears_everything()
    {
        var kit = new LevelKit(build: k => k.Door(new Vector3(0f, 1.1f, 2f), unlocked: false));
        var button = kit.Screen.doorButtonObject;
        kit.Frames(5);
        Assert.False(button.ActiveSelf);
        // The locked door is still recorded as the target; only the button is withheld.
        Assert.NotNull(kit.Player.targetDoor);

        kit.Face(180f);
        kit.Frames(1);
        Assert.Null(kit.Player.targetDoor);
        Assert.False(button.ActiveSelf);
        // Unlike the pick button, the door button loses its handler when the aim leaves, and
        // doorListenerAdded has to be cleared with it so that flag and listener agree.
        Assert.Equal(0, button.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.False(kit.Player.doorListenerAdded);
    }

    [Fact]
    public void The_door_button_plays_its_sound_even_with_no_door_in_aim()
    {
        var kit = new LevelKit();
        kit.Player.ControlDoor();
        Assert.Equal(1, kit.Player.playerAudio.OneShotCount);
    }

    [Fact]
    public void Without_the_key_a_lock_offers_nothing()
    {
        var kit = new LevelKit(new KitSettings { Level = 2 }, k => k.Lock(k.Door(new Vector3(0f, 1.1f, 2f), unlocked: false)));
        kit.Frames(5);
        Assert.False(kit.Screen.lockButton.ActiveSelf);
        Assert.Null(kit.Player.targetLock);
        Assert.Equal(0, kit.Player.openLockButton.OnClick.ListenerCount);
    }

    [Fact]
    public void With_the_key_a_lock_opens_its_door_for_the_player_falls_and_is_removed()
    {
        DoorOpenScript? door = null;
        LockScript? lockOnDoor = null;
        GameObject? key = null;
        var kit = new LevelKit(new KitSettings { Level = 2 }, k =>
        {
            door = k.Door(new Vector3(0f, 1.1f, 2f), unlocked: false);
            lockOnDoor = k.Lock(door);
            key = k.Key(new Vector3(-6f, 1f, 0f));
        });
        // The key lies away from the door, so it is fetched first and the player is then put back
        // at the start, with the lock in aim.
        kit.Enter(key!);
        Assert.True(kit.Player.hasKey);
        Assert.True(kit.Screen.keyIcon.ActiveSelf);
        kit.Teleport(LevelKit.PlayerStart);
        kit.Frames(3);

        Assert.True(kit.Screen.lockButton.ActiveSelf);
        Assert.Same(lockOnDoor, kit.Player.targetLock);
        Assert.False(kit.Screen.doorButtonObject.ActiveSelf);

        Assert.True(LevelKit.Click(kit.Screen.lockButton));
        Assert.True(door!.isUnlocked);
        // The lock only unlocks the door; opening it is left to the door button.
        Assert.False(door.isOpen);
        Assert.Equal("Untagged", lockOnDoor!.GameObject.Tag);
        Assert.Equal(1, kit.Player.playerAudio.OneShotCount);

        kit.Frames(2);
        // The fallen lock is no longer offered; the door now is.
        Assert.False(kit.Screen.lockButton.ActiveSelf);
        Assert.True(kit.Screen.doorButtonObject.ActiveSelf);
        // On level 2 undoing the lock is not the winning objective.
        Assert.False(kit.Player.hasWon);
        // The position is a value, so this keeps the height from before the fall.
        var hanging = lockOnDoor.Transform.Position;
        kit.Seconds(1);
        Assert.True(lockOnDoor.Transform.Position.Y < hanging.Y - 0.3f);
        kit.Seconds(4);
        Assert.True(lockOnDoor.GameObject.IsDestroyed);
    }

    [Fact]
    public void One_key_opens_every_lock_of_the_level()
    {
        var doors = new List<DoorOpenScript>();
        GameObject? key = null;
        var kit = new LevelKit(new KitSettings { Level = 3 }, k =>
        {
            doors.Add(k.Door(new Vector3(0f, 1.1f, 2f), unlocked: false));
            doors.Add(k.Door(new Vector3(2f, 1.1f, 0f), unlocked: false, yaw: 90f));
            doors.Add(k.Door(new Vector3(-2f, 1.1f, 0f), unlocked: false, yaw: -90f));
            foreach (var d in doors)
            {
                k.Lock(d);
            }
            key = k.Key(new Vector3(-6f, 1f, -6f));
        });
        kit.Enter(key!);
        kit.Teleport(LevelKit.PlayerStart);

        // Same order as the doors above: ahead, right, left.
        float[] yaws = [0f, 90f, -90f];
        for (var i = 0; i < doors.Count; i++)
        {
            kit.Face(yaws[i]);
            kit.Frames(2);
            Assert.True(LevelKit.Click(kit.Screen.lockButton), $"lock {i} not offered");
            Assert.True(doors[i].isUnlocked);
        }
        // Unlocking does not use up the key.
        Assert.True(kit.Player.hasKey);
    }

    [Fact]
    public void Each_handler_is_attached_once_however_long_the_aim_rests()
    {
        var kit = new LevelKit(new KitSettings { Level = 2 }, k =>
        {
            k.Lock(k.Door(new Vector3(0f, 1.1f, 2f)));
            // The item at 1.2 stands in front of the door at 2, and still all three buttons must
            // get their handler.
            k.Item(LevelKit.Ahead(1.2f));
        });
        kit.Player.hasKey = true;
        kit.Frames(30);

        Assert.Equal(1, kit.Screen.pickButton.OnClick.ListenerCount);
        Assert.Equal(1, kit.Player.doorButton.OnClick.ListenerCount);
        Assert.Equal(1, kit.Player.openLockButton.OnClick.ListenerCount);
    }
}

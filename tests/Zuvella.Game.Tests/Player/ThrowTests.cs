/*
 * Tests what happens to an item once it is picked up: charging and releasing a throw, drifting
 * back to the hand, enabling the activation and breaking a window. Holding does the shared setup,
 * so the tests begin with the item in hand. From there PointerDown starts the charge, each frame
 * moves the meter, and PointerUp throws with the power reached. The power depends on the number of
 * frames between the two calls, so an extra frame there changes the expected speeds.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Game.House;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public sealed class ThrowTests
{
    /// <summary>
    /// Puts the item two units ahead, where the pick button accepts a click as soon as the kit is
    /// ready. build runs in the same level build, after the item has been made, and body: false
    /// gives an item without a Rigidbody.
    /// </summary>
    private static (LevelKit Kit, GameObject Item) Holding(string name = "Cup", bool body = true, int level = 1,
        Action<LevelKit>? build = null)
    {
        GameObject? item = null;
        var kit = new LevelKit(new KitSettings { Level = level }, k =>
        {
            item = k.Item(LevelKit.Ahead(2f), name, body);
            build?.Invoke(k);
        });
        Assert.True(kit.Screen.pickButton.Click());
        kit.Frames(2);
        return (kit, item!);
    }

    /// <summary>
    /// A frame moves the meter by 0.07 and both ends are clamped. Frame 32 gives 2.24, frame 33
    /// would give 2.31 and is cut to 2.3, and frame 34 is down to 2.23. Frame 65 gives 2.3 - 32 ×
    /// 0.07 = 0.06, and frame 66 stops at 0 before the climb begins again.
    /// </summary>
    [Theory]
    [InlineData(1, 0.07f)]
    [InlineData(10, 0.7f)]
    [InlineData(32, 2.24f)]
    [InlineData(33, 2.3f)]
    [InlineData(34, 2.23f)]
    [InlineData(65, 0.06f)]
    [InlineData(66, 0f)]
    [InlineData(67, 0.07f)]
    [InlineData(99, 2.3f)]
    public void The_meter_sweeps_up_and_down_in_thirty_three_steps_while_the_drop_button_is_held(int frames, float value)
    {
        var (kit, _) = Holding();
        kit.Screen.dropButton.PointerDown();
        Assert.True(kit.Player.isCharging);
        Assert.True(kit.Screen.throwMeter.GameObject.ActiveSelf);

        kit.Frames(frames);

        Assert.Equal(value, kit.Screen.throwMeter.Value, 4);
    }

    [Theory]
    // frames held, forward speed, upward speed (looking level along +z)
    [InlineData(33, 23f, 11.5f)]
    [InlineData(10, 7f, 3.5f)]
    [InlineData(66, 0f, 0f)]
    public void The_throw_pushes_ten_times_forward_and_five_up_per_unit_of_power(int frames, float forward, float up)
    {
        var (kit, item) = Holding();
        kit.Screen.dropButton.PointerDown();
        kit.Frames(frames);
        kit.Screen.dropButton.PointerUp();

        // No frame runs between the release and these reads, so gravity and drag have not yet
        // changed the velocity. Ten frames give power 0.7, hence 7 forward and 3.5 up.
        var body = item.GetComponent<Rigidbody>()!;
        Assert.Equal(forward, body.Velocity.Z, 2);
        Assert.Equal(up, body.Velocity.Y, 2);
        Assert.Equal(0f, body.Velocity.X, 2);
        Assert.False(kit.Player.isHolding);
        Assert.False(kit.Player.isCharging);
        Assert.Null(item.Parent);
        Assert.True(body.UseGravity);
        Assert.Equal(1f, body.Mass);
        Assert.Equal(0.05f, body.Drag);
        Assert.Equal(0f, body.AngularDrag);
        Assert.False(kit.Screen.dropButton.GameObject.ActiveSelf);
        Assert.False(kit.Screen.throwMeter.GameObject.ActiveSelf);
        Assert.Equal(1, kit.Player.playerAudio.OneShotCount);
    }

    [Fact]
    public void A_second_press_while_charging_does_not_restart_the_meter()
    {
        var (kit, _) = Holding();
        kit.Screen.dropButton.PointerDown();
        kit.Frames(10);
        // A restart would leave the meter at 0.07 after the next frame; carrying on from 0.70
        // gives 0.77.
        kit.Player.DropButtonDown();
        kit.Frames(1);
        Assert.Equal(0.77f, kit.Screen.throwMeter.Value, 4);
    }

    [Fact]
    public void An_item_tagged_for_picking_without_a_body_is_let_go_where_it_is()
    {
        var (kit, item) = Holding(body: false);
        kit.Screen.dropButton.PointerDown();
        kit.Frames(20);
        var at = item.Transform.Position;

        // Without a Rigidbody there is nothing to push, so the release only detaches the item, and
        // it hangs where the hand left it.
        kit.Screen.dropButton.PointerUp();
        kit.Frames(5);

        Assert.False(kit.Player.isHolding);
        Assert.Null(item.Parent);
        Assert.Equal(at, item.Transform.Position);
        Assert.False(kit.Screen.dropButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_throw_the_aim_offers_items_again()
    {
        var (kit, item) = Holding();
        kit.Screen.dropButton.PointerDown();
        // One full sweep up and down, so the power is 0 and the cup drops nearby instead of flying
        // off.
        kit.Frames(66);
        kit.Screen.dropButton.PointerUp();
        kit.Seconds(1);

        // The cup dropped from the hand to the floor: look down at it.
        Assert.True(item.Transform.Position.Y < 0.3f);
        kit.LookAt(item.Transform.Position);
        kit.Frames(2);
        Assert.True(kit.Screen.pickButton.GameObject.ActiveSelf);
        // heldItem refers to the cup while it is only under the aim, so a non-null value does not
        // prove that the hand is full; isHolding tells that.
        Assert.Same(item, kit.Player.heldItem);
    }

    /// <summary>
    /// Three units a second is 0.05 a frame, so 1.0 shrinks to 0.95. The 2.9 row stays just under
    /// the distance at which the item jumps back instead.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.95f)]
    [InlineData(2.9f, 2.85f)]
    public void A_knocked_item_creeps_back_to_the_hand_at_three_units_a_second(float offBy, float afterOneFrame)
    {
        var (kit, item) = Holding();
        item.Transform.Position = kit.HandPoint.Position + new Vector3(offBy, 0f, 0f);
        kit.Frames(1);
        Assert.Equal(afterOneFrame, Vector3.Distance(item.Transform.Position, kit.HandPoint.Position), 3);
    }

    [Fact]
    public void An_item_three_units_from_the_hand_jumps_back_at_once()
    {
        var (kit, item) = Holding();
        item.Transform.Position = kit.HandPoint.Position + new Vector3(0f, 3.1f, 0f);
        item.Transform.Rotation = MathUtil.FromEulerDegrees(30f, 40f, 0f);
        kit.Frames(1);
        Assert.Equal(kit.HandPoint.Position, item.Transform.Position);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1.
        Assert.True(MathF.Abs(Quaternion.Dot(kit.HandPoint.Rotation, item.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// The item's name alone is not enough, as the level 4 row shows. Letting go clears canActivate
    /// and the icon again.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(4, false)]
    public void The_activation_item_enables_the_activation_only_while_in_the_hand_on_levels_ten_and_eleven(int level, bool enables)
    {
        var (kit, _) = Holding("ItemForActivate", level: level);
        Assert.Equal(enables, kit.Player.canActivate);
        Assert.Equal(enables, kit.Screen.questItemIcon.ActiveSelf);

        kit.Screen.dropButton.PointerDown();
        kit.Frames(5);
        kit.Screen.dropButton.PointerUp();

        Assert.False(kit.Player.canActivate);
        Assert.False(kit.Screen.questItemIcon.ActiveSelf);
    }

    [Fact]
    public void A_thrown_item_breaks_a_window_and_a_carried_one_does_not()
    {
        BreakWindowScript? window = null;
        var (kit, item) = Holding(build: k => window = k.Window(new Vector3(10.3f, 1.3f, 4f)));
        kit.Teleport(LevelKit.PlayerStart + new Vector3(10f, 0f, 0f));
        kit.Frames(2);

        // Walk up so the carried cup passes into the window's volume.
        kit.Input.SetAxis(Zuvella.Engine.Input.VirtualAxis.Vertical, 1f);
        // The window stands at z 4, so a hand past 3.9 has brought the cup to it. The three frames
        // that follow give physics time to report a contact before isBroken is read.
        var reached = kit.SecondsUntil(() => kit.HandPoint.Position.Z > 3.9f, 2);
        kit.Input.ReleaseAxes();
        kit.Frames(3);
        Assert.NotNull(reached);
        Assert.False(window!.isBroken);

        // Back off, then throw it through.
        kit.Teleport(LevelKit.PlayerStart + new Vector3(10f, 0f, 0f));
        kit.Frames(5);
        // Power 0.7: 7 forward and 3.5 up reaches the pane in about half a second, at its height.
        kit.Screen.dropButton.PointerDown();
        kit.Frames(10);
        kit.Screen.dropButton.PointerUp();
        var broke = kit.SecondsUntil(() => window.isBroken, 2);

        Assert.NotNull(broke);
        Assert.False(window.intactGlass.ActiveSelf);
        Assert.True(window.brokenGlass.ActiveSelf);
        Assert.NotNull(item);
    }
}

using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Game.Player;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public sealed class LookTests
{
    private static float Yaw(LevelKit kit)
    {
        var f = kit.PlayerObject.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>Up positive, from where the camera actually looks.</summary>
    private static float Pitch(LevelKit kit)
    {
        var f = kit.Camera.Transform.Forward;
        return MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    [Theory]
    // scheme, sensitivity, horizontal input, vertical input, yaw degrees, pitch degrees (one frame)
    [InlineData(1, 10f, 1f, 0f, 10f, 0f)]
    [InlineData(1, 10f, 0f, 1f, 0f, 6f)]
    [InlineData(1, 10f, -0.5f, -0.5f, -5f, -3f)]
    [InlineData(0, 10f, 1f, 0f, 0.5f, 0f)]
    [InlineData(0, 10f, 0f, 1f, 0f, 0.3f)]
    [InlineData(0, 10f, 20f, -20f, 10f, -6f)]
    [InlineData(1, 40f, 1f, 1f, 40f, 24f)]
    [InlineData(0, 0f, 30f, 30f, 0f, 0f)]
    public void Look_input_turns_by_sensitivity_per_unit_with_swipes_twenty_times_finer(
        int scheme, float sensitivity, float horizontal, float vertical, float yaw, float pitch)
    {
        var kit = new LevelKit(new KitSettings { ControlType = scheme, Sensitivity = sensitivity });
        Assert.Equal(sensitivity, kit.Player.m_MouseLook.XSensitivity);
        Assert.Equal(sensitivity * 0.6f, kit.Player.m_MouseLook.YSensitivity, 4);

        // Both kinds of input at once: the scheme decides which one counts.
        if (scheme == 1)
        {
            kit.Input.SetAxis(VirtualAxis.Horizontal1, horizontal);
            kit.Input.SetAxis(VirtualAxis.Vertical1, vertical);
            kit.Input.SetTouchpadDrag(30f, 30f);
        }
        else
        {
            kit.Input.SetTouchpadDrag(horizontal, vertical);
            kit.Input.SetAxis(VirtualAxis.Horizontal1, 1f);
            kit.Input.SetAxis(VirtualAxis.Vertical1, 1f);
        }
        kit.Frames(1);

        Assert.Equal(yaw, Yaw(kit), 3);
        Assert.Equal(pitch, Pitch(kit), 3);
        // Pitch is the camera's alone: the body never tilts, so walking stays level.
        Assert.Equal(0f, kit.PlayerObject.Transform.Forward.Y, 5);
    }

    [Fact]
    public void Turning_is_per_frame_so_a_held_stick_turns_the_same_per_frame_whatever_the_frame_time()
    {
        var kit = new LevelKit(new KitSettings { ControlType = 1, Sensitivity = 1f });
        kit.Input.SetAxis(VirtualAxis.Horizontal1, 1f);
        kit.Frames(30);
        Assert.Equal(30f, Yaw(kit), 2);
        kit.Engine.Tick(0.1);
        Assert.Equal(31f, Yaw(kit), 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Pitch_never_passes_ninety_degrees(float direction)
    {
        var kit = new LevelKit(new KitSettings { ControlType = 1, Sensitivity = 40f });
        kit.Input.SetAxis(VirtualAxis.Vertical1, direction);
        for (var i = 0; i < 40; i++)
        {
            kit.Frames(1);
            Assert.InRange(Pitch(kit), -90.01f, 90.01f);
            // The camera never flips over: its up keeps pointing away from the floor side.
            Assert.True(kit.Camera.Transform.Up.Y >= -1e-3f);
        }
        Assert.Equal(90f * direction, Pitch(kit), 1);

        // And it comes straight back from the limit, with no stored overshoot to unwind.
        kit.Input.SetAxis(VirtualAxis.Vertical1, -direction);
        kit.Frames(1);
        Assert.Equal(90f * direction - (24f * direction), Pitch(kit), 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(89f, 89f)]
    [InlineData(120f, 90f)]
    [InlineData(-120f, -90f)]
    [InlineData(-90f, -90f)]
    public void ClampPitch_limits_the_angle_about_x(float angle, float clamped)
    {
        var look = new MouseLook();
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathUtil.Deg2Rad);

        var r = Quaternion.Normalize(look.ClampPitch(q));

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, clamped * MathUtil.Deg2Rad);
        Assert.True(MathF.Abs(Quaternion.Dot(r, expected)) > 0.99999f, $"{angle} gave {r}");
    }

    [Fact]
    public void Smooth_look_eases_towards_the_target()
    {
        var kit = new LevelKit(new KitSettings { ControlType = 1, Sensitivity = 10f });
        kit.Player.m_MouseLook.smooth = true;
        kit.Input.SetAxis(VirtualAxis.Horizontal1, 1f);
        kit.Frames(1);
        // Five per second at 1/60 s: one twelfth of the way to the 10-degree target.
        Assert.Equal(10f / 12f, Yaw(kit), 2);
        kit.Input.ReleaseAxes();
        kit.Seconds(3);
        Assert.Equal(10f, Yaw(kit), 1);
    }
}

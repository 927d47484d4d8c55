/*
 * Tests how the player runs, spends stamina, jumps, steps and pushes bodies, by driving a whole
 * test level instead of calling movement code alone. Each test builds its own LevelKit, sets axes,
 * buttons or player fields, lets time pass with Frames, Seconds or SecondsUntil, then reads the
 * player's state back. The expected numbers rest on two clocks: 60 frames a second for stamina,
 * and physics steps of 0.02 s for motion. Several tests therefore run a few frames first, so that
 * the player has settled or the input has reached a physics step.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public sealed class MovementTests
{
    /// <summary>
    /// Drops the height, so falling cannot leak into a measured speed. World z comes back as the
    /// result's Y, which is why v.Y is compared with the z share.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Horizontal velocity over half a second of frames (25 physics steps).</summary>
    private static Vector2 MeasureVelocity(LevelKit kit)
    {
        var from = Flat(kit.PlayerPosition);
        kit.Frames(30);
        return (Flat(kit.PlayerPosition) - from) / 0.5f;
    }

    /// <summary>
    /// Holding run replaces the joystick's forward value with 1: even at -1 the player goes
    /// straight ahead, while strafe is still mixed in. Strafe 1 with forward 1 has length 1.414, so
    /// normalising leaves 0.7071 of 7.0 on each axis, about 4.95. The rows with stamina 0.1 walk
    /// although run is held, as one frame costs a net 16 / 60 = 0.267 points.
    /// </summary>
    [Theory]
    // run held, stamina before, strafe, joystick forward, speed, x share, z share
    [InlineData(true, 100f, 0f, 0f, 7.0f, 0f, 1f)]
    [InlineData(true, 100f, 0f, -1f, 7.0f, 0f, 1f)]
    [InlineData(true, 0.1f, 0f, 0f, 4.2f, 0f, 1f)]
    [InlineData(true, 0.1f, 0f, -1f, 4.2f, 0f, 1f)]
    [InlineData(false, 100f, 0f, 1f, 4.2f, 0f, 1f)]
    [InlineData(false, 100f, 0f, -1f, 4.2f, 0f, -1f)]
    [InlineData(false, 100f, 1f, 0f, 4.2f, 1f, 0f)]
    [InlineData(false, 100f, 0f, 0.5f, 4.2f, 0f, 1f)]
    [InlineData(true, 100f, 1f, 0f, 7.0f, 0.70710677f, 0.70710677f)]
    public void Running_goes_straight_ahead_and_stamina_decides_the_speed(
        bool run, float stamina, float strafe, float forward, float speed, float xShare, float zShare)
    {
        var kit = new LevelKit();
        kit.Input.SetAxis(VirtualAxis.Horizontal, strafe);
        kit.Input.SetAxis(VirtualAxis.Vertical, forward);
        if (run)
        {
            // Through the on-screen run button, as the scene binds it.
            Assert.True(kit.Screen.hudControl1.GetComponent<Zuvella.Engine.UI.Button>()!.PointerDown());
        }
        kit.Player.stamina = stamina;
        // Lets the nearly empty rows drop to walking speed before the measurement starts. From
        // 100, all 33 frames cost only about 8.8 points, so the full rows run throughout.
        kit.Frames(3);

        var v = MeasureVelocity(kit);

        Assert.Equal(speed, kit.Player.currentSpeed, 3);
        // Any input below full length moves at the full speed: the direction is normalised.
        Assert.Equal(speed * xShare, v.X, 2);
        Assert.Equal(speed * zShare, v.Y, 2);
    }

    [Fact]
    public void From_full_stamina_holding_run_empties_it_in_six_and_a_quarter_seconds_then_drops_to_walking()
    {
        var kit = new LevelKit();
        kit.Player.RunButtonDown();

        var emptied = kit.SecondsUntil(() => kit.Player.stamina < 0f, 10);

        // 100 / (25 - 9): the refill keeps running while the run button drains.
        Assert.NotNull(emptied);
        Assert.InRange(emptied!.Value, 6.25 - LevelKit.FrameTime, 6.25 + LevelKit.FrameTime);
        // The frame that takes stamina below zero still reports the running speed; the drop to 4.2
        // shows only within the next two frames.
        Assert.Equal(7.0f, kit.Player.currentSpeed);
        kit.Frames(2);
        Assert.Equal(4.2f, kit.Player.currentSpeed);
        // Run keeps pulling it just under 0; the next refill lifts it back to 0, never further down.
        for (var i = 0; i < 120; i++)
        {
            kit.Frames(1);
            // The lower bound is one frame's drain, 25 / 60 = 0.417, plus a little for rounding. A
            // drain that added up while stamina was negative would soon pass it.
            Assert.InRange(kit.Player.stamina, -25f * (float)LevelKit.FrameTime - 1e-4f, 0f);
            Assert.Equal(4.2f, kit.Player.currentSpeed);
        }
    }

    [Fact]
    public void Released_run_refills_stamina_at_nine_a_second()
    {
        var kit = new LevelKit();
        kit.Player.stamina = 20f;
        kit.Frames(1);
        var before = kit.Player.stamina;
        kit.Seconds(2);
        Assert.Equal(before + 18f, kit.Player.stamina, 2);
    }

    [Fact]
    public void The_stamina_panel_shows_exactly_while_stamina_is_below_the_ceiling()
    {
        var kit = new LevelKit();
        var panel = kit.Screen.staminaBarPanel;
        Assert.False(panel.ActiveSelf);

        // Two missing points take 14 frames of 0.15, so the panel is seen on 13 of them. The limit
        // of 60 frames only ends the loop if the panel stays on.
        kit.Player.stamina = 98f;
        var frames = 0;
        var shownFrames = 0;
        while (frames < 60)
        {
            kit.Frames(1);
            frames++;
            Assert.Equal(kit.Player.stamina < kit.Player.maxStamina, panel.ActiveSelf);
            if (!panel.ActiveSelf)
            {
                break;
            }
            shownFrames++;
        }

        Assert.False(panel.ActiveSelf);
        Assert.Equal(100f, kit.Player.stamina);
        // 2 points at 9 a second: the frame that reaches the ceiling is the one that hides it.
        Assert.Equal((int)Math.Ceiling(2f / (9f / 60f)) - 1, shownFrames);
        Assert.Equal(kit.Player.stamina / kit.Player.maxStamina, kit.Screen.staminaBar.Value * 1f, 3);
    }

    /// <summary>
    /// Eating adds 25 without a limit and the next frame's update cuts the sum: 90 becomes 115,
    /// then 100. From 50 nothing is cut, so that row shows one frame of ordinary refill, 75 + 0.15.
    /// </summary>
    [Theory]
    [InlineData(90f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(50f, 75f + (9f / 60f))]
    public void An_eaten_bonus_over_the_ceiling_is_cut_back_on_the_next_frame(float before, float after)
    {
        var kit = new LevelKit(build: k => k.Food(new Vector3(4f, 1f, 4f)));
        kit.Enter(kit.Engine.Find("Food")!);
        // Set after Enter, which takes frames in which stamina would refill. With no frame before
        // the click, the sum can be compared exactly.
        kit.Player.stamina = before;

        Assert.True(LevelKit.Click(kit.Screen.eatButton));
        Assert.Equal(before + 25f, kit.Player.stamina);
        kit.Frames(1);

        Assert.Equal(after, kit.Player.stamina, 3);
    }

    /// <summary>
    /// A press in the air is kept, not lost: jumpRequested stays set until the player is on the
    /// floor, and the take-off clears it.
    /// </summary>
    [Fact]
    public void A_jump_pressed_in_mid_air_happens_on_landing()
    {
        var kit = new LevelKit();
        kit.Teleport(LevelKit.PlayerStart + new Vector3(0f, 2f, 0f));
        kit.Frames(2);
        Assert.False(kit.Player.characterMover.IsGrounded);

        kit.Input.PressButton(VirtualInput.Jump);
        kit.Frames(1);
        Assert.True(kit.Player.jumpRequested);
        Assert.False(kit.Player.isJumping);

        // Falls, lands, and takes off again from the floor without another press.
        var landed = kit.SecondsUntil(() => kit.Player.characterMover.IsGrounded, 3);
        Assert.NotNull(landed);
        var tookOff = kit.SecondsUntil(() => kit.Player.isJumping, 0.2);
        Assert.NotNull(tookOff);
        Assert.False(kit.Player.jumpRequested);
        Assert.Same(kit.JumpClip, kit.Player.playerAudio.Clip);
        kit.Frames(6);
        Assert.True(kit.PlayerPosition.Y > LevelKit.PlayerStart.Y + 0.2f);
    }

    [Fact]
    public void A_jump_on_the_ground_rises_at_the_jump_speed_and_lands_with_the_landing_clip()
    {
        var kit = new LevelKit();
        kit.Frames(5);
        kit.Input.PressButton(VirtualInput.Jump);
        // Two frames last 0.033 s, longer than a physics step of 0.02 s, so at least one step has
        // handled the press.
        kit.Frames(2);

        Assert.True(kit.Player.isJumping);
        Assert.False(kit.Player.jumpRequested);
        Assert.True(kit.Player.characterMover.Velocity.Y > 0f);

        var landed = kit.SecondsUntil(() => !kit.Player.isJumping, 3);
        Assert.NotNull(landed);
        Assert.Same(kit.LandClip, kit.Player.playerAudio.Clip);
        // Landing moves the next footstep to 0.5 past the current stepCycle, so none follows
        // straight on the landing clip.
        Assert.Equal(kit.Player.stepCycle + 0.5f, kit.Player.nextStepAt, 3);
        Assert.True(kit.Player.m_JumpBob.IsDipping);
        Assert.Equal(0f, kit.Player.moveVelocity.Y);
    }

    [Fact]
    public void Walking_off_an_edge_starts_the_fall_from_rest()
    {
        var kit = new LevelKit(build: k => k.Box("Ledge", new Vector3(0f, 2.5f, 0f), new Vector3(2f, 1f, 2f)));
        // The ledge is one unit high around y 2.5, so its top is at 3. The player's centre belongs
        // half its height above that, and the extra 0.02 keeps it from starting inside the box.
        kit.Teleport(new Vector3(0f, 3f + (LevelKit.PlayerHeight / 2f) + 0.02f, 0f));
        kit.Frames(5);
        Assert.True(kit.Player.characterMover.IsGrounded);
        // On the ground the vertical speed is a constant downward push. If it were kept past the
        // edge, the fall would begin at that speed instead of at zero.
        Assert.Equal(-kit.Player.m_StickToGroundForce, kit.Player.moveVelocity.Y);

        kit.Input.SetAxis(VirtualAxis.Vertical, 1f);
        var airborne = kit.SecondsUntil(() => !kit.Player.characterMover.IsGrounded, 2);
        Assert.NotNull(airborne);

        // The frame that notices the fall has wiped the stick-to-ground push.
        Assert.Equal(0f, kit.Player.moveVelocity.Y);
        Assert.False(kit.Player.isJumping);
    }

    [Fact]
    public void A_caught_player_keeps_the_last_move_input_but_no_longer_moves_across_the_floor()
    {
        var kit = new LevelKit();
        kit.Input.SetAxis(VirtualAxis.Vertical, 1f);
        kit.Frames(10);

        // From here the axes no longer reach the player: they change right after, yet moveInput
        // keeps (0, 1) from the walk before.
        kit.Player.GameOver();
        kit.Input.SetAxis(VirtualAxis.Vertical, 0f);
        kit.Input.SetAxis(VirtualAxis.Horizontal, 1f);
        kit.Frames(2);
        var at = kit.PlayerPosition;
        kit.Seconds(1);

        Assert.Equal(0f, kit.Player.currentSpeed);
        Assert.Equal(new Vector2(0f, 1f), kit.Player.moveInput);
        Assert.Equal(at.X, kit.PlayerPosition.X, 4);
        Assert.Equal(at.Z, kit.PlayerPosition.Z, 4);
    }

    [Fact]
    public void Footsteps_never_repeat_a_clip_and_the_one_heard_moves_to_the_first_slot()
    {
        var kit = new LevelKit();
        // Settle on the floor first: a step due in the air is skipped and leaves no clip.
        kit.Frames(10);
        kit.Input.SetAxis(VirtualAxis.Vertical, 1f);
        var heard = new List<Zuvella.Engine.Audio.AudioClip>();
        var next = kit.Player.nextStepAt;
        // Twenty seconds of walking. A step is noticed by nextStepAt changing, since it is
        // rescheduled with every step.
        for (var i = 0; i < 60 * 20; i++)
        {
            kit.Frames(1);
            if (kit.Player.nextStepAt != next)
            {
                next = kit.Player.nextStepAt;
                var clip = kit.Player.playerAudio.Clip;
                // Landing reschedules the next step too, so a change that comes with the landing
                // clip is no footstep and is left out.
                if (clip != kit.LandClip)
                {
                    Assert.Same(kit.Player.m_FootstepSounds[0], clip);
                    heard.Add(clip!);
                }
            }
        }

        Assert.True(heard.Count >= 10, $"only {heard.Count} footsteps");
        for (var i = 1; i < heard.Count; i++)
        {
            Assert.NotSame(heard[i - 1], heard[i]);
        }
        // The slots are still a shuffle of the same four clips.
        Assert.Equal(kit.Footsteps.OrderBy(c => c.Name), kit.Player.m_FootstepSounds.OrderBy(c => c!.Name));
    }

    [Fact]
    public void Footsteps_are_spaced_by_the_stride_length()
    {
        var kit = new LevelKit();
        kit.Frames(5);
        kit.Input.SetAxis(VirtualAxis.Vertical, 1f);
        var steps = new List<float>();
        var next = kit.Player.nextStepAt;
        for (var i = 0; i < 60 * 10; i++)
        {
            // One frame at a time: with 60 frames against 50 physics steps a second, a frame holds
            // at most one step, so stepCycle is read at the value that set off the footstep.
            kit.Frames(1);
            if (kit.Player.nextStepAt != next)
            {
                next = kit.Player.nextStepAt;
                steps.Add(kit.Player.stepCycle);
            }
        }

        Assert.True(steps.Count >= 3);
        for (var i = 1; i < steps.Count; i++)
        {
            // Each physics step adds (4.2 + 4.2) × 0.02 stride units, so a step lands within one of them past the interval.
            Assert.InRange(steps[i] - steps[i - 1], kit.StepInterval, kit.StepInterval + (8.4f * 0.02f) + 1e-3f);
        }
    }

    [Fact]
    public void Sliding_along_a_loose_body_shoves_it_along_but_a_kinematic_one_stays()
    {
        GameObject? loose = null;
        GameObject? fixedPlank = null;
        var kit = new LevelKit(build: k =>
        {
            // Floating, so that nothing but the player's push can move them.
            loose = k.Box("Plank", new Vector3(0f, 1f, 1f), new Vector3(8f, 1f, 0.3f));
            loose.AddComponent<Zuvella.Engine.Physics.Rigidbody>(rb => rb.UseGravity = false);
            fixedPlank = k.Box("Shelf", new Vector3(0f, 1f, -30f), new Vector3(8f, 1f, 0.3f));
            fixedPlank.AddComponent<Zuvella.Engine.Physics.Rigidbody>(rb => rb.IsKinematic = true);
        });
        kit.Frames(5);
        var plankStart = loose!.Transform.Position;
        // Half into the plank, half along it: the mover slides, and what it slides with is the push.
        kit.Input.SetAxis(VirtualAxis.Horizontal, 1f);
        kit.Input.SetAxis(VirtualAxis.Vertical, 1f);
        kit.Seconds(1);
        Assert.True(loose.Transform.Position.X > plankStart.X + 0.05f, $"plank at {loose.Transform.Position}");

        // Stops the walk of the first half before the player is moved, so that only the new input
        // acts on the shelf.
        kit.Input.ReleaseAxes();
        kit.Teleport(new Vector3(0f, LevelKit.PlayerStart.Y, -29f));
        kit.Frames(3);
        var shelfStart = fixedPlank!.Transform.Position;
        kit.Input.SetAxis(VirtualAxis.Horizontal, 1f);
        kit.Input.SetAxis(VirtualAxis.Vertical, -1f);
        kit.Seconds(1);
        Assert.Equal(shelfStart, fixedPlank.Transform.Position);
    }
}

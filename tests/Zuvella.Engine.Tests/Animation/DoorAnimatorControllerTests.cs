/*
 * Verifies that a hinged door swings between its shut and open rotations as the OpenDoor parameter
 * changes. Most tests build a DoorRig, which records both target rotations before the first frame,
 * then set the parameter, step simulated time and compare the hinge with those targets. The cases
 * cover easing, pausing, reversing, starting open, speed scaling and rebinding. The last one
 * compares a door that may sleep with a twin kept awake, frame by frame.
 */
using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Animation;

public class DoorAnimatorControllerTests
{
    private sealed class DoorRig
    {
        /// <summary>
        /// The steps depend on their order. The hinge gets its starting yaw before the first frame
        /// binds the controller, since that rotation serves as the shut pose, and OpenDoor is set
        /// while the animator is being added, so the first frame already sees it.
        /// </summary>
        public DoorRig(float openAngle = 90f, float swingTime = 1f, float startYaw = 0f, bool startOpen = false)
        {
            Fixture = new EngineFixture();
            var door = Fixture.Create("Door");
            Hinge = Fixture.Create("Hinge", door).Transform;
            Hinge.LocalRotation = MathUtil.FromEulerDegrees(0f, startYaw, 0f);
            Controller = new DoorAnimatorController { HingeName = "Hinge", OpenAngle = openAngle, SwingTime = swingTime };
            Animator = door.AddComponent<Animator>(a =>
            {
                a.Controller = Controller;
                a.SetBool("OpenDoor", startOpen);
            });
            // Read before the first frame, because a door that starts open is posed open by that
            // frame and the shut rotation would be lost.
            Closed = Hinge.LocalRotation;
            // Multiplying on the right turns the hinge about its own Y axis, starting from the
            // shut rotation.
            Open = Closed * Quaternion.CreateFromAxisAngle(Vector3.UnitY, openAngle * MathUtil.Deg2Rad);
            Fixture.Frames(1);
        }

        public EngineFixture Fixture { get; }

        public Transform Hinge { get; }

        public Animator Animator { get; }

        public DoorAnimatorController Controller { get; }

        public Quaternion Closed { get; }

        public Quaternion Open { get; }

        /// <summary>
        /// Unsigned, so a door that opens by -110° reads 110 when fully open; compare it with the
        /// absolute opening angle.
        /// </summary>
        public float Angle => AnimatorTests.AngleBetween(Closed, Hinge.LocalRotation);
    }

    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-110f, 0.8f, 0f)]
    [InlineData(75f, 1.5f, 180f)]
    public void Opens_within_the_swing_time_and_closes_back(float openAngle, float swingTime, float startYaw)
    {
        var rig = new DoorRig(openAngle, swingTime, startYaw);

        rig.Animator.SetBool("OpenDoor", true);
        // At nine tenths of the time the door must still be at least half a degree short, so
        // opening early fails as well as opening late.
        rig.Fixture.Seconds(swingTime * 0.9);
        Assert.False(rig.Controller.IsFullyOpen);
        Assert.True(rig.Angle < MathF.Abs(openAngle) - 0.5f);

        // The remaining tenth plus 0.05 s of slack, because time advances in whole frames.
        rig.Fixture.Seconds((swingTime * 0.1) + 0.05);
        Assert.True(rig.Controller.IsFullyOpen);
        AnimatorTests.AssertRotation(rig.Open, rig.Hinge.LocalRotation, 1e-5f);

        rig.Animator.SetBool("OpenDoor", false);
        rig.Fixture.Seconds(swingTime + 0.05);
        Assert.True(rig.Controller.IsFullyClosed);
        AnimatorTests.AssertRotation(rig.Closed, rig.Hinge.LocalRotation, 1e-5f);
    }

    [Fact]
    public void Swings_about_the_vertical_axis_with_an_ease_in_and_out()
    {
        var rig = new DoorRig(90f, 1f);
        rig.Animator.SetBool("OpenDoor", true);

        rig.Fixture.Seconds(0.25);
        var quarter = rig.Angle;
        rig.Fixture.Seconds(0.25);
        var half = rig.Angle;

        // A steady swing would have reached 22.5° after a quarter of the time.
        Assert.True(quarter < 90f * 0.25f, $"quarter-time angle {quarter} should lag a steady swing");
        Assert.Equal(45f, half, 1.5f);
        // Turning about Y leaves the hinge upright.
        Assert.Equal(1f, rig.Hinge.Up.Y, 4);
        // Ties the direction of the turn to its size: at 45° the hinge's forward vector has an X
        // of about 0.707, and turning the other way would make it negative.
        Assert.Equal(MathF.Sin(half * MathUtil.Deg2Rad), rig.Hinge.Forward.X, 3);
    }

    [Fact]
    public void Stands_still_while_the_game_is_paused()
    {
        var rig = new DoorRig();
        rig.Animator.SetBool("OpenDoor", true);
        rig.Fixture.Seconds(0.3);
        var angle = rig.Angle;
        var version = rig.Hinge.Version;

        rig.Fixture.Engine.Time.TimeScale = 0f;
        // Frames keep running here while scaled time stands still, so neither the angle nor the
        // transform's version may change.
        rig.Fixture.Seconds(2);
        Assert.Equal(angle, rig.Angle);
        Assert.Equal(version, rig.Hinge.Version);

        rig.Fixture.Engine.Time.TimeScale = 1f;
        // With the 0.3 s swung before the pause, this second is more than the 1 s swing needs.
        rig.Fixture.Seconds(1);
        Assert.True(rig.Controller.IsFullyOpen);
    }

    [Fact]
    public void Closing_mid_swing_turns_back_from_where_it_is()
    {
        var rig = new DoorRig(90f, 1f);
        rig.Animator.SetBool("OpenDoor", true);
        rig.Fixture.Seconds(0.5);
        var before = rig.Angle;

        rig.Animator.SetBool("OpenDoor", false);
        rig.Fixture.Frames(1);
        var after = rig.Angle;

        // A single frame may take back less than 3°, which rules out both a snap to shut and a
        // restart from the fully open pose.
        Assert.True(after < before && before - after < 3f, $"{before} -> {after}");
        // About half of the swing was done, so going back takes about 0.5 s and not the full
        // second.
        rig.Fixture.Seconds(0.55);
        Assert.True(rig.Controller.IsFullyClosed);
    }

    [Fact]
    public void A_door_set_open_before_the_level_starts_begins_open()
    {
        var rig = new DoorRig(startOpen: true);
        // Only the rig's single frame has run, far less than the 1 s swing, so the door was placed
        // open and did not swing there.
        Assert.True(rig.Controller.IsFullyOpen);
        AnimatorTests.AssertRotation(rig.Open, rig.Hinge.LocalRotation, 1e-5f);
    }

    [Fact]
    public void Speed_scales_the_swing()
    {
        var rig = new DoorRig(90f, 1f);
        rig.Animator.Speed = 2f;
        rig.Animator.SetBool("OpenDoor", true);
        // Double speed shortens the 1 s swing to 0.5 s, leaving 0.05 s of slack.
        rig.Fixture.Seconds(0.55);
        Assert.True(rig.Controller.IsFullyOpen);
    }

    [Fact]
    public void Without_a_hinge_name_the_door_object_itself_turns()
    {
        var f = new EngineFixture();
        var door = f.Create("Door");
        var animator = door.AddComponent<Animator>(a => a.Controller = new DoorAnimatorController { SwingTime = 0.2f });
        f.Frames(1);
        animator.SetBool("OpenDoor", true);
        f.Seconds(0.3);
        Assert.Equal(1f, door.Transform.Forward.X, 4);
    }

    [Fact]
    public void Rebinding_a_half_open_door_keeps_its_closed_pose()
    {
        var rig = new DoorRig(90f, 1f);
        rig.Animator.SetBool("OpenDoor", true);
        rig.Fixture.Seconds(0.5);

        // The hinge is about 45° open at this point. Had rebinding taken that rotation as the new
        // shut pose, the door would later come to rest there instead of at Closed.
        rig.Animator.Rebind();
        rig.Animator.SetBool("OpenDoor", false);
        rig.Fixture.Seconds(1.1);

        AnimatorTests.AssertRotation(rig.Closed, rig.Hinge.LocalRotation, 1e-5f);
    }
    /// <summary>
    /// A door standing shut or open passes over its animator's hook, and wakes when its parameter
    /// changes: frame by frame through opening, reversing mid-swing, re-enabling and rebinding its
    /// hinge is posed exactly as a twin's whose animator is kept awake by a parameter that changes every frame.
    /// </summary>
    [Fact]
    public void A_resting_door_sleeps_and_is_posed_exactly_as_one_kept_awake()
    {
        var rig = new DoorRig(-100f, 0.5f, 30f);
        // The twin lives in the same engine, so both doors advance by the same ticks. The rig has
        // already run one frame more, which makes no difference while both stand shut.
        var twinObject = rig.Fixture.Create("Twin");
        var twinHinge = rig.Fixture.Create("Hinge", twinObject).Transform;
        twinHinge.LocalRotation = MathUtil.FromEulerDegrees(0f, 30f, 0f);
        var twin = twinObject.AddComponent<Animator>(a => a.Controller = new DoorAnimatorController { HingeName = "Hinge", OpenAngle = -100f, SwingTime = 0.5f });
        // Keys are frame numbers. The door opens at 5, starts closing at 60 and is reversed at 70,
        // while 75 repeats the value already set. It is then inactive from 120 to 122, rebound at
        // 130 while open, and closed at 140.
        var actions = new Dictionary<int, Action<Animator>>
        {
            [5] = a => a.SetBool("OpenDoor", true),
            [60] = a => a.SetBool("OpenDoor", false),
            [70] = a => a.SetBool("OpenDoor", true),
            [75] = a => a.SetBool("OpenDoor", true),
            [120] = a => a.GameObject.SetActive(false),
            [122] = a => a.GameObject.SetActive(true),
            [130] = a => a.Rebind(),
            [140] = a => a.SetBool("OpenDoor", false),
        };
        var slept = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            if (actions.TryGetValue(frame, out var act))
            {
                act(rig.Animator);
                act(twin);
            }
            // Woken before every frame, so its hook runs in each.
            twin.SetFloat("Awake", frame);
            rig.Fixture.Frames(1);
            // Compared exactly, without a tolerance: sleeping may not alter even the last bit of
            // the pose.
            Assert.Equal(twinHinge.LocalRotation, rig.Hinge.LocalRotation);
            slept += rig.Animator.FrameHooksAsleep ? 1 : 0;
        }
        Assert.True(rig.Controller.IsFullyClosed);
        // Guards against a hollow pass, since two doors that both stayed awake would match as
        // well.
        Assert.True(slept > 100, $"asleep {slept} of 200 frames");
    }
}

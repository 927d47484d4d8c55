/*
 * Tests a walking figure whose limbs and body are posed from a WalkSpeed and a Dizzy parameter.
 * Figure builds the object tree and attaches the controller; Rig wraps it, recording each part's
 * rest pose before the first frame so that tests can measure how far a part has turned. Tests
 * configure the controller through a callback, set parameters, step simulated time, and then read
 * the controller's phase and weights or the parts' transforms. Several end by requiring an exact
 * or near return to rest.
 */
using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Animation;

public class WalkerAnimatorControllerTests
{
    /// <summary>
    /// Must keep the same order as the array Figure returns, because Rig finds a part's transform
    /// and rest pose by its index here.
    /// </summary>
    private static readonly string[] PartNames = ["Body", "Head", "LeftLeg", "RightLeg", "LeftArm", "RightArm"];

    /// <summary>A figure with a body (holding the head) and four limbs, each with a distinct rest pose.</summary>
    internal static Animator Figure(EngineFixture f, out Transform[] parts, Action<WalkerAnimatorController>? configure = null)
    {
        var root = f.Create("Zuvella");
        var body = f.Create("Body", root);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var head = f.Create("Head", body);
        head.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        head.Transform.LocalRotation = MathUtil.FromEulerDegrees(5f, 0f, 0f);
        // Legs hang from the root and arms from the body, so the body's bob and sway carry the
        // arms and head along but not the legs.
        var leftLeg = f.Create("LeftLeg", root);
        leftLeg.Transform.LocalPosition = new Vector3(-0.15f, 0.9f, 0f);
        var rightLeg = f.Create("RightLeg", root);
        rightLeg.Transform.LocalPosition = new Vector3(0.15f, 0.9f, 0f);
        var leftArm = f.Create("LeftArm", body);
        leftArm.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 10f);
        var rightArm = f.Create("RightArm", body);
        rightArm.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, -10f);
        parts = [body.Transform, head.Transform, leftLeg.Transform, rightLeg.Transform, leftArm.Transform, rightArm.Transform];
        var controller = new WalkerAnimatorController();
        // Runs before the animator receives the controller, so names and settings are in place
        // when the first frame binds the parts.
        configure?.Invoke(controller);
        return root.AddComponent<Animator>(a => a.Controller = controller);
    }

    private sealed class Rig
    {
        public Rig(Action<WalkerAnimatorController>? configure = null)
        {
            Fixture = new EngineFixture();
            Animator = Figure(Fixture, out var parts, configure);
            Parts = parts;
            RestPositions = new Vector3[parts.Length];
            RestRotations = new Quaternion[parts.Length];
            // Rest poses are copied before the first frame, while no controller has yet moved a
            // part.
            for (var i = 0; i < parts.Length; i++)
            {
                RestPositions[i] = parts[i].LocalPosition;
                RestRotations[i] = parts[i].LocalRotation;
            }
            Fixture.Frames(1);
        }

        public EngineFixture Fixture { get; }

        public Animator Animator { get; }

        public WalkerAnimatorController Walker => (WalkerAnimatorController)Animator.Controller!;

        public Transform[] Parts { get; }

        public Vector3[] RestPositions { get; }

        public Quaternion[] RestRotations { get; }

        /// <summary>
        /// A name missing from PartNames gives index -1, so a misspelt name throws instead of
        /// returning a wrong part.
        /// </summary>
        public Transform Part(string name) => Parts[Array.IndexOf(PartNames, name)];

        public float TurnFromRest(string name)
        {
            var i = Array.IndexOf(PartNames, name);
            return AnimatorTests.AngleBetween(RestRotations[i], Parts[i].LocalRotation);
        }

        /// <summary>
        /// Positions must match exactly, while rotations may differ by about 0.16°.
        /// </summary>
        public void AssertAtRest()
        {
            for (var i = 0; i < Parts.Length; i++)
            {
                Assert.Equal(RestPositions[i], Parts[i].LocalPosition);
                AnimatorTests.AssertRotation(RestRotations[i], Parts[i].LocalRotation, 1e-6f);
            }
        }
    }

    /// <summary>
    /// The expected phase is the fraction of speed × seconds / stride, with a stride of 1.2. For
    /// example 0.6 × 1 / 1.2 gives 0.5, and 5 × 0.5 / 1.2 gives 2.083, of which the two whole turns
    /// are dropped.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.25, 0.25f)]
    [InlineData(2.4f, 0.25, 0.5f)]
    [InlineData(0.6f, 1.0, 0.5f)]
    [InlineData(5f, 0.5, 0.0833f)] // chasing: 2.083 cycles
    public void The_cycle_advances_one_turn_per_stride_at_the_walk_speed(float speed, double seconds, float expectedPhase)
    {
        var rig = new Rig(w => w.StrideLength = 1.2f);
        var start = rig.Walker.Phase;

        rig.Animator.SetFloat("WalkSpeed", speed);
        rig.Fixture.Seconds(seconds);

        Assert.Equal(0f, start);
        Assert.Equal(expectedPhase, rig.Walker.Phase, 0.01f);
    }

    [Fact]
    public void Legs_and_arms_swing_against_each_other_at_full_stride()
    {
        var rig = new Rig(w =>
        {
            w.StrideLength = 1.2f;
            w.FullSwingSpeed = 1f;
            w.SettleTime = 0.1f;
            w.LegSwing = 30f;
            w.ArmSwing = 20f;
        });
        // 1.5 cycles to full swing, then a quarter more to reach the longest stride.
        rig.Animator.SetFloat("WalkSpeed", 1.2f);
        rig.Fixture.Seconds(1.75);

        // A speed of 1.2 over a stride of 1.2 is one cycle per second, so 1.75 s ends at phase
        // 0.75. The speed is also above FullSwingSpeed, so the weight is capped at 1.
        Assert.Equal(0.75f, rig.Walker.Phase, 0.01f);
        Assert.Equal(1f, rig.Walker.WalkWeight);
        Assert.Equal(30f, rig.TurnFromRest("LeftLeg"), 0.5f);
        Assert.Equal(30f, rig.TurnFromRest("RightLeg"), 0.5f);
        Assert.Equal(20f, rig.TurnFromRest("LeftArm"), 0.5f);
        // One foot reaches forward while the other reaches back.
        var left = rig.Part("LeftLeg").LocalRotation;
        var right = rig.Part("RightLeg").LocalRotation;
        // Straight down, turned by a leg's rotation, points at its foot. A negative product of the
        // two Z values means one foot is in front and the other behind.
        Assert.True(Vector3.Transform(-Vector3.UnitY, left).Z * Vector3.Transform(-Vector3.UnitY, right).Z < 0f, "both feet on the same side");
        // The body is at its lowest at the longest stride.
        Assert.Equal(rig.RestPositions[0].Y - rig.Walker.BodyBob, rig.Part("Body").LocalPosition.Y, 3);
    }

    [Fact]
    public void A_slow_walk_swings_less_than_a_full_one()
    {
        var slow = new Rig(w => w.FullSwingSpeed = 2f);
        var fast = new Rig(w => w.FullSwingSpeed = 2f);
        slow.Animator.SetFloat("WalkSpeed", 0.5f);
        fast.Animator.SetFloat("WalkSpeed", 2f);
        slow.Fixture.Seconds(1);
        fast.Fixture.Seconds(1);

        // The weight settles at speed over FullSwingSpeed: 0.5 / 2 gives 0.25, and 2 / 2 gives 1.
        Assert.Equal(0.25f, slow.Walker.WalkWeight, 3);
        Assert.Equal(1f, fast.Walker.WalkWeight);
    }

    [Fact]
    public void At_zero_speed_the_cycle_stops_and_the_figure_settles_to_rest()
    {
        var rig = new Rig(w => w.SettleTime = 0.25f);
        rig.Animator.SetFloat("WalkSpeed", 2f);
        rig.Fixture.Seconds(1.1);
        // Makes sure the leg really is off its rest pose, so that the final check proves settling
        // and not that nothing ever moved.
        Assert.True(rig.TurnFromRest("LeftLeg") > 1f);

        rig.Animator.SetFloat("WalkSpeed", 0f);
        // Read after the speed is set but before a frame runs, so it is the phase the walk stopped
        // at; standing must keep it, not reset it.
        var phase = rig.Walker.Phase;
        rig.Fixture.Seconds(0.3);

        Assert.Equal(phase, rig.Walker.Phase);
        Assert.Equal(0f, rig.Walker.WalkWeight);
        rig.AssertAtRest();
    }

    /// <summary>
    /// Infinity is included because it passes a NaN check, yet would ruin the phase if it were
    /// multiplied in.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_walk_speed_that_is_not_a_number_counts_as_standing(float speed)
    {
        var rig = new Rig();
        rig.Animator.SetFloat("WalkSpeed", speed);
        rig.Fixture.Seconds(0.5);
        Assert.Equal(0f, rig.Walker.Phase);
        rig.AssertAtRest();
    }

    /// <summary>
    /// The weight grows linearly as seconds / 0.35: 0.1 s gives 0.2857, 0.2 s gives 0.5714, and 0.4
    /// s is past the end and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.2857f)]
    [InlineData(0.2, 0.5714f)]
    [InlineData(0.4, 1f)]
    public void Dizzy_blends_in_over_the_blend_time(double seconds, float expectedWeight)
    {
        var rig = new Rig(w => w.DizzyBlendTime = 0.35f);
        rig.Animator.SetBool("Dizzy", true);
        rig.Fixture.Seconds(seconds);
        Assert.Equal(expectedWeight, rig.Walker.DizzyWeight, 0.03f);
    }

    [Fact]
    public void Dizzy_sways_head_and_body_and_blends_back_out_to_rest()
    {
        var rig = new Rig(w =>
        {
            w.DizzyBlendTime = 0.3f;
            w.DizzyFrequency = 0.7f;
            w.HeadSway = 14f;
        });
        rig.Animator.SetBool("Dizzy", true);
        // Sway swings back and forth, so a single sample could fall near the middle; the largest
        // turn over many frames is kept instead.
        var largestHead = 0f;
        var largestBody = 0f;
        for (var i = 0; i < 120; i++)
        {
            rig.Fixture.Frames(1);
            largestHead = MathF.Max(largestHead, rig.TurnFromRest("Head"));
            largestBody = MathF.Max(largestBody, rig.TurnFromRest("Body"));
        }
        Assert.True(largestHead > 10f, $"head swayed only {largestHead}°");
        Assert.True(largestBody > 3f, $"body swayed only {largestBody}°");
        // The head may go somewhat past HeadSway, up to 16.8°.
        Assert.True(largestHead < 14f * 1.2f);
        // The legs stay still: dizziness is not walking.
        Assert.Equal(0f, rig.TurnFromRest("LeftLeg"), 3);

        rig.Animator.SetBool("Dizzy", false);
        rig.Fixture.Seconds(0.15);
        // Half of the 0.3 s blend has passed, so the weight should be near 0.5.
        Assert.InRange(rig.Walker.DizzyWeight, 0.4f, 0.6f);
        rig.Fixture.Seconds(0.2);
        Assert.Equal(0f, rig.Walker.DizzyWeight);
        // Sway time returns to 0 once the blend is over, so a later dizzy spell starts from the
        // beginning of the sway.
        Assert.Equal(0f, rig.Walker.SwayTime);
        rig.AssertAtRest();
    }

    [Fact]
    public void Nothing_moves_while_the_game_is_paused()
    {
        var rig = new Rig();
        rig.Animator.SetFloat("WalkSpeed", 2f);
        rig.Animator.SetBool("Dizzy", true);
        rig.Fixture.Seconds(0.5);
        var phase = rig.Walker.Phase;
        var head = rig.Part("Head").LocalRotation;

        rig.Fixture.Engine.Time.TimeScale = 0f;
        rig.Fixture.Seconds(1);

        Assert.Equal(phase, rig.Walker.Phase);
        // Exact equality, as a paused frame may not shift the pose at all, even with walking and
        // dizziness both active.
        Assert.Equal(head, rig.Part("Head").LocalRotation);
    }

    [Fact]
    public void Parts_left_unnamed_are_left_alone()
    {
        // Null and the empty string both mean that no part is bound, even though objects called
        // LeftArm and RightArm exist in the figure.
        var rig = new Rig(w =>
        {
            w.LeftArmName = null;
            w.RightArmName = "";
        });
        rig.Animator.SetFloat("WalkSpeed", 2f);
        rig.Fixture.Seconds(1.1);

        // Shows that the walk itself is running, so the still arms are due to the missing names.
        Assert.True(rig.TurnFromRest("LeftLeg") > 1f);
        // Indexes 4 and 5 are LeftArm and RightArm in PartNames.
        Assert.Equal(rig.RestRotations[4], rig.Part("LeftArm").LocalRotation);
        Assert.Equal(rig.RestRotations[5], rig.Part("RightArm").LocalRotation);
    }

    [Fact]
    public void A_part_named_but_missing_fails_when_bound()
    {
        var f = new EngineFixture();
        // Unlike an empty name, a name that matches no object is an error, raised by the first
        // frame and not while the figure is built.
        Figure(f, out _, w => w.HeadName = "Skull");
        var e = Assert.Throws<InvalidOperationException>(() => f.Frames(1));
        Assert.Contains("Skull", e.Message, StringComparison.Ordinal);
    }
}

/*
 * Checks the walking bob that HeadBob gives a camera: its shape over a stride, its tie to the
 * distance covered, and what it does on a stop, a second setup or a missing one. The tests get
 * their bob from SetUp, which binds it to the camera of a new CameraRig, and then drive it through
 * DoHeadBob. Phase and position carry over from one call to the next, so the order of calls within
 * a test matters.
 */
using System.Numerics;
using Zuvella.Engine.Cameras;

namespace Zuvella.Engine.Tests.Cameras;

public class HeadBobTests
{
    private const float Step = 0.02f;

    private static HeadBob SetUp(float stride, out CameraRig rig)
    {
        rig = new CameraRig();
        var bob = new HeadBob { HorizontalRange = 0.05f, VerticalRange = 0.08f };
        bob.Setup(rig.Camera, stride);
        return bob;
    }

    /// <summary>
    /// In each row stride / (speed * Step) gives stepsPerStride, for example 1.2 / (3 * 0.02) = 20.
    /// The step counts divide by 4, so the quarter points checked below fall exactly on a sample.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 3f, 20)]
    [InlineData(0.8f, 2f, 20)]
    [InlineData(1.6f, 10f, 8)]
    [InlineData(2.0f, 1f, 100)]
    public void One_bob_per_stride_around_the_rest_position(float stride, float speed, int stepsPerStride)
    {
        var bob = SetUp(stride, out _);
        var rest = CameraRig.Rest;
        // Two strides, because the sideways lean needs both to complete its cycle, plus one slot
        // for the position before the first step.
        var samples = new Vector3[(2 * stepsPerStride) + 1];
        samples[0] = bob.CurrentPosition;
        for (var i = 1; i < samples.Length; i++)
        {
            samples[i] = bob.DoHeadBob(speed, Step);
        }

        Assert.Equal(rest, samples[0]);
        // A quarter stride in: the top of the bob.
        Assert.Equal(rest.Y + 0.08f, samples[stepsPerStride / 4].Y, 4);
        // Half a stride: back at height, leaning fully to one side.
        Assert.Equal(rest.Y, samples[stepsPerStride / 2].Y, 4);
        Assert.Equal(rest.X + 0.05f, samples[stepsPerStride / 2].X, 4);
        // Three quarters: the bottom.
        Assert.Equal(rest.Y - 0.08f, samples[3 * stepsPerStride / 4].Y, 4);
        // Every whole stride: back at rest; the lean alternates sides between strides.
        AssertNear(rest, samples[stepsPerStride]);
        AssertNear(rest, samples[2 * stepsPerStride]);
        Assert.Equal(rest.X - 0.05f, samples[3 * stepsPerStride / 2].X, 4);
        for (var i = 0; i < samples.Length; i++)
        {
            // The extra 0.0001 leaves room for float rounding at the peaks.
            Assert.InRange(samples[i].X, rest.X - 0.0501f, rest.X + 0.0501f);
            Assert.InRange(samples[i].Y, rest.Y - 0.0801f, rest.Y + 0.0801f);
            Assert.Equal(rest.Z, samples[i].Z);
        }
    }

    [Fact]
    public void In_the_physics_step_the_bob_follows_the_distance_covered()
    {
        var bob = SetUp(1.5f, out var rig);
        var steps = 0;
        var last = Vector3.Zero;
        rig.Owner.OnFixedUpdate = () =>
        {
            steps++;
            last = bob.DoHeadBob(4.2f);
        };

        rig.Fixture.Seconds(1.3);

        // Distance over stride length, with the fixed step as the time of each call: 65 steps give
        // 65 * 0.02 * 4.2 / 1.5 = 3.64 strides. Phase keeps only the fraction, 0.64.
        var cycles = steps * Step * 4.2f / 1.5f;
        Assert.True(steps >= 60);
        Assert.Equal(cycles - MathF.Floor(cycles), bob.Phase, 3);
        Assert.Equal(last, bob.CurrentPosition);
    }

    [Theory]
    [InlineData(0f, 1.2f)]
    [InlineData(-3f, 1.2f)]
    [InlineData(float.NaN, 1.2f)]
    [InlineData(4f, 0f)]
    public void No_forward_speed_or_no_stride_leaves_the_bob_where_it_is(float speed, float stride)
    {
        var bob = SetUp(1.2f, out _);
        // Covers 3 * 0.1 = 0.3 of a 1.2 stride, a quarter, so the bob is held at its top. At rest,
        // a wrong return to the rest position would go unnoticed.
        bob.DoHeadBob(3f, 0.1f);
        var held = bob.CurrentPosition;
        bob.StrideLength = stride;

        var after = bob.DoHeadBob(speed, Step);

        Assert.Equal(held, after);
    }

    [Fact]
    public void Set_up_takes_the_camera_position_as_rest_and_starts_the_cycle_over()
    {
        var bob = SetUp(1.2f, out var rig);
        bob.DoHeadBob(3f, 0.1f);
        rig.Camera.Transform.LocalPosition = new Vector3(0.1f, 1.5f, 0f);

        bob.Setup(rig.Camera, 2f);

        Assert.Equal(new Vector3(0.1f, 1.5f, 0f), bob.RestPosition);
        Assert.Equal(0f, bob.Phase);
        Assert.Equal(2f, bob.StrideLength);
        Assert.Equal(bob.RestPosition, bob.CurrentPosition);
    }

    [Fact]
    public void Bobbing_before_set_up_is_refused() =>
        Assert.Throws<InvalidOperationException>(() => new HeadBob().DoHeadBob(1f));

    [Fact]
    public void Bobbing_allocates_nothing()
    {
        var bob = SetUp(1.2f, out _);
        // One call ahead of the measurement keeps first-call work out of the count.
        bob.DoHeadBob(3f, Step);
        var sum = Vector3.Zero;
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                sum += bob.DoHeadBob(3f, Step);
            }
        }));
        Assert.True(float.IsFinite(sum.Y));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

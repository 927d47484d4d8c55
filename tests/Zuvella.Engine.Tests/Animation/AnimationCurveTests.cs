/*
 * Checks how a keyframed curve turns a time into a value: at and between its keys, outside them
 * under each wrap mode, and for degenerate input. The tests build a curve from keys or a factory,
 * sample it with Evaluate, and compare with values worked out by hand. No state is shared, as each
 * test makes its own curve. In the float comparisons, an integer last argument is a number of
 * decimal places and a float one is an absolute tolerance.
 */
using Zuvella.Engine.Animation;

namespace Zuvella.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Keys sit unevenly, 1 and then 2 units apart, and the values turn from rising to falling at
    /// the middle one.
    /// </summary>
    private static AnimationCurve Bump() =>
        new(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(3f, -1f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, -1f)]
    public void Passes_through_every_key(float time, float value) =>
        Assert.Equal(value, Bump().Evaluate(time), 5);

    /// <summary>
    /// The line runs from 0 to 1, so the value equals the wrapped time. Loop takes -0.75 up by one
    /// period to 0.25; PingPong reflects 1.25 to 0.75, and 2.25 has gone there and back and is at
    /// 0.25 again.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, -2f, 0f)]
    [InlineData(CurveWrapMode.Clamp, 9f, 1f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, -0.75f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    public void Times_outside_the_keys_follow_the_wrap_mode(CurveWrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.WrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Ease_in_out_is_symmetric_and_starts_and_ends_at_rest()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        // Slower than a straight line near both ends.
        Assert.True(curve.Evaluate(0.05f) < 0.5f * 0.5f);
        // A straight line is 0.5 from the end value here, so the eased curve must be less than
        // half as far away.
        Assert.True(curve.Evaluate(0.95f) > 10f - (0.5f * 0.5f));
        Assert.Equal(curve.Evaluate(0.2f), 10f - curve.Evaluate(0.8f), 4);
    }

    [Fact]
    public void Values_between_keys_change_smoothly_without_jumps()
    {
        var curve = Bump();
        var previous = curve.Evaluate(0f);
        for (var t = 0.01f; t <= 3f; t += 0.01f)
        {
            var v = curve.Evaluate(t);
            // The steepest straight line between keys climbs 2 per unit, or 0.02 per step, so 0.1
            // leaves room for curvature but not for a break.
            Assert.True(MathF.Abs(v - previous) < 0.1f, $"jump at {t}: {previous} -> {v}");
            previous = v;
        }
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_a_repeated_time_keeps_the_later_key()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 5f), new Keyframe(0f, 1f), new Keyframe(2f, 7f));
        Assert.Equal(2, curve.Length);
        Assert.Equal(0f, curve.StartTime);
        Assert.Equal(2f, curve.Duration);
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(7f, curve.Evaluate(2f));
    }

    [Fact]
    public void Smooth_loop_through_sine_samples_follows_the_sine()
    {
        var curve = AnimationCurve.Smooth(
            loop: true,
            new Keyframe(0f, 0f),
            new Keyframe(0.25f, 1f),
            new Keyframe(0.5f, 0f),
            new Keyframe(0.75f, -1f),
            new Keyframe(1f, 0f));
        // The keys cover 0 to 1, so this range also samples one whole period before them and one
        // after.
        for (var t = -1f; t <= 2f; t += 0.05f)
        {
            Assert.Equal(MathF.Sin(2f * MathF.PI * t), curve.Evaluate(t), 0.12f);
        }
        // The seam has the same slope on both sides.
        var before = (curve.Evaluate(1f) - curve.Evaluate(0.99f)) / 0.01f;
        var after = (curve.Evaluate(1.01f) - curve.Evaluate(1f)) / 0.01f;
        // The sine's slope at the seam is 2π, about 6.28, so 0.2 allows roughly 3 percent between
        // the two finite differences.
        Assert.Equal(before, after, 0.2f);
    }

    [Fact]
    public void Degenerate_curves_give_plain_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, AnimationCurve.Constant(4f).Evaluate(-10f));
        Assert.Equal(0f, Bump().Evaluate(float.NaN));
    }

    [Fact]
    public void A_key_that_is_not_a_number_is_refused() =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 1f)));

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var curve = Bump();
        curve.WrapMode = CurveWrapMode.Loop;
        // Evaluating once before the measurement keeps first-call work out of the count.
        curve.Evaluate(0.5f);
        var sum = 0f;
        Assert.Equal(0, Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                sum += curve.Evaluate(i * 0.01f);
            }
        }));
        Assert.True(float.IsFinite(sum));
    }
}

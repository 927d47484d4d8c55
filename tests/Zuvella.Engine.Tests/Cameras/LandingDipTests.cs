/*
 * Checks the short sink and rise of the camera that LandingDip plays after a landing. A dip is
 * started through StartDip on the rig's owner, or as a sequence the caller starts itself, and it
 * moves on only as the fixture runs frames. Run steps those frames one at a time and records the
 * offset after each, so the tests can judge depth, timing and smoothness. Offset is positive
 * downwards and 0 at rest.
 */
using Zuvella.Engine.Cameras;

namespace Zuvella.Engine.Tests.Cameras;

public class LandingDipTests
{
    private sealed record Trace(float[] Offsets, bool DippingAfter, float OffsetAfter);

    private static Trace Run(LandingDip dip, CameraRig rig, double seconds)
    {
        // Rounds up, so a part of a frame counts as a whole one and the trace covers at least the
        // time asked for.
        var frames = (int)Math.Ceiling(seconds / EngineFixture.FrameTime);
        var offsets = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            rig.Fixture.Frames(1);
            offsets[i] = dip.Offset;
        }
        return new Trace(offsets, dip.IsDipping, dip.Offset);
    }

    [Theory]
    [InlineData(0.1f, 0.3f, 0.35f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0.05f, 0.2f, 0.2f)]
    public void Dips_down_and_back_within_its_time(float depth, float duration, float downFraction)
    {
        var rig = new CameraRig();
        var dip = new LandingDip { Depth = depth, Duration = duration, DownFraction = downFraction };

        dip.StartDip(rig.Owner);
        Assert.True(dip.IsDipping);
        Assert.Equal(0f, dip.Offset);
        // Two frames more than the dip lasts, so the trace also holds the return to rest.
        var trace = Run(dip, rig, duration + (2 * EngineFixture.FrameTime));

        var deepest = 0;
        for (var i = 0; i < trace.Offsets.Length; i++)
        {
            Assert.InRange(trace.Offsets[i], 0f, depth);
            // Strictly greater, so among equal offsets the earliest frame counts as the deepest.
            if (trace.Offsets[i] > trace.Offsets[deepest])
            {
                deepest = i;
            }
        }
        // The turning point can fall between two frames, so the deepest sample may miss the full
        // depth by a little; 3 percent is allowed.
        Assert.Equal(depth, trace.Offsets[deepest], depth * 0.03f);
        // Sample i is taken after i + 1 frames, hence the + 1. In the first row the bottom is due
        // at 0.35 * 0.3 = 0.105 s, about 6.3 frames in, so no sample can hit it exactly.
        Assert.Equal(downFraction * duration, (deepest + 1) * EngineFixture.FrameTime, 2 * EngineFixture.FrameTime);
        // Down all the way, then up all the way: no second wobble.
        for (var i = 1; i < trace.Offsets.Length; i++)
        {
            if (i <= deepest)
            {
                Assert.True(trace.Offsets[i] >= trace.Offsets[i - 1]);
            }
            else
            {
                Assert.True(trace.Offsets[i] <= trace.Offsets[i - 1]);
            }
        }
        Assert.False(trace.DippingAfter);
        Assert.Equal(0f, trace.OffsetAfter);
    }

    [Fact]
    public void Stands_still_while_the_game_is_paused()
    {
        var rig = new CameraRig();
        var dip = new LandingDip();
        dip.StartDip(rig.Owner);
        rig.Fixture.Frames(5);
        var offset = dip.Offset;

        rig.Fixture.Engine.Time.TimeScale = 0f;
        rig.Fixture.Seconds(1);
        Assert.Equal(offset, dip.Offset);
        Assert.True(dip.IsDipping);

        rig.Fixture.Engine.Time.TimeScale = 1f;
        // One full duration is more than enough, since five frames of the dip had already played
        // before the pause.
        rig.Fixture.Seconds(dip.Duration);
        Assert.False(dip.IsDipping);
    }

    [Fact]
    public void Landing_again_while_rising_sinks_on_from_the_current_height()
    {
        var rig = new CameraRig();
        var dip = new LandingDip { Depth = 0.1f, Duration = 0.3f, DownFraction = 0.35f };
        dip.StartDip(rig.Owner);
        // The way down ends at 0.105 s and the rise at 0.3 s, so at 0.2 s the camera is about
        // halfway back up.
        rig.Fixture.Seconds(0.2);
        var before = dip.Offset;
        Assert.InRange(before, 0.01f, 0.09f);

        dip.StartDip(rig.Owner);
        Assert.Equal(before, dip.Offset, 4);
        var trace = Run(dip, rig, 0.3 + (2 * EngineFixture.FrameTime));

        var previous = before;
        var deepest = before;
        for (var i = 0; i < trace.Offsets.Length; i++)
        {
            // The steepest part of the normal dip moves about 0.024 a frame; going back to rest would be 0.05.
            Assert.True(MathF.Abs(trace.Offsets[i] - previous) < 0.03f, $"the camera jumped from {previous} to {trace.Offsets[i]}");
            previous = trace.Offsets[i];
            deepest = MathF.Max(deepest, previous);
        }
        // The second dip goes to the normal depth, not to a full depth below the height where it
        // began.
        Assert.Equal(0.1f, deepest, 0.003f);
        Assert.False(trace.DippingAfter);
    }

    /// <summary>
    /// Landings one after another, each after the last dip ended, allocate nothing once the
    /// first has run, and every dip still goes down and back; a landing mid-dip takes over.
    /// </summary>
    [Fact]
    public void Later_landings_allocate_nothing_and_each_dips_again()
    {
        var rig = new CameraRig();
        var dip = new LandingDip { Duration = 0.2f };
        dip.StartDip(rig.Owner);
        rig.Fixture.Seconds(0.3);

        // The smallest of three rounds is kept, so a one-off allocation elsewhere on this thread
        // doesn't fail the test, while one made by each landing does.
        long least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            dip.StartDip(rig.Owner);
            var deepest = 0f;
            // 18 frames are 0.3 s, longer than the 0.2 s dip, so each round starts from rest.
            for (var f = 0; f < 18; f++)
            {
                rig.Fixture.Frames(1);
                deepest = MathF.Max(deepest, dip.Offset);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(dip.Depth, deepest, dip.Depth * 0.05f);
            Assert.False(dip.IsDipping);
        }
        Assert.Equal(0, least);

        // Mid-dip: the old run gives way, and the camera comes back to rest once.
        dip.StartDip(rig.Owner);
        rig.Fixture.Frames(4);
        dip.StartDip(rig.Owner);
        var trace = Run(dip, rig, 0.3);
        Assert.False(trace.DippingAfter);
        Assert.Equal(0f, trace.OffsetAfter);
        // Neither the replaced run nor the new one may stay behind in the engine's list of
        // sequences.
        Assert.Equal(0, rig.Fixture.Engine.Sequences.Count);
    }

    [Fact]
    public void Runs_as_a_sequence_of_the_caller()
    {
        var rig = new CameraRig();
        var dip = new LandingDip { Duration = 0.2f };

        // Here the test starts the sequence itself, so its own handle tells when the dip has
        // ended.
        var handle = rig.Owner.StartSequence(dip.DipSequence(rig.Fixture.Engine.Time));
        rig.Fixture.Frames(3);
        Assert.True(dip.Offset > 0f);
        Assert.True(handle.IsRunning);

        rig.Fixture.Seconds(0.25);
        Assert.False(handle.IsRunning);
        Assert.Equal(0f, dip.Offset);
    }
}

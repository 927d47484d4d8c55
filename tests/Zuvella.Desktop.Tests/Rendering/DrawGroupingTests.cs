/*
 * Checks three helpers that prepare or measure drawing. LightPicker gathers the scene's lamps
 * once, then LightSet narrows them to those reaching one draw's box. InstanceBuckets groups shapes
 * of the same look so they can be drawn together, and must reuse its storage from one fill to the
 * next. RenderStats takes a draw count and a Stopwatch timestamp per frame, which lets the tests
 * supply invented times instead of waiting.
 */
using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>Lamps per draw, instanced buckets and the frame-rate line.</summary>
public class DrawGroupingTests
{
    private readonly Support.TestEngine _world = new();

    private void Lamp(float x, float range)
    {
        var o = _world.Create($"Lamp {x}");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<Light>(l => l.Range = range);
    }

    [Fact]
    public void A_draw_gets_only_the_lamps_whose_reach_touches_its_box()
    {
        Lamp(0f, 2f);
        Lamp(10f, 2f); // two metres short of the box
        Lamp(16f, 3f); // reaches its far face
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, Vector3.Zero);
        var set = new LightSet();
        // The box spans -1 to 8 in X. The lamp at 10 with range 2 reaches exactly 8, and meeting
        // the face without entering the box does not count, so only the lamp at 0 is left.
        set.Select(picker, new Bounds(new Vector3(-1f), new Vector3(8f, 1f, 1f)));
        Assert.Equal(1, set.Count);
        // The same picker serves a second box, and Select must start afresh. The lamp at 16
        // reaches 13, inside 12 to 14; the one at 10 again only meets the face, at 12.
        set.Select(picker, new Bounds(new Vector3(12f, -1f, -1f), new Vector3(14f, 1f, 1f)));
        Assert.Equal(1, set.Count);
        Assert.Equal(16f, set.Positions[0]);
    }

    [Fact]
    public void No_draw_gets_more_lamps_than_the_shader_loops_over()
    {
        for (var i = 0; i < 12; i++)
        {
            // Twelve lamps from 0 to 1.1 with range 5 all reach the box, so only the cap can hold
            // the count down.
            Lamp(i * 0.1f, 5f);
        }
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, Vector3.Zero);
        var set = new LightSet();
        set.Select(picker, new Bounds(new Vector3(-1f), new Vector3(1f)));
        Assert.Equal(LightSet.MaxLights, set.Count);
    }

    [Fact]
    public void Shapes_that_look_alike_share_a_bucket_and_warm_buckets_allocate_nothing()
    {
        var buckets = new InstanceBuckets();
        var brass = new Rgba(170, 130, 60);
        void Fill()
        {
            buckets.Clear();
            for (var i = 0; i < 40; i++)
            {
                buckets.Add(UnitShape.Sphere, MeshShape.Sphere, 0, brass, 0f, null, Matrix4x4.CreateTranslation(i, 0f, 0f), Bounds.UnitCube);
                buckets.Add(UnitShape.Box, MeshShape.Box, 0, brass, 0f, null, Matrix4x4.Identity, Bounds.UnitCube);
                // Emission alternates between 0 and 1. The 20 even rounds match the plain spheres
                // and join their bucket, making 60, and the 20 odd ones form the third.
                buckets.Add(UnitShape.Sphere, MeshShape.Sphere, 0, brass, i % 2, null, Matrix4x4.Identity, Bounds.UnitCube);
            }
        }
        Fill();
        Assert.Equal(3, buckets.Count);
        Assert.Equal(60, buckets[0].Count); // plain knobs, and the unlit half of the glowing ones
        Assert.Equal(40, buckets[1].Count);
        Assert.Equal(20, buckets[2].Count);
        Assert.Equal(1f, buckets[2].Emission);
        Assert.Equal(1f, buckets[0].Transforms[2].M41); // kept in the order they came: knob 0, a glowing one, knob 1

        // The first Fill has already grown the storage, so a second one of the same size must fit
        // in it. The counter covers this thread only, so tests running elsewhere do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_frame_rate_leaves_out_the_first_frame()
    {
        var stats = new RenderStats();
        var tick = System.Diagnostics.Stopwatch.Frequency;
        // Had this frame counted, its 500 draws would show up as the maximum below.
        stats.Frame(500, 0);
        for (var i = 1; i <= 60; i++)
        {
            // Frame i ends at i/30 of a second, so 60 frames take two seconds, which is 30 per
            // second. The draw counts cycle through 40, 41 and 42.
            stats.Frame(40 + (i % 3), tick * i / 30);
        }
        Assert.Equal(30.0, stats.FramesPerSecond, 3);
        Assert.Equal(40, stats.FewestDrawCalls);
        Assert.Equal(42, stats.MostDrawCalls);
        Assert.Contains("30.0 fps", stats.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_median_frame_is_not_moved_by_a_few_stalls()
    {
        var stats = new RenderStats();
        var ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        long t = 0;
        stats.Frame(1, t);
        // Ninety frames of 10 ms, then nine that stall for half a second each: the mean rate falls to a quarter, the median stays.
        for (var i = 0; i < 99; i++)
        {
            // The frames add up to 900 + 4500 = 5400 ms, about 18 per second, while the middle one
            // of the 99 sorted times is still 10 ms.
            t += (i < 90 ? 10 : 500) * ms;
            stats.Frame(1, t);
        }
        Assert.Equal(10.0, stats.MedianFrameMilliseconds, 3);
        Assert.True(stats.FramesPerSecond < 25.0);
        Assert.Contains("median frame 10.00 ms", stats.Summary(), StringComparison.Ordinal);
        // With no frames recorded the median is 0 and not an error.
        Assert.Equal(0.0, new RenderStats().MedianFrameMilliseconds);
    }
}

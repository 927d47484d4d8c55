/*
 * Checks the level that each ear receives from a source placed in the world. Rig attaches a
 * device, adds a listener at the origin unless told not to, and starts a looping clip of constant
 * 0.5, so each sample read from Mix is 0.5 times the gain under test. Index 0 is the left ear and
 * index 1 the right. Looping keeps the source sounding however many mixes a test makes.
 */
using System.Numerics;
using Zuvella.Engine.Audio;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

/// <summary>3D sources fade with distance from the listener and lean towards the nearer ear.</summary>
public class SpatialTests
{
    private static (EngineFixture F, AudioSource S) Rig(Vector3 at, float blend = 1f, AudioRolloff rolloff = AudioRolloff.Logarithmic,
        float min = 1f, float max = 20f, float listenerYaw = 0f, bool listener = true)
    {
        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        if (listener)
        {
            Listener(f, Vector3.Zero, listenerYaw);
        }
        var s = Source(f, Constant(0.5f, 44100), at);
        s.SpatialBlend = blend;
        s.Rolloff = rolloff;
        s.MinDistance = min;
        s.MaxDistance = max;
        s.Loop = true;
        s.Play();
        return (f, s);
    }

    /// <summary>
    /// With distances 1 and 20, the logarithmic gain is min ÷ distance, with the distance held
    /// within that range: 8 gives 1/8, and 40 counts as 20 and gives 0.05. The linear gain is (20 −
    /// distance) ÷ 19, so 10.5 gives 0.5, and it stays at 0 past the maximum.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 8f, 0.125f)]
    [InlineData(AudioRolloff.Logarithmic, 40f, 0.05f)]
    [InlineData(AudioRolloff.Linear, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 10.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 0f)]
    [InlineData(AudioRolloff.Linear, 35f, 0f)]
    public void A_source_straight_ahead_is_attenuated_by_its_distance(AudioRolloff rolloff, float distance, float gain)
    {
        var (f, _) = Rig(new Vector3(0, 0, distance), rolloff: rolloff);
        var mix = Mix(f.Engine, 4);
        Assert.Equal(0.5f * gain, mix[0], 4);
        Assert.Equal(mix[0], mix[1], 5);
    }

    /// <summary>
    /// At distance 8 the placed gain is 0.125 and the flat gain is 1. Blend 0.5 takes the midpoint,
    /// (1 + 0.125) ÷ 2 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5625f)]
    [InlineData(1f, 0.125f)]
    public void Spatial_blend_mixes_the_flat_and_the_placed_sound(float blend, float gain)
    {
        var (f, _) = Rig(new Vector3(0, 0, 8), blend);
        Assert.Equal(0.5f * gain, Mix(f.Engine, 1)[0], 4);
    }

    [Fact]
    public void Moving_away_never_makes_a_source_louder()
    {
        var (f, s) = Rig(Vector3.Zero, max: 50f);
        var last = float.MaxValue;
        for (var d = 0f; d < 60f; d += 0.5f)
        {
            // The height of 1 makes the first distance equal to the minimum, and the walk ends
            // beyond the maximum of 50, so both flat stretches of the curve are crossed.
            s.Transform.Position = new Vector3(0, 1, d);
            var now = Mix(f.Engine, 1)[0];
            // The small margin allows for float rounding where the level should stay equal.
            Assert.True(now <= last + 1e-6f, $"louder at {d}");
            last = now;
        }
        Assert.True(last < 0.05f);
    }

    /// <summary>
    /// louderRight is 1 for the right ear, 0 for the left and -1 for no difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]    // facing +Z: +X is on the right
    [InlineData(180f, 0)]  // turned round: +X is on the left
    [InlineData(90f, -1)]  // facing +X: straight ahead, both ears alike
    public void A_source_beside_the_listener_is_louder_in_the_nearer_ear(float yaw, int louderRight)
    {
        var (f, _) = Rig(new Vector3(3, 0, 0), listenerYaw: yaw);
        var mix = Mix(f.Engine, 1);
        if (louderRight < 0)
        {
            Assert.Equal(mix[0], mix[1], 5);
        }
        else
        {
            Assert.True(louderRight == 1 ? mix[1] > mix[0] : mix[0] > mix[1]);
            Assert.True(Math.Min(mix[0], mix[1]) > 0f, "the far ear still hears it");
        }
    }

    [Fact]
    public void Without_a_listener_a_3d_source_plays_flat()
    {
        // With a listener at the origin, distance 15 would cut the level to 1/15; without one it
        // stays at the full 0.5.
        var (f, _) = Rig(new Vector3(0, 0, 15), listener: false);
        Assert.Equal(0.5f, Mix(f.Engine, 1)[0], 5);
    }

    [Fact]
    public void The_listener_enabled_last_is_the_one_that_hears()
    {
        // The origin listener is 4 units away and gives 0.5 ÷ 4 = 0.125; the new one is 1 unit
        // away and gives the full 0.5. Disabling the new one must hand hearing back to the first.
        var (f, _) = Rig(new Vector3(0, 0, 4));
        var near = Listener(f, new Vector3(0, 0, 3));
        Assert.Same(near, f.Engine.Audio.ActiveListener);
        Assert.Equal(0.5f, Mix(f.Engine, 1)[0], 4);
        near.Enabled = false;
        Assert.Equal(0.125f, Mix(f.Engine, 1)[0], 4);
    }

    [Fact]
    public void A_stereo_clip_placed_in_the_world_is_heard_from_one_point()
    {
        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        Listener(f);
        var samples = new float[200];
        for (var i = 0; i < samples.Length; i += 2)
        {
            samples[i] = 0.4f; // left only
        }
        // The channels are averaged to one signal before placing, so the silent right channel
        // halves the level and both ears get the same. Rolloff and distances are not set here, so
        // the gain of 0.5 at distance 2 rests on the source's existing settings.
        var s = Source(f, new AudioClip("left", samples, 2), new Vector3(0, 0, 2));
        s.SpatialBlend = 1f;
        s.Play();
        var mix = Mix(f.Engine, 1);
        Assert.Equal(0.1f, mix[0], 5); // (0.4 + 0) / 2 × 0.5
        Assert.Equal(0.1f, mix[1], 5);
    }
}

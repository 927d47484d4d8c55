/*
 * Checks the basics of the mixer: summing, master volume, the limiter, resampling, and which
 * sources take part as objects are added, hidden, destroyed or left behind by a scene change.
 * Constant clips make the expected output a plain sum of gains. Playback moves on both when a test
 * calls Mix and when it steps a headless engine, so tests that do both have to add the two up to
 * know where a clip ends.
 */
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

public class MixerTests
{
    private static EngineFixture DeviceFixture()
    {
        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        return f;
    }

    [Theory]
    [InlineData(1f, 0.6f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0.6f)]   // the global volume never amplifies
    [InlineData(-1f, 0f)]
    public void The_master_volume_scales_the_whole_mix(float master, float expected)
    {
        // The mono clip goes to both ears and adds to the stereo one: 0.4 + 0.2 = 0.6. The master
        // is held between 0 and 1, so 3 gives 0.6 and -1 gives silence.
        var f = DeviceFixture();
        Source(f, Constant(0.4f, 1000)).Play();
        var s = Source(f, Constant(0.2f, 1000, channels: 2));
        s.Play();
        f.Engine.Audio.MasterVolume = master;
        var mix = Mix(f.Engine, 10);
        Assert.All(mix, v => Assert.Equal(expected, v, 5));
    }

    [Fact]
    public void A_loud_sum_is_limited_softly_below_full_scale_and_stays_in_order()
    {
        var f = DeviceFixture();
        var last = 0f;
        for (var n = 1; n <= 12; n++)
        {
            // Earlier sources play on, since 12 mixed frames use little of their 1000, so step n
            // sums n x 0.3 and reaches 3.6 at the end.
            Source(f, Constant(0.3f, 1000)).Play();
            var now = Mix(f.Engine, 1)[0];
            Assert.InRange(now, 0f, 1f);
            // Far past the knee the curve reaches 1 within float precision; before that it must rise.
            Assert.True(n <= 6 ? now > last : now >= last, $"{n} sources are not louder than {n - 1}");
            last = now;
        }
        Assert.True(last > 0.99f);
        Assert.Equal(-AudioMixer.Limit(2.5f), AudioMixer.Limit(-2.5f));
        // Below the knee a value passes unchanged, so quiet mixes are not coloured. NaN becomes 0
        // and cannot reach the output.
        Assert.Equal(0.7f, AudioMixer.Limit(0.7f));
        Assert.Equal(0f, AudioMixer.Limit(float.NaN));
    }

    [Fact]
    public void Mixing_replaces_what_was_in_the_buffer_and_checks_its_size()
    {
        var f = DeviceFixture();
        var buffer = new float[20];
        Array.Fill(buffer, 0.9f);
        f.Engine.Audio.Mix(buffer, 10);
        Assert.All(buffer, v => Assert.Equal(0f, v));
        // 11 frames need 22 floats and the buffer has 20.
        Assert.Throws<ArgumentException>(() => f.Engine.Audio.Mix(buffer, 11));
    }

    [Fact]
    public void A_clip_at_half_the_rate_is_stretched_and_interpolated()
    {
        var f = DeviceFixture();
        var s = Source(f, new AudioClip("ramp", [0f, 0.2f, 0.4f, 0.6f], 1, 22050));
        s.Play();
        var mix = Mix(f.Engine, 8);
        // Each output frame moves half a source frame, so odd frames are the mean of two
        // neighbours, such as 0.1 between 0 and 0.2. The last, 0.3, lies between 0.6 and the
        // silence after the clip; with that the four samples are used up and the source stops.
        float[] left = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.3f];
        for (var i = 0; i < left.Length; i++)
        {
            Assert.Equal(left[i], mix[2 * i], 5);
        }
        Assert.False(s.IsPlaying);
    }

    /// <summary>Like a window that gets its sound only when it breaks.</summary>
    private sealed class Breaker : Component
    {
        public AudioClip? Clip { get; set; }

        public int BreakOnFrame { get; set; }

        public AudioSource? Added { get; private set; }

        /// <summary>
        /// Adds and starts the source in the middle of a frame, while components are being updated,
        /// so the engine has to take in a new component during its own update.
        /// </summary>
        protected internal override void Update()
        {
            if (Time.FrameCount == BreakOnFrame)
            {
                Added = GameObject.AddComponent<AudioSource>();
                Added.Volume = 0.5f;
                Added.Clip = Clip;
                Added.Play();
            }
        }
    }

    [Fact]
    public void A_source_added_while_the_game_runs_plays_at_once_and_ends_after_its_clip()
    {
        var f = new EngineFixture();
        var b = f.Create("Window").AddComponent<Breaker>(b =>
        {
            b.Clip = Seconds(0.5f, value: 0.8f);
            b.BreakOnFrame = 5;
        });
        f.Frames(5);
        Assert.NotNull(b.Added);
        Assert.True(b.Added.IsPlaying);
        Assert.Equal(1, f.Engine.Audio.SourceCount);
        // The clip's 0.8 at a volume of 0.5.
        Assert.Equal(0.4f, Mix(f.Engine, 1)[0], 5);
        // Frame 5 and the one-sample mix have used up 736 of its 22050 samples.
        f.Frames(28);
        Assert.True(b.Added.IsPlaying);
        // By now 736 + 28 x 735 = 21316 samples are used. One more frame makes 22051, just past
        // the end.
        f.Frames(1);
        Assert.False(b.Added.IsPlaying);
    }

    [Fact]
    public void A_source_built_with_its_scene_and_set_to_play_on_awake_starts_with_it()
    {
        var f = new EngineFixture(build: e =>
        {
            var o = e.CreateObject("Menu");
            o.AddComponent<AudioSource>(s =>
            {
                s.Clip = Seconds(1f);
                s.Loop = true;
                s.PlayOnAwake = true;
            });
        });
        var src = f.Engine.Find("Menu")!.GetComponent<AudioSource>()!;
        Assert.True(src.IsPlaying);
        // Three times the clip's length, so only looping can keep it playing. Nothing here calls
        // Play.
        f.Seconds(3);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Hiding_or_destroying_a_source_stops_it_and_takes_it_out_of_the_mix()
    {
        var f = DeviceFixture();
        var a = Source(f, Constant(0.25f, 44100), name: "A");
        var b = Source(f, Constant(0.25f, 44100), name: "B");
        a.Play();
        b.Play();
        Assert.Equal(0.5f, Mix(f.Engine, 1)[0], 5);

        a.GameObject.SetActive(false);
        Assert.False(a.IsPlaying);
        a.Play(); // a hidden source ignores it
        Assert.False(a.IsPlaying);
        f.Engine.Destroy(b.GameObject);
        Assert.False(b.IsPlaying);
        // The hidden source still exists but is not counted, so the count covers only sources that
        // can sound.
        Assert.Equal(0, f.Engine.Audio.SourceCount);
        Assert.Equal(0f, Mix(f.Engine, 1)[0]);

        a.GameObject.SetActive(true);
        // Showing the object again does not resume the sound by itself here; the test starts it
        // anew.
        a.Play();
        Assert.Equal(0.25f, Mix(f.Engine, 1)[0], 5);
    }

    [Fact]
    public void Scene_changes_take_the_old_scene_sources_out_of_the_mix()
    {
        var f = new EngineFixture();
        var s = Source(f, Seconds(5f));
        s.Play();
        // An empty scene, so any source still counted would have to come from the old one.
        f.Engine.Scenes.Register("Next", _ => { });
        f.Engine.Scenes.LoadImmediately("Next");
        Assert.Equal(0, f.Engine.Audio.SourceCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Steady_mixing_and_headless_frames_allocate_nothing()
    {
        var f = new EngineFixture();
        Listener(f);
        for (var i = 0; i < 16; i++)
        {
            // Varies channels, rate, blend and length so that the different mixing paths all run.
            // The lengths differ by a frame each, which spreads the loop points over different
            // places in a block.
            var s = Source(f, Constant(0.01f, 4410 + i, i % 2 + 1, i % 3 == 0 ? 22050 : 44100), new System.Numerics.Vector3(i, 0, 2));
            s.Loop = true;
            s.SpatialBlend = i % 2;
            s.Play();
            s.PlayOneShot(Constant(0.01f, 100_000));
        }
        var buffer = new float[FrameOfAudio * 2];
        // One mix and a few frames come first, so that work done only on first use is not counted.
        f.Engine.Audio.Mix(buffer, FrameOfAudio);
        f.Frames(3);

        var allocated = Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Covers both ways of moving playback on: pulling a block as a device does, and
                // advancing by a frame's time as a headless engine does.
                f.Engine.Audio.Mix(buffer, FrameOfAudio);
                f.Engine.Audio.Advance(1.0 / 60.0);
            }
        });
        Assert.Equal(0, allocated);
    }
}

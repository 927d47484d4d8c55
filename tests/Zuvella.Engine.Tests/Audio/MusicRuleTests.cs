/*
 * Checks how an audio source behaves when a component sets its clip on each frame and plays it if
 * silent. Rig puts a source and a Jukebox on one object; each engine frame runs the Jukebox update
 * and then moves the sound on, so a clip started in a frame already reads 1/60 s after it. Tests
 * steer by flipping Chasing or Silent between frames. The last test sets the clip by hand, so
 * nothing there calls Play again.
 */
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

/// <summary>
/// The music source is asked for the calm or the chase clip every frame: asking again for the
/// current clip must not restart it, and asking for the other one must switch at once.
/// </summary>
public class MusicRuleTests
{
    /// <summary>Does what the game's music component does each frame: set the clip, play if silent.</summary>
    private sealed class Jukebox : Component
    {
        public AudioClip? Calm { get; set; }

        public AudioClip? Chase { get; set; }

        public bool Chasing { get; set; }

        public bool Silent { get; set; }

        public AudioSource Source { get; private set; } = null!;

        protected internal override void Awake() => Source = GetComponent<AudioSource>()!;

        protected internal override void Update()
        {
            if (Silent)
            {
                return;
            }
            // The clip is set before IsPlaying is read: a different clip stops the source, so Play
            // below runs in the same update. With the steps swapped, a switch would cost a frame
            // of silence.
            Source.Clip = Chasing ? Chase : Calm;
            if (!Source.IsPlaying)
            {
                Source.Play();
            }
        }
    }

    /// <summary>
    /// The source is added before the Jukebox because Awake looks it up on the same object.
    /// </summary>
    private static (EngineFixture F, Jukebox J) Rig(float calmSeconds = 10f, float chaseSeconds = 10f, bool loop = false)
    {
        var f = new EngineFixture();
        var o = f.Create("Music");
        o.AddComponent<AudioSource>(s => s.Loop = loop);
        var j = o.AddComponent<Jukebox>(j =>
        {
            j.Calm = Seconds(calmSeconds, name: "calm");
            j.Chase = Seconds(chaseSeconds, name: "chase");
        });
        return (f, j);
    }

    [Fact]
    public void Asking_for_the_current_clip_every_frame_keeps_it_playing_from_where_it_is()
    {
        var (f, j) = Rig();
        f.Frames(1);
        var last = j.Source.Time;
        for (var i = 0; i < 60; i++)
        {
            f.Frames(1);
            Assert.True(j.Source.IsPlaying);
            Assert.True(j.Source.Time > last, $"the calm music restarted on frame {i}");
            last = j.Source.Time;
        }
        // One frame before the loop and 60 inside it, each 1/60 s.
        Assert.Equal(61f / 60f, j.Source.Time, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_clips_stops_the_old_one_and_the_same_call_starts_the_new_one_from_its_beginning(bool loop)
    {
        var (f, j) = Rig(loop: loop);
        f.Seconds(2);
        Assert.Same(j.Calm, j.Source.Clip);

        j.Chasing = true;
        f.Frames(1);
        Assert.Same(j.Chase, j.Source.Clip);
        Assert.True(j.Source.IsPlaying);
        Assert.Equal(1f / 60f, j.Source.Time, 4);

        f.Seconds(1);
        j.Chasing = false;
        f.Frames(1);
        Assert.Same(j.Calm, j.Source.Clip);
        Assert.Equal(1f / 60f, j.Source.Time, 4); // calm starts over, not from its old place
    }

    [Fact]
    public void A_chase_clip_that_ran_out_is_started_again_on_the_next_frame()
    {
        // 0.5 s is 30 frames. The clip ends after the update of frame 30, so the source is seen
        // silent once, and the update of frame 31 starts it again.
        var (f, j) = Rig(chaseSeconds: 0.5f);
        j.Chasing = true;
        f.Frames(30); // exactly the clip's length
        Assert.False(j.Source.IsPlaying);
        f.Frames(1);
        Assert.True(j.Source.IsPlaying);
        Assert.Equal(1f / 60f, j.Source.Time, 4);
    }

    /// <summary>
    /// Silent makes the update return before it touches the source. The clip has played 0.95 s at
    /// the first check and 1.05 s at the second, either side of its 1 s length.
    /// </summary>
    [Fact]
    public void When_nobody_asks_the_clip_runs_to_its_end_and_is_not_started_again()
    {
        var (f, j) = Rig(calmSeconds: 1f);
        f.Seconds(0.5);
        j.Silent = true; // a stun: neither call is made
        f.Seconds(0.45);
        Assert.True(j.Source.IsPlaying);
        f.Seconds(0.1);
        Assert.False(j.Source.IsPlaying);
        f.Seconds(1);
        Assert.False(j.Source.IsPlaying);
    }

    /// <summary>
    /// After 30 frames the time is 0.5 s. The same instance keeps that time; another clip, even of
    /// equal length, stops the source and resets it to 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f)]
    [InlineData(false, false, 0f)]
    public void Setting_a_clip_on_a_playing_source_keeps_it_only_when_it_is_the_same_clip(bool same, bool stillPlaying, float time)
    {
        var f = new EngineFixture();
        var calm = Seconds(5f, name: "calm");
        var s = Source(f, calm);
        s.Play();
        f.Frames(30);
        s.Clip = same ? calm : Seconds(5f, name: "other");
        Assert.Equal(stillPlaying, s.IsPlaying);
        Assert.Equal(time, s.Time, 4);
    }
}

/*
 * Checks one-shots by reading the samples that the engine mixes. DeviceRig marks a device as
 * attached, so only Mix calls move the sound on and positions can be counted in samples; the one
 * test without a device counts engine frames instead. Mix returns left and right samples in turn,
 * so output frame n sits at 2n and 2n + 1. Clips hold a constant value, which lets the sum in the
 * mix show which sounds are active.
 */
using Zuvella.Engine.Audio;
using static Zuvella.Engine.Tests.Audio.AudioTestKit;

namespace Zuvella.Engine.Tests.Audio;

/// <summary>One-shots play over the current clip and never take its place.</summary>
public class OneShotTests
{
    private static (EngineFixture F, AudioSource S) DeviceRig(AudioClip? clip)
    {
        var f = new EngineFixture();
        f.Engine.Audio.DeviceAttached = true;
        return (f, Source(f, clip));
    }

    [Fact]
    public void A_one_shot_sounds_over_the_playing_clip_which_carries_on_undisturbed()
    {
        var music = Constant(0.25f, 44100);
        var (f, s) = DeviceRig(music);
        s.Play();
        Mix(f.Engine, 500);

        var knock = Constant(0.125f, 1000, name: "knock");
        s.PlayOneShot(knock);
        Assert.Same(music, s.Clip);
        Assert.Equal(500f / 44100f, s.Time, 6);

        var mix = Mix(f.Engine, 2000);
        // 0.25 of music plus 0.125 of knock gives 0.375 up to output frame 999, the knock's last.
        // Frame 1000 is back to the music alone.
        Assert.Equal(0.375f, mix[0], 5);
        Assert.Equal(0.375f, mix[(2 * 999) + 1], 5);
        Assert.Equal(0.25f, mix[2 * 1000], 5);
        Assert.Equal(2500f / 44100f, s.Time, 6);
        Assert.Equal(0, s.OneShotCount);
    }

    [Theory]
    [InlineData(1f, 0.125f)]
    [InlineData(0.5f, 0.0625f)]
    [InlineData(0f, 0f)]
    public void A_one_shot_is_scaled_by_its_volume_scale_and_the_source_volume(float scale, float expected)
    {
        // The expected value is clip × source volume × scale: 0.25 × 0.5 × 0.5 = 0.0625 for the
        // middle case.
        var (f, s) = DeviceRig(null);
        s.Volume = 0.5f;
        s.PlayOneShot(Constant(0.25f, 100), scale);
        Assert.Equal(expected, Mix(f.Engine, 10)[0], 5);
    }

    [Fact]
    public void A_one_shot_on_a_source_without_a_clip_plays_for_its_length_and_leaves_no_clip()
    {
        var f = new EngineFixture();
        var s = Source(f, null);
        s.PlayOneShot(Seconds(0.25f));
        Assert.True(s.IsPlaying);
        Assert.Null(s.Clip);
        // 0.25 s lasts 15 frames. IsPlaying stays true for a one-shot even though there is no
        // clip.
        f.Frames(14);
        Assert.True(s.IsPlaying);
        f.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_clip_but_not_the_footstep_already_sounding()
    {
        var (f, s) = DeviceRig(Constant(0.25f, 44100, name: "land"));
        s.Play();
        var step = Constant(0.125f, 1000, name: "step");
        s.PlayOneShot(step);
        Mix(f.Engine, 100);

        s.Clip = step; // the footstep rule sets the clip, then plays it once
        s.PlayOneShot(step);
        // The count matters as well as the level, since 0.25 is also what the landing clip alone
        // would give. The first step has used only 100 of its 1000 samples, so both steps overlap.
        Assert.Equal(2, s.OneShotCount);
        var mix = Mix(f.Engine, 10);
        Assert.Equal(0.25f, mix[0], 5); // two footsteps, the landing clip stopped
    }

    [Fact]
    public void Stop_silences_the_one_shots_too()
    {
        var (f, s) = DeviceRig(Constant(0.25f, 44100));
        s.Play();
        s.PlayOneShot(Constant(0.125f, 44100));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
        Assert.Equal(0f, Mix(f.Engine, 100).Max());
    }

    [Fact]
    public void A_burst_of_one_shots_is_capped_and_drops_the_one_nearest_its_end()
    {
        var (f, s) = DeviceRig(null);
        s.PlayOneShot(Constant(0.01f, 50, name: "short"));
        for (var i = 1; i < AudioSource.MaxOneShots; i++)
        {
            s.PlayOneShot(Constant(0.01f, 10000));
        }
        // All slots are taken here, and the 50-sample clip has the least left to play, so this
        // call takes its slot.
        s.PlayOneShot(Constant(0.05f, 10000, name: "late"));
        Assert.Equal(AudioSource.MaxOneShots, s.OneShotCount);
        Mix(f.Engine, 100);
        // The short one was replaced rather than run out, so the full set is still sounding.
        Assert.Equal(AudioSource.MaxOneShots, s.OneShotCount);
        // Seven remaining clips at 0.01 plus the late one at 0.05 make 0.12, so this figure
        // depends on MaxOneShots being 8.
        Assert.Equal(0.12f, Mix(f.Engine, 1)[0], 5);
    }
}

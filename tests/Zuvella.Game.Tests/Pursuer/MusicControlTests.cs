/*
 * Tests the component that switches one AudioSource between the calm music and the chase sound.
 * Build makes the scene, then the tests call PlayMusicSound or PlayCatchSound and read the clip
 * and its play position. The rule they hold it to is that a request restarts playback only when
 * the wanted clip is not already sounding, which lets callers repeat it every frame.
 */
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Game.Pursuer;
using Zuvella.Game.Tests.House;

namespace Zuvella.Game.Tests.Pursuer;

public sealed class MusicControlTests
{
    /// <summary>
    /// At 44,100 samples a second the clips last four seconds and one second. The chase clip has to
    /// end within the 1.2 s that one test waits, and the calm one must outlast a second of repeated
    /// requests.
    /// </summary>
    private static readonly AudioClip Calm = new("calm", new float[44100 * 4]);
    private static readonly AudioClip Chase = new("chase", new float[44100]);

    private static (HouseScene Scene, MusicControl Music) Build(float? storedVolume = null)
    {
        var s = new HouseScene();
        // Stored before the component exists, because it takes its volume at creation. With null
        // the key stays unset and the volume comes out as 0.
        if (storedVolume is { } v)
        {
            s.Engine.Prefs.SetFloat("Volume", v);
        }
        var player = s.Create("Player");
        var musicObject = s.Create("Music", player);
        MusicControl music = null!;
        s.Engine.Batch(() =>
        {
            // The source goes on first, as MusicControl looks for it on its own object.
            musicObject.AddComponent<AudioSource>();
            music = musicObject.AddComponent<MusicControl>(m =>
            {
                m.musicClip = Calm;
                m.chaseClip = Chase;
            });
        });
        return (s, music);
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void At_creation_the_source_is_found_and_takes_the_stored_sound_volume(float? stored, float volume)
    {
        var (_, music) = Build(stored);

        Assert.Same(music.GameObject.GetComponent<AudioSource>(), music.musicSource);
        Assert.Equal(volume, music.musicSource.Volume);
    }

    public static TheoryData<string, string, bool> Requests => new()
    {
        // first request, second request, whether the second one restarts the sound
        { "calm", "calm", false },
        { "chase", "chase", false },
        { "calm", "chase", true },
        { "chase", "calm", true },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Asking_for_the_current_clip_keeps_it_playing_and_asking_for_the_other_restarts(string first, string second, bool restarts)
    {
        var (s, music) = Build();
        s.Frames(1);
        Request(music, first);
        s.Seconds(0.5);
        var before = music.musicSource.Time;
        Assert.True(before > 0.3f, "the first clip has been playing");

        // No frame runs after this request, so a restart reads exactly 0 and a kept clip reads the
        // very same position.
        Request(music, second);

        Assert.True(music.musicSource.IsPlaying);
        Assert.Same(second == "calm" ? Calm : Chase, music.musicSource.Clip);
        if (restarts)
        {
            Assert.Equal(0f, music.musicSource.Time);
        }
        else
        {
            Assert.Equal(before, music.musicSource.Time);
        }
    }

    [Fact]
    public void A_chase_sound_that_ran_out_starts_again_on_the_next_request()
    {
        var (s, music) = Build();
        s.Frames(1);
        music.PlayCatchSound();
        s.Seconds(1.2);
        Assert.False(music.musicSource.IsPlaying);

        // The clip is still Chase, so comparing clips is not enough: the request also has to
        // notice that playback has stopped.
        music.PlayCatchSound();

        Assert.True(music.musicSource.IsPlaying);
        Assert.Same(Chase, music.musicSource.Clip);
    }

    [Fact]
    public void Requests_every_frame_let_the_music_run_on()
    {
        var (s, music) = Build();
        s.Frames(1);

        for (var i = 0; i < 60; i++)
        {
            // Restarting on each request would hold the position near one frame, 1/60 s.
            music.PlayMusicSound();
            s.Frames(1);
        }

        Assert.True(music.musicSource.Time > 1f);
    }

    /// <summary>
    /// Turns a name from the rows into a call; any name but "calm" asks for the chase sound.
    /// </summary>
    private static void Request(MusicControl music, string clip)
    {
        if (clip == "calm")
        {
            music.PlayMusicSound();
        }
        else
        {
            music.PlayCatchSound();
        }
    }
}

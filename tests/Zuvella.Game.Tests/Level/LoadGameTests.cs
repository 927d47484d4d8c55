/*
 * Opens the loading scene in a FlowKit and checks its progress bar, ad requests, music volume,
 * hints and the scene it leads to. The nested Screen stores the music volume, the selected level
 * and the ad switch before it opens the scene, so the loading script starts from them. Run then
 * advances one frame at a time until another scene is active, and returns what it sampled on the
 * way. The selected level and the ad switch are static, so the constructor sets both for every
 * Screen and no value carries over from an earlier test.
 */
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;

namespace Zuvella.Game.Tests.Level;

public sealed class LoadGameTests
{
    private sealed class Screen
    {
        public Screen(int seed = 7, int level = 7, int hintCount = 3, float musicVolume = 0.4f, bool commercialsOff = false)
        {
            Flow = new FlowKit(seed);
            Flow.Engine.Prefs.SetFloat("MusicVolume", musicVolume);
            MenuScript.selectedLevel = level;
            ADManager.commercialsOff = commercialsOff;
            // Taken before the scene opens, so Since(Mark) covers just the requests made from the
            // loading scene on.
            Mark = Flow.Ads.Requests.Count;
            Flow.Open(SceneNames.Loading, e =>
            {
                var o = e.CreateObject("Loading Screen");
                // The 0.9 volume here and the 0.5 fill below differ from what the tests expect, so
                // a script that left them alone would fail.
                Music = o.AddComponent<AudioSource>(a => a.Volume = 0.9f);
                Bar = e.CreateObject("Bar", o).AddComponent<Image>(i => i.FillAmount = 0.5f);
                for (var i = 0; i < hintCount; i++)
                {
                    Hints.Add(e.CreateObject("Hint " + i, o));
                }
                // Added last, because its setup hands over the bar and the hints created above.
                Load = o.AddComponent<LoadGame>(l =>
                {
                    l.progressBar = Bar;
                    l.hints = Hints;
                });
            });
        }

        public FlowKit Flow { get; }

        public int Mark { get; }

        public AudioSource Music { get; private set; } = null!;

        public Image Bar { get; private set; } = null!;

        public List<GameObject> Hints { get; } = [];

        public LoadGame Load { get; private set; } = null!;

        /// <summary>Runs to the level load: the fill after each step and the step each interstitial came at (1-based).</summary>
        public (List<float> Fills, List<int> AdSteps, List<double> StepTimes, float FillAtLoad) Run()
        {
            var fills = new List<float>();
            var adSteps = new List<int>();
            var times = new List<double>();
            var last = Bar.FillAmount;
            var ads = Flow.Ads.Count(Ad.Interstitial);
            var fillAtLoad = float.NaN;
            // The cap of 1800 frames keeps a scene that never leaves from hanging the test. At 60
            // frames a second that is 30 s, more than seven steps of 2.9 s (20.3 s) need.
            for (var i = 0; i < 60 * 30 && Flow.Active == SceneNames.Loading; i++)
            {
                Flow.Frames(1);
                // The frame that switches scenes is not sampled, since the bar belongs to the
                // scene just left.
                if (Flow.Active != SceneNames.Loading)
                {
                    break;
                }
                var fill = Bar.FillAmount;
                if (fill != last)
                {
                    fills.Add(fill);
                    times.Add(Flow.Engine.Time.Time);
                    last = fill;
                }
                var now = Flow.Ads.Count(Ad.Interstitial);
                // Runs after the fill is recorded, so an ad asked for on the same frame as the
                // third step gets the number 3. Two requests on one frame would give two entries.
                for (; ads < now; ads++)
                {
                    adSteps.Add(fills.Count);
                }
                // A requested scene stays pending for a while before it becomes active, and the
                // fill is read then. If that is never seen, the result stays NaN, which fails the
                // caller's >= check.
                if (Flow.Pending is not null)
                {
                    fillAtLoad = fill;
                }
            }
            return (fills, adSteps, times, fillAtLoad);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(42)]
    [InlineData(1234)]
    public void The_bar_fills_in_five_to_seven_steps_with_one_interstitial_at_the_first_step_past_0_6(int seed)
    {
        var screen = new Screen(seed);
        // The scene set the bar to 0.5, so zero here means the script has already emptied it.
        Assert.Equal(0f, screen.Bar.FillAmount);
        var (fills, adSteps, times, fillAtLoad) = screen.Run();

        Assert.Equal("7", screen.Flow.Active);
        Assert.InRange(fills.Count, 5, 7);
        Assert.True(fillAtLoad >= LoadGame.FullFill, $"loaded at {fillAtLoad}");
        for (var i = 0; i < fills.Count - 1; i++)
        {
            Assert.True(fills[i] < LoadGame.FullFill);
        }
        // FindIndex counts from 0, so a first match at index 2 is step 3. No match gives -1 + 1 =
        // 0, which fails the range check.
        var first = fills.FindIndex(f => f >= LoadGame.CommercialFill) + 1;
        Assert.InRange(first, 3, 4);
        Assert.Equal([first], adSteps);
        Assert.True(screen.Load.adShown);

        // Each wait lies between 0.9 s and 2.9 s (within a frame).
        var previous = 0.0;
        // The first wait is measured from time 0, which holds only while the screen opens right at
        // the start of the engine's clock.
        foreach (var t in times)
        {
            Assert.InRange(t - previous, LoadGame.MinStepWait - 0.02, LoadGame.MaxStepWait + 0.02);
            previous = t;
        }

        var requests = screen.Flow.Ads.Since(screen.Mark);
        Assert.Equal(Ad.ShowBanner, requests[0]);
        Assert.Equal(Ad.HideBanner, requests[^1]);
        Assert.Equal(1, requests.Count(r => r == Ad.ShowBanner));
        Assert.Equal(1, requests.Count(r => r == Ad.HideBanner));
    }

    [Fact]
    public void With_the_switch_off_there_is_no_interstitial_but_the_banner_still_comes_and_goes()
    {
        var screen = new Screen(commercialsOff: true);
        screen.Run();
        Assert.Equal([Ad.ShowBanner, Ad.HideBanner], screen.Flow.Ads.Since(screen.Mark));
        Assert.False(screen.Load.adShown);
        Assert.Equal("7", screen.Flow.Active);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void The_loading_music_plays_at_the_stored_music_volume(float volume)
    {
        var screen = new Screen(musicVolume: volume);
        Assert.Equal(volume, screen.Music.Volume);
        Assert.Same(screen.Music, screen.Load.loadingMusic);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Exactly_one_hint_is_shown(int seed)
    {
        var screen = new Screen(seed, hintCount: 4);
        Assert.Equal(1, screen.Hints.Count(h => h.ActiveSelf));
        // A second draw has to hide the earlier hint as well as show one, or the count could reach
        // 2.
        screen.Load.ShowHint();
        Assert.Equal(1, screen.Hints.Count(h => h.ActiveSelf));
    }

    [Fact]
    public void Every_hint_comes_up_over_many_draws()
    {
        var screen = new Screen(hintCount: 3);
        var seen = new bool[3];
        for (var i = 0; i < 200; i++)
        {
            screen.Load.ShowHint();
            // With no active hint the index would be -1 and this line would throw, so an empty
            // draw fails the test too.
            seen[screen.Hints.FindIndex(h => h.ActiveSelf)] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void A_screen_without_hints_still_loads_its_level()
    {
        var screen = new Screen(level: 12, hintCount: 0);
        screen.Run();
        Assert.Equal("12", screen.Flow.Active);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-3)]
    public void A_selected_level_without_a_scene_goes_back_to_the_menu(int level)
    {
        // 0 and 16 lie just outside levels 1 to 15. The request still goes through the whole
        // loading run before the menu comes up.
        var screen = new Screen(level: level);
        screen.Run();
        Assert.Equal(SceneNames.MainMenu, screen.Flow.Active);
    }
}

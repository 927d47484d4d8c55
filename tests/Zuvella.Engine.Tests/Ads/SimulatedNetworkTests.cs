/*
 * Tests the simulated ad networks through a whole engine, with time moved on by the fixture and
 * not by a real clock. A typical test builds the parts with Make, starts both networks with
 * InitBoth, requests or shows ads, then steps frames and compares the recorder's lines or the
 * state of the ad screen. Results of loads and shows arrive in later frames, so time has to be
 * stepped between a call and the check of its notification. Outcomes come from the script queue
 * first and from the fill rate once it is empty.
 */
using Zuvella.Engine.Ads;

namespace Zuvella.Engine.Tests.Ads;

public class SimulatedNetworkTests
{
    private const string Inter = "Inter_P";
    private const string Reward = "Reward_P";
    private const string Banner = "Banner_P";
    private const string MInter = "00000000000000a1";
    private const string MReward = "00000000000000b2";
    private const string MBanner = "00000000000000c3";

    /// <summary>
    /// Equal latency bounds and a fill rate of 1 remove chance: an unscripted load succeeds after
    /// 0.5 s. Tests that need other numbers copy this record with their own values.
    /// </summary>
    private static readonly AdSimulationSettings Exact = new()
    {
        FillRate = 1,
        MinLatencySeconds = 0.5,
        MaxLatencySeconds = 0.5,
        InitializationLatencySeconds = 0.25,
        InterstitialCloseDelaySeconds = 3,
        RewardedDurationSeconds = 10,
        BannerRetrySeconds = 30,
    };

    private static (EngineFixture F, AdNetworks Ads, RecordingAdListener L) Make(AdSimulationSettings? settings = null)
    {
        var f = new EngineFixture();
        var ads = f.Engine.Ads;
        // The settings go in before any network call, so that the first initialisation and load
        // already use them.
        ads.Settings = settings ?? Exact;
        var l = new RecordingAdListener(f.Engine);
        return (f, ads, l);
    }

    /// <summary>
    /// Only starts the initialisation. It takes 0.25 s under Exact, so no completion line is there
    /// until the test steps time. The recorder subscribes to the mediation events before
    /// InitializeSdk, so that it misses none of them.
    /// </summary>
    private static void InitBoth(AdNetworks ads, RecordingAdListener l)
    {
        ads.Primary.Initialize("1234567", false, l);
        l.Listen(ads.Mediation);
        ads.Mediation.SetSdkKey(new string('k', 86));
        ads.Mediation.InitializeSdk([]);
    }

    [Fact]
    public void Loads_finish_after_their_latency_in_real_time_even_while_the_game_is_paused()
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        f.Engine.Time.TimeScale = 0f;
        // The scripted latencies of 1 s and 2 s replace the 0.5 s of the settings. As they differ,
        // each result can be tied to its own request.
        ads.Script.Enqueue(Inter, new ScriptedLoad(true, 1.0));
        ads.Script.Enqueue(Reward, new ScriptedLoad(false, 2.0));
        ads.Primary.Load(Inter, l);
        ads.Primary.Load(Reward, l);
        Assert.DoesNotContain("p.Loaded " + Inter, l.Lines); // never delivered inside the call

        f.Seconds(3);

        var loaded = l.When("p.Loaded " + Inter);
        var failed = l.When("p.LoadFailed " + Reward + " NoFill");
        // The result may come up to two frames late, as it is delivered on a frame, and the tiny
        // margin below allows for rounding. The second of latency runs alongside the 0.25 s of
        // initialisation and is not added to it.
        Assert.InRange(loaded.UnscaledTime, 1.0 - 1e-6, 1.0 + (2 * EngineFixture.FrameTime));
        Assert.InRange(failed.UnscaledTime, 2.0 - 1e-6, 2.0 + (2 * EngineFixture.FrameTime));
        Assert.True(ads.SimulatedPrimary.IsLoaded(Inter));
        Assert.False(ads.SimulatedPrimary.IsLoaded(Reward));
    }

    [Fact]
    public void Loads_asked_for_before_initialisation_wait_for_it_and_fail_when_it_fails()
    {
        // Loading takes 0.1 s and initialising 2 s, so the silence after 1 s shows that the load
        // waits for the initialisation and not for its own latency.
        var (f, ads, l) = Make(Exact with { InitializationLatencySeconds = 2, MinLatencySeconds = 0.1, MaxLatencySeconds = 0.1 });
        ads.Script.PrimaryInitializationFailure = (PrimaryInitializationError.InternalError, "down");
        ads.Primary.Initialize("1234567", true, l);
        ads.Primary.Load(Inter, l);
        f.Seconds(1);
        Assert.Empty(l.Lines);
        f.Seconds(1.2);
        Assert.Equal(["p.InitFailed InternalError", "p.LoadFailed Inter_P InitializeFailed"], l.Lines);

        // A load requested after the failure gets the same answer as the one that was waiting.
        ads.Primary.Load(Inter, l);
        f.Seconds(1);
        Assert.Equal("p.LoadFailed Inter_P InitializeFailed", l.Lines[^1]);
    }

    [Fact]
    public void Scripted_outcomes_are_used_in_order_then_the_fill_rate_decides()
    {
        // With a fill rate of 0 only the script can make a load succeed. The three loads therefore
        // give a scripted failure, a scripted success and a failure from the rate.
        var (f, ads, l) = Make(Exact with { FillRate = 0 });
        InitBoth(ads, l);
        ads.Script.Loads(Inter, false, true);
        for (var i = 0; i < 3; i++)
        {
            ads.Primary.Load(Inter, l);
            f.Seconds(1);
        }
        // Initialising both networks also writes mediation lines, so only those of the primary
        // network are compared.
        Assert.Equal(["p.InitComplete", "p.LoadFailed Inter_P NoFill", "p.Loaded Inter_P", "p.LoadFailed Inter_P NoFill"],
            l.Lines.Where(x => x.StartsWith("p.", StringComparison.Ordinal)));
        // A failed reload does not take away the ad already loaded.
        Assert.True(ads.SimulatedPrimary.IsLoaded(Inter));
    }

    [Theory]
    [InlineData(false, "p.ShowFailed Inter_P NotReady")]
    [InlineData(true, "p.ShowStart Inter_P")]
    public void Showing_a_placement_needs_it_loaded(bool loadFirst, string expected)
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        // Lets the 0.25 s of initialisation pass, so that the show without a load fails as
        // NotReady and not for lack of a ready network.
        f.Seconds(0.5);
        if (loadFirst)
        {
            ads.Primary.Load(Inter, l);
            f.Seconds(1);
        }
        // Drops the lines of initialisation and loading, so the comparison below covers only what
        // the show causes.
        l.Lines.Clear();
        ads.Primary.Show(Inter, l);
        Assert.Empty(l.Lines);
        f.Frames(1);
        Assert.Equal([expected], l.Lines);
        Assert.Equal(loadFirst, ads.Screen.IsShowingFullScreenAd);
        // Showing uses the loaded ad up.
        Assert.False(ads.SimulatedPrimary.IsLoaded(Inter));
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_delay_and_then_completes()
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        ads.Primary.Load(Inter, l);
        f.Seconds(1);
        ads.Primary.Show(Inter, l);
        f.Frames(1);
        var ad = ads.Screen.Current!;
        Assert.Equal(AdFormat.Interstitial, ad.Format);
        // One frame into the 3 s delay neither way out works: closing is too early and skipping is
        // refused.
        Assert.False(ads.Screen.Close());
        Assert.False(ads.Screen.Skip());
        f.Engine.Time.TimeScale = 0f; // the game is paused under it: its clock runs on
        // A little over the 3 s delay, so that rounding in the summed frame times cannot leave the
        // ad just short of it.
        f.Seconds(3.05);
        Assert.True(ad.CanClose);
        ads.Screen.Click();
        Assert.True(ads.Screen.Close());
        Assert.False(ads.Screen.IsShowingFullScreenAd);
        f.Frames(1);
        Assert.Equal(["p.ShowClick Inter_P", "p.ShowComplete Inter_P Completed"], l.Lines.TakeLast(2));
    }

    [Theory]
    [InlineData("skip", 2.0, "Skipped")]
    [InlineData("close", 10.05, "Completed")]
    [InlineData("dismiss", 1.0, "Unknown")]
    public void A_rewarded_ad_is_skipped_watched_or_dismissed(string action, double watchSeconds, string state)
    {
        // Each case leaves the 10 s ad in another way: skipped at 2 s, closed after its full
        // length, or dismissed at 1 s, which reports Unknown.
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        ads.Primary.Load(Reward, l);
        f.Seconds(1);
        ads.Primary.Show(Reward, l);
        f.Frames(1);
        Assert.Equal(AdFormat.Rewarded, ads.Screen.Current!.Format);
        f.Seconds(watchSeconds);
        // The close case first requires that Skip is refused, since an ad watched to its end can
        // no longer be skipped. Only then is Close tried.
        var done = action switch
        {
            "skip" => ads.Screen.Skip(),
            "close" => !ads.Screen.Skip() && ads.Screen.Close(),
            _ => ads.Screen.Dismiss(),
        };
        Assert.True(done);
        f.Frames(1);
        Assert.Equal($"p.ShowComplete Reward_P {state}", l.Lines[^1]);
    }

    [Fact]
    public void Only_one_full_screen_ad_shows_at_a_time_across_both_networks()
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        ads.Primary.Load(Inter, l);
        ads.Mediation.LoadInterstitial(MInter);
        f.Seconds(1);
        Assert.True(ads.Mediation.IsInterstitialReady(MInter));
        ads.Primary.Show(Inter, l);
        // Both shows are requested before a frame passes. The primary one came first and gets the
        // screen, and the other is told AdAlreadyShowing.
        ads.Mediation.ShowInterstitial(MInter, null, null);
        f.Frames(1);
        Assert.Contains("p.ShowStart Inter_P", l.Lines);
        Assert.Contains("m.InterstitialDisplayFailed 00000000000000a1 AdAlreadyShowing", l.Lines);
        Assert.Equal(AdSource.Primary, ads.Screen.Current!.Source);
        Assert.True(ads.Mediation.IsInterstitialReady(MInter)); // not used up by the refused show
    }

    [Fact]
    public void Mediation_rewarded_grants_its_reward_only_when_watched_to_the_end()
    {
        // Runs two rounds: the first ad is watched for 10.05 s of its 10 s, the second is skipped
        // after one frame. Both write loaded, displayed, revenue and hidden, so the single reward
        // line is the whole difference. It comes before the hidden line of the first round.
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        ads.Mediation.LoadRewarded(MReward);
        f.Seconds(1);
        ads.Mediation.ShowRewarded(MReward, null, null);
        f.Frames(1);
        Assert.False(ads.Mediation.IsRewardedReady(MReward));
        f.Seconds(10.05);
        ads.Screen.Close();
        f.Frames(1);
        ads.Mediation.LoadRewarded(MReward);
        f.Seconds(1);
        ads.Mediation.ShowRewarded(MReward, null, null);
        f.Frames(1);
        ads.Screen.Skip();
        f.Frames(1);

        // Comparing the full list also fixes the order and would reveal a second reward. The
        // filter leaves out the initialisation lines.
        Assert.Equal(
            [
                "m.RewardedLoaded 00000000000000b2", "m.RewardedDisplayed 00000000000000b2", "m.RewardedRevenuePaid 00000000000000b2",
                "m.RewardReceived 00000000000000b2 1", "m.RewardedHidden 00000000000000b2",
                "m.RewardedLoaded 00000000000000b2", "m.RewardedDisplayed 00000000000000b2", "m.RewardedRevenuePaid 00000000000000b2",
                "m.RewardedHidden 00000000000000b2",
            ],
            l.Lines.Where(x => x.StartsWith("m.Rewar", StringComparison.Ordinal)));
    }

    [Fact]
    public void Mediation_without_an_sdk_key_never_initialises_and_its_loads_fail()
    {
        var (f, ads, l) = Make();
        // Subscribes by hand because InitBoth would set a key. The single line expected at the end
        // also proves that no m.SdkInitialized was raised.
        l.Listen(ads.Mediation);
        ads.Mediation.InitializeSdk([]);
        ads.Mediation.LoadInterstitial(MInter);
        f.Seconds(1);
        Assert.False(ads.Mediation.IsSdkInitialized);
        Assert.Equal(["m.InterstitialLoadFailed 00000000000000a1 SdkNotInitialized"], l.Lines);
    }

    [Fact]
    public void The_mediation_banner_appears_when_it_is_both_shown_and_loaded()
    {
        // The banner is asked to show at once but takes 1 s to load: at 0.5 s it is still missing,
        // at 1.1 s it is up without a second ShowBanner.
        var (f, ads, l) = Make(Exact with { MinLatencySeconds = 1, MaxLatencySeconds = 1 });
        InitBoth(ads, l);
        ads.Mediation.CreateBanner(MBanner, BannerPosition.BottomLeft);
        ads.Mediation.ShowBanner(MBanner);
        f.Seconds(0.5);
        Assert.False(ads.Screen.MediationBanner.IsVisible);
        f.Seconds(0.6);
        Assert.True(ads.Screen.MediationBanner.IsVisible);
        Assert.Equal(BannerPosition.BottomLeft, ads.Screen.MediationBanner.Position);
        ads.Mediation.HideBanner(MBanner);
        Assert.False(ads.Screen.MediationBanner.IsVisible);
        // The background can be changed while the banner is hidden.
        ads.Mediation.SetBannerBackgroundColor(MBanner, new AdColor(1, 1, 1, 0));
        Assert.Equal(new AdColor(1, 1, 1, 0), ads.Screen.MediationBanner.Background);
    }

    [Fact]
    public void A_failed_mediation_banner_tries_again_by_itself()
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        // The first load fails at about 0.5 s and the retry starts 30 s later, so the banner is
        // loaded near 31 s. The test looks at 1 s and at 32 s, without asking for the banner
        // again.
        ads.Script.Loads(MBanner, false, true);
        ads.Mediation.CreateBanner(MBanner, BannerPosition.BottomLeft);
        ads.Mediation.ShowBanner(MBanner);
        f.Seconds(1);
        Assert.Contains("m.BannerLoadFailed 00000000000000c3 NoFill", l.Lines);
        Assert.False(ads.Screen.MediationBanner.IsVisible);
        f.Seconds(31);
        Assert.Contains("m.BannerLoaded 00000000000000c3", l.Lines);
        Assert.True(ads.Screen.MediationBanner.IsVisible);
    }

    [Fact]
    public void The_primary_banner_loads_shows_at_its_position_and_hides_without_being_lost()
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        var calls = new List<string>();
        ads.Primary.SetBannerPosition(BannerPosition.TopRight);
        ads.Primary.LoadBanner(Banner, () => calls.Add("loaded"), m => calls.Add("error " + m));
        // Unlike the mediation banner, this one must be asked to show again once it has loaded.
        // The single "show" in the final list proves that this early call reported nothing.
        ads.Primary.ShowBanner(Banner, () => calls.Add("show"), () => calls.Add("hide"), () => calls.Add("click"));
        Assert.False(ads.Screen.PrimaryBanner.IsVisible); // not loaded yet: nothing to show
        f.Seconds(1);
        Assert.True(ads.Primary.IsBannerLoaded);
        ads.Primary.ShowBanner(Banner, () => calls.Add("show"), () => calls.Add("hide"), () => calls.Add("click"));
        Assert.True(ads.Screen.PrimaryBanner.IsVisible);
        Assert.Equal(BannerPosition.TopRight, ads.Screen.PrimaryBanner.Position);
        ads.Primary.HideBanner(destroy: false);
        Assert.False(ads.Screen.PrimaryBanner.IsVisible);
        Assert.True(ads.Primary.IsBannerLoaded);
        // Destroying drops the loaded banner, where plain hiding kept it. It was hidden already,
        // so no second "hide" is reported.
        ads.Primary.HideBanner(destroy: true);
        Assert.False(ads.Primary.IsBannerLoaded);
        Assert.Equal(["loaded", "show", "hide"], calls);
    }

    [Fact]
    public void A_primary_banner_that_gets_no_fill_reports_its_error_text()
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        ads.Script.Loads(Banner, false);
        string? error = null;
        // The error reaches the callback given to LoadBanner as plain text, so the recorder plays
        // no part in it.
        ads.Primary.LoadBanner(Banner, () => { }, m => error = m);
        f.Seconds(1);
        Assert.Equal("No fill for banner Banner_P", error);
        Assert.False(ads.Primary.IsBannerLoaded);
    }

    [Fact]
    public void The_call_journal_never_holds_the_sdk_key()
    {
        var (_, ads, _) = Make();
        // Seven times 12 letters and two digits make 86 characters, the length the journal line
        // must show.
        const string key = "SECRETsecretSECRETsecretSECRETsecretSECRETsecretSECRETsecretSECRETsecretSECRETsecret12";
        ads.Mediation.SetSdkKey(key);
        Assert.Contains("mediation.SetSdkKey (86 characters)", ads.Journal.Lines);
        Assert.DoesNotContain(ads.Journal.Lines, x => x.Contains("SECRET", StringComparison.Ordinal));
        // Shows that the key did reach the network, so its absence from the journal is not due to
        // a lost call.
        Assert.True(ads.SimulatedMediation.HasSdkKey);
    }

    [Fact]
    public void The_networks_survive_a_scene_change_and_keep_delivering()
    {
        var (f, ads, l) = Make();
        f.Engine.Scenes.Register("Other", _ => { });
        InitBoth(ads, l);
        ads.Primary.Load(Inter, l);
        // The scene is changed while the 0.5 s load is still under way, so the request has to
        // outlive the scene it was made in.
        f.Engine.Scenes.Load("Other");
        f.Seconds(1);
        Assert.Contains("p.Loaded Inter_P", l.Lines);
    }

    [Fact]
    public void Steady_frames_with_ads_up_allocate_nothing()
    {
        var (f, ads, l) = Make();
        InitBoth(ads, l);
        ads.Primary.LoadBanner(Banner, () => { }, _ => { });
        ads.Mediation.CreateBanner(MBanner, BannerPosition.BottomLeft);
        ads.Mediation.ShowBanner(MBanner);
        ads.Primary.Load(Reward, l);
        // The loads finish and the rewarded ad starts before measuring, so their one-off
        // allocations are not counted.
        f.Seconds(1);
        ads.Primary.Show(Reward, l);
        f.Frames(5);
        Assert.True(ads.Screen.IsShowingFullScreenAd);
        // No notification may fall within the measured frames: the recorder builds strings and
        // grows its lists, which would itself count as allocation.
        Assert.Equal(0, Allocations.SteadyState(() => f.Frames(120)));
    }
}

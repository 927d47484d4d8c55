/*
 * Covers what a request for an ad puts on the screen and which ad is loaded again afterwards. Each
 * test starts from a fixture in which chosen ads have loaded and the rest fail, calls the
 * manager's show methods, steps a few frames and reads the simulated screen, the log and the call
 * journal. Primary ads are tried before mediation ads, and a rewarded request can end in the
 * interstitial chain. Tests that look at reloads note the journal's length once the ad is up, so
 * that loads from set-up are not counted.
 */
using Zuvella.Engine.Ads;
using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Ads;

public class ADManagerShowTests
{
    private static readonly string MInter = AdSettings.Defaults.MediationInterUnit;
    private static readonly string MReward = AdSettings.Defaults.MediationRewardUnit;

    // Which of the four full-screen ads have loaded when the request comes; the others never fill.
    private static AdsFixture Loaded(bool primaryInter, bool primaryReward, bool mediationInter, bool mediationReward)
    {
        var f = new AdsFixture(s =>
        {
            // Fixture loads fill unless scripted otherwise, so an ad that should be ready is left
            // alone. An ad that should not be ready gets twenty failures in a row, so that retries
            // during a test do not fill it after all.
            void Never(string id, bool loads)
            {
                if (!loads)
                {
                    s.Ads.Script.Loads(id, Enumerable.Repeat(false, 20).ToArray());
                }
            }
            Never("Interstitial_Android", primaryInter);
            Never("Rewarded_Android", primaryReward);
            Never(MInter, mediationInter);
            Never(MReward, mediationReward);
        });
        // One second is twice the load latency, so the first load of each ad has been answered by
        // the time a test makes its request.
        f.Seconds(1);
        return f;
    }

    /// <summary>
    /// Gives the network and the format together, such as "Primary Rewarded", or null when no
    /// full-screen ad is up.
    /// </summary>
    private static string? OnScreen(AdsFixture f) =>
        f.Screen.Current is { } ad ? $"{ad.Source} {ad.Format}" : null;

    [Theory]
    [InlineData(true, true, "Primary Interstitial")]
    [InlineData(true, false, "Primary Interstitial")]
    [InlineData(false, true, "Mediation Interstitial")]
    [InlineData(false, false, null)]
    public void ShowSimpleAd_asks_the_primary_placement_then_the_ready_mediation_interstitial(
        bool primaryInter, bool mediationInter, string? shown)
    {
        // Both rewarded ads are ready in every row, so the last row, which expects an empty
        // screen, also shows that a simple request never falls back to a rewarded ad.
        var f = Loaded(primaryInter, true, mediationInter, true);
        // Skips the lines written during set-up, so lines[0] is the first one the request itself
        // writes. It names the primary placement even when that placement turns out not to be
        // ready.
        var from = f.Log.Count;
        f.Manager.ShowSimpleAd();
        f.Frames(3);
        Assert.Equal(shown, OnScreen(f));
        var lines = f.Log.Skip(from).Select(l => l.Line).ToList();
        Assert.Equal("Showing Ad: Interstitial_Android", lines[0]);
        if (!primaryInter)
        {
            Assert.Equal("Error showing Ad Unit Interstitial_Android: NotReady - Placement Interstitial_Android is not ready", lines[1]);
        }
    }

    /// <summary>
    /// The columns are primary rewarded, mediation rewarded, primary interstitial, mediation
    /// interstitial and the expected ad. Each row takes away the ad that won the row before, which
    /// walks the chain one step at a time.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string?> RewardedChains => new()
    {
        { true, true, true, true, "Primary Rewarded" },
        { false, true, true, true, "Mediation Rewarded" },
        { false, false, true, true, "Primary Interstitial" },
        { false, false, false, true, "Mediation Interstitial" },
        { false, false, false, false, null },
    };

    [Theory]
    [MemberData(nameof(RewardedChains))]
    public void ShowRewardedVideo_falls_back_to_mediation_rewarded_then_the_interstitial_chain(
        bool primaryReward, bool mediationReward, bool primaryInter, bool mediationInter, string? shown)
    {
        // Loaded takes its flags in a different order from the data rows. All four are bools, so a
        // mix-up would compile and quietly test the wrong ads.
        var f = Loaded(primaryInter, primaryReward, mediationInter, mediationReward);
        f.Manager.ShowRewardedVideo();
        f.Frames(4);
        Assert.Equal(shown, OnScreen(f));
        // Only the interstitial step of the chain writes "Showing Ad".
        Assert.Equal(!primaryReward && !mediationReward, f.LogLines.Contains("Showing Ad: Interstitial_Android"));
        // The error appears whenever the primary rewarded ad is missing, even if the mediation one
        // then fills the screen, as in the second row.
        Assert.Equal(!primaryReward, f.LogLines.Contains(
            "Error showing Ad Unit Rewarded_Android: NotReady - Placement Rewarded_Android is not ready"));
    }

    public static TheoryData<string, string, bool, string> Endings => new()
    {
        // request, how it ends, logs "completed", the placement loaded next
        { "rewarded", "skip", false, "Interstitial_Android" },
        { "rewarded", "close", true, "Rewarded_Android" },
        { "rewarded", "dismiss", false, "Interstitial_Android" },
        { "simple", "close", false, "Interstitial_Android" },
        { "simple", "dismiss", false, "Interstitial_Android" },
    };

    /// <summary>
    /// Of the five rows, just the rewarded ad that is closed after its full length logs the
    /// completion and loads the rewarded placement again. The other four load the interstitial
    /// placement.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_of_a_primary_ad_reloads_one_placement(string request, string ending, bool completedLine, string reloaded)
    {
        var f = Loaded(true, true, true, true);
        if (request == "rewarded")
        {
            f.Manager.ShowRewardedVideo();
        }
        else
        {
            f.Manager.ShowSimpleAd();
        }
        f.Frames(2);
        var calls = f.Calls.Count;
        if (ending == "close")
        {
            // A rewarded ad lasts 6 seconds and an interstitial can be closed after 3, so 6.1
            // seconds is enough for Close to be accepted in both cases. Skip comes after one
            // second, before the rewarded ad has run its length.
            f.Seconds(6.1);
            Assert.True(f.Screen.Close());
        }
        else if (ending == "skip")
        {
            f.Seconds(1);
            Assert.True(f.Screen.Skip());
        }
        else
        {
            f.Screen.Dismiss();
        }
        f.Frames(2);
        // The space after "primary.Load" keeps "primary.LoadBanner" calls out of the list.
        var loads = f.Calls.Skip(calls).Where(c => c.StartsWith("primary.Load ", StringComparison.Ordinal)).ToList();
        Assert.Equal([$"primary.Load {reloaded}"], loads);
        Assert.Equal(completedLine, f.LogLines.Contains("Pexa Ads Rewarded Ad Completed"));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_mediation_ad_that_was_hidden_is_loaded_again_at_once(string kind)
    {
        // With no primary ad ready, the rewarded request goes to the mediation rewarded ad. The
        // interstitial case skips that ad first to free the screen, then asks for a simple ad,
        // which falls through to mediation.
        var f = Loaded(false, false, true, true);
        f.Manager.ShowRewardedVideo();
        f.Frames(4);
        if (kind == "rewarded")
        {
            Assert.Equal("Mediation Rewarded", OnScreen(f));
        }
        else
        {
            f.Screen.Skip();
            f.Frames(2);
            f.Manager.ShowSimpleAd();
            f.Frames(4);
            Assert.Equal("Mediation Interstitial", OnScreen(f));
        }
        var unit = kind == "rewarded" ? $"mediation.LoadRewarded {MReward}" : $"mediation.LoadInterstitial {MInter}";
        var calls = f.Calls.Count;
        f.Seconds(6.1);
        f.Screen.Close();
        f.Frames(2);
        // The prefix matches loads of both mediation formats, so reloading the other format as
        // well would fail the test.
        Assert.Equal([unit], f.Calls.Skip(calls).Where(c => c.StartsWith("mediation.Load", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_mediation_interstitial_that_fails_to_display_is_loaded_again_at_once()
    {
        // The primary interstitial is left unfilled; the mediation interstitial is ready, so its
        // show attempt fails because of the occupied screen and not for want of an ad.
        var f = Loaded(false, true, true, true);
        f.Manager.ShowRewardedVideo(); // the primary rewarded ad takes the screen
        f.Frames(2);
        Assert.Equal("Primary Rewarded", OnScreen(f));
        var calls = f.Calls.Count;
        // Straight to the mediation network while the screen is taken.
        f.Ads.Mediation.ShowInterstitial(MInter, null, null);
        f.Frames(2);
        Assert.Contains($"mediation.LoadInterstitial {MInter}", f.Calls.Skip(calls));
    }

    [Fact]
    public void No_request_changes_the_time_scale_while_an_ad_is_up()
    {
        var f = Loaded(true, true, true, true);
        f.Manager.ShowSimpleAd();
        f.Frames(2);
        Assert.True(f.Screen.IsShowingFullScreenAd);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // The game stands still under the ad by being suspended, not through the rules' time scale.
        var before = f.Engine.Time.Time;
        f.Seconds(1);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // Exact equality holds because game time does not advance at all during the suspended
        // second, although frames are still ticked.
        Assert.Equal(before, f.Engine.Time.Time);
        Assert.True(f.Engine.IsSuspended);
    }
}

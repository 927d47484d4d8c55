/*
 * Runs the ad manager with the removal mark set and checks what stays silent and what carries on.
 * `Removed` builds a fixture with the mark already on, while two tests flip the mark midway to
 * show that it acts on the next request and not just at start-up. Results are read from the
 * recorded calls, the log and the simulated screen.
 */
using Zuvella.Engine.Ads;
using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Ads;

/// <summary>With "AdsRemoved" set nothing is shown, while loading, retrying and hiding go on.</summary>
public class ADManagerAdsRemovedTests
{
    private static AdsFixture Removed(Action<AdsFixture>? script = null) => new(s =>
    {
        s.AdsRemoved = 1;
        script?.Invoke(s);
    });

    [Theory]
    [InlineData("simple")]
    [InlineData("rewarded")]
    [InlineData("banner")]
    public void Display_requests_do_nothing(string request)
    {
        // The primary banner takes 30 s to load, so after 1 s it is still pending. Without the
        // mark, `ShowBanner` would bring up the mediation banner in that state, which makes this
        // the telling case.
        var f = Removed(s => s.Ads.Script.Enqueue("Banner_Android", new ScriptedLoad(true, 30)));
        f.Seconds(1);
        // Counted after the start-up loads, so any call or log line beyond these would come from
        // the display request.
        var calls = f.Calls.Count;
        var lines = f.Log.Count;
        switch (request)
        {
            case "simple":
                f.Manager.ShowSimpleAd();
                break;
            case "rewarded":
                f.Manager.ShowRewardedVideo();
                break;
            default:
                f.Manager.ShowBanner();
                break;
        }
        f.Frames(3);
        Assert.Equal(calls, f.Calls.Count);
        Assert.Equal(lines, f.Log.Count);
        Assert.False(f.Screen.IsShowingFullScreenAd);
        Assert.False(f.Screen.MediationBanner.IsVisible);
    }

    [Fact]
    public void A_banner_that_finishes_loading_is_not_shown()
    {
        var f = Removed();
        f.Seconds(1);
        Assert.True(f.Ads.Primary.IsBannerLoaded);
        Assert.Contains("Banner loaded", f.LogLines);
        Assert.False(f.Screen.PrimaryBanner.IsVisible);
    }

    [Fact]
    public void A_banner_load_error_does_not_bring_up_the_mediation_banner()
    {
        // A failed primary banner normally hands over to the mediation banner; the error is still
        // logged here, but the handover must not happen.
        var f = Removed(s => s.Ads.Script.Loads("Banner_Android", false));
        f.Seconds(1);
        Assert.Contains("Banner Error: No fill for banner Banner_Android", f.LogLines);
        Assert.DoesNotContain(f.Calls, c => c.StartsWith("mediation.ShowBanner", StringComparison.Ordinal));
        Assert.False(f.Screen.MediationBanner.IsVisible);
    }

    [Fact]
    public void HideBanner_still_hides()
    {
        // Starts without the mark because a banner has to be visible before hiding it can prove
        // anything.
        var f = new AdsFixture();
        f.Seconds(1);
        Assert.True(f.Screen.PrimaryBanner.IsVisible);
        f.AdsRemoved = 1;
        f.Manager.HideBanner();
        Assert.False(f.Screen.PrimaryBanner.IsVisible);
    }

    [Fact]
    public void Loading_and_retries_still_run()
    {
        var f = Removed(s => s.Ads.Script.Loads("Rewarded_Android", false, false));
        f.Seconds(8);
        // Loads start at 0 s, at 2.5 s (failure at 0.5 plus 2) and at 7 s (failure at 3 plus 4),
        // so 8 s hold exactly three.
        Assert.Equal(3, f.LogLines.Count(l => l == "Loading Ad: Rewarded_Android"));
        Assert.Contains("Error loading Ad Unit: Rewarded_Android - NoFill - No fill for placement Rewarded_Android", f.LogLines);
        Assert.True(f.Ads.SimulatedPrimary.IsLoaded("Interstitial_Android"));
        Assert.True(f.Ads.Mediation.IsInterstitialReady(AdSettings.Defaults.MediationInterUnit));
    }

    [Fact]
    public void The_mark_is_read_at_each_request()
    {
        var f = new AdsFixture();
        f.Seconds(1);
        f.AdsRemoved = 1;
        f.Manager.ShowSimpleAd();
        f.Frames(2);
        Assert.False(f.Screen.IsShowingFullScreenAd);
        f.AdsRemoved = 0;
        f.Manager.ShowSimpleAd();
        f.Frames(2);
        Assert.True(f.Screen.IsShowingFullScreenAd);
    }
}

/*
 * Follows the banner role as it passes between the primary and the mediation network. Each test
 * scripts how the primary banner loads, lets time run and checks which banners are visible on the
 * simulated screen. The outcome depends on the primary's state at the moment of the request:
 * loaded, still loading or failed.
 */
using Zuvella.Engine.Ads;
using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Ads;

public class ADManagerBannerTests
{
    private static readonly string MBanner = AdSettings.Defaults.MediationBannerUnit;

    [Fact]
    public void The_primary_banner_is_shown_as_soon_as_it_loads()
    {
        var f = new AdsFixture();
        f.Seconds(1);
        Assert.True(f.Screen.PrimaryBanner.IsVisible);
        Assert.Equal(BannerPosition.BottomLeft, f.Screen.PrimaryBanner.Position);
        Assert.Contains("Banner loaded", f.LogLines);
        Assert.False(f.Screen.MediationBanner.IsVisible);
    }

    [Fact]
    public void ShowBanner_while_the_primary_banner_loads_shows_the_mediation_banner_and_then_both()
    {
        // The load takes 5 s, so the request at 1 s finds the primary banner unready and falls
        // back to mediation. When the load completes, the primary appears too and the mediation
        // banner is not taken down.
        var f = new AdsFixture(s => s.Ads.Script.Enqueue("Banner_Android", new ScriptedLoad(true, 5)));
        f.Seconds(1);
        f.Manager.ShowBanner();
        Assert.Contains($"mediation.ShowBanner {MBanner}", f.Calls);
        f.Frames(1);
        Assert.True(f.Screen.MediationBanner.IsVisible);
        Assert.False(f.Screen.PrimaryBanner.IsVisible);
        f.Seconds(5);
        Assert.True(f.Screen.PrimaryBanner.IsVisible);
        Assert.True(f.Screen.MediationBanner.IsVisible);

        // A level never keeps a banner: hiding takes both away.
        f.Manager.HideBanner();
        Assert.False(f.Screen.PrimaryBanner.IsVisible);
        Assert.False(f.Screen.MediationBanner.IsVisible);
        Assert.True(f.Ads.Primary.IsBannerLoaded);

        // Hiding kept the primary banner loaded, so it shows at once, with no new load and no
        // mediation banner.
        f.Manager.ShowBanner();
        Assert.True(f.Screen.PrimaryBanner.IsVisible);
        Assert.False(f.Screen.MediationBanner.IsVisible);
    }

    [Fact]
    public void A_failed_primary_banner_hands_the_role_to_the_mediation_banner_for_the_run()
    {
        var f = new AdsFixture(s => s.Ads.Script.Loads("Banner_Android", false));
        f.Seconds(1);
        Assert.Contains("Banner Error: No fill for banner Banner_Android", f.LogLines);
        Assert.True(f.Screen.MediationBanner.IsVisible);
        f.Manager.HideBanner();
        Assert.False(f.Screen.MediationBanner.IsVisible);
        // A minute passes to show that a failed banner is not retried, unlike interstitials and
        // rewarded ads: the single load call below is the one from start-up.
        f.Seconds(60);
        f.Manager.ShowBanner();
        Assert.True(f.Screen.MediationBanner.IsVisible);
        Assert.False(f.Screen.PrimaryBanner.IsVisible);
        Assert.Single(f.Calls, c => c.StartsWith("primary.LoadBanner", StringComparison.Ordinal));
    }
}

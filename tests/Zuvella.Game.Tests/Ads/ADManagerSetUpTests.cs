/*
 * Pins down how ADManager starts: the exact calls it makes on the two ad networks, what it logs,
 * and what happens when the start goes wrong or a second manager appears. Creating an AdsFixture
 * does the work, because its constructor resets the static values, runs the test's script, loads
 * the scene that creates the manager and ticks one frame. The tests then read the fixture's call
 * journal and log lines, and step more frames where loads or retries need time. ADManager's
 * instance and settings are static, so a change to the settings must come after that reset and
 * before the manager is created, which is when the script runs.
 */
using Zuvella.Engine.Ads;
using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Ads;

public class ADManagerSetUpTests
{
    private static readonly AdSettings D = AdSettings.Defaults;

    [Fact]
    public void Set_up_runs_its_steps_in_order_before_the_first_frame()
    {
        var f = new AdsFixture();
        // The whole journal is compared, so a missing, extra or swapped call fails. In both
        // mediation formats the event subscriptions stand before the first load, so no load result
        // can arrive unheard. The SDK key shows up by its length alone.
        Assert.Equal(
            [
                $"primary.Initialize {D.GameId} test=False",
                "primary.Load Interstitial_Android",
                "primary.Load Rewarded_Android",
                "primary.SetBannerPosition BottomLeft",
                "mediation.subscribe SdkInitialized",
                "mediation.SetSdkKey (86 characters)",
                "mediation.InitializeSdk units=0",
                $"mediation.CreateBanner {D.MediationBannerUnit} BottomLeft",
                $"mediation.SetBannerBackgroundColor {D.MediationBannerUnit} 1,1,1,0",
                "mediation.subscribe InterstitialLoaded",
                "mediation.subscribe InterstitialLoadFailed",
                "mediation.subscribe InterstitialDisplayFailed",
                "mediation.subscribe InterstitialHidden",
                $"mediation.LoadInterstitial {D.MediationInterUnit}",
                "mediation.subscribe RewardedLoaded",
                "mediation.subscribe RewardedLoadFailed",
                "mediation.subscribe RewardedDisplayed",
                "mediation.subscribe RewardedClicked",
                "mediation.subscribe RewardedRevenuePaid",
                "mediation.subscribe RewardedHidden",
                "mediation.subscribe RewardedDisplayFailed",
                "mediation.subscribe RewardedRewardReceived",
                $"mediation.LoadRewarded {D.MediationRewardUnit}",
                "primary.LoadBanner Banner_Android",
            ],
            f.Calls);
        Assert.Equal(["Loading Ad: Interstitial_Android", "Loading Ad: Rewarded_Android"],
            f.LogLines.Where(l => l.StartsWith("Loading", StringComparison.Ordinal)));
        Assert.Same(f.Manager, ADManager.instance);
        Assert.Equal(new AdColor(1, 1, 1, 0), f.Screen.MediationBanner.Background);
    }

    [Fact]
    public void The_manager_survives_scene_changes_and_keeps_serving()
    {
        var f = new AdsFixture();
        // Loads take 0.5 seconds, so after one second the interstitial is ready to be shown later
        // from the new scene.
        f.Seconds(1);
        f.Engine.Scenes.Load("MainMenu");
        f.Frames(2);
        Assert.False(f.Manager.IsDestroyed);
        Assert.Same(f.Manager, ADManager.instance);
        ADManager.instance!.ShowSimpleAd();
        f.Frames(1);
        Assert.True(f.Screen.IsShowingFullScreenAd);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_never_sets_up()
    {
        var f = new AdsFixture();
        f.Engine.Scenes.Register("Later", e => e.CreateObject("ADManager").AddComponent<ADManager>());
        f.Seconds(1);
        // Taken after the first loads have been answered, so an equal count later means that the
        // second manager called neither network.
        var callsBefore = f.Calls.Count;
        f.Engine.Scenes.Load("Later");
        f.Frames(3);

        var second = f.Engine.Find("ADManager")!;
        Assert.NotSame(f.Manager.GameObject, second);
        // The second object stays in the scene; what goes is its ADManager component.
        Assert.Null(second.GetComponent<ADManager>());
        Assert.Same(f.Manager, ADManager.instance);
        Assert.Equal(callsBefore, f.Calls.Count);
        Assert.Single(f.Calls, c => c.StartsWith("primary.Initialize", StringComparison.Ordinal));
        // Both began their remote check; only one set-up ever ran.
        Assert.Equal(2, f.Engine.Web.RequestsStarted);
    }

    [Theory]
    [InlineData(false, "Pexa Ads initialization complete.")]
    [InlineData(true, "Pexa Ads Initialization Failed: InternalError - service down")]
    public void Initialisation_outcome_is_logged(bool fails, string line)
    {
        // The failure has to be scripted before the manager exists, because initialisation is
        // requested while the manager is being set up.
        var f = new AdsFixture(s =>
        {
            if (fails)
            {
                s.Ads.Script.PrimaryInitializationFailure = (PrimaryInitializationError.InternalError, "service down");
            }
        });
        f.Seconds(1);
        Assert.Contains(line, f.LogLines);
    }

    [Fact]
    public void After_a_failed_initialisation_loads_fail_and_keep_being_retried()
    {
        var f = new AdsFixture(s => s.Ads.Script.PrimaryInitializationFailure = (PrimaryInitializationError.InternalError, "down"));
        // Eight seconds leave room for exactly three failed interstitial loads. The initialisation
        // error is logged once, while the load error repeats and the retry counter keeps step with
        // it.
        f.Seconds(8);
        Assert.Equal(1, f.LogLines.Count(l => l.StartsWith("Pexa Ads Initialization Failed", StringComparison.Ordinal)));
        Assert.Equal(3, f.LogLines.Count(l => l == "Error loading Ad Unit: Interstitial_Android - InitializeFailed - The network failed to initialise"));
        Assert.Equal(3, f.Manager.primaryInterRetries);
    }

    [Fact]
    public void Default_settings_have_the_forms_the_networks_expect_and_hide_the_key()
    {
        Assert.Empty(D.Problems());
        Assert.DoesNotContain(D.MediationSdkKey, D.ToString(), StringComparison.Ordinal);
        // Three values are broken, one each in the unit, the key and the page address, and each
        // must give its own problem. The problem texts must not repeat the rejected key.
        var broken = D with { MediationInterUnit = "ABC", MediationSdkKey = "short", SwitchPageUrl = "http://example.com/x" };
        Assert.Equal(3, broken.Problems().Count);
        Assert.DoesNotContain(broken.Problems(), p => p.Contains("short", StringComparison.Ordinal));
    }

    [Fact]
    public void Applied_settings_replace_the_identifiers_the_manager_uses()
    {
        try
        {
            var f = new AdsFixture(s => ADManager.ApplySettings(D with { InterstitialPlacement = "Inter_X", MediationBannerUnit = "00000000000000ff" }));
            Assert.Contains("primary.Load Inter_X", f.Calls);
            Assert.Contains("mediation.CreateBanner 00000000000000ff BottomLeft", f.Calls);
        }
        finally
        {
            // The settings are static and outlive this fixture, so the defaults are put back even
            // when an assertion throws.
            ADManager.ApplySettings(D);
        }
    }
}

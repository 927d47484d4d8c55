using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Ads;

/// <summary>
/// Ads come back again and again in a long run (the level's timed interstitial, a load that
/// keeps failing), so once each way through them has run once, another trip allocates nothing.
/// </summary>
public class ADManagerAllocationTests
{
    private static readonly string MInter = AdSettings.Defaults.MediationInterUnit;

    public static TheoryData<string> Cycles => ["primary interstitial", "mediation interstitial", "rewarded", "failing load", "failing primary load"];

    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_warm_ad_cycle_allocates_nothing(string cycle)
    {
        var f = new AdsFixture(s =>
        {
            if (cycle == "mediation interstitial")
            {
                s.Ads.Script.Loads("Interstitial_Android", Enumerable.Repeat(false, 100).ToArray());
            }
            else if (cycle == "failing load")
            {
                s.Ads.Script.Loads(MInter, Enumerable.Repeat(false, 100).ToArray());
            }
            else if (cycle == "failing primary load")
            {
                s.Ads.Script.Loads("Interstitial_Android", Enumerable.Repeat(false, 100).ToArray());
            }
        });
        f.Screen.CloseWhenAllowed = true;
        f.Seconds(1);
        Action trip = cycle switch
        {
            "rewarded" => () =>
            {
                f.Manager.ShowRewardedVideo();
                f.Seconds(AdsFixture.Exact.RewardedDurationSeconds + 1);
            }
            ,
            // The mediation retry waits longest at 64 s; a trip of that length always holds one.
            "failing load" or "failing primary load" => () => f.Seconds(65),
            _ => () =>
            {
                f.Manager.ShowSimpleAd();
                f.Seconds(AdsFixture.Exact.InterstitialCloseDelaySeconds + 1);
            }
            ,
        };
        for (var i = 0; i < 8; i++)
        {
            trip();
        }
        var lines = f.Log.Count;

        var bytes = Allocations.SteadyState(trip);

        Assert.Equal(0, bytes);
        // The trips measured did their work, and wrote what they always write.
        if (cycle == "failing load")
        {
            Assert.Equal($"mediation.LoadInterstitial {MInter}", f.Calls[^1]);
        }
        else if (cycle == "failing primary load")
        {
            Assert.Contains("Error loading Ad Unit: Interstitial_Android - NoFill - No fill for placement Interstitial_Android",
                f.Log.Skip(lines).Select(l => l.Line));
        }
        else
        {
            Assert.Contains(cycle == "rewarded" ? "Pexa Ads Rewarded Ad Completed" : "Showing Ad: Interstitial_Android",
                f.Log.Skip(lines).Select(l => l.Line));
        }
    }
}

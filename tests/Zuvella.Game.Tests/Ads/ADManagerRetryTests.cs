/*
 * Measures when failed ad loads are tried again. Tests script a run of failures and successes for
 * a placement, let simulated time pass and collect the times of its load calls through
 * `CallTimes`. `AssertGaps` then compares the gaps with the expected delays, which double from 2 s
 * up to 64 s and start over after a success. The counters on the manager are checked as well,
 * since they decide the next delay.
 */
using Zuvella.Engine.Ads;
using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Ads;

public class ADManagerRetryTests
{
    /// <summary>
    /// The simulated frame length in seconds. Retries can fire only on a frame, so checks allow up
    /// to three frames, 0.15 s, of lateness.
    /// </summary>
    private const double Frame = 0.05;
    private static readonly double[] Delays = [2, 4, 8, 16, 32, 64, 64, 64];

    /// <summary>
    /// Pairs the id used to script the failures with the text under which its load calls are
    /// recorded.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "Interstitial_Android", "primary.Load Interstitial_Android" },
        { "Rewarded_Android", "primary.Load Rewarded_Android" },
        { AdSettings.Defaults.MediationInterUnit, $"mediation.LoadInterstitial {AdSettings.Defaults.MediationInterUnit}" },
        { AdSettings.Defaults.MediationRewardUnit, $"mediation.LoadRewarded {AdSettings.Defaults.MediationRewardUnit}" },
    };

    // Each gap between two loads is the failed load's own latency plus the retry delay.
    private static void AssertGaps(List<double> loads, double[] delays)
    {
        // Every gap needs a load at both ends, so eight delays take nine loads.
        Assert.True(loads.Count >= delays.Length + 1, $"only {loads.Count} loads");
        for (var i = 0; i < delays.Length; i++)
        {
            var wait = loads[i + 1] - loads[i] - AdsFixture.Latency;
            Assert.InRange(wait, delays[i] - 1e-6, delays[i] + (3 * Frame));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Failed_loads_wait_2_4_8_16_32_then_64_seconds(string id, string call)
    {
        var loads = new List<double>();
        var f = new AdsFixture(s => s.Ads.Script.Loads(id, Enumerable.Repeat(false, 9).ToArray()), frameTime: Frame);
        // The first load happens while the fixture is being built, before `CallTimes` starts to
        // watch, so its time is entered by hand. The extra 8 s in the next line cover the latency
        // of each failed load.
        loads.Add(0);
        loads.AddRange(f.CallTimes(call, 2 + 4 + 8 + 16 + 32 + 64 + 64 + 64 + 8));
        AssertGaps(loads, Delays);
    }

    [Fact]
    public void A_successful_load_makes_the_next_failure_wait_2_seconds_again()
    {
        var f = new AdsFixture(s => s.Ads.Script.Loads("Interstitial_Android", false, false, false, true, false, false), frameTime: Frame);
        var loads = new List<double> { 0 };
        loads.AddRange(f.CallTimes("primary.Load Interstitial_Android", 2 + 4 + 8 + 3));
        AssertGaps(loads, [2, 4, 8]);
        Assert.Equal(0, f.Manager.primaryInterRetries);

        // Showing and closing the loaded interstitial reloads it; that load fails and waits 2 s, not 16.
        f.Manager.ShowSimpleAd();
        f.Frames(2);
        f.Seconds(3.1);
        Assert.True(f.Screen.Close());
        var after = f.CallTimes("primary.Load Interstitial_Android", 2 + 4 + 3);
        // The first time in this list is the reload caused by closing the ad; the gaps of 2 and 4
        // s follow its failure and the next one.
        AssertGaps(after, [2, 4]);
    }

    [Fact]
    public void A_mediation_success_resets_its_counter_too()
    {
        var unit = AdSettings.Defaults.MediationInterUnit;
        var f = new AdsFixture(s =>
        {
            s.Ads.Script.Loads(unit, false, false, true, false);
            // Keeps the primary interstitial failing for the whole test, so that `ShowSimpleAd`
            // has to turn to mediation.
            s.Ads.Script.Loads("Interstitial_Android", Enumerable.Repeat(false, 40).ToArray());
        }, frameTime: Frame);
        var loads = new List<double> { 0 };
        loads.AddRange(f.CallTimes($"mediation.LoadInterstitial {unit}", 2 + 4 + 3));
        AssertGaps(loads, [2, 4]);
        Assert.Equal(0, f.Manager.mediationInterRetries);

        // The primary placement cannot show, so the ready mediation interstitial does; hiding it reloads it at once.
        f.Manager.ShowSimpleAd();
        f.Frames(3);
        Assert.Equal(AdSource.Mediation, f.Screen.Current!.Source);
        f.Seconds(3.1);
        f.Screen.Close();
        var after = f.CallTimes($"mediation.LoadInterstitial {unit}", 2 + 2);
        Assert.Equal(2, after.Count);
        Assert.InRange(after[1] - after[0] - AdsFixture.Latency, 2 - 1e-6, 2 + (3 * Frame));
    }

    [Fact]
    public void Retries_wait_while_game_time_stands_still()
    {
        var f = new AdsFixture(s => s.Ads.Script.Loads("Interstitial_Android", false, false), frameTime: Frame);
        f.Seconds(1); // the first failure is in
        // The retry has about 1.5 s left at this point. Ten seconds of frames at time scale 0 must
        // not use any of it up, and once time runs again exactly one load falls within 3 s,
        // because the next failure waits 4 s.
        f.Engine.Time.TimeScale = 0f;
        Assert.Empty(f.CallTimes("primary.Load Interstitial_Android", 10));
        f.Engine.Time.TimeScale = 1f;
        var retry = f.CallTimes("primary.Load Interstitial_Android", 3);
        Assert.Single(retry);
    }

    /// <summary>
    /// Overlapping failures share one counter but not one timer. The second load is no retry of the
    /// first, yet its failure counts as the second and waits 4 s.
    /// </summary>
    [Fact]
    public void Several_failures_of_one_kind_each_schedule_their_own_retry()
    {
        var f = new AdsFixture(s => s.Ads.Script.Loads("Interstitial_Android", false, false, false), frameTime: Frame);
        f.Seconds(1);
        // A second load of the same placement before the retry fires: each failure keeps its own retry.
        f.Manager.OnShowComplete("Interstitial_Android", ShowCompletionState.Completed);
        var loads = f.CallTimes("primary.Load Interstitial_Android", 11);
        // Failures at 0.5, 1.5 and 3.0 s retry at 0.5 + 2, 1.5 + 4 and 3.0 + 8; the success at 6 s cancels none of them.
        Assert.Equal(3, loads.Count);
        // Measured from the start of the fixture, not from the moment watching begins at 1 s.
        double[] expected = [2.5, 5.5, 11.0];
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(loads[i], expected[i] - 1e-6, expected[i] + (3 * Frame));
        }
        Assert.Equal(0, f.Manager.primaryInterRetries);
    }
}

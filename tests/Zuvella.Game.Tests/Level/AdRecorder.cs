using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;
using Zuvella.Game.Ads;

namespace Zuvella.Game.Tests.Level;

/// <summary>
/// A primary network that only writes down what the ad manager asks of it and never answers,
/// so each request of the game shows up once, under its own name, with the game time it was
/// made at: no load finishes, no show fails over to another ad, no banner appears by itself.
/// Its banner counts as loaded, so banner requests come here too.
/// </summary>
internal sealed class AdRecorder : IPrimaryAdNetwork
{
    private readonly GameEngine _engine;

    private AdRecorder(GameEngine engine) => _engine = engine;

    public List<(string Request, double Time)> Requests { get; } = [];

    public bool IsInitialized => true;

    public bool IsBannerLoaded => true;

    /// <summary>Serves the engine's ads from a new recorder and puts an ad manager in the scene being built.</summary>
    public static AdRecorder Install(GameEngine engine)
    {
        // No switch page: the check is refused before anything is sent, and ads stay on.
        ADManager.ApplySettings(AdSettings.Defaults);
        ADManager.switchPageUrl = string.Empty;
        var recorder = new AdRecorder(engine);
        engine.Ads.Use(recorder, engine.Ads.SimulatedMediation);
        engine.CreateObject("ADManager").AddComponent<ADManager>();
        return recorder;
    }

    public int Count(string request)
    {
        var n = 0;
        for (var i = 0; i < Requests.Count; i++)
        {
            if (Requests[i].Request == request)
            {
                n++;
            }
        }
        return n;
    }

    public List<double> TimesOf(string request)
    {
        var times = new List<double>();
        foreach (var (r, t) in Requests)
        {
            if (r == request)
            {
                times.Add(t);
            }
        }
        return times;
    }

    /// <summary>The requests made from now on, in order, by name.</summary>
    public List<string> Since(int mark)
    {
        var names = new List<string>();
        for (var i = mark; i < Requests.Count; i++)
        {
            names.Add(Requests[i].Request);
        }
        return names;
    }

    public void Initialize(string gameId, bool testMode, IPrimaryInitializationListener listener)
    {
    }

    public void Load(string placement, IPrimaryLoadListener listener)
    {
    }

    public void Show(string placement, IPrimaryShowListener listener)
    {
        if (placement == ADManager.interstitialPlacement)
        {
            Add(Ad.Interstitial);
        }
        else if (placement == ADManager.rewardedPlacement)
        {
            Add(Ad.Rewarded);
        }
    }

    public void SetBannerPosition(BannerPosition position)
    {
    }

    public void LoadBanner(string placement, Action onLoaded, Action<string> onError)
    {
    }

    public void ShowBanner(string placement, Action onShow, Action onHide, Action onClick) => Add(Ad.ShowBanner);

    public void HideBanner(bool destroy) => Add(Ad.HideBanner);

    private void Add(string request) => Requests.Add((request, _engine.Time.Time));
}

/// <summary>The four requests by the names of the ad manager's operations.</summary>
internal static class Ad
{
    public const string Interstitial = "ShowSimpleAd";
    public const string Rewarded = "ShowRewardedVideo";
    public const string ShowBanner = "ShowBanner";
    public const string HideBanner = "HideBanner";
}

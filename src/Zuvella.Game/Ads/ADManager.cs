using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;

namespace Zuvella.Game.Ads;

/// <summary>
/// The game's one advertising component. The primary network is asked first for every ad,
/// the mediation network fills in when it cannot show; loading, retrying and fallback all
/// happen here, and no request tells its caller what came of it. Callers reach it through
/// <see cref="instance"/> and test <see cref="commercialsOff"/> before most interstitials.
/// </summary>
public sealed partial class ADManager : Component, IPrimaryInitializationListener, IPrimaryLoadListener, IPrimaryShowListener
{
    private const string AdsRemovedKey = "AdsRemoved";

    // The longest wait between two attempts at a failed load: 2^6 seconds.
    private const int MaxRetryExponent = 6;

    private static AdSettings s_settings = AdSettings.Defaults;
    private static string mediationSdkKey = AdSettings.Defaults.MediationSdkKey;

    /// <summary>The primary network's game identifier, read once at set-up.</summary>
    public string gameId = s_settings.GameId;

    public BannerPosition _bannerPosition = BannerPosition.BottomLeft;

    public int mediationInterRetries;
    public int mediationRewardRetries;
    public int primaryInterRetries;
    public int primaryRewardRetries;

    /// <summary>The single surviving manager: the first one created, for the whole run.</summary>
    public static ADManager? instance;

    public static string switchPageUrl = s_settings.SwitchPageUrl;

    /// <summary>True once the switch page answered exactly "off" in this run; never stored.</summary>
    public static bool commercialsOff;

    public static string interstitialPlacement = s_settings.InterstitialPlacement;
    public static string rewardedPlacement = s_settings.RewardedPlacement;
    public static string bannerPlacement = s_settings.BannerPlacement;
    public static string mediationRewardUnit = s_settings.MediationRewardUnit;
    public static string mediationInterUnit = s_settings.MediationInterUnit;
    public static string mediationBannerUnit = s_settings.MediationBannerUnit;

    private Action? _loadPexaInterAd;
    private Action? _loadPexaRewardAd;
    private Action? _loadMediationInter;
    private Action? _loadMediationReward;

    private IPrimaryAdNetwork Primary => Engine.Ads.Primary;

    private IMediationAdNetwork Mediation => Engine.Ads.Mediation;

    private bool AdsRemoved => Prefs.GetInt(AdsRemovedKey) != 0;

    /// <summary>The settings every manager is built with from now on; for the content layer, before the first manager exists.</summary>
    public static void ApplySettings(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        s_settings = settings;
        switchPageUrl = settings.SwitchPageUrl;
        interstitialPlacement = settings.InterstitialPlacement;
        rewardedPlacement = settings.RewardedPlacement;
        bannerPlacement = settings.BannerPlacement;
        mediationRewardUnit = settings.MediationRewardUnit;
        mediationInterUnit = settings.MediationInterUnit;
        mediationBannerUnit = settings.MediationBannerUnit;
        mediationSdkKey = settings.MediationSdkKey;
    }

    /// <summary>No manager and ads on, as when the program starts. For whoever starts a new run.</summary>
    public static void ResetRunValues()
    {
        instance = null;
        commercialsOff = false;
    }

    /// <summary>Interstitial request: the primary placement, falling back to the mediation interstitial.</summary>
    public void ShowSimpleAd()
    {
        if (AdsRemoved)
        {
            return;
        }
        // No readiness test: a placement that is not loaded comes back as a show failure, which falls back.
        ShowAd();
    }

    /// <summary>Rewarded request: nothing is granted and nothing comes back to the caller.</summary>
    public void ShowRewardedVideo()
    {
        if (AdsRemoved)
        {
            return;
        }
        ShowRewardAd();
    }

    public void ShowBanner()
    {
        if (AdsRemoved)
        {
            return;
        }
        if (Primary.IsBannerLoaded)
        {
            ShowPexaBannerAd();
        }
        else
        {
            Mediation.ShowBanner(mediationBannerUnit);
        }
    }

    /// <summary>Takes every banner off the screen, also while ads are removed.</summary>
    public void HideBanner()
    {
        if (Primary.IsBannerLoaded)
        {
            Primary.HideBanner(destroy: false);
        }
        // The mediation banner may be up as well (shown while the primary one was still
        // loading), and a level must never keep a banner, so it is always hidden too.
        Mediation.HideBanner(mediationBannerUnit);
    }

    protected override void Awake()
    {
        StartSequence(CheckRemoteSwitch());
        if (instance is not null)
        {
            // A manager from an earlier scene already serves; this one's set-up never runs. Its
            // check has sent its request and ends here: the answer is never looked at, and the
            // request runs out by itself (it is bounded in time and size).
            Engine.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(GameObject);

        var primary = Primary;
        primary.Initialize(gameId, false, this);
        // Loads go out at once; the network holds them until its initialisation is done.
        LoadPexaInterAd();
        LoadPexaRewardAd();
        primary.SetBannerPosition(_bannerPosition);

        var mediation = Mediation;
        mediation.SdkInitialized += OnMediationSdkInitialized;
        mediation.SetSdkKey(mediationSdkKey);
        mediation.InitializeSdk([]);
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();

        LoadPexaBanner();
    }

    private static float RetryDelay(int failures) => 1 << Math.Clamp(failures, 0, MaxRetryExponent);

    private static int CountFailure(int counter) => counter == int.MaxValue ? counter : counter + 1;

    private void LoadPexaInterAd()
    {
        Log.WriteRecurring($"Loading Ad: {interstitialPlacement}");
        Primary.Load(interstitialPlacement, this);
    }

    private void LoadPexaRewardAd()
    {
        Log.WriteRecurring($"Loading Ad: {rewardedPlacement}");
        Primary.Load(rewardedPlacement, this);
    }

    private void ShowAd()
    {
        Log.WriteRecurring($"Showing Ad: {interstitialPlacement}");
        Primary.Show(interstitialPlacement, this);
    }

    private void ShowRewardAd() => Primary.Show(rewardedPlacement, this);

    private void ShowTarvoInter()
    {
        if (Mediation.IsInterstitialReady(mediationInterUnit))
        {
            Mediation.ShowInterstitial(mediationInterUnit, null, null);
        }
    }

    private void LoadPexaBanner() => Primary.LoadBanner(bannerPlacement, OnPrimaryBannerLoaded, OnPrimaryBannerError);

    private void ShowPexaBannerAd() => Primary.ShowBanner(bannerPlacement, OnPrimaryBannerShown, OnPrimaryBannerHidden, OnPrimaryBannerClicked);

    private void OnPrimaryBannerLoaded()
    {
        // Shown the moment it loads, whatever screen is up.
        if (!AdsRemoved)
        {
            ShowPexaBannerAd();
        }
        Log.Write("Banner loaded");
    }

    private void OnPrimaryBannerError(string message)
    {
        Log.Write($"Banner Error: {message}");
        // The primary banner is never loaded again: the mediation banner takes its role for the run.
        if (!AdsRemoved)
        {
            Mediation.ShowBanner(mediationBannerUnit);
        }
    }

    private void OnPrimaryBannerShown()
    {
    }

    private void OnPrimaryBannerHidden()
    {
    }

    private void OnPrimaryBannerClicked()
    {
    }

    private void InitializeBannerAds()
    {
        Mediation.CreateBanner(mediationBannerUnit, BannerPosition.BottomLeft);
        Mediation.SetBannerBackgroundColor(mediationBannerUnit, new AdColor(1f, 1f, 1f, 0f));
    }

    private void InitializeInterstitialAds()
    {
        var mediation = Mediation;
        mediation.InterstitialLoaded += OnMediationInterLoaded;
        mediation.InterstitialLoadFailed += OnMediationInterLoadFailed;
        mediation.InterstitialDisplayFailed += OnMediationInterDisplayFailed;
        mediation.InterstitialHidden += OnMediationInterHidden;
        LoadMediationInter();
    }

    private void InitializeRewardedAds()
    {
        var mediation = Mediation;
        mediation.RewardedLoaded += OnMediationRewardLoaded;
        mediation.RewardedLoadFailed += OnMediationRewardLoadFailed;
        mediation.RewardedDisplayed += OnMediationRewardDisplayed;
        mediation.RewardedClicked += OnMediationRewardClicked;
        mediation.RewardedRevenuePaid += OnMediationRewardRevenuePaid;
        mediation.RewardedHidden += OnMediationRewardHidden;
        mediation.RewardedDisplayFailed += OnMediationRewardDisplayFailed;
        mediation.RewardedRewardReceived += OnMediationRewardReceived;
        LoadMediationReward();
    }

    private void LoadMediationInter() => Mediation.LoadInterstitial(mediationInterUnit);

    private void LoadMediationReward() => Mediation.LoadRewarded(mediationRewardUnit);

    // Callers pass one cached delegate per load (made on the first failure, `??=` at the call),
    // so a run of failures allocates no new ones.
    private void RetryLater(Action load, int failures) => Invoke(load, RetryDelay(failures));

    public void OnInitializationComplete() => Log.Write("Pexa Ads initialization complete.");

    public void OnInitializationFailed(PrimaryInitializationError error, string message) =>
        Log.Write($"Pexa Ads Initialization Failed: {error} - {message}");

    public void OnLoadComplete(string placement)
    {
        if (placement == interstitialPlacement)
        {
            primaryInterRetries = 0;
        }
        else if (placement == rewardedPlacement)
        {
            primaryRewardRetries = 0;
        }
    }

    public void OnLoadFailed(string placement, PrimaryLoadError error, string message)
    {
        Log.WriteRecurring($"Error loading Ad Unit: {placement} - {error} - {message}");
        if (placement == interstitialPlacement)
        {
            primaryInterRetries = CountFailure(primaryInterRetries);
            RetryLater(_loadPexaInterAd ??= LoadPexaInterAd, primaryInterRetries);
        }
        else if (placement == rewardedPlacement)
        {
            primaryRewardRetries = CountFailure(primaryRewardRetries);
            RetryLater(_loadPexaRewardAd ??= LoadPexaRewardAd, primaryRewardRetries);
        }
    }

    public void OnShowStart(string placement)
    {
    }

    public void OnShowClick(string placement)
    {
    }

    public void OnShowComplete(string placement, ShowCompletionState state)
    {
        if (placement == rewardedPlacement && state == ShowCompletionState.Completed)
        {
            Log.Write("Pexa Ads Rewarded Ad Completed");
            LoadPexaRewardAd();
            return;
        }
        // Every other ending, a skipped rewarded ad included, makes the interstitial ready again.
        LoadPexaInterAd();
    }

    public void OnShowFailed(string placement, PrimaryShowError error, string message)
    {
        Log.WriteRecurring($"Error showing Ad Unit {placement}: {error} - {message}");
        if (placement == interstitialPlacement)
        {
            ShowTarvoInter();
        }
        else if (placement == rewardedPlacement)
        {
            if (Mediation.IsRewardedReady(mediationRewardUnit))
            {
                Mediation.ShowRewarded(mediationRewardUnit, null, null);
            }
            else
            {
                ShowAd();
            }
        }
    }

    private void OnMediationSdkInitialized()
    {
        // Nothing waits for it: loads are issued at set-up and the network holds them until it is ready.
    }

    private void OnMediationInterLoaded(string adUnit) => mediationInterRetries = 0;

    private void OnMediationInterLoadFailed(string adUnit, MediationError error)
    {
        mediationInterRetries = CountFailure(mediationInterRetries);
        RetryLater(_loadMediationInter ??= LoadMediationInter, mediationInterRetries);
    }

    private void OnMediationInterDisplayFailed(string adUnit, MediationError error) => LoadMediationInter();

    private void OnMediationInterHidden(string adUnit) => LoadMediationInter();

    private void OnMediationRewardLoaded(string adUnit) => mediationRewardRetries = 0;

    private void OnMediationRewardLoadFailed(string adUnit, MediationError error)
    {
        mediationRewardRetries = CountFailure(mediationRewardRetries);
        RetryLater(_loadMediationReward ??= LoadMediationReward, mediationRewardRetries);
    }

    private void OnMediationRewardDisplayFailed(string adUnit, MediationError error) => LoadMediationReward();

    private void OnMediationRewardHidden(string adUnit) => LoadMediationReward();

    private void OnMediationRewardDisplayed(string adUnit)
    {
    }

    private void OnMediationRewardClicked(string adUnit)
    {
    }

    private void OnMediationRewardRevenuePaid(string adUnit, double revenue)
    {
    }

    private void OnMediationRewardReceived(string adUnit, MediationReward reward)
    {
        // Nothing is granted to the player.
    }
}

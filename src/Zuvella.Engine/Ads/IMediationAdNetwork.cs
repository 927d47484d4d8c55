namespace Zuvella.Engine.Ads;

/// <summary>
/// The mediation ad network: ads are addressed by ad unit identifier. Notifications are
/// events raised on the main thread during a frame; each names the unit it is about.
/// </summary>
public interface IMediationAdNetwork
{
    event Action? SdkInitialized;

    event Action<string>? InterstitialLoaded;

    event Action<string, MediationError>? InterstitialLoadFailed;

    event Action<string>? InterstitialDisplayed;

    event Action<string, MediationError>? InterstitialDisplayFailed;

    event Action<string>? InterstitialClicked;

    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;

    event Action<string, MediationError>? RewardedLoadFailed;

    event Action<string>? RewardedDisplayed;

    event Action<string>? RewardedClicked;

    /// <summary>The unit and the revenue the impression earned.</summary>
    event Action<string, double>? RewardedRevenuePaid;

    event Action<string>? RewardedHidden;

    event Action<string, MediationError>? RewardedDisplayFailed;

    event Action<string, MediationReward>? RewardedRewardReceived;

    event Action<string>? BannerLoaded;

    event Action<string, MediationError>? BannerLoadFailed;

    bool IsSdkInitialized { get; }

    /// <summary>The key is a credential of the studio's account: implementations never log or print it.</summary>
    void SetSdkKey(string sdkKey);

    void InitializeSdk(IReadOnlyList<string> adUnits);

    /// <summary>Creates the banner of a unit; it loads by itself and appears once shown and loaded.</summary>
    void CreateBanner(string adUnit, BannerPosition position);

    void SetBannerBackgroundColor(string adUnit, AdColor color);

    void ShowBanner(string adUnit);

    void HideBanner(string adUnit);

    void LoadInterstitial(string adUnit);

    bool IsInterstitialReady(string adUnit);

    void ShowInterstitial(string adUnit, string? placement, string? customData);

    void LoadRewarded(string adUnit);

    bool IsRewardedReady(string adUnit);

    void ShowRewarded(string adUnit, string? placement, string? customData);
}

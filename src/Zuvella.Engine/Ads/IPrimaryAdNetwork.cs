namespace Zuvella.Engine.Ads;

/// <summary>
/// The primary ad network: ads are addressed by placement name. Every outcome comes back
/// later, on the main thread during a frame, through the listener or callback handed over.
/// </summary>
public interface IPrimaryAdNetwork
{
    bool IsInitialized { get; }

    bool IsBannerLoaded { get; }

    void Initialize(string gameId, bool testMode, IPrimaryInitializationListener listener);

    void Load(string placement, IPrimaryLoadListener listener);

    void Show(string placement, IPrimaryShowListener listener);

    void SetBannerPosition(BannerPosition position);

    /// <param name="onLoaded">Called once the banner is loaded.</param>
    /// <param name="onError">Called with the error text when it could not be loaded.</param>
    void LoadBanner(string placement, Action onLoaded, Action<string> onError);

    void ShowBanner(string placement, Action onShow, Action onHide, Action onClick);

    /// <param name="destroy">False keeps the loaded banner for the next show.</param>
    void HideBanner(bool destroy);
}

namespace Zuvella.Engine.Ads;

/// <summary>
/// What the ads put on the screen: at most one full-screen ad, and a banner per network.
/// The desktop draws it and routes the viewer's clicks here; while a full-screen ad is up
/// the game keeps running (it is not paused) but gets no input.
/// </summary>
public sealed class AdScreen
{
    private int _serial;

    public FullScreenAd? Current { get; private set; }

    public bool IsShowingFullScreenAd => Current is not null;

    public BannerView PrimaryBanner { get; } = new(AdSource.Primary);

    public BannerView MediationBanner { get; } = new(AdSource.Mediation);

    /// <summary>Closes the full-screen ad once its close button works. A watched rewarded ad ends completed.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true } ad)
        {
            return false;
        }
        Finish(ad, ShowCompletionState.Completed);
        return true;
    }

    /// <summary>Ends a rewarded ad before its end.</summary>
    public bool Skip()
    {
        if (Current is not { CanSkip: true } ad)
        {
            return false;
        }
        Finish(ad, ShowCompletionState.Skipped);
        return true;
    }

    /// <summary>Takes the full-screen ad away without the viewer deciding (the window is closing).</summary>
    public bool Dismiss()
    {
        if (Current is not { } ad)
        {
            return false;
        }
        Finish(ad, ShowCompletionState.Unknown);
        return true;
    }

    public void Click()
    {
        if (Current is { } ad)
        {
            ad.Owner.Clicked(ad);
        }
    }

    internal FullScreenAd? TryPresent(IFullScreenAdOwner owner, AdSource source, AdFormat format, string adId,
        bool testMode, double closeAfterSeconds)
    {
        if (Current is not null)
        {
            return null;
        }
        Current = new FullScreenAd(owner, source, format, adId, testMode, closeAfterSeconds, ++_serial);
        return Current;
    }

    internal void Advance(double seconds) => Current?.Advance(seconds);

    private void Finish(FullScreenAd ad, ShowCompletionState state)
    {
        Current = null;
        ad.Owner.Finished(ad, state);
    }
}

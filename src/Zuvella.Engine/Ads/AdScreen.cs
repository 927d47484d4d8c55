using Zuvella.Engine.Core;
using Zuvella.Engine.UI;

namespace Zuvella.Engine.Ads;

/// <summary>
/// What the ads put on the screen: at most one full-screen ad, and a banner per network.
/// The desktop draws it and routes the viewer's clicks here. While a full-screen ad is up the
/// game is suspended under it (nothing moves, no timer counts, all input is the ad's), so a
/// player who cannot move cannot be caught; banners keep a strip of the screen to themselves.
/// </summary>
public sealed class AdScreen
{
    private readonly GameEngine? _engine;
    private readonly FullScreenAd _ad = new();
    private int _serial;

    internal AdScreen(GameEngine? engine) => _engine = engine;

    public FullScreenAd? Current { get; private set; }

    public bool IsShowingFullScreenAd => Current is not null;

    /// <summary>
    /// Closes every full-screen ad the moment its close button would work: for runs no one
    /// watches (scripts, headless and autopilot runs), which would otherwise stand still under
    /// an ad for good.
    /// </summary>
    public bool CloseWhenAllowed { get; set; }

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
        _ad.Present(owner, source, format, adId, testMode, closeAfterSeconds, ++_serial);
        Current = _ad;
        _engine?.Suspend(this);
        return Current;
    }

    /// <summary>The screen less the strips of the visible banners: where the game's own widgets may go.</summary>
    public Rect FreeArea(int width, int height)
    {
        var top = 0f;
        var bottom = 0f;
        Reserve(PrimaryBanner, width, height, ref top, ref bottom);
        Reserve(MediationBanner, width, height, ref top, ref bottom);
        return new Rect(0f, top, width, MathF.Max(0f, height - top - bottom));
    }

    private static void Reserve(BannerView view, int width, int height, ref float top, ref float bottom)
    {
        if (!view.IsVisible)
        {
            return;
        }
        var strip = BannerLayout.Strip(view.Position, width, height);
        switch (view.Position)
        {
            case BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight:
                top = MathF.Max(top, strip.Bottom);
                break;
            case BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight:
                bottom = MathF.Max(bottom, height - strip.Y);
                break;
            default:
                // A banner in the middle cannot be laid around; no one places one there.
                break;
        }
    }

    internal void Advance(double seconds)
    {
        Current?.Advance(seconds);
        if (CloseWhenAllowed)
        {
            Close();
        }
    }

    private void Finish(FullScreenAd ad, ShowCompletionState state)
    {
        Current = null;
        // Back before the network hears of it, so whatever its notification starts runs in a live game.
        _engine?.Resume(this);
        ad.Owner.Finished(ad, state);
    }
}

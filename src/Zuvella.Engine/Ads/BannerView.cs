/*
 * Holds the state of one network's banner, set from within the engine and read by AdScreen, which
 * reserves a strip at Position while IsVisible is true.
 */
namespace Zuvella.Engine.Ads;

/// <summary>One network's banner as the screen shows it.</summary>
public sealed class BannerView
{
    internal BannerView(AdSource source) => Source = source;

    public AdSource Source { get; }

    public bool IsVisible { get; internal set; }

    public BannerPosition Position { get; internal set; } = BannerPosition.BottomCenter;

    public string AdId { get; internal set; } = string.Empty;

    public AdColor Background { get; internal set; } = new(0, 0, 0, 1);

    public bool TestMode { get; internal set; }
}

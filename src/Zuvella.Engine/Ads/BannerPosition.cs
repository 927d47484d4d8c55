namespace Zuvella.Engine.Ads;

/// <summary>Where a banner strip sits on the screen.</summary>
public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}

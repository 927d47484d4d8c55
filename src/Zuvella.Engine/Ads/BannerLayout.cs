using Zuvella.Engine.UI;

namespace Zuvella.Engine.Ads;

/// <summary>
/// Where a banner stands on a screen of a given size: the size of a phone banner, scaled with
/// the window's height. The screen draws it there, and the UI leaves the whole strip it
/// stands in to it.
/// </summary>
public static class BannerLayout
{
    // Sizes are for a 720-pixel-high screen.
    private const float ReferenceHeight = 720f;

    public static float Scale(int height) => MathF.Max(0.5f, height / ReferenceHeight);

    public static Rect Banner(BannerPosition position, int width, int height)
    {
        var s = Scale(height);
        var w = MathF.Min(width, 468f * s);
        var h = MathF.Min(height, 60f * s);
        var x = position switch
        {
            BannerPosition.TopLeft or BannerPosition.BottomLeft => 0f,
            BannerPosition.TopRight or BannerPosition.BottomRight => width - w,
            _ => (width - w) / 2f,
        };
        var y = position switch
        {
            BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => 0f,
            BannerPosition.Center => (height - h) / 2f,
            _ => height - h,
        };
        return new Rect(x, y, w, h);
    }

    /// <summary>The full-width strip a banner stands in.</summary>
    public static Rect Strip(BannerPosition position, int width, int height)
    {
        var b = Banner(position, width, height);
        return new Rect(0f, b.Y, width, b.Height);
    }
}

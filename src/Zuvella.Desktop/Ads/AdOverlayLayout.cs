using Raylib_cs;
using Zuvella.Engine.Ads;

namespace Zuvella.Desktop.Ads;

/// <summary>Where the pieces of the ads go on a screen of a given size; shared by drawing and clicking so they always agree.</summary>
internal static class AdOverlayLayout
{
    // Sizes are laid out for a 720-pixel-high screen and scaled with the window.
    private const float ReferenceHeight = 720f;

    public static float Scale(int height) => MathF.Max(0.5f, height / ReferenceHeight);

    public static Rectangle Card(int width, int height)
    {
        var w = MathF.Min(width * 0.8f, 900f * Scale(height));
        var h = MathF.Min(height * 0.8f, 520f * Scale(height));
        return new Rectangle((width - w) / 2f, (height - h) / 2f, w, h);
    }

    public static Rectangle CloseButton(int width, int height)
    {
        var card = Card(width, height);
        var s = Scale(height);
        var w = 170f * s;
        var h = 44f * s;
        return new Rectangle(card.X + card.Width - w - (14f * s), card.Y + (14f * s), w, h);
    }

    public static Rectangle SkipButton(int width, int height)
    {
        var card = Card(width, height);
        var s = Scale(height);
        var w = 150f * s;
        var h = 44f * s;
        return new Rectangle(card.X + card.Width - w - (14f * s), card.Y + card.Height - h - (30f * s), w, h);
    }

    public static Rectangle ProgressBar(int width, int height)
    {
        var card = Card(width, height);
        var s = Scale(height);
        return new Rectangle(card.X, card.Y + card.Height - (8f * s), card.Width, 8f * s);
    }

    /// <summary>A banner strip at its position, the size of a phone banner scaled to the window.</summary>
    public static Rectangle Banner(BannerPosition position, int width, int height)
    {
        var s = Scale(height);
        var w = MathF.Min(width, 468f * s);
        var h = 60f * s;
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
        return new Rectangle(x, y, w, h);
    }
}

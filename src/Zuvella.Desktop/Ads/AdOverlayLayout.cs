using Raylib_cs;
using Zuvella.Engine.Ads;

namespace Zuvella.Desktop.Ads;

/// <summary>Where the pieces of the ads go on a screen of a given size; shared by drawing and clicking so they always agree.</summary>
internal static class AdOverlayLayout
{
    public static float Scale(int height) => BannerLayout.Scale(height);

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

    /// <summary>A banner at its position; the same rectangle the UI lays out around.</summary>
    public static Rectangle Banner(BannerPosition position, int width, int height) => ToRectangle(BannerLayout.Banner(position, width, height));

    /// <summary>The full-width strip the banner stands in.</summary>
    public static Rectangle Strip(BannerPosition position, int width, int height) => ToRectangle(BannerLayout.Strip(position, width, height));

    private static Rectangle ToRectangle(Zuvella.Engine.UI.Rect r) => new(r.X, r.Y, r.Width, r.Height);
}

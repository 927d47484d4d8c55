namespace Zuvella.Desktop.Ads;

/// <summary>
/// What the simulated networks advertise: the studio's own promotions, as keys of the strings
/// file so each reads in the player's language. Each ad on screen picks one by its running
/// number, so two ads in a row rarely look the same.
/// </summary>
internal static class StudioPromotions
{
    public static readonly Promotion[] All =
    [
        new("ad.promo1.title", "ad.promo1.line", "ad.promo1.banner"),
        new("ad.promo2.title", "ad.promo2.line", "ad.promo2.banner"),
        new("ad.promo3.title", "ad.promo3.line", "ad.promo3.banner"),
        new("ad.promo4.title", "ad.promo4.line", "ad.promo4.banner"),
    ];

    public static Promotion For(int serial) => All[(int)((uint)serial % (uint)All.Length)];

    internal sealed record Promotion(string Title, string Line, string BannerLine);
}

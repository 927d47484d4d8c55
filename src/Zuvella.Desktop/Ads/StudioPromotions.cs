namespace Zuvella.Desktop.Ads;

/// <summary>
/// What the simulated networks advertise: the studio's own promotions. Each ad on screen picks
/// one by its running number, so two ads in a row rarely look the same.
/// </summary>
internal static class StudioPromotions
{
    public static readonly Promotion[] All =
    [
        new("MORE FROM OUR STUDIO", "Escape games from the makers of Zuvella, for long dark nights.", "More games from the makers of Zuvella"),
        new("THE CELLAR DOOR", "Coming soon from our studio: what waits below the stairs.", "Coming soon: The Cellar Door"),
        new("LANTERN LANE", "A quiet street, a missing lamp-lighter. Our next mystery.", "Lantern Lane: our next mystery"),
        new("SILENT ATTIC", "Listen before you climb. A new escape game in the works.", "Silent Attic: listen before you climb"),
    ];

    public static Promotion For(int serial) => All[(int)((uint)serial % (uint)All.Length)];

    internal sealed record Promotion(string Title, string Line, string BannerLine);
}

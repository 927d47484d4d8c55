using System.Numerics;
using Zuvella.Content.Flow;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Menu;

/// <summary>
/// The picture behind the main menu: a low moon in haze, the black shape of the house with a
/// steep roof, most windows dark, two lit and one of them guttering, and a figure standing in
/// the attic window. Drawn from boxes and discs, so it scales with the window like the rest.
/// </summary>
internal static class NightHouse
{
    private static readonly Rgba Wall = new(18, 14, 18);
    private static readonly Rgba Roof = new(12, 10, 13);
    private static readonly Rgba DarkPane = new(30, 28, 36);
    private static readonly Rgba LitPane = new(214, 150, 70);

    public static void Build(ScreenKit kit, GameObject root)
    {
        var art = kit.Fill(root, "Night House");

        // A few faint stars, placed by hand so every run sees the same sky.
        ReadOnlySpan<float> stars = [700f, 40f, 760f, 150f, 820f, 70f, 890f, 260f, 1150f, 60f, 1210f, 190f, 1240f, 300f, 690f, 240f, 1120f, 330f, 800f, 310f, 1230f, 110f, 940f, 40f];
        for (var i = 0; i < stars.Length; i += 2)
        {
            var size = i % 4 == 0 ? 3f : 2f;
            kit.Box(kit.At(art, "Star", UiAnchor.TopLeft, new Vector2(stars[i], stars[i + 1]), new Vector2(size, size)), new Rgba(200, 200, 220, (byte)(60 + (i * 6))));
        }
        // Haze in rings, each fainter than the one inside it.
        for (var ring = 0; ring < 4; ring++)
        {
            var d = 150f + (ring * 50f);
            kit.Disc(kit.At(art, "Moon Haze", UiAnchor.TopLeft, new Vector2(1030f - (d * 0.5f), 170f - (d * 0.5f)), new Vector2(d, d)), new Rgba(120, 126, 150, 14));
        }
        kit.Disc(kit.At(art, "Moon", UiAnchor.TopLeft, new Vector2(975f, 115f), new Vector2(110f, 110f)), new Rgba(210, 208, 192, 235));

        // Roof: stepped slabs narrowing to the ridge, then the chimney.
        kit.Box(kit.At(art, "Chimney", UiAnchor.TopLeft, new Vector2(1070f, 250f), new Vector2(34f, 110f)), Roof);
        for (var i = 0; i < 6; i++)
        {
            var width = 460f - (i * 70f);
            kit.Box(kit.At(art, "Roof " + i, UiAnchor.TopLeft, new Vector2(970f - (width * 0.5f), 370f - (i * 26f)), new Vector2(width, 28f)), Roof, 3f);
        }
        kit.Box(kit.At(art, "House", UiAnchor.TopLeft, new Vector2(760f, 390f), new Vector2(420f, 330f)), Wall);

        // The attic window, and who stands in it.
        var attic = kit.At(art, "Attic Window", UiAnchor.TopLeft, new Vector2(946f, 300f), new Vector2(48f, 62f));
        kit.Box(attic, new Rgba(120, 34, 30, 220), 4f).GameObject.AddComponent<Flicker>(f =>
        {
            f.Depth = 0.35f;
            f.Rate = 0.3f;
            f.DipChance = 0.15f;
        });
        kit.Disc(kit.At(attic, "Head", UiAnchor.TopLeft, new Vector2(17f, 12f), new Vector2(14f, 16f)), new Rgba(8, 6, 8));
        kit.Box(kit.At(attic, "Shoulders", UiAnchor.TopLeft, new Vector2(11f, 27f), new Vector2(26f, 35f)), new Rgba(8, 6, 8), 8f);

        Window(kit, art, "Window Upper Left", new Vector2(800f, 420f), DarkPane);
        Window(kit, art, "Window Upper Middle", new Vector2(944f, 420f), LitPane).GameObject.AddComponent<Flicker>(f =>
        {
            f.Depth = 0.2f;
            f.DipChance = 1.2f;
        });
        Window(kit, art, "Window Upper Right", new Vector2(1088f, 420f), DarkPane);
        Window(kit, art, "Window Lower Left", new Vector2(800f, 560f), new Rgba(150, 96, 50));
        Window(kit, art, "Window Lower Right", new Vector2(1088f, 560f), DarkPane);
        kit.Box(kit.At(art, "Door", UiAnchor.TopLeft, new Vector2(938f, 580f), new Vector2(64f, 140f)), new Rgba(8, 6, 8), 6f);

        // Ground mist over the foot of the house.
        kit.Box(kit.At(art, "Ground", UiAnchor.BottomLeft, new Vector2(0f, 0f), new Vector2(1280f, 40f)), new Rgba(10, 9, 12));
        for (var i = 0; i < 4; i++)
        {
            kit.Box(kit.At(art, "Mist", UiAnchor.BottomLeft, new Vector2(620f + (i * 40f), -(i * 14f)), new Vector2(760f - (i * 60f), 40f + (i * 10f))), new Rgba(80, 84, 100, 12), 24f);
        }
    }

    private static Image Window(ScreenKit kit, GameObject art, string name, Vector2 position, Rgba pane)
    {
        var frame = kit.At(art, name, UiAnchor.TopLeft, position, new Vector2(52f, 76f));
        var glass = kit.Box(frame, pane, 3f);
        // Glazing bars.
        kit.Box(kit.At(frame, "Bar Vertical", UiAnchor.Center, Vector2.Zero, new Vector2(4f, 76f)), Wall);
        kit.Box(kit.At(frame, "Bar Horizontal", UiAnchor.Center, Vector2.Zero, new Vector2(52f, 4f)), Wall);
        return glass;
    }
}

using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Looks;

/// <summary>
/// The house's materials as colours (the renderer draws flat lit colours with emission).
/// Everything is kept dark and desaturated so the lamps, the pickups and the eyes carry the picture.
/// </summary>
public static class Palette
{
    public static readonly Rgba Wallpaper = new(70, 74, 60);
    public static readonly Rgba WallpaperUpper = new(82, 62, 64);
    public static readonly Rgba Plaster = new(76, 72, 66);
    public static readonly Rgba Stone = new(58, 58, 60);
    public static readonly Rgba Planks = new(64, 45, 32);
    public static readonly Rgba Tiles = new(86, 90, 92);
    public static readonly Rgba CellarFloor = new(46, 44, 42);
    public static readonly Rgba Grass = new(28, 38, 26);
    public static readonly Rgba Hedge = new(18, 30, 20);
    public static readonly Rgba OldWood = new(56, 38, 26);
    public static readonly Rgba DarkWood = new(40, 27, 19);
    public static readonly Rgba Oak = new(92, 64, 40);
    public static readonly Rgba Metal = new(92, 94, 100);
    public static readonly Rgba Rust = new(96, 52, 30);
    public static readonly Rgba Glass = new(60, 80, 110, 150);
    public static readonly Rgba Fabric = new(84, 34, 38);
    public static readonly Rgba Linen = new(150, 142, 124);
    public static readonly Rgba Brass = new(170, 130, 60);
    public static readonly Rgba Night = new(4, 5, 9);

    // Pickups stand out by colour and shape: gold key, red-green apple, blue glass vase...
    public static readonly Rgba KeyGold = new(232, 186, 64);
    public static readonly Rgba Apple = new(190, 40, 30);
    public static readonly Rgba Bread = new(200, 150, 90);
    public static readonly Rgba LootJewel = new(90, 220, 160);
    public static readonly Rgba QuestPurple = new(170, 90, 230);
    public static readonly Rgba HomeGlow = new(120, 200, 130);
    public static readonly Rgba EyeRed = new(255, 40, 30);
}

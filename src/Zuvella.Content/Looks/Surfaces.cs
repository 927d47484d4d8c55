/*
 * Hands out the house's shared materials by name. Reading a surface property, or calling Painting,
 * runs Get, which returns the stored material or, on the first request, paints a Canvas, turns it
 * into a texture through ContentCache and stores the result. The paint callbacks run only on that
 * first request, so later reads cost a lock and a lookup. All callers of one surface receive the
 * same SurfaceMaterial instance, and one lock guards the shared dictionary, so the order in which
 * surfaces are requested does not matter.
 */
using System.Numerics;
using Zuvella.Content.Caching;
using Zuvella.Content.Looks.Textures;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Looks;

/// <summary>
/// Every surface of the house, painted once per process on first use and shared by all the
/// levels after it (the textures are the slow part of a first build; a level switch reuses them).
/// </summary>
public static class Surfaces
{
    /// <summary>
    /// Keyed by surface name. Entries are added and never removed, so a material stays the same
    /// object for the life of the process.
    /// </summary>
    private static readonly Dictionary<string, SurfaceMaterial> Made = [];
    private static readonly Lock Gate = new();

    /// <summary>
    /// The name alone decides a hit: tile, roughness and paint are ignored once it is stored, so
    /// two surfaces sharing a name would both get whichever was asked for first.
    /// </summary>
    private static SurfaceMaterial Get(string name, float tile, float roughness, Func<Canvas> paint)
    {
        // Held while painting too, so two threads cannot paint one surface twice. Canvas.Fill
        // paints on worker threads while this thread waits, so a paint callback must not read a
        // surface here: its worker would block on this lock and neither would finish.
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var m))
            {
                // If painting throws, nothing has been added yet, and the next request tries
                // again.
                m = new SurfaceMaterial { Albedo = ContentCache.Texture("surface-" + name, () => paint().ToTexture()), TileSize = tile, Roughness = roughness };
                Made.Add(name, m);
            }
            return m;
        }
    }

    /// <summary>
    /// Maps 0..255 channels to the 0..1 floats the generators take, without clamping: C(88, 98, 72)
    /// gives about (0.35, 0.38, 0.28).
    /// </summary>
    private static Vector3 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>How many different surfaces have been painted so far in this process.</summary>
    public static int PaintedCount
    {
        get
        {
            // A dictionary must not be read while another thread adds to it; the count therefore
            // waits for a painting in progress.
            lock (Gate)
            {
                return Made.Count;
            }
        }
    }

    // Wallpapers
    public static SurfaceMaterial DamaskGreen => Get(nameof(DamaskGreen), 0.9f, 0.75f, () => SurfaceTextures.Damask(C(88, 98, 72), C(118, 124, 86), 11));
    public static SurfaceMaterial DamaskRed => Get(nameof(DamaskRed), 0.9f, 0.7f, () => SurfaceTextures.Damask(C(104, 44, 40), C(140, 76, 58), 12));
    public static SurfaceMaterial StripesBlue => Get(nameof(StripesBlue), 1.2f, 0.8f, () => SurfaceTextures.Stripes(C(96, 110, 124), C(70, 82, 98), C(150, 140, 110), 13));
    public static SurfaceMaterial StripesOchre => Get(nameof(StripesOchre), 1.2f, 0.8f, () => SurfaceTextures.Stripes(C(140, 118, 74), C(112, 92, 58), C(80, 50, 40), 14));
    public static SurfaceMaterial FloralRose => Get(nameof(FloralRose), 0.8f, 0.8f, () => SurfaceTextures.Floral(C(170, 150, 140), C(170, 90, 96), C(96, 120, 84), 15));
    public static SurfaceMaterial FloralCream => Get(nameof(FloralCream), 0.8f, 0.8f, () => SurfaceTextures.Floral(C(150, 140, 112), C(120, 96, 130), C(90, 104, 70), 16));
    public static SurfaceMaterial Plaster => Get(nameof(Plaster), 2.5f, 0.95f, () => SurfaceTextures.Plaster(C(176, 168, 150), C(130, 110, 70), 17));
    public static SurfaceMaterial PlasterGrey => Get(nameof(PlasterGrey), 2.5f, 0.95f, () => SurfaceTextures.Plaster(C(128, 126, 118), C(90, 84, 64), 18));

    // Tiles, brick and stone
    public static SurfaceMaterial KitchenWallTiles => Get(nameof(KitchenWallTiles), 0.9f, 0.35f, () => SurfaceTextures.Tiles(C(196, 190, 170), C(196, 190, 170), C(90, 86, 76), 6, false, 19));
    public static SurfaceMaterial BathroomWallTiles => Get(nameof(BathroomWallTiles), 0.9f, 0.3f, () => SurfaceTextures.Tiles(C(150, 184, 170), C(200, 204, 196), C(96, 100, 96), 8, false, 20));
    /// <summary>
    /// The tile count must stay even with the checker on, or equal colours would meet where the
    /// texture repeats.
    /// </summary>
    public static SurfaceMaterial CheckerFloor => Get(nameof(CheckerFloor), 1.6f, 0.45f, () => SurfaceTextures.Tiles(C(186, 180, 166), C(36, 36, 38), C(70, 66, 60), 6, true, 21));
    public static SurfaceMaterial SmallFloorTiles => Get(nameof(SmallFloorTiles), 1.2f, 0.45f, () => SurfaceTextures.Tiles(C(184, 186, 180), C(120, 150, 150), C(80, 80, 76), 10, true, 22));
    public static SurfaceMaterial Brick => Get(nameof(Brick), 0.8f, 0.95f, () => SurfaceTextures.Brick(C(128, 62, 44), C(98, 92, 82), 23));
    public static SurfaceMaterial Rubble => Get(nameof(Rubble), 2f, 0.95f, () => SurfaceTextures.Stone(C(112, 106, 96), C(36, 34, 30), 6, 24));
    /// <summary>
    /// Fewer cells over a larger tile than Rubble: 3 / 4 = 0.75 a stone against 2 / 6, about 0.33.
    /// </summary>
    public static SurfaceMaterial Flagstones => Get(nameof(Flagstones), 3f, 0.9f, () => SurfaceTextures.Stone(C(96, 94, 90), C(30, 28, 26), 4, 25));

    // Floors
    public static SurfaceMaterial OakBoards => Get(nameof(OakBoards), 1.6f, 0.6f, () => SurfaceTextures.Boards(C(120, 82, 50), 0.3f, 26));
    /// <summary>
    /// A variation of 0.35 scales each plank's shade between about 0.825 and 1.175.
    /// </summary>
    public static SurfaceMaterial DarkBoards => Get(nameof(DarkBoards), 1.6f, 0.6f, () => SurfaceTextures.Boards(C(82, 56, 38), 0.35f, 27));
    public static SurfaceMaterial GreyBoards => Get(nameof(GreyBoards), 1.6f, 0.75f, () => SurfaceTextures.Boards(C(108, 98, 86), 0.25f, 28));

    // Woods
    public static SurfaceMaterial Oak => Get(nameof(Oak), 1f, 0.55f, () => SurfaceTextures.Grain(C(130, 92, 56), null, 29));
    public static SurfaceMaterial Walnut => Get(nameof(Walnut), 1f, 0.5f, () => SurfaceTextures.Grain(C(78, 52, 36), null, 30));
    public static SurfaceMaterial DoorWood => Get(nameof(DoorWood), 1.2f, 0.55f, () => SurfaceTextures.Grain(C(92, 62, 40), null, 31));
    /// <summary>
    /// The first colour is the wood, the second the coat over it; passing null, as Walnut does,
    /// leaves bare grain.
    /// </summary>
    public static SurfaceMaterial PaintedCream => Get(nameof(PaintedCream), 1f, 0.6f, () => SurfaceTextures.Grain(C(90, 64, 44), C(176, 168, 140), 32));
    public static SurfaceMaterial PaintedBlue => Get(nameof(PaintedBlue), 1f, 0.6f, () => SurfaceTextures.Grain(C(90, 64, 44), C(110, 138, 160), 33));
    public static SurfaceMaterial WeatheredWood => Get(nameof(WeatheredWood), 1.2f, 0.9f, () => SurfaceTextures.Grain(C(104, 98, 88), null, 34));

    // Cloth
    public static SurfaceMaterial Linen => Get(nameof(Linen), 0.5f, 0.9f, () => SurfaceTextures.Cloth(C(196, 188, 168), C(176, 168, 150), null, 0f, 35));
    public static SurfaceMaterial Blanket => Get(nameof(Blanket), 0.8f, 0.95f, () => SurfaceTextures.Cloth(C(120, 40, 44), C(96, 30, 36), C(50, 70, 60), 0f, 36));
    /// <summary>
    /// Folds of 0.35 darken the cloth by up to 35 percent; 0 skips them.
    /// </summary>
    public static SurfaceMaterial Velvet => Get(nameof(Velvet), 1f, 0.9f, () => SurfaceTextures.Cloth(C(112, 30, 38), C(90, 24, 30), null, 0.35f, 37));
    public static SurfaceMaterial SofaGreen => Get(nameof(SofaGreen), 0.7f, 0.9f, () => SurfaceTextures.Cloth(C(70, 92, 66), C(54, 74, 52), null, 0f, 38));
    public static SurfaceMaterial NurseryCloth => Get(nameof(NurseryCloth), 0.6f, 0.9f, () => SurfaceTextures.Cloth(C(200, 190, 196), C(170, 180, 200), C(200, 140, 150), 0f, 39));
    /// <summary>
    /// The border follows the texture's edges, so a rug wider than one tile of 1.6 would show it
    /// again inside.
    /// </summary>
    public static SurfaceMaterial RugRed => Get(nameof(RugRed), 1.6f, 0.95f, () => SurfaceTextures.Rug(C(120, 36, 32), C(180, 140, 80), C(40, 30, 40), 40));
    public static SurfaceMaterial RugBlue => Get(nameof(RugBlue), 1.6f, 0.95f, () => SurfaceTextures.Rug(C(46, 54, 90), C(170, 150, 110), C(100, 40, 36), 41));

    // Outside
    public static SurfaceMaterial Grass => Get(nameof(Grass), 2f, 0.95f, () => SurfaceTextures.Grass(C(54, 76, 44), C(34, 30, 24), 42));
    public static SurfaceMaterial Gravel => Get(nameof(Gravel), 1.5f, 0.95f, () => SurfaceTextures.Gravel(C(150, 146, 136), C(50, 46, 42), 43));
    public static SurfaceMaterial Slates => Get(nameof(Slates), 1.5f, 0.6f, () => SurfaceTextures.Slates(C(70, 74, 84), 44));
    public static SurfaceMaterial OuterBrick => Get(nameof(OuterBrick), 0.8f, 0.95f, () => SurfaceTextures.Brick(C(112, 60, 48), C(120, 114, 104), 45));

    // Paintings: each fills the top left of one tile, so a canvas hung on the tile grid shows it whole.
    public const float PaintingTile = 0.6f;

    /// <summary>
    /// The kind is part of the name, so each has its own entry and seed: kind 1 is stored as
    /// "Painting1" with seed 48. A kind outside 0 to 2 is painted as the sea, yet still stored
    /// separately.
    /// </summary>
    public static SurfaceMaterial Painting(int kind) => Get(nameof(Painting) + kind.ToString(System.Globalization.CultureInfo.InvariantCulture), PaintingTile, 0.45f,
        () => Paintings.Paint(kind, 47 + kind));

    /// <summary>The night sky's cloud cover (brightness is cover).</summary>
    public static SurfaceMaterial Clouds => Get(nameof(Clouds), 1f, 1f, () => SurfaceTextures.Clouds(46));
}

using System.Numerics;
using static Zuvella.Content.Looks.Textures.TileNoise;

namespace Zuvella.Content.Looks.Textures;

/// <summary>
/// The house's surfaces painted from noise: every generator is a pure function of its colours
/// and seed, and every result tiles. Colours are sRGB in [0, 1].
/// </summary>
internal static class SurfaceTextures
{
    public const int Size = 256;

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    /// <summary>Age on any surface: a low blotchy darkening and a fine speckle.</summary>
    private static float Grime(float u, float v, int seed, float amount)
    {
        var blotch = Smooth(0.45f, 0.8f, Fbm(u, v, 3, 4, seed + 901));
        var speck = Hash((int)(u * Size), (int)(v * Size), seed + 77);
        return 1f - (amount * ((0.55f * blotch) + (0.12f * speck)));
    }

    /// <summary>Damask: a mirrored flourish repeated on a diamond lattice, a shade off the ground, rubbed thin in places.</summary>
    public static Canvas Damask(Vector3 ground, Vector3 figure, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        // Two motifs across, offset every other row.
        var cu = (u * 2f) % 1f;
        var cv = (v * 2f) % 1f;
        var row = (int)(v * 2f);
        if (row % 2 == 1)
        {
            cu = (cu + 0.5f) % 1f;
        }
        var x = MathF.Abs(cu - 0.5f) * 2f;
        var y = (cv - 0.5f) * 2f;
        var r = MathF.Sqrt((x * x) + (y * y));
        var a = MathF.Atan2(y, x);
        var petals = 0.55f + (0.25f * MathF.Cos(a * 5f)) + (0.1f * MathF.Cos(a * 11f));
        var medallion = Smooth(0.04f, 0.0f, r - (petals * 0.62f)) * Smooth(0.12f, 0.2f, r);
        var stem = Smooth(0.05f, 0.0f, MathF.Abs(x - (0.3f * MathF.Sin(y * 4f)) - 0.55f)) * Smooth(0.95f, 0.6f, MathF.Abs(y));
        var heart = Smooth(0.12f, 0.08f, r);
        var motif = MathF.Max(MathF.Max(medallion, stem * 0.8f), heart);
        var worn = Smooth(0.35f, 0.75f, Fbm(u, v, 4, 4, seed));
        var c = Mix(ground, figure, motif * (0.85f - (0.5f * worn)));
        return c * Grime(u, v, seed, 0.5f);
    });

    /// <summary>Regency stripes: broad and narrow bands with a pinstripe, faded unevenly.</summary>
    public static Canvas Stripes(Vector3 a, Vector3 b, Vector3 pin, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var s = (u * 6f) % 1f;
        var band = s < 0.42f ? 0f : 1f;
        var edge = MathF.Min(MathF.Abs(s - 0.42f), MathF.Min(s, 1f - s));
        var c = Mix(a, b, band);
        c = Mix(c, pin, Smooth(0.018f, 0.006f, MathF.Abs(s - 0.71f)) * 0.8f);
        c *= 1f - (0.18f * Smooth(0.02f, 0f, edge));
        var fade = Fbm(u, v, 2, 4, seed);
        c = Mix(c, (a + b) * 0.5f, 0.35f * fade);
        return c * Grime(u, v, seed, 0.55f);
    });

    /// <summary>Faded florals: small five-petalled flowers with leaves, scattered on a jittered grid.</summary>
    public static Canvas Floral(Vector3 ground, Vector3 flower, Vector3 leaf, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        const int cells = 5;
        var c = ground;
        var gx = (int)(u * cells);
        var gy = (int)(v * cells);
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var cx = Wrap(gx + i, cells);
                var cy = Wrap(gy + j, cells);
                var px = (gx + i + 0.25f + (0.5f * Hash(cx, cy, seed))) / cells;
                var py = (gy + j + 0.25f + (0.5f * Hash(cx, cy, seed + 3))) / cells;
                var dx = (u - px) * cells;
                var dy = (v - py) * cells;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var turn = Hash(cx, cy, seed + 5) * 6.28f;
                var a = MathF.Atan2(dy, dx) + turn;
                var petal = 0.2f + (0.1f * MathF.Cos(a * 5f));
                var bloom = Smooth(0.03f, 0f, r - petal);
                var lx = dx - (0.28f * MathF.Cos(turn));
                var ly = dy - (0.28f * MathF.Sin(turn));
                var leafShape = Smooth(0.02f, 0f, MathF.Sqrt((lx * lx * 4f) + (ly * ly)) - 0.14f);
                c = Mix(c, leaf, leafShape * 0.7f);
                c = Mix(c, flower, bloom * 0.8f);
                c = Mix(c, flower * 0.6f, Smooth(0.05f, 0.02f, r) * bloom);
            }
        }
        var fade = Smooth(0.3f, 0.8f, Fbm(u, v, 3, 4, seed + 11));
        c = Mix(c, ground, 0.45f * fade);
        return c * Grime(u, v, seed, 0.5f);
    });

    /// <summary>Floorboards running along u: eight boards a tile, staggered joints, grain, gaps and the odd knot.</summary>
    public static Canvas Boards(Vector3 wood, float variation, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        const int boards = 8;
        var row = (int)(v * boards);
        var inRow = (v * boards) - row;
        // Each row's joint sits somewhere else.
        var joint = Hash(row, 0, seed);
        var along = (u + joint) % 1f;
        var plank = along < 0.5f ? 0 : 1;
        var shade = 1f + (variation * (Hash(row, plank, seed + 1) - 0.5f));
        var grain = Fbm(along * 0.25f, (v * 4f) % 1f, 2, 3, seed + row);
        var lines = 0.5f + (0.5f * MathF.Sin(((inRow * 9f) + (grain * 6f)) * MathF.PI));
        var c = wood * shade * (0.86f + (0.14f * lines));
        c *= 0.9f + (0.2f * Fbm(u, v, 8, 3, seed + 40));
        var gap = MathF.Min(inRow, 1f - inRow);
        c *= 0.35f + (0.65f * Smooth(0.0f, 0.06f, gap));
        var end = MathF.Min(along % 0.5f, 0.5f - (along % 0.5f));
        c *= 0.45f + (0.55f * Smooth(0.0f, 0.006f, end));
        var kx = ((along % 0.5f) - 0.25f) * 8f;
        var ky = (inRow - 0.5f) * 2f;
        var knot = Hash(row, plank, seed + 9) > 0.7f ? Smooth(0.5f, 0.1f, MathF.Sqrt((kx * kx) + (ky * ky))) : 0f;
        c *= 1f - (0.45f * knot);
        return c * Grime(u, v, seed, 0.5f);
    });

    /// <summary>Plaster: a pale ground with slow blotches, water stains and hairline cracks.</summary>
    public static Canvas Plaster(Vector3 ground, Vector3 stain, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var c = ground * (0.92f + (0.1f * Fbm(u, v, 4, 5, seed)));
        var s = Fbm(u, v, 2, 4, seed + 5);
        var ring = Smooth(0.02f, 0f, MathF.Abs(s - 0.62f)) * 0.5f;
        c = Mix(c, stain, (Smooth(0.6f, 0.75f, s) * 0.35f) + ring);
        var crack = MathF.Abs(Fbm(u, v, 5, 4, seed + 13) - 0.5f);
        c *= 1f - (0.4f * Smooth(0.012f, 0.0f, crack) * Smooth(0.5f, 0.62f, Fbm(u, v, 2, 2, seed + 17)));
        return c * Grime(u, v, seed, 0.3f);
    });

    /// <summary>Square glazed tiles with grout; <paramref name="checker"/> alternates the two colours.</summary>
    public static Canvas Tiles(Vector3 glaze, Vector3 other, Vector3 grout, int count, bool checker, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var tx = (int)(u * count);
        var ty = (int)(v * count);
        var fx = (u * count) - tx;
        var fy = (v * count) - ty;
        var baseColor = checker && ((tx + ty) % 2 == 1) ? other : glaze;
        var c = baseColor * (0.93f + (0.12f * Hash(tx, ty, seed)));
        // A soft bevel catches light on the tile's upper edge.
        var edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        c *= 0.9f + (0.1f * Smooth(0.02f, 0.12f, edge));
        c += new Vector3(0.05f) * Smooth(0.12f, 0.04f, fy) * Smooth(0.02f, 0.06f, edge);
        var dirt = Fbm(u, v, 4, 3, seed + 3);
        var mortar = Mix(grout, grout * 0.5f, dirt);
        c = Mix(mortar, c, Smooth(0.03f, 0.05f, edge));
        var chip = Hash(tx, ty, seed + 8) > 0.93f ? Smooth(0.09f, 0.03f, MathF.Sqrt(((fx - 0.85f) * (fx - 0.85f)) + ((fy - 0.15f) * (fy - 0.15f)))) : 0f;
        c = Mix(c, grout * 0.7f, chip);
        return c * Grime(u, v, seed, 0.35f);
    });

    /// <summary>Brick in running bond: eight courses a tile, each brick its own colour, mortar set back.</summary>
    public static Canvas Brick(Vector3 brick, Vector3 mortar, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        const int courses = 8;
        const int perCourse = 4;
        var row = (int)(v * courses);
        var fy = (v * courses) - row;
        var shifted = (u * perCourse) + (row % 2 == 0 ? 0f : 0.5f);
        var col = (int)MathF.Floor(shifted);
        var fx = shifted - col;
        var id = Wrap(col, perCourse);
        var c = brick * (0.75f + (0.4f * Hash(id, row, seed)));
        c *= 0.85f + (0.25f * Fbm(u, v, 16, 2, seed + 2));
        var edge = MathF.Min(MathF.Min(fx, 1f - fx) * 0.5f, MathF.Min(fy, 1f - fy));
        var m = mortar * (0.8f + (0.3f * Fbm(u, v, 12, 2, seed + 6)));
        c = Mix(m, c, Smooth(0.04f, 0.08f, edge));
        return c * Grime(u, v, seed, 0.7f);
    });

    /// <summary>Rough stone: flagstones or rubble from a cell pattern, dark joints, a pitted face, damp low patches.</summary>
    public static Canvas Stone(Vector3 stone, Vector3 joint, int cells, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var (f1, f2, cell) = Worley(u, v, cells, seed);
        var c = stone * (0.78f + (0.35f * Hash(cell, 1, seed)));
        c *= 0.75f + (0.4f * Fbm(u, v, 8, 4, seed + 1));
        var border = f2 - f1;
        c = Mix(joint, c, Smooth(0.04f, 0.14f, border));
        var damp = Smooth(0.5f, 0.8f, Fbm(u, v, 2, 3, seed + 4));
        c = Mix(c, c * new Vector3(0.55f, 0.65f, 0.55f), damp * 0.5f);
        return c * Grime(u, v, seed, 0.4f);
    });

    /// <summary>Wood grain running along v (upright boards, doors, cupboard fronts), optionally painted and chipped.</summary>
    public static Canvas Grain(Vector3 wood, Vector3? paint, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var warp = Fbm(u, v, 2, 4, seed) * 3f;
        var rings = 0.5f + (0.5f * MathF.Sin(((u * 18f) + warp) * MathF.PI));
        var fibre = Fbm((u * 8f) % 1f, v, 2, 3, seed + 3);
        var c = wood * (0.78f + (0.16f * rings) + (0.14f * fibre));
        if (paint is { } p)
        {
            // Small chips, gathered where the paint is most worn, showing wood darkened by the
            // old coat: large sharp-edged flakes read as a pattern rather than as wear.
            var worn = Smooth(0.45f, 0.65f, Fbm(u, v, 3, 2, seed + 23));
            var chipped = Smooth(0.68f, 0.72f, Fbm(u, v, 14, 3, seed + 21)) * worn;
            var coat = p * (0.92f + (0.1f * Fbm(u, v, 12, 2, seed + 22)));
            c = Mix(coat, Mix(c, coat * 0.55f, 0.35f), chipped);
        }
        return c * Grime(u, v, seed, 0.35f);
    });

    /// <summary>Woven cloth: a fine over-under weave, an optional check, soft folds along v.</summary>
    public static Canvas Cloth(Vector3 warp, Vector3 weft, Vector3? check, float folds, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        const float threads = 96f;
        var x = u * threads;
        var y = v * threads;
        var over = ((int)x + (int)y) % 2 == 0;
        var tx = x - MathF.Floor(x);
        var ty = y - MathF.Floor(y);
        var thread = over ? MathF.Sin(tx * MathF.PI) : MathF.Sin(ty * MathF.PI);
        var c = Mix(warp, weft, over ? 0.35f : 0.65f) * (0.8f + (0.2f * thread));
        if (check is { } k)
        {
            var bu = MathF.Abs(((u * 4f) % 1f) - 0.5f) < 0.1f ? 1f : 0f;
            var bv = MathF.Abs(((v * 4f) % 1f) - 0.5f) < 0.1f ? 1f : 0f;
            c = Mix(c, k, 0.6f * MathF.Max(bu, bv));
        }
        if (folds > 0f)
        {
            c *= 1f - (folds * (0.5f + (0.5f * MathF.Sin(((u * 8f) + (Fbm(u, v, 2, 2, seed) * 1.5f)) * MathF.PI * 2f))));
        }
        return c * Grime(u, v, seed, 0.4f);
    });

    /// <summary>A rug: a field of small lozenges inside a border, read across one tile.</summary>
    public static Canvas Rug(Vector3 field, Vector3 pattern, Vector3 border, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var x = MathF.Abs(((u * 6f) % 1f) - 0.5f);
        var y = MathF.Abs(((v * 6f) % 1f) - 0.5f);
        var lozenge = Smooth(0.05f, 0f, MathF.Abs(x + y - 0.3f));
        var c = Mix(field, pattern, lozenge);
        var e = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        c = Mix(border, c, Smooth(0.08f, 0.09f, e));
        c = Mix(c, pattern, Smooth(0.015f, 0f, MathF.Abs(e - 0.05f)));
        var fibre = 0.85f + (0.15f * Hash((int)(u * Size), (int)(v * Size), seed));
        var worn = Smooth(0.4f, 0.8f, Fbm(u, v, 3, 4, seed + 2));
        return Mix(c, field * 1.15f, worn * 0.4f) * fibre;
    });

    /// <summary>Grass and earth at night: tufts over dark soil.</summary>
    public static Canvas Grass(Vector3 blade, Vector3 soil, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var clump = Fbm(u, v, 4, 4, seed);
        var tuft = Hash((int)(u * 128f), (int)(v * 128f), seed + 1);
        var c = Mix(soil, blade, Smooth(0.35f, 0.6f, clump) * (0.6f + (0.4f * tuft)));
        return c * (0.8f + (0.3f * Fbm(u, v, 16, 2, seed + 4)));
    });

    /// <summary>Gravel: small pale stones packed in dark grit.</summary>
    public static Canvas Gravel(Vector3 stone, Vector3 grit, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var (f1, f2, cell) = Worley(u, v, 24, seed);
        var pebble = Smooth(0.08f, 0.2f, f2 - f1);
        var c = Mix(grit, stone * (0.7f + (0.5f * Hash(cell, 2, seed))), pebble);
        return c * (0.85f + (0.2f * Fbm(u, v, 4, 3, seed + 3)));
    });

    /// <summary>Roof slates: overlapping courses with a shadow under each lower edge.</summary>
    public static Canvas Slates(Vector3 slate, int seed) => new Canvas(Size).Fill((u, v) =>
    {
        const int courses = 6;
        var row = (int)(v * courses);
        var fy = (v * courses) - row;
        var x = (u * 5f) + (row % 2 == 0 ? 0f : 0.5f);
        var col = (int)MathF.Floor(x);
        var fx = x - col;
        var c = slate * (0.75f + (0.4f * Hash(Wrap(col, 5), row, seed)));
        c *= 0.55f + (0.45f * Smooth(1f, 0.7f, fy));
        c *= 0.6f + (0.4f * Smooth(0f, 0.04f, MathF.Min(fx, 1f - fx)));
        var moss = Smooth(0.6f, 0.8f, Fbm(u, v, 3, 4, seed + 5));
        return Mix(c, new Vector3(0.18f, 0.22f, 0.12f), moss * 0.5f);
    });

    /// <summary>Night clouds for the sky: soft wisps, alpha-free (the sky shader reads brightness as cover).</summary>
    public static Canvas Clouds(int seed) => new Canvas(Size).Fill((u, v) =>
    {
        var d = Fbm(u, v, 3, 6, seed);
        var cover = Smooth(0.48f, 0.75f, d);
        return new Vector3(cover);
    });
}

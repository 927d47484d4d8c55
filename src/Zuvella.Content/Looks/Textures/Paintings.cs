using System.Numerics;
using static Zuvella.Content.Looks.Textures.TileNoise;

namespace Zuvella.Content.Looks.Textures;

/// <summary>
/// Old oil paintings for the house's walls, made from shapes and noise: a dusk landscape, a
/// portrait of someone long dead, a still life and a moonlit sea, each darkened by yellowed
/// varnish and fine cracks. A painting fills the part of its tile a canvas of its shape covers
/// (from the top left, as the wall maps it): <see cref="Width"/> by <see cref="Height"/> of the tile.
/// </summary>
internal static class Paintings
{
    public const int Kinds = 4;

    /// <summary>How much of the tile's width a painting of <paramref name="kind"/> fills (the portrait stands upright).</summary>
    public static float Width(int kind) => kind == 1 ? 0.73f : 0.96f;

    /// <summary>How much of the tile's height it fills, from the top.</summary>
    public static float Height(int kind) => kind == 1 ? 0.96f : 0.7f;

    private static Vector3 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    public static Canvas Paint(int kind, int seed)
    {
        var w = Width(kind);
        var h = Height(kind);
        return new Canvas(SurfaceTextures.Size).Fill((u, v) =>
        {
            // Where on the picture itself, 0..1 across and down; past its edge the tile is not seen.
            var x = Math.Clamp(u / w, 0f, 1f);
            var y = Math.Clamp(v / h, 0f, 1f);
            var c = kind switch
            {
                0 => Landscape(x, y, seed),
                1 => Portrait(x, y, seed),
                2 => StillLife(x, y, seed),
                _ => Sea(x, y, seed),
            };
            // Brush texture, yellowed varnish, a darker rim where the frame has kept the light off,
            // and the fine cracks of old paint.
            c *= 0.9f + (0.16f * Fbm(u, v, 32, 2, seed + 5));
            c = Mix(c, c * C(230, 196, 130), 0.6f);
            var edge = MathF.Min(MathF.Min(x, 1f - x), MathF.Min(y, 1f - y));
            c *= 0.55f + (0.45f * Smooth(0f, 0.18f, edge));
            var crack = Smooth(0.025f, 0f, MathF.Abs(Fbm(u, v, 16, 3, seed + 9) - 0.5f));
            return c * (1f - (0.35f * crack));
        });
    }

    /// <summary>Dusk over rolling fields: a pale band low in the sky, dark hills, one dark tree.</summary>
    private static Vector3 Landscape(float x, float y, int seed)
    {
        var sky = Mix(C(150, 130, 96), C(70, 80, 92), 1f - (y * 1.6f));
        sky = Mix(sky, C(180, 150, 100), Smooth(0.55f, 0.3f, MathF.Abs(y - 0.5f)) * 0.5f);
        var far = 0.52f + (0.06f * MathF.Sin((x * 5f) + seed)) + (0.04f * Fbm(x, 0.3f, 4, 2, seed));
        var near = 0.66f + (0.08f * MathF.Sin((x * 3f) + 1.7f + seed)) + (0.05f * Fbm(x, 0.7f, 4, 2, seed + 1));
        var c = sky;
        c = Mix(c, C(60, 70, 56), Smooth(far - 0.01f, far + 0.01f, y));
        c = Mix(c, C(40, 46, 30), Smooth(near - 0.01f, near + 0.01f, y));
        // A tree: a trunk and a ragged crown.
        var tx = 0.28f + (0.1f * (seed % 3));
        var trunk = Smooth(0.02f, 0.01f, MathF.Abs(x - tx)) * Smooth(near - 0.2f, near - 0.18f, y) * Smooth(near + 0.02f, near, y);
        var dx = (x - tx) / 0.12f;
        var dy = (y - (near - 0.27f)) / 0.16f;
        var crown = Smooth(1.05f, 0.9f, MathF.Sqrt((dx * dx) + (dy * dy)) + (0.35f * (Fbm(x, y, 8, 3, seed + 2) - 0.5f)));
        return Mix(c, C(26, 30, 22), MathF.Max(trunk, crown));
    }

    /// <summary>A head and shoulders against brown murk, the face pale and the eyes only shadows.</summary>
    private static Vector3 Portrait(float x, float y, int seed)
    {
        var c = Mix(C(70, 52, 36), C(30, 24, 20), MathF.Sqrt(((x - 0.5f) * (x - 0.5f)) + ((y - 0.4f) * (y - 0.4f))) * 1.6f);
        // Shoulders and a dark coat.
        var sx = (x - 0.5f) / 0.42f;
        var sy = (y - 1.05f) / 0.42f;
        var body = Smooth(1.02f, 0.98f, MathF.Sqrt((sx * sx) + (sy * sy)));
        c = Mix(c, seed % 2 == 0 ? C(28, 26, 30) : C(40, 22, 24), body);
        // The head, hair over its top.
        var hx = (x - 0.5f) / 0.17f;
        var hy = (y - 0.42f) / 0.22f;
        var head = Smooth(1.03f, 0.97f, MathF.Sqrt((hx * hx) + (hy * hy)));
        var skin = Mix(C(196, 160, 130), C(140, 104, 84), Smooth(-0.6f, 0.9f, hx));
        c = Mix(c, skin, head);
        var hair = head * Smooth(-0.35f, -0.55f, hy);
        c = Mix(c, C(44, 32, 24), hair);
        // Eyes: two dark hollows, a line of mouth.
        for (var side = -1; side <= 1; side += 2)
        {
            var ex = (x - 0.5f - (side * 0.065f)) / 0.03f;
            var ey = (y - 0.41f) / 0.018f;
            c = Mix(c, C(40, 28, 24), Smooth(1.1f, 0.7f, MathF.Sqrt((ex * ex) + (ey * ey))));
        }
        var mouth = Smooth(0.006f, 0.002f, MathF.Abs(y - 0.53f)) * Smooth(0.05f, 0.04f, MathF.Abs(x - 0.5f));
        return Mix(c, C(90, 50, 44), mouth);
    }

    /// <summary>A jug and fruit on a table's edge, lit from the left out of darkness.</summary>
    private static Vector3 StillLife(float x, float y, int seed)
    {
        var c = Mix(C(46, 40, 32), C(20, 18, 16), x);
        var table = Smooth(0.69f, 0.71f, y);
        c = Mix(c, Mix(C(96, 60, 36), C(50, 32, 20), x), table);
        // A jug: a round belly and a neck.
        var jx = (x - 0.4f) / 0.13f;
        var jy = (y - 0.5f) / 0.19f;
        var belly = Smooth(1.03f, 0.97f, MathF.Sqrt((jx * jx) + (jy * jy)));
        var neck = Smooth(0.05f, 0.045f, MathF.Abs(x - 0.4f)) * Smooth(0.2f, 0.22f, y) * Smooth(0.36f, 0.34f, y);
        var jug = MathF.Max(belly, neck);
        c = Mix(c, Mix(C(150, 130, 100), C(60, 52, 44), Smooth(-0.8f, 1f, jx)), jug);
        // Fruit round its foot.
        Vector3[] fruit = [C(150, 40, 30), C(180, 140, 50), C(110, 40, 60)];
        for (var i = 0; i < 3; i++)
        {
            var fx = (x - (0.6f + (0.11f * i))) / 0.06f;
            var fy = (y - (0.64f - (0.02f * (i % 2)))) / 0.075f;
            var round = Smooth(1.05f, 0.95f, MathF.Sqrt((fx * fx) + (fy * fy)));
            c = Mix(c, fruit[(i + seed) % 3] * (0.7f + (0.3f * Smooth(1f, -1f, fx))), round);
        }
        return c;
    }

    /// <summary>A moon over a dark sea, its light broken on the waves.</summary>
    private static Vector3 Sea(float x, float y, int seed)
    {
        var horizon = 0.55f;
        var c = Mix(C(60, 70, 84), C(22, 26, 36), 1f - (y / horizon));
        c = Mix(c, C(40, 46, 54), 0.5f * Fbm(x, y, 6, 3, seed));
        var mx = (x - 0.68f) / 0.06f;
        var my = (y - 0.2f) / 0.085f;
        c = Mix(c, C(220, 214, 180), Smooth(1.05f, 0.95f, MathF.Sqrt((mx * mx) + (my * my))));
        if (y > horizon)
        {
            var wave = Fbm(x * 0.5f, (y - horizon) * 3f, 12, 3, seed + 1);
            c = Mix(C(20, 30, 36), C(44, 60, 66), wave);
            // The moon's path on the water.
            var path = Smooth(0.12f, 0f, MathF.Abs(x - 0.68f)) * Smooth(0.55f, 0.7f, wave);
            c = Mix(c, C(190, 186, 160), path);
        }
        return c;
    }
}

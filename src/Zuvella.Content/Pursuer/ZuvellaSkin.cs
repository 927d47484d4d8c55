using System.Numerics;
using Zuvella.Content.Caching;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Pursuer;

/// <summary>
/// The one texture on her figure, painted in code: her face (mottled pallor, bruised sunken
/// sockets with raw red lids, veins at the temples, a lined brow, crow's feet, folds down to
/// the mouth, cracked grey lips), her greasy grey hair, and her eyes (yellowed, bloodshot, a wet
/// dark iris whose alpha says where it glows). Everything else on her samples a plain white
/// corner, so her vertex colours show unchanged. Face and hair are laid out over the head's
/// sphere by direction from its middle (front in the middle, the seam at the back under the bun).
/// </summary>
public static class ZuvellaSkin
{
    public const int Size = 1024;

    private static readonly Lazy<TextureData> Built = new(() => ContentCache.Texture("zuvella-skin", Paint));

    public static TextureData Texture => Built.Value;

    /// <summary>Where a unit direction from the head's middle lands on the sphere's own map, 0–1 both ways.</summary>
    public static Vector2 SphereUv(Vector3 n) =>
        new((MathF.Atan2(n.X, n.Z) / (2f * MathF.PI)) + 0.5f, MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);

    /// <summary>
    /// The face's part of the texture, for a unit direction from the head's middle. The map is
    /// stretched twice as wide at the front and squeezed at the back, so her face gets the texels.
    /// </summary>
    public static Vector2 FaceUv(Vector3 n)
    {
        var uv = SphereUv(n);
        var x = (2f * uv.X) - 1f;
        x = MathF.CopySign(MathF.Abs(x) * (2f - MathF.Abs(x)), x);
        return Region(new Vector2((x + 1f) * 0.5f, uv.Y), 0.5f, 0f);
    }

    public static Vector2 HairUv(Vector3 n) => Region(SphereUv(n), 0.5f, 0.5f);

    /// <summary>An eye's part, for a unit direction from the eyeball's middle (+Z looks out).</summary>
    public static Vector2 EyeUv(Vector3 n) => Region(SphereUv(n), 0f, 0.5f);

    private static Vector2 Region(Vector2 uv, float x, float y)
    {
        // Half a texel in from the edges, so filtering never reaches the next part.
        const float Margin = 1f / Size;
        return new Vector2(x + Math.Clamp(uv.X * 0.5f, Margin, 0.5f - Margin), y + Math.Clamp(uv.Y * 0.5f, Margin, 0.5f - Margin));
    }

    private static Vector3 Direction(float u, float v)
    {
        var a = (u - 0.5f) * 2f * MathF.PI;
        var t = v * MathF.PI;
        return new Vector3(MathF.Sin(t) * MathF.Sin(a), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(a));
    }

    private static TextureData Paint()
    {
        var pixels = new Rgba[Size * Size];
        const int Half = Size / 2;
        Parallel.For(0, Size, y =>
        {
            for (var x = 0; x < Size; x++)
            {
                var u = ((x % Half) + 0.5f) / Half;
                var v = ((y % Half) + 0.5f) / Half;
                if (x >= Half && y < Half)
                {
                    // Undo the face's stretch.
                    var f = (2f * u) - 1f;
                    u = (MathF.CopySign(1f - MathF.Sqrt(1f - MathF.Abs(f)), f) + 1f) * 0.5f;
                }
                var n = Direction(u, v);
                pixels[(y * Size) + x] = (x >= Half, y >= Half) switch
                {
                    (false, false) => new Rgba(255, 255, 255, 255),
                    (true, false) => Face(n),
                    (true, true) => Hair(n),
                    (false, true) => Eye(n),
                };
            }
        });
        return new TextureData(Size, Size, pixels);
    }

    private static float Bump(Vector3 n, Vector3 centre, float spread) =>
        MathF.Exp(-Vector3.DistanceSquared(n, Vector3.Normalize(centre)) / spread);

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    private static Rgba ToRgba(Vector3 c, float alpha = 0f) =>
        new((byte)Math.Clamp(c.X, 0f, 255f), (byte)Math.Clamp(c.Y, 0f, 255f), (byte)Math.Clamp(c.Z, 0f, 255f), (byte)Math.Clamp(alpha * 255f, 0f, 255f));

    private static Rgba Face(Vector3 n)
    {
        var skin = new Vector3(196f, 184f, 166f);
        // Blotchy, uneven pallor: a sallow grey-green in places, faint purple bruising in others.
        var blotch = Fbm(n * 7f, 4);
        skin = Mix(skin, new Vector3(168f, 170f, 150f), (blotch - 0.45f) * 2.2f);
        skin = Mix(skin, new Vector3(170f, 140f, 150f), (Fbm((n * 5f) + new Vector3(9f), 3) - 0.55f) * 2.5f);
        skin *= 0.9f + (0.2f * Fbm(n * 60f, 2));
        // Age spots.
        var spots = Noise(n * 34f);
        skin = Mix(skin, new Vector3(130f, 100f, 80f), (spots - 0.78f) * 6f * MathF.Max(n.Y + 0.3f, 0f));

        var dark = 0f;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var eye = Vector3.Normalize(new Vector3(side * 0.36f, 0.16f, 0.92f));
            var d = Vector3.Distance(n, eye);
            // The socket: bruised brown-purple, darkest at the lids.
            var socket = MathF.Exp(-(d * d) / 0.028f);
            skin = Mix(skin, new Vector3(82f, 52f, 60f), socket * 0.95f);
            // Raw red lids ringing the eye.
            var lid = MathF.Exp(-MathF.Pow((d - 0.15f) / 0.03f, 2f));
            skin = Mix(skin, new Vector3(150f, 58f, 56f), lid * 0.8f);
            // Heavy bags under the eyes.
            var bag = Bump(n, eye + new Vector3(0f, -0.22f, 0f), 0.01f);
            dark += 0.25f * bag * (0.5f + (0.5f * MathF.Sin(((n.Y - eye.Y) * 140f) + (n.X * 20f))));
            // Crow's feet fanning out from the outer corners.
            var corner = Bump(n, new Vector3(side * 0.66f, 0.14f, 0.74f), 0.012f);
            var fan = MathF.Atan2(n.Y - 0.14f, (n.X * side) - 0.6f);
            dark += 0.5f * corner * Line(MathF.Sin(fan * 14f), 0.12f);
            // Veins creeping over the temples and up the forehead.
            var temple = Bump(n, new Vector3(side * 0.8f, 0.35f, 0.45f), 0.06f);
            var vein = Line((Fbm((n * 9f) + new Vector3(side * 3f, 0f, 0f), 3) * 2f) - 1f, 0.06f);
            skin = Mix(skin, new Vector3(92f, 96f, 128f), vein * temple * 0.9f);
            // Deep folds from the nose down past the mouth.
            var fold = MathF.Exp(-MathF.Pow((n.X * side) - 0.2f - (0.28f * (-n.Y - 0.1f)), 2f) / 0.0025f);
            dark += n.Y < -0.05f && n.Y > -0.6f && n.Z > 0.55f ? 0.22f * fold * Math.Clamp((n.Y + 0.6f) * 4f, 0f, 1f) : 0f;
            // Hollow cheeks.
            dark += 0.22f * Bump(n, new Vector3(side * 0.55f, -0.36f, 0.74f), 0.03f);
        }
        // A lined, furrowed brow.
        if (n.Y > 0.24f && n.Y < 0.66f && n.Z > 0.4f)
        {
            var rise = MathF.Min((n.Y - 0.24f) * 6f, 1f) * MathF.Min((0.66f - n.Y) * 6f, 1f);
            var wobble = 0.02f * MathF.Sin(n.X * 9f);
            dark += 0.4f * rise * Line(MathF.Sin((n.Y + wobble) * 120f), 0.25f);
        }
        dark += 0.35f * MathF.Exp(-((n.X * n.X) / 0.001f) - (((n.Y - 0.3f) * (n.Y - 0.3f)) / 0.01f)) * MathF.Max(n.Z, 0f); // the frown between the brows

        // Thin, cracked, bloodless lips, and the puckered lines round them.
        var lipBand = MathF.Exp(-((n.Y + 0.42f) * (n.Y + 0.42f)) / 0.0016f) * MathF.Exp(-(n.X * n.X) / 0.045f) * MathF.Max(n.Z, 0f);
        skin = Mix(skin, new Vector3(118f, 84f, 94f), lipBand * 1.3f);
        var cracks = Line(MathF.Sin((n.X * 150f) + (6f * Noise(n * 40f))), 0.1f);
        dark += lipBand * cracks * 0.7f;
        var around = MathF.Exp(-((n.Y + 0.42f) * (n.Y + 0.42f)) / 0.012f) * MathF.Exp(-(n.X * n.X) / 0.08f) * MathF.Max(n.Z, 0f) * (1f - lipBand);
        dark += around * 0.35f * Line(MathF.Sin(n.X * 110f), 0.15f);
        // The shadow under the jaw and into the ears.
        dark += 0.3f * MathF.Max(-n.Y - 0.6f, 0f) * 2f;
        skin *= MathF.Max(1f - dark, 0.25f);
        return ToRgba(skin);
    }

    private static Rgba Hair(Vector3 n)
    {
        // Strands run from the hairline back to the bun: vary across them, barely along them.
        var across = MathF.Atan2(n.X, n.Y + 0.6f);
        var strands = (0.5f * Noise(new Vector3(across * 90f, n.Z * 3f, 0f))) + (0.5f * Noise(new Vector3(across * 260f, n.Z * 8f, 5f)));
        var grey = Mix(new Vector3(118f, 114f, 104f), new Vector3(196f, 192f, 180f), strands);
        // Greasy and yellowed in clumps, dark between them.
        grey = Mix(grey, new Vector3(150f, 138f, 98f), (Fbm(n * 6f, 3) - 0.5f) * 1.6f);
        grey *= 0.75f + (0.35f * MathF.Pow(strands, 1.5f));
        return ToRgba(grey);
    }

    private static Rgba Eye(Vector3 n)
    {
        var angle = MathF.Acos(Math.Clamp(n.Z, -1f, 1f));
        // Yellowed white, shot through with red towards the corners.
        var white = new Vector3(206f, 190f, 146f);
        var veins = Line((Fbm(n * 11f, 3) * 2f) - 1f, 0.08f) * Math.Clamp((angle - 0.45f) / 0.6f, 0f, 1f);
        white = Mix(white, new Vector3(190f, 60f, 50f), (veins * 0.9f) + (0.35f * Math.Clamp((angle - 0.9f) / 0.5f, 0f, 1f)));
        if (angle > 0.5f)
        {
            return ToRgba(white);
        }
        // A wet dark iris, its fibres running out from the pupil; a black rim round it.
        var around = MathF.Atan2(n.Y, n.X);
        var fibres = 0.7f + (0.3f * Noise(new Vector3(around * 12f, angle * 30f, 2f)));
        var iris = new Vector3(92f, 34f, 22f) * fibres;
        var limbus = Math.Clamp((angle - 0.4f) / 0.1f, 0f, 1f);
        var c = Mix(iris, new Vector3(20f, 10f, 10f), limbus);
        c = Mix(c, white, Math.Clamp((angle - 0.47f) / 0.03f, 0f, 1f));
        var pupil = angle < 0.17f;
        if (pupil)
        {
            c = new Vector3(8f, 4f, 4f);
        }
        // The wet glint of a lamp.
        var glint = Bump(n, new Vector3(-0.18f, 0.2f, 0.96f), 0.0012f);
        c = Mix(c, new Vector3(255f, 245f, 230f), glint);
        // A faint glow in the iris alone: the pupil stays black, the white unlit.
        var glow = pupil ? 0f : 0.02f * (1f - limbus);
        return ToRgba(c, glow);
    }

    /// <summary>1 on the zero line of <paramref name="x"/>, falling to 0 within <paramref name="width"/>.</summary>
    private static float Line(float x, float width) => MathF.Max(1f - (MathF.Abs(x) / width), 0f);

    private static float Fbm(Vector3 p, int octaves)
    {
        var sum = 0f;
        var amp = 0.5f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += amp * Noise(p);
            total += amp;
            p = (p * 2.03f) + new Vector3(1.7f, 9.2f, 4.1f);
            amp *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Smooth value noise in 0–1.</summary>
    private static float Noise(Vector3 p)
    {
        var i = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        var f = p - i;
        f = f * f * (new Vector3(3f) - (2f * f));
        var (x, y, z) = ((int)i.X, (int)i.Y, (int)i.Z);
        float L(float a, float b, float t) => a + ((b - a) * t);
        return L(
            L(L(Hash(x, y, z), Hash(x + 1, y, z), f.X), L(Hash(x, y + 1, z), Hash(x + 1, y + 1, z), f.X), f.Y),
            L(L(Hash(x, y, z + 1), Hash(x + 1, y, z + 1), f.X), L(Hash(x, y + 1, z + 1), Hash(x + 1, y + 1, z + 1), f.X), f.Y),
            f.Z);
    }

    private static float Hash(int x, int y, int z)
    {
        var h = unchecked((uint)((x * 374761393) + (y * 668265263) + (z * 1274126177)));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}

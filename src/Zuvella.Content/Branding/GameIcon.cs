using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Branding;

/// <summary>
/// The game's icon, drawn here at any size: the dark house under a pale moon, one window lit,
/// and in it her two red eyes. The window uses it, and the executable's icon files are written
/// from it, so the two never differ.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the executable's icon file carries.</summary>
    public static readonly int[] FileSizes = [16, 24, 32, 48, 64, 128, 256];

    // Four by four samples a pixel keep the small sizes' edges smooth.
    private const int Samples = 4;

    private static readonly Vector3 SkyTop = new(0.16f, 0.10f, 0.26f);
    private static readonly Vector3 SkyBottom = new(0.03f, 0.02f, 0.05f);
    private static readonly Vector3 Moon = new(0.93f, 0.91f, 0.80f);
    private static readonly Vector3 House = new(0.01f, 0.01f, 0.02f);
    private static readonly Vector3 WindowGlow = new(1.00f, 0.74f, 0.30f);
    private static readonly Vector3 Eyes = new(0.95f, 0.06f, 0.04f);

    public static TextureData Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new Rgba[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var colour = Vector3.Zero;
                var alpha = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        if (InRoundedSquare(p))
                        {
                            colour += Shade(p);
                            alpha += 1f;
                        }
                    }
                }
                // Premultiplied while summing; back to straight alpha for the file.
                var a = alpha / (Samples * Samples);
                var c = alpha > 0f ? colour / alpha : Vector3.Zero;
                pixels[(y * size) + x] = Rgba.FromFloats(c.X, c.Y, c.Z, a);
            }
        }
        return new TextureData(size, size, pixels);
    }

    // p runs from (0, 0) at the top left to (1, 1) at the bottom right.
    private static Vector3 Shade(Vector2 p)
    {
        if (InWindowEye(p, 0.455f) || InWindowEye(p, 0.545f))
        {
            return Eyes;
        }
        if (InBox(p, 0.40f, 0.56f, 0.60f, 0.72f))
        {
            // The lamp behind her: brightest low in the window.
            return Vector3.Lerp(WindowGlow * 0.75f, WindowGlow, (p.Y - 0.56f) / 0.16f);
        }
        if (InHouse(p))
        {
            return House;
        }
        if (Vector2.Distance(p, new Vector2(0.73f, 0.26f)) < 0.11f)
        {
            return Moon;
        }
        var sky = Vector3.Lerp(SkyTop, SkyBottom, p.Y);
        // A faint halo round the moon.
        var halo = MathF.Max(0f, 1f - (Vector2.Distance(p, new Vector2(0.73f, 0.26f)) / 0.30f));
        return sky + (Moon * (0.18f * halo * halo));
    }

    private static bool InRoundedSquare(Vector2 p)
    {
        const float r = 0.18f;
        var q = new Vector2(MathF.Max(MathF.Abs(p.X - 0.5f) - (0.5f - r), 0f), MathF.Max(MathF.Abs(p.Y - 0.5f) - (0.5f - r), 0f));
        return q.Length() <= r;
    }

    private static bool InHouse(Vector2 p)
    {
        // Walls, a steep roof and a chimney, standing on the bottom edge.
        if (InBox(p, 0.22f, 0.52f, 0.78f, 1.0f) || InBox(p, 0.62f, 0.22f, 0.69f, 0.40f))
        {
            return true;
        }
        var half = (p.Y - 0.20f) / 0.32f * 0.34f;
        return p.Y >= 0.20f && p.Y <= 0.53f && MathF.Abs(p.X - 0.5f) <= half;
    }

    private static bool InWindowEye(Vector2 p, float x) => Vector2.Distance(p, new Vector2(x, 0.625f)) < 0.026f;

    private static bool InBox(Vector2 p, float left, float top, float right, float bottom) =>
        p.X >= left && p.X <= right && p.Y >= top && p.Y <= bottom;
}

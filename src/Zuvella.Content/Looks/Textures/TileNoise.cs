namespace Zuvella.Content.Looks.Textures;

/// <summary>
/// Seeded noise that wraps: every function repeats with the period it is given, so a texture
/// painted with it tiles across a wall without a seam. Pure functions of their arguments.
/// </summary>
internal static class TileNoise
{
    /// <summary>A well-mixed hash of a lattice point, in [0, 1).</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1) with a period of <paramref name="period"/> lattice cells.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var ux = fx * fx * (3f - (2f * fx));
        var uy = fy * fy * (3f - (2f * fy));
        var xa = Wrap(x0, period);
        var xb = Wrap(x0 + 1, period);
        var ya = Wrap(y0, period);
        var yb = Wrap(y0 + 1, period);
        var a = Hash(xa, ya, seed);
        var b = Hash(xb, ya, seed);
        var c = Hash(xa, yb, seed);
        var d = Hash(xb, yb, seed);
        return a + ((b - a) * ux) + ((c - a) * uy) + ((a - b - c + d) * ux * uy);
    }

    /// <summary>Octaves of value noise over a texture's unit square (u, v in [0, 1)), tiling, in [0, 1).</summary>
    public static float Fbm(float u, float v, int basePeriod, int octaves, int seed)
    {
        var sum = 0f;
        var amp = 0.5f;
        var norm = 0f;
        var period = basePeriod;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(u * period, v * period, period, seed + (o * 131)) * amp;
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        return sum / norm;
    }

    /// <summary>
    /// Distance to the nearest and second-nearest jittered cell point (cells of a grid
    /// <paramref name="cells"/> wide over the unit square), in cell units; and the nearest cell's id.
    /// </summary>
    public static (float F1, float F2, int Cell) Worley(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        var id = 0;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                var gx = Wrap(cx + i, cells);
                var gy = Wrap(cy + j, cells);
                var px = cx + i + 0.15f + (0.7f * Hash(gx, gy, seed));
                var py = cy + j + 0.15f + (0.7f * Hash(gx, gy, seed + 7));
                var d = MathF.Sqrt(((px - x) * (px - x)) + ((py - y) * (py - y)));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = (gy * cells) + gx;
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        }
        return (f1, f2, id);
    }

    public static int Wrap(int v, int period)
    {
        var m = v % period;
        return m < 0 ? m + period : m;
    }

    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

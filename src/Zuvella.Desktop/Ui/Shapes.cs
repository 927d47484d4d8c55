/*
 * Wraps raylib's drawing calls and converts the engine's colours and rectangles to raylib's types.
 * The box helpers take radii in pixels and pass through Roundness, which gives raylib the fraction
 * it expects. The methods keep no state, and the box helpers skip empty or fully transparent
 * shapes, so callers need not check for them.
 */
using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;

namespace Zuvella.Desktop.Ui;

/// <summary>Small drawing helpers shared by the painter and the icons.</summary>
internal static class Shapes
{
    public const int CornerSegments = 8;

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Multiplies the existing alpha instead of replacing it, so fades stack: 255 at 0.5 becomes
    /// 127, and 0.5 again gives 63.
    /// </summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>
    /// A factor above 1 brightens and stops at 255 per channel: 200 * 1.6 = 320 becomes 255. Alpha
    /// is left alone, and black stays black at any factor.
    /// </summary>
    public static Color Shade(Color c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0f, 255f), (byte)Math.Clamp(c.G * factor, 0f, 255f), (byte)Math.Clamp(c.B * factor, 0f, 255f), c.A);

    public static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A box with corners of <paramref name="radius"/> screen pixels (raylib wants a fraction of the short side).</summary>
    public static void RoundedBox(Rect r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0)
        {
            return;
        }
        var rect = ToRectangle(r);
        var roundness = Roundness(r, radius);
        if (roundness <= 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
        }
        else
        {
            Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, color);
        }
    }

    public static void RoundedOutline(Rect r, float radius, float thickness, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || thickness <= 0f || color.A == 0)
        {
            return;
        }
        var roundness = Roundness(r, radius);
        if (roundness <= 0f)
        {
            Raylib.DrawRectangleLinesEx(ToRectangle(r), thickness, color);
        }
        else
        {
            Raylib.DrawRectangleRoundedLinesEx(ToRectangle(r), roundness, CornerSegments, thickness, color);
        }
    }

    /// <summary>A filled triangle in either winding: raylib culls the clockwise one.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y pointing down, a positive cross product means clockwise on screen: (0,0), (1,0),
        // (0,1) gives 1. Swapping two corners reverses the winding.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }
        Raylib.DrawTriangle(a, b, c, color);
    }

    public static void Line(Vector2 a, Vector2 b, float thickness, Color color) => Raylib.DrawLineEx(a, b, thickness, color);

    /// <summary>The largest square of <paramref name="r"/>, centred, shrunk by <paramref name="inset"/> of its side.</summary>
    public static Rect Square(Rect r, float inset = 0f)
    {
        // The inset counts on both sides, so 0.08 leaves 84% of the short side. At 0.5 or more the
        // side is zero or negative.
        var side = MathF.Min(r.Width, r.Height) * (1f - (2f * inset));
        return new Rect(r.X + ((r.Width - side) * 0.5f), r.Y + ((r.Height - side) * 0.5f), side, side);
    }

    /// <summary>
    /// Raylib rounds by half the short side times this value, so radius 10 on a short side of 40
    /// gives 0.5. The clamp limits the radius to half the short side, a full pill end.
    /// </summary>
    private static float Roundness(Rect r, float radius)
    {
        var shortSide = MathF.Min(r.Width, r.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }
}

/*
 * Turns an icon name into raylib draw calls inside a given box. Draw first cuts a centred square
 * out of the box, then describes the strokes of each icon in fractions of that square, so one set
 * of numbers serves every size. The local function P maps those fractions to screen pixels, and
 * the stroke width follows the square's side. Line, Triangle, RoundedBox, Square and Shade come
 * from Shapes. Nothing is kept between calls, and shapes drawn later in a case cover the earlier
 * ones, so their order matters.
 */
using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.UI;
using static Zuvella.Desktop.Ui.Shapes;

namespace Zuvella.Desktop.Ui;

/// <summary>
/// The game's icons, each drawn from a few lines, circles and triangles inside a square box:
/// no image files to ship, and they stay sharp at any window size.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The icon name is matched against the UiIcons constants, and an unknown name still draws
    /// something, by way of the default case. The colour's alpha is honoured, which lets callers
    /// pass a faded colour for a dimmed icon.
    /// </summary>
    public static void Draw(string icon, Rect box, Color c)
    {
        // An 8% margin on each side: a box of 100 by 50 gives a square of 50 * 0.84 = 42 pixels,
        // placed 29 from the left and 4 from the top.
        var sq = Square(box, 0.08f);
        var s = sq.Width;
        // A collapsed box gives a side of zero or less, for which there is nothing to draw.
        if (s <= 0f)
        {
            return;
        }
        var o = sq.Position;
        // The floor of 1.5 pixels takes over when the side is below about 17 pixels, so thin
        // strokes stay visible on tiny icons.
        var t = MathF.Max(1.5f, s * 0.09f); // stroke width
        // (0, 0) is the top left of the square and (1, 1) the bottom right, with y growing
        // downwards. Lengths and radii do not go through P, so they need their own factor s.
        Vector2 P(float x, float y) => o + new Vector2(x * s, y * s);

        switch (icon)
        {
            case UiIcons.Key:
                Raylib.DrawRing(P(0.28f, 0.5f), s * 0.12f, s * 0.22f, 0f, 360f, 32, c);
                Line(P(0.48f, 0.5f), P(0.92f, 0.5f), t * 1.2f, c);
                Line(P(0.8f, 0.5f), P(0.8f, 0.68f), t, c);
                Line(P(0.68f, 0.5f), P(0.68f, 0.64f), t, c);
                break;
            case UiIcons.Lock:
                // Raylib measures angles from the right and clockwise on screen, so 180 to 360 is
                // the upper half of the ring: the shackle.
                Raylib.DrawRing(P(0.5f, 0.42f), s * 0.16f, s * 0.24f, 180f, 360f, 24, c);
                Line(P(0.26f, 0.42f), P(0.26f, 0.5f), s * 0.08f, c);
                Line(P(0.74f, 0.42f), P(0.74f, 0.5f), s * 0.08f, c);
                // The body starts at 0.48, above the ends of the shackle's legs at 0.5, so no gap
                // shows between them.
                RoundedBox(new Rect(o.X + (s * 0.18f), o.Y + (s * 0.48f), s * 0.64f, s * 0.44f), s * 0.06f, c);
                break;
            case UiIcons.Door:
                Raylib.DrawRectangleLinesEx(new Rectangle(o.X + (s * 0.22f), o.Y + (s * 0.06f), s * 0.56f, s * 0.88f), t, c);
                Raylib.DrawCircleV(P(0.66f, 0.52f), s * 0.05f, c);
                break;
            case UiIcons.Hand:
                RoundedBox(new Rect(o.X + (s * 0.26f), o.Y + (s * 0.42f), s * 0.5f, s * 0.48f), s * 0.14f, c);
                for (var i = 0; i < 4; i++)
                {
                    // The fingers stand at x = 0.32, 0.445, 0.57 and 0.695. They start at 0.5,
                    // inside the palm whose top is at 0.42, and the middle two reach higher.
                    var x = 0.32f + (i * 0.125f);
                    Line(P(x, 0.5f), P(x, i is 1 or 2 ? 0.1f : 0.16f), s * 0.09f, c);
                }
                Line(P(0.3f, 0.66f), P(0.14f, 0.46f), s * 0.09f, c);
                break;
            case UiIcons.Throw:
                Raylib.DrawCircleV(P(0.26f, 0.72f), s * 0.14f, c);
                Line(P(0.36f, 0.62f), P(0.78f, 0.22f), t, c);
                Triangle(P(0.88f, 0.12f), P(0.62f, 0.2f), P(0.8f, 0.38f), c);
                break;
            case UiIcons.Eye:
            case UiIcons.EyeOff:
                // Painted from back to front: the full outline, a darker ellipse that leaves a
                // rim, then the pupil. DrawEllipse takes a whole-pixel centre, hence the casts.
                Raylib.DrawEllipse((int)P(0.5f, 0.5f).X, (int)P(0.5f, 0.5f).Y, s * 0.44f, s * 0.26f, c);
                Raylib.DrawEllipse((int)P(0.5f, 0.5f).X, (int)P(0.5f, 0.5f).Y, s * 0.36f, s * 0.19f, Shade(c, 0.25f));
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.13f, c);
                // The crossed-out eye is the same eye with a slash on top, so the slash has to
                // come last.
                if (icon == UiIcons.EyeOff)
                {
                    Line(P(0.12f, 0.88f), P(0.88f, 0.12f), t * 1.3f, c);
                }
                break;
            case UiIcons.Food:
                Raylib.DrawCircleV(P(0.4f, 0.58f), s * 0.24f, c);
                Raylib.DrawCircleV(P(0.6f, 0.58f), s * 0.24f, c);
                Line(P(0.5f, 0.36f), P(0.56f, 0.14f), t, c);
                Raylib.DrawEllipse((int)P(0.68f, 0.2f).X, (int)P(0.68f, 0.2f).Y, s * 0.1f, s * 0.05f, c);
                break;
            case UiIcons.Run:
                Raylib.DrawCircleV(P(0.62f, 0.14f), s * 0.09f, c);
                Line(P(0.58f, 0.28f), P(0.46f, 0.56f), t * 1.3f, c);
                Line(P(0.46f, 0.56f), P(0.62f, 0.72f), t, c);
                Line(P(0.62f, 0.72f), P(0.58f, 0.92f), t, c);
                Line(P(0.46f, 0.56f), P(0.3f, 0.72f), t, c);
                Line(P(0.3f, 0.72f), P(0.12f, 0.7f), t, c);
                Line(P(0.56f, 0.32f), P(0.76f, 0.46f), t, c);
                Line(P(0.56f, 0.32f), P(0.34f, 0.4f), t, c);
                break;
            case UiIcons.Jump:
                Triangle(P(0.5f, 0.08f), P(0.2f, 0.42f), P(0.8f, 0.42f), c);
                Line(P(0.5f, 0.4f), P(0.5f, 0.7f), s * 0.16f, c);
                Line(P(0.16f, 0.88f), P(0.84f, 0.88f), t, c);
                break;
            case UiIcons.Gear:
                for (var i = 0; i < 8; i++)
                {
                    // Eight teeth, 45 degrees apart. Each runs from 0.26 to 0.44 of the side, and
                    // the ring's outer edge at 0.32 covers the inner ends.
                    var a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Line(P(0.5f, 0.5f) + (dir * s * 0.26f), P(0.5f, 0.5f) + (dir * s * 0.44f), s * 0.13f, c);
                }
                Raylib.DrawRing(P(0.5f, 0.5f), s * 0.12f, s * 0.32f, 0f, 360f, 32, c);
                break;
            case UiIcons.Help:
                // Three quarters of a turn, from the left over the top and the right to the bottom
                // (450 is 90, straight down). It ends at the middle, where the stem starts at y =
                // 0.32 + 0.13 = 0.45.
                Raylib.DrawRing(P(0.5f, 0.32f), s * 0.13f, s * 0.13f + t, 180f, 450f, 24, c);
                Line(P(0.5f, 0.45f), P(0.5f, 0.64f), t, c);
                Raylib.DrawCircleV(P(0.5f, 0.82f), t * 0.8f, c);
                break;
            case UiIcons.Tasks:
                for (var i = 0; i < 3; i++)
                {
                    // Rows sit at y = 0.2, 0.5 and 0.8. The tick box is 0.16 high, so it begins
                    // 0.08 above the row to be centred on its line.
                    var y = 0.2f + (i * 0.3f);
                    Raylib.DrawRectangleLinesEx(new Rectangle(o.X + (s * 0.08f), o.Y + ((y - 0.08f) * s), s * 0.16f, s * 0.16f), MathF.Max(1f, t * 0.6f), c);
                    Line(P(0.34f, y), P(0.92f, y), t, c);
                }
                break;
            case UiIcons.Close:
                Line(P(0.18f, 0.18f), P(0.82f, 0.82f), t * 1.4f, c);
                Line(P(0.82f, 0.18f), P(0.18f, 0.82f), t * 1.4f, c);
                break;
            case UiIcons.Play:
                Triangle(P(0.26f, 0.12f), P(0.26f, 0.88f), P(0.86f, 0.5f), c);
                break;
            case UiIcons.Pause:
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.22f), o.Y + (s * 0.14f), s * 0.18f, s * 0.72f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.6f), o.Y + (s * 0.14f), s * 0.18f, s * 0.72f), c);
                break;
            case UiIcons.Restart:
                // A sweep of 300 degrees that leaves a gap of 60 around the top (270 is straight
                // up). The arrowhead covers the end at -60, on the upper right.
                Raylib.DrawRing(P(0.5f, 0.54f), s * 0.28f, s * 0.28f + t, -60f, 240f, 32, c);
                Triangle(P(0.62f, 0.08f), P(0.86f, 0.28f), P(0.56f, 0.36f), c);
                break;
            case UiIcons.Home:
                Triangle(P(0.5f, 0.1f), P(0.08f, 0.48f), P(0.92f, 0.48f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.2f), o.Y + (s * 0.46f), s * 0.6f, s * 0.44f), c);
                // The doorway is painted over the wall in a darker shade, so it must follow the
                // wall.
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.42f), o.Y + (s * 0.62f), s * 0.16f, s * 0.28f), Shade(c, 0.3f));
                break;
            case UiIcons.Star:
                {
                    var centre = P(0.5f, 0.54f);
                    for (var i = 0; i < 5; i++)
                    {
                        // The tips are 72 degrees apart, the first at -90, straight up. The inner
                        // corners lie 36 degrees to either side, so neighbouring points share one:
                        // -90 + 36 and -18 - 36 are both -54.
                        var a0 = (-90f + (i * 72f)) * MathF.PI / 180f;
                        var a1 = a0 + (36f * MathF.PI / 180f);
                        var a2 = a0 - (36f * MathF.PI / 180f);
                        var tip = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * s * 0.46f);
                        var left = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * s * 0.19f);
                        var right = centre + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * s * 0.19f);
                        // One triangle makes the point and the next fills the wedge between its
                        // base and the centre; together the five pairs cover the star.
                        Triangle(tip, left, right, c);
                        Triangle(centre, left, right, c);
                    }
                    break;
                }
            case UiIcons.Check:
                Line(P(0.14f, 0.54f), P(0.4f, 0.8f), t * 1.5f, c);
                Line(P(0.4f, 0.8f), P(0.88f, 0.22f), t * 1.5f, c);
                break;
            case UiIcons.ArrowLeft:
                Triangle(P(0.1f, 0.5f), P(0.46f, 0.16f), P(0.46f, 0.84f), c);
                // The shaft starts at 0.44, a little inside the head whose base is at 0.46, so the
                // two join without a seam.
                Line(P(0.44f, 0.5f), P(0.9f, 0.5f), s * 0.2f, c);
                break;
            case UiIcons.ArrowRight:
                Triangle(P(0.9f, 0.5f), P(0.54f, 0.16f), P(0.54f, 0.84f), c);
                Line(P(0.1f, 0.5f), P(0.56f, 0.5f), s * 0.2f, c);
                break;
            case UiIcons.Power:
                // The ring leaves 80 degrees open, from 230 to 310, centred on the top, and the
                // upright stroke passes through that opening.
                Raylib.DrawRing(P(0.5f, 0.54f), s * 0.3f, s * 0.3f + t, -50f, 230f, 32, c);
                Line(P(0.5f, 0.08f), P(0.5f, 0.5f), t * 1.2f, c);
                break;
            case UiIcons.Loot:
                Raylib.DrawCircleV(P(0.5f, 0.62f), s * 0.3f, c);
                Triangle(P(0.34f, 0.14f), P(0.66f, 0.14f), P(0.5f, 0.36f), c);
                // The darker band goes over both the sack and its neck, so it is drawn last.
                Line(P(0.36f, 0.34f), P(0.64f, 0.34f), t, Shade(c, 0.4f));
                break;
            default:
                // An unknown name shows as an empty square of the same size.
                Raylib.DrawRectangleLinesEx(ToRectangle(sq), t, c);
                break;
        }
    }
}

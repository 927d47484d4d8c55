/*
 * Paints one frame of the engine's user interface with raylib. Paint lays the widgets out for the
 * current screen size, then walks the draw list and hands each widget to the method for its type.
 * Later entries land on top of earlier ones. Those methods take pixel rectangles and a scale from
 * the widget, pick colours from its state and draw through Shapes and IconPainter. Text alone
 * needs kept state: a TextShaper whose list of lines is refilled for each label.
 */
using System.Numerics;
using Raylib_cs;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using static Zuvella.Desktop.Ui.Shapes;
using UiImage = Zuvella.Engine.UI.Image;
using UiText = Zuvella.Engine.UI.Text;

namespace Zuvella.Desktop.Ui;

/// <summary>
/// Draws the engine's widgets over the 3D view, in the engine's draw order. Layout and
/// states come from the engine; this only turns them into raylib shapes and text.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const float TextSpacing = 0f;
    /// <summary>
    /// Distance between the tops of two lines, as a multiple of the font size.
    /// </summary>
    private const float LineHeight = 1.18f;

    /// <summary>
    /// Frame of a choice button that is currently chosen; PaintButton uses it.
    /// </summary>
    private static readonly Color ChosenEdge = new(214, 176, 96, 255);
    private static readonly Color FocusColor = new(250, 236, 170, 255);

    private readonly Font _font;
    /// <summary>
    /// Must be built from the same font that draws the text, or the measured line widths would not
    /// match the glyphs.
    /// </summary>
    private readonly TextShaper _shaper;
    private readonly PassTimer? _timer;

    /// <param name="timer">Where the engine's layout, done here before painting, ends its timing (see <see cref="PassTimer"/>).</param>
    public UiPainter(Font font, PassTimer? timer = null)
    {
        _font = font;
        _shaper = new TextShaper(font);
        _timer = timer;
    }

    /// <param name="textureLookup">The GPU picture behind a render target, or null before a camera has drawn into it.</param>
    public void Paint(GameEngine engine, int screenWidth, int screenHeight, Func<RenderTarget, Texture2D?> textureLookup)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(textureLookup);
        var ui = engine.Ui;
        // The size goes in before the layout, and the draw list is read after it, so the
        // rectangles painted below belong to this frame's window size.
        ui.SetScreenSize(screenWidth, screenHeight);
        ui.UpdateLayout();
        if (_timer is { Enabled: true })
        {
            // Raylib batches its draw calls; flushing here submits what is already queued before
            // the layout's timing ends, so it is not left to a later pass.
            Rlgl.DrawRenderBatchActive();
            _timer.End("ui layout");
        }
        var list = ui.DrawList;
        var faded = ui.TouchControlsFaded;
        for (var i = 0; i < list.Count; i++)
        {
            // Only the widget itself is skipped. Its children are separate entries in the list and
            // are judged by their own flag.
            if (faded && list[i].TouchOnly)
            {
                continue; // its key hint, a child, still shows
            }
            // There is no default case, so a widget of a type not listed here draws nothing. A new
            // widget type needs its own case.
            switch (list[i])
            {
                case Panel p:
                    PaintPanel(p);
                    break;
                case UiText t:
                    PaintText(t);
                    break;
                case UiImage img:
                    PaintImage(img, textureLookup);
                    break;
                case Button b:
                    PaintButton(b);
                    break;
                case Slider s:
                    PaintSlider(s);
                    break;
                case Toggle tg:
                    PaintToggle(tg);
                    break;
                case Joystick j:
                    PaintJoystick(j);
                    break;
                case SwipeArea sw:
                    RoundedBox(sw.ScreenRect, 16f * sw.Scale, ToColor(sw.Color));
                    break;
            }
        }
    }

    private static void PaintPanel(Panel p)
    {
        var radius = p.CornerRadius * p.Scale;
        RoundedBox(p.ScreenRect, radius, ToColor(p.Color));
        if (p.OutlineWidth > 0f)
        {
            RoundedOutline(p.ScreenRect, radius, p.OutlineWidth * p.Scale, ToColor(p.OutlineColor));
        }
    }

    /// <summary>
    /// The state sets the fill, and the outline is derived from that fill, so both change together.
    /// The focus frame comes last and can appear in any state.
    /// </summary>
    private static void PaintButton(Button b)
    {
        var color = ToColor(b.Color);
        var r = b.ScreenRect;
        switch (b.State)
        {
            case SelectableState.Hovered:
                color = Shade(color, 1.25f);
                break;
            case SelectableState.Pressed:
                // A pressed button sinks a little and darkens, so a held run button reads as held.
                color = Shade(color, 0.7f);
                // 4% of the short side comes off each edge: a button of 200 by 50 shrinks by 2
                // pixels all round and stays centred.
                var inset = MathF.Min(r.Width, r.Height) * 0.04f;
                r = new Rect(r.X + inset, r.Y + inset, r.Width - (2f * inset), r.Height - (2f * inset));
                break;
            // A disabled choice button is the option in force, so it is brightened instead of
            // greyed. This case must stand before the plain Disabled one, which would otherwise
            // take it.
            case SelectableState.Disabled when b.IsChoice:
                color = Shade(color, 1.35f);
                break;
            case SelectableState.Disabled:
                color = Fade(Shade(color, 0.6f), 0.5f);
                break;
        }
        var radius = b.CornerRadius * b.Scale;
        RoundedBox(r, radius, color);
        if (b.IsChoice && !b.Interactable)
        {
            // The choice in force wears a brass frame.
            RoundedOutline(r, radius, MathF.Max(2f, 3f * b.Scale), ChosenEdge);
        }
        else
        {
            // The edge is a lighter tone of the fill already adjusted for the state. Fade
            // multiplies the fill's alpha, so a disabled button, at half alpha already, gets a
            // fainter edge still.
            RoundedOutline(r, radius, MathF.Max(1f, 1.5f * b.Scale), Fade(Shade(color, 1.6f), b.Interactable ? 0.55f : 0.25f));
        }
        if (b.HasFocus)
        {
            FocusFrame(r, radius, b.Scale);
        }
    }

    // Drawn just outside the widget, thick and bright, so keyboard and gamepad players always see where they are.
    private static void FocusFrame(Rect r, float radius, float scale)
    {
        // At scale 1 the frame stands 4 pixels off the widget, and never less than 2. Adding the
        // pad to the radius as well keeps the frame's corners parallel to the widget's.
        var pad = MathF.Max(2f, 4f * scale);
        var outer = new Rect(r.X - pad, r.Y - pad, r.Width + (2f * pad), r.Height + (2f * pad));
        RoundedOutline(outer, radius + pad, MathF.Max(2f, 3f * scale), FocusColor);
    }

    /// <summary>
    /// Shapes the text, breaks it into lines for the rectangle's width, then places the block
    /// vertically and each line horizontally by the alignment.
    /// </summary>
    private void PaintText(UiText t)
    {
        if (t.Content.Length == 0 || t.Color.A == 0)
        {
            return;
        }
        var size = MathF.Max(1f, t.FontSize * t.Scale);
        var r = t.ScreenRect;
        var shape = _shaper.Get(t.Content);
        // Break refills the shaper's one shared list, so the lines have to be drawn before the
        // next label is broken.
        _shaper.Break(shape, size, TextSpacing, r.Width, t.Wrap);
        var lines = _shaper.Lines;
        var lineHeight = size * LineHeight;
        // The gap below the last line is not counted. Three lines at size 20 take 3 * 23.6 - 3.6 =
        // 67.2 pixels.
        var total = (lines.Count * lineHeight) - (lineHeight - size);
        var (hx, vy) = Split(t.Alignment);
        // The free height is shared out by the fraction: 0 keeps the block at the top, 0.5 centres
        // it, 1 puts it at the bottom. Text taller than the rectangle makes the free height
        // negative, so centred text spills over equally at both ends.
        var y = r.Y + ((r.Height - total) * vy);
        var color = ToColor(t.Color);
        // Pinning the array lets each line be drawn as a pointer into it, without copying. For an
        // empty array the pointer is null, but then the only line has a count of zero and is
        // skipped below.
        fixed (int* cps = shape.Codepoints)
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Count > 0)
                {
                    var x = r.X + ((r.Width - line.Width) * hx);
                    // Whole-pixel positions keep the glyphs from being blurred by sampling between
                    // pixels.
                    Raylib.DrawTextCodepoints(_font, cps + line.Start, line.Count, new Vector2(MathF.Round(x), MathF.Round(y)), size, TextSpacing, color);
                }
                // Outside the check, so an empty line still takes up its height.
                y += lineHeight;
            }
        }
    }

    /// <summary>
    /// A render target takes precedence over an icon, and an icon over a plain filled shape; only
    /// the first one present is drawn.
    /// </summary>
    private static void PaintImage(UiImage img, Func<RenderTarget, Texture2D?> textureLookup)
    {
        var r = img.ScreenRect;
        var color = ToColor(img.Color);
        if (img.Texture is { } target)
        {
            // Until a picture exists nothing is drawn, and the return below also keeps the icon
            // and fill from standing in for it.
            if (textureLookup(target) is { } texture)
            {
                var dest = img.PreserveAspect ? Fit(r, texture.Width, texture.Height) : r;
                // Render textures are stored bottom-up: a negative source height turns them the right way.
                var source = new Rectangle(0, 0, texture.Width, -texture.Height);
                Raylib.DrawTexturePro(texture, source, ToRectangle(dest), Vector2.Zero, 0f, color);
            }
            return;
        }
        if (img.Icon is { } icon)
        {
            if (img.FillMethod == FillMethod.Horizontal && img.FillAmount < 1f)
            {
                // A horizontally filled icon is revealed from the left, the rest shown dimmed.
                IconPainter.Draw(icon, r, Fade(color, 0.3f));
                // The icon is drawn twice in the same place, and the scissor lets the bright copy
                // through only on the left part. With a width of 80 and a fill of 0.25 that part
                // is 20 pixels. Begin and End must stay paired, or later widgets would be clipped
                // too.
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width * img.FillAmount), (int)MathF.Ceiling(r.Height));
                IconPainter.Draw(icon, r, color);
                Raylib.EndScissorMode();
            }
            else
            {
                IconPainter.Draw(icon, r, color);
            }
            return;
        }
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                // The box itself gets narrower, so both its ends stay rounded at any fill; a fill
                // of zero has no width and RoundedBox skips it.
                RoundedBox(new Rect(r.X, r.Y, r.Width * img.FillAmount, r.Height), img.CornerRadius * img.Scale, color);
                break;
            case FillMethod.Radial:
                {
                    var centre = r.Center;
                    var radius = MathF.Min(r.Width, r.Height) * 0.5f;
                    // The faint full disc shows the part not yet filled.
                    Raylib.DrawCircleV(centre, radius, Fade(color, 0.2f));
                    if (img.FillAmount > 0f)
                    {
                        // Clockwise from twelve o'clock: raylib's angles turn clockwise on screen.
                        Raylib.DrawCircleSector(centre, radius, -90f, -90f + (360f * img.FillAmount), 48, color);
                    }
                    break;
                }
            default:
                RoundedBox(r, img.CornerRadius * img.Scale, color);
                break;
        }
    }

    private static void PaintSlider(Slider s)
    {
        var r = s.ScreenRect;
        // Only a slider with a knob is dimmed when it cannot be used; without a knob it serves as
        // a plain bar and keeps its full colour.
        var dim = s.KnobVisible && !s.Interactable ? 0.5f : 1f;
        // With a knob the track is a thin strip centred in the rectangle: a height of 20 gives 7
        // pixels, 6.5 from the top. Without one it fills the whole height.
        var trackHeight = s.KnobVisible ? MathF.Max(4f, r.Height * 0.35f) : r.Height;
        var track = new Rect(r.X, r.Y + ((r.Height - trackHeight) * 0.5f), r.Width, trackHeight);
        var radius = trackHeight * 0.5f;
        RoundedBox(track, radius, Fade(ToColor(s.Color), dim));
        var t = s.NormalizedValue;
        if (s.HasFocus)
        {
            // Goes around the whole rectangle rather than the thin track, and before the fill and
            // knob, so these stay on top of it.
            FocusFrame(r, r.Height * 0.5f, s.Scale);
        }
        if (t > 0f)
        {
            // Small values are widened up to four times, but not beyond the track's height, to
            // give the rounded ends room. On a track of 200 by 7, a value of 0.01 is 2 pixels wide
            // and is drawn as min(7, 8) = 7. From 0.035 on, the width is the true one.
            RoundedBox(new Rect(track.X, track.Y, MathF.Max(track.Width * t, MathF.Min(trackHeight, track.Width * t * 4f)), track.Height), radius, Fade(ToColor(s.FillColor), dim));
        }
        if (!s.KnobVisible)
        {
            return;
        }
        var knobRadius = r.Height * (s.State == SelectableState.Pressed ? 0.55f : s.State == SelectableState.Hovered ? 0.5f : 0.45f);
        // The knob's centre runs over the full width, so at 0 and 1 half of the knob reaches past
        // the rectangle.
        var knob = new Vector2(r.X + (r.Width * t), r.Y + (r.Height * 0.5f));
        Raylib.DrawCircleV(knob, knobRadius, Fade(ToColor(s.KnobColor), dim));
        Raylib.DrawCircleLinesV(knob, knobRadius, Fade(new Color(0, 0, 0, 120), dim));
    }

    private static void PaintToggle(Toggle tg)
    {
        var r = tg.ScreenRect;
        var side = MathF.Min(r.Width, r.Height);
        // The box sits at the left edge, centred vertically, and the rest of the rectangle stays
        // unpainted.
        var box = new Rect(r.X, r.Y + ((r.Height - side) * 0.5f), side, side);
        var color = ToColor(tg.Color);
        color = tg.State switch
        {
            SelectableState.Hovered => Shade(color, 1.3f),
            SelectableState.Pressed => Shade(color, 0.7f),
            SelectableState.Disabled => Fade(color, 0.5f),
            _ => color,
        };
        RoundedBox(box, side * 0.18f, color);
        RoundedOutline(box, side * 0.18f, MathF.Max(1f, side * 0.06f), Fade(ToColor(tg.CheckColor), tg.Interactable ? 0.8f : 0.4f));
        if (tg.HasFocus)
        {
            FocusFrame(box, side * 0.18f, tg.Scale);
        }
        if (tg.IsOn)
        {
            // Two margins add up here: Square takes 12% off each side and Draw another 8% of what
            // is left, so a box of 50 gives 38 and then about 32 pixels.
            IconPainter.Draw(UiIcons.Check, Square(box, 0.12f), Fade(ToColor(tg.CheckColor), tg.Interactable ? 1f : 0.5f));
        }
    }

    private static void PaintJoystick(Joystick j)
    {
        var centre = j.ScreenRect.Center;
        var radius = j.Radius;
        if (radius <= 0f)
        {
            return;
        }
        var ring = ToColor(j.Color);
        Raylib.DrawCircleV(centre, radius, Fade(ring, 0.35f));
        Raylib.DrawRing(centre, radius * 0.93f, radius, 0f, 360f, 48, ring);
        var knobRadius = radius * 0.42f;
        // The knob stops where its edge meets the ring: with a radius of 100 the knob is 42 and
        // its centre moves at most 58.
        var travel = radius - knobRadius;
        // The stick's Y points up while the screen's points down, so it is negated.
        var knob = centre + (new Vector2(j.Value.X, -j.Value.Y) * travel);
        Raylib.DrawCircleV(knob, knobRadius * (j.IsHeld ? 1.08f : 1f), ToColor(j.KnobColor));
    }

    /// <summary>
    /// Gives the share of free space to leave on the left and above. The last case takes the bottom
    /// right and any value not listed.
    /// </summary>
    private static (float X, float Y) Split(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>
    /// Scales the picture, up or down, to the largest size that fits and centres it: 200 by 100 in
    /// a square of 100 gives k = 0.5, so 100 by 50 placed 25 from the top.
    /// </summary>
    private static Rect Fit(Rect r, float width, float height)
    {
        // Guards the divisions below; without usable sizes the rectangle is returned unchanged.
        if (width <= 0f || height <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }
        var k = MathF.Min(r.Width / width, r.Height / height);
        var w = width * k;
        var h = height * k;
        return new Rect(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
    }
}

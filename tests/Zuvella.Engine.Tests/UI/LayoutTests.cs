/*
 * Checks how the UI system turns anchored boxes into screen rectangles and a draw list, and that a
 * kept layout is redone when something it depends on changes. Each test builds objects under a
 * UiFixture canvas, runs UpdateLayout, then reads ScreenRect, DrawOrder or DrawList. The change
 * test takes a Snapshot before and after one change and compares the second with a layout forced
 * from scratch, so a stale result shows up as differing text.
 */
using System.Numerics;
using Zuvella.Engine.UI;

namespace Zuvella.Engine.Tests.UI;

public class LayoutTests
{
    // A 200×100 box 20 px in from the right and 30 px up from the bottom of a 1280×720 layout.
    [Theory]
    [InlineData(1280, 720, 0.5f, 1060f, 590f, 200f, 100f)]
    [InlineData(2560, 1440, 0.5f, 2120f, 1180f, 400f, 200f)]
    [InlineData(640, 360, 0.5f, 530f, 295f, 100f, 50f)]
    [InlineData(1920, 720, 0f, 1590f, 525f, 300f, 150f)]
    [InlineData(1920, 720, 1f, 1700f, 590f, 200f, 100f)]
    public void A_box_anchored_to_the_bottom_right_corner_keeps_its_margins_at_the_canvas_scale(
        int width, int height, float match, float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        // The match value picks the side that sets the scale against the 1280×720 reference. On a
        // 1920×720 screen 0 follows the width and gives 1.5, so the box is 300×150; 1 follows the
        // height and gives 1, so it stays 200×100.
        ui.Canvas.MatchWidthOrHeight = match;
        var o = ui.Fixture.Create("Corner", ui.Canvas.GameObject);
        // Negative offsets move left and up from the bottom right corner, and they scale with the
        // box. At scale 1.5 on 1920×720 the left edge is 1920 - 30 - 300 = 1590 and the top is 720
        // - 45 - 150 = 525.
        o.AddComponent<UiRect>().Place(UiAnchor.BottomRight, UiAnchor.BottomRight, new Vector2(-20, -30), new Vector2(200, 100));
        var image = o.AddComponent<Image>();

        ui.Engine.Ui.SetScreenSize(width, height);
        ui.Engine.Ui.UpdateLayout();

        AssertRect(new Rect(x, y, w, h), image.ScreenRect);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_and_stretching_follows_its_size()
    {
        var ui = new UiFixture();
        var window = ui.Fixture.Create("Window", ui.Canvas.GameObject);
        window.AddComponent<UiRect>().Place(UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2(600, 400));
        window.AddComponent<Panel>();
        var body = ui.Fixture.Create("Body", window);
        // Insets are in reference units, so at scale 2 the left 10 becomes 20 screen pixels and
        // the top 50 becomes 100.
        body.AddComponent<UiRect>().Stretch(left: 10, top: 50, right: 10, bottom: 10);
        var text = body.AddComponent<Text>();
        var caption = ui.Fixture.Create("Caption", body).AddComponent<Text>(); // no rect: fills its parent

        ui.Engine.Ui.SetScreenSize(2560, 1440);
        ui.Engine.Ui.UpdateLayout();

        // The window is 1200×800 centred on 2560×1440; the body is inset by 20/100/20/20.
        AssertRect(new Rect(680f + 20f, 320f + 100f, 1200f - 40f, 800f - 120f), text.ScreenRect);
        Assert.Equal(text.ScreenRect, caption.ScreenRect);
        Assert.Equal(2f, text.Scale);
    }

    [Fact]
    public void The_draw_list_runs_parents_before_children_and_skips_hidden_objects_and_canvases()
    {
        var ui = new UiFixture();
        var a = ui.Box("A", 0, 0, 10, 10).AddComponent<Panel>();
        var hiddenParent = ui.Box("Hidden", 0, 0, 10, 10);
        var underHidden = ui.Box("UnderHidden", 0, 0, 10, 10, hiddenParent).AddComponent<Panel>();
        // Made after the hidden box but parented to A, so the expected order rests on the
        // hierarchy and not on the two top-level boxes alone.
        var b = ui.Box("B", 0, 0, 10, 10, a.GameObject).AddComponent<Panel>();
        // Only the parent is switched off; the panel beneath it stays active itself and must still
        // drop out of the list.
        hiddenParent.SetActive(false);

        var overlay = ui.Fixture.Create("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var top = ui.Fixture.Create("Top", overlay.GameObject).AddComponent<Panel>();
        var second = ui.Fixture.Create("Second").AddComponent<Canvas>();
        var hiddenCanvasWidget = ui.Fixture.Create("X", second.GameObject).AddComponent<Panel>();
        second.GameObject.SetActive(false);

        ui.Engine.Ui.UpdateLayout();

        Assert.Equal([a, b, top], ui.Engine.Ui.DrawList);
        // A draw order of -1 marks a widget that is not in the draw list.
        Assert.Equal(-1, underHidden.DrawOrder);
        Assert.Equal(-1, hiddenCanvasWidget.DrawOrder);
    }

    // Every kind of change the layout is made from, each applied after a layout that then stands.
    public static TheoryData<string> Changes() =>
    [
        "hide a box", "show a hidden box", "move a box", "resize a box", "re-anchor a box", "disable a widget",
        "add a widget", "destroy a box", "move a box under another", "open a window", "raise a canvas",
        "rescale a canvas", "resize the screen", "hide the canvas", "destroy a widget",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_layout_kept_while_nothing_changed_is_redone_after_any_change(string change)
    {
        var ui = new UiFixture();
        var a = ui.Box("A", 10, 10, 100, 50).AddComponent<Panel>();
        var b = ui.Box("B", 200, 10, 100, 50).AddComponent<Image>();
        // Starts hidden, so that one case can show it. The second canvas likewise gives the cases
        // something to hide, to open as a window and to be drawn in order against.
        var hidden = ui.Box("Hidden", 0, 300, 40, 40);
        var hiddenPanel = hidden.AddComponent<Panel>();
        hidden.SetActive(false);
        var other = ui.Fixture.Create("Other").AddComponent<Canvas>();
        var c = ui.Fixture.Create("C", other.GameObject).AddComponent<Panel>();
        ui.Engine.Ui.UpdateLayout();
        ui.Engine.Ui.UpdateLayout(); // nothing changed: the same layout stands
        var before = Snapshot(ui.Engine.Ui);

        switch (change)
        {
            case "hide a box": b.GameObject.SetActive(false); break;
            case "show a hidden box": hidden.SetActive(true); break;
            case "move a box": a.GameObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(30, 40); break;
            case "resize a box": a.GameObject.GetComponent<UiRect>()!.Size = new Vector2(10, 10); break;
            case "re-anchor a box": a.GameObject.GetComponent<UiRect>()!.Stretch(); break;
            case "disable a widget": b.Enabled = false; break;
            case "add a widget": ui.Box("New", 0, 0, 5, 5).AddComponent<Panel>(); break;
            case "destroy a box": ui.Engine.Destroy(a.GameObject); break;
            case "move a box under another": b.GameObject.SetParent(a.GameObject, keepWorldPose: false); break;
            case "open a window": c.Modal = true; break;
            // This changes the draw order and moves no rectangle, which is why the snapshot
            // records DrawOrder.
            case "raise a canvas": ui.Canvas.SortOrder = 10; break;
            // Halving the reference resolution doubles the canvas scale while the screen stays the
            // same size.
            case "rescale a canvas": ui.Canvas.ReferenceResolution = new Vector2(640, 360); break;
            case "resize the screen": ui.Engine.Ui.SetScreenSize(2560, 1440); break;
            case "hide the canvas": other.GameObject.SetActive(false); break;
            case "destroy a widget": ui.Engine.Destroy(b); break;
            // A name added to Changes without a case here fails at once with that name.
            default: throw new ArgumentException(change);
        }
        // An ordinary frame, not a direct UpdateLayout call, has to notice the change and bring
        // the layout up to date.
        ui.Fixture.Frames(1);
        var kept = Snapshot(ui.Engine.Ui);
        // A layout from scratch: a screen of another size forces it, and the true size again.
        ui.Engine.Ui.SetScreenSize(ui.Engine.Ui.ScreenWidth + 1, ui.Engine.Ui.ScreenHeight);
        ui.Engine.Ui.UpdateLayout();
        // ScreenWidth already includes the added pixel, so this returns to the true width, for
        // example 2560, 2561, 2560.
        ui.Engine.Ui.SetScreenSize(ui.Engine.Ui.ScreenWidth - 1, ui.Engine.Ui.ScreenHeight);
        ui.Engine.Ui.UpdateLayout();

        // Shows that the change is visible in the snapshot at all. Without this, a change that had
        // no effect would pass the comparison with the fresh layout below.
        Assert.NotEqual(before, kept);
        Assert.Equal(Snapshot(ui.Engine.Ui), kept);
        // Tests the hidden panel only while its box is still inactive; in the case that shows the
        // box, both sides are -1.
        Assert.Equal(-1, hidden.ActiveSelf ? -1 : hiddenPanel.DrawOrder);
    }

    /// <summary>The draw list as the painter and the pointer see it: each widget's place, rectangle and the open window.</summary>
    internal static string Snapshot(UiSystem ui)
    {
        var b = new System.Text.StringBuilder();
        // The open window's name is part of the text, so opening one counts as a change even if
        // every rectangle stays where it was. With no window open the name is blank.
        b.Append(System.Globalization.CultureInfo.InvariantCulture, $"area {ui.LayoutArea} top {ui.TopModal?.GameObject.Name}\n");
        foreach (var w in ui.DrawList)
        {
            b.Append(System.Globalization.CultureInfo.InvariantCulture, $"{w.DrawOrder} {w.GameObject.Name} {w.GetType().Name} {w.ScreenRect} {w.Canvas?.Scale}\n");
        }
        return b.ToString();
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compared to three decimal places, since scaled positions are floats and may carry small
        // rounding errors.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}

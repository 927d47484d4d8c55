using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Demo;

/// <summary>
/// A small panel in the bottom-right corner holding one of every widget kind, each labelled,
/// so the painter and the pointer can be checked at a glance: an on-screen stick, a swipe
/// area, a button, a toggle, a slider driving a horizontal fill, and a radial fill that the
/// toggle pauses and the button starts over. It sits over the floor, clear of the room.
/// </summary>
public static class DemoWidgetShelf
{
    public const string ShelfName = "Widget Shelf";

    // Reference pixels (1280 × 720).
    private const float Width = 552f;
    private const float Height = 158f;
    private const float Margin = 18f;
    private const float LabelSize = 14f;

    private static readonly Rgba Label = new(176, 166, 150);
    private static readonly Rgba Ink = new(236, 228, 212);
    private static readonly Rgba Brass = new(196, 160, 90);

    public static GameObject Build(GameEngine engine, GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var shelf = engine.CreateObject(ShelfName, canvas);
        shelf.AddComponent<UiRect>().Place(UiAnchor.BottomRight, UiAnchor.BottomRight, new Vector2(-Margin, -Margin), new Vector2(Width, Height));
        shelf.AddComponent<Panel>(p =>
        {
            p.Color = new Rgba(20, 16, 14, 215);
            p.CornerRadius = 10f;
            p.OutlineColor = new Rgba(90, 74, 58);
            p.OutlineWidth = 2f;
        });

        // Look and move controls, each a square with its name beneath.
        var stick = Widget(engine, shelf, "Demo Joystick", 14f, 28f, 96f, 96f);
        stick.AddComponent<Joystick>();
        Caption(engine, shelf, "joystick", 14f, 130f, 96f, TextAlignment.Center);

        var swipe = Widget(engine, shelf, "Demo Swipe Area", 122f, 28f, 96f, 96f);
        swipe.AddComponent<SwipeArea>(s => s.Color = new Rgba(230, 226, 220, 28));
        var hint = engine.CreateObject("Swipe Hint", swipe);
        hint.AddComponent<Text>(t =>
        {
            t.Content = "drag";
            t.FontSize = 15f;
            t.Color = new Rgba(176, 166, 150, 150);
        });
        Caption(engine, shelf, "swipe area", 122f, 130f, 96f, TextAlignment.Center);

        // The radial fill: a timer that the toggle pauses and the button restarts.
        var radial = Widget(engine, shelf, "Demo Radial Fill", 464f, 32f, 72f, 72f);
        radial.AddComponent<Image>(i =>
        {
            i.Color = Brass;
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 0.25f;
        });
        var sweep = radial.AddComponent<DemoSweep>();
        Caption(engine, shelf, "radial fill", 450f, 130f, 100f, TextAlignment.Center);

        // Buttons and values in the middle column, labels on the left of each row.
        var button = Widget(engine, shelf, "Demo Button", 232f, 28f, 112f, 34f);
        var press = button.AddComponent<Button>(b => b.CornerRadius = 10f);
        press.OnClick.AddListener(sweep.Restart);
        var buttonText = engine.CreateObject("Demo Button Text", button);
        buttonText.AddComponent<Text>(t =>
        {
            t.Content = "Button";
            t.FontSize = 18f;
            t.Color = Ink;
        });

        var toggle = Widget(engine, shelf, "Demo Toggle", 358f, 30f, 30f, 30f);
        var check = toggle.AddComponent<Toggle>(t => t.IsOn = true);
        check.OnValueChanged.AddListener(on => sweep.Running = on);
        Caption(engine, shelf, "toggle", 394f, 30f, 60f, TextAlignment.Left);

        Caption(engine, shelf, "slider", 232f, 72f, 52f, TextAlignment.Left);
        var slider = Widget(engine, shelf, "Demo Slider", 288f, 74f, 160f, 22f);
        var value = slider.AddComponent<Slider>();

        Caption(engine, shelf, "fill", 232f, 104f, 52f, TextAlignment.Left);
        var track = Widget(engine, shelf, "Demo Fill Track", 288f, 108f, 160f, 12f);
        track.AddComponent<Panel>(p =>
        {
            p.Color = new Rgba(40, 36, 46, 230);
            p.CornerRadius = 6f;
        });
        var bar = Widget(engine, track, "Demo Horizontal Fill", 0f, 0f, 160f, 12f);
        var fill = bar.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(150, 60, 52);
            i.FillMethod = FillMethod.Horizontal;
            i.CornerRadius = 6f;
        });
        // The bar shows the slider's value, so dragging the one moves the other.
        value.OnValueChanged.AddListener(v => fill.FillAmount = v);
        value.Value = 0.65f;
        return shelf;
    }

    private static GameObject Widget(GameEngine engine, GameObject parent, string name, float x, float y, float w, float h)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    private static void Caption(GameEngine engine, GameObject shelf, string text, float x, float y, float w, TextAlignment alignment)
    {
        var o = Widget(engine, shelf, "Label " + text, x, y, w, alignment == TextAlignment.Center ? 20f : 30f);
        o.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = LabelSize;
            t.Alignment = alignment;
            t.Wrap = false;
            t.Color = Label;
        });
    }
}

using System.Numerics;
using Zuvella.Content.Strings;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Flow;

/// <summary>
/// The small vocabulary the menu and flow screens are built from: nodes placed in reference
/// pixels (1280 × 720), localised labels, framed panels and captioned buttons, in the colours
/// of a house at night.
/// </summary>
internal sealed class ScreenKit(GameEngine engine)
{
    public static readonly Rgba Night = new(6, 6, 10);
    public static readonly Rgba Ink = new(228, 216, 192);
    public static readonly Rgba Dim = new(150, 138, 122);
    public static readonly Rgba Faint = new(96, 88, 80);
    public static readonly Rgba Blood = new(168, 34, 30);
    public static readonly Rgba Brass = new(200, 164, 94);
    // Opaque: a window opened over another must not let the one beneath read through it.
    public static readonly Rgba WindowColor = new(16, 12, 14, 255);
    public static readonly Rgba Frame = new(96, 38, 34);
    public static readonly Rgba ButtonColor = new(46, 36, 40, 255);
    public static readonly Rgba ButtonStrong = new(112, 28, 26, 255);

    public GameEngine Engine => engine;

    /// <summary>A root object with a canvas on the UI layer.</summary>
    public GameObject Canvas(string name, int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        o.Layer = engine.Layers.Require("UI");
        // The whole 1280×720 layout always fits: on a narrow or a wide window the edges move apart.
        o.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.FitReference = true;
        });
        return o;
    }

    public GameObject Node(GameObject parent, string name, Action<UiRect> place)
    {
        var o = engine.CreateObject(name, parent);
        o.Layer = parent.Layer;
        place(o.AddComponent<UiRect>());
        return o;
    }

    public GameObject At(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Node(parent, name, r => r.Place(anchor, anchor, position, size));

    public GameObject Fill(GameObject parent, string name, float inset = 0f) =>
        Node(parent, name, r => r.Stretch(inset, inset, inset, inset));

    /// <summary>A backdrop over the whole parent that also keeps the pointer from what lies beneath.</summary>
    public Panel Backdrop(GameObject parent, string name, Rgba color)
    {
        return Fill(parent, name).AddComponent<Panel>(p =>
        {
            p.Color = color;
            p.CornerRadius = 0f;
        });
    }

    public Panel Framed(GameObject o, Rgba color, Rgba outline, float radius = 14f, float outlineWidth = 2f) =>
        o.AddComponent<Panel>(p =>
        {
            p.Color = color;
            p.OutlineColor = outline;
            p.OutlineWidth = outlineWidth;
            p.CornerRadius = radius;
        });

    /// <summary>A text in the ten languages of <paramref name="key"/>.</summary>
    public Text Label(GameObject o, string key, float size, Rgba color, TextAlignment alignment = TextAlignment.Center)
    {
        var text = Plain(o, string.Empty, size, color, alignment);
        Localization.Localize(o, key);
        return text;
    }

    /// <summary>A text that reads the same in every language (a name, a number).</summary>
    public Text Plain(GameObject o, string content, float size, Rgba color, TextAlignment alignment = TextAlignment.Center) =>
        o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
        });

    public Image Icon(GameObject o, string icon, Rgba color) =>
        o.AddComponent<Image>(i =>
        {
            i.Icon = icon;
            i.Color = color;
            i.RaycastTarget = false;
        });

    /// <summary>A round blot of colour: a glow, a moon, a lamp.</summary>
    public Image Disc(GameObject o, Rgba color) =>
        o.AddComponent<Image>(i =>
        {
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 1f;
            i.Color = color;
            i.RaycastTarget = false;
        });

    /// <summary>Light falling off from the centre: discs inside one another, each adding a little.</summary>
    public void Glow(GameObject o, Rgba color, int rings = 5)
    {
        var size = o.GetComponent<UiRect>()!.Size.X;
        for (var i = 0; i < rings; i++)
        {
            var inset = size * 0.5f * i / rings;
            Disc(Fill(o, "Glow Ring", inset), color);
        }
    }

    public Image Box(GameObject o, Rgba color, float radius = 0f) =>
        o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = false;
        });

    /// <summary>A button with an optional icon on the left and a localised caption.</summary>
    public Button CaptionButton(GameObject o, string key, string? icon, Rgba color, float fontSize = 24f)
    {
        var button = o.AddComponent<Button>(b =>
        {
            b.Color = color;
            b.CornerRadius = 12f;
        });
        var height = o.GetComponent<UiRect>()!.Size.Y;
        var left = 16f;
        if (icon is not null)
        {
            var side = height * 0.5f;
            Icon(Node(o, "Icon", r => r.Place(UiAnchor.Left, UiAnchor.Left, new Vector2(18f, 0f), new Vector2(side, side))), icon, Ink);
            left = 18f + side + 8f;
        }
        Label(Node(o, "Caption", r => r.Stretch(left, 4f, 16f, 4f)), key, fontSize, Ink);
        return button;
    }

    /// <summary>
    /// The mark the menu shows on the choice in force: a brass frame with a tick, as the
    /// button's first child, drawn over the button but under its caption.
    /// </summary>
    public GameObject ChoiceMark(GameObject button)
    {
        var mark = Fill(button, "Mark");
        mark.AddComponent<Panel>(p =>
        {
            p.Color = new Rgba(200, 164, 94, 36);
            p.OutlineColor = Brass;
            p.OutlineWidth = 3f;
            p.CornerRadius = 12f;
            p.RaycastTarget = false;
        });
        Icon(Node(mark, "Tick", r => r.Place(UiAnchor.Right, UiAnchor.Right, new Vector2(-8f, 0f), new Vector2(20f, 20f))), UiIcons.Check, Brass);
        return mark;
    }
}

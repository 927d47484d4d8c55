/*
 * Lays out the display-and-controls window and the key-bindings window and wires their buttons,
 * but holds no settings itself. Build makes the widgets row by row, has BuildBindings make the
 * second window under the same parent, then hands the widgets to a DisplayOptionsWindow component,
 * which fills them and stores the player's changes. BuildBindings does the same for
 * KeyBindingsWindow with one pair of buttons per action. The row helpers turn a column's x and a
 * row number into positions, so labels and controls line up. Both windows end up hidden until
 * their opening buttons are clicked.
 */
using System.Numerics;
using Zuvella.Content.Flow;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Options;

/// <summary>
/// The "Display and controls" window and its key-bindings window, the same in the main menu
/// and in a level: built hidden over <paramref name="parent"/>, opened by the button it is
/// given, each closed by its close button, Esc or B.
/// </summary>
internal static class DisplayOptionsBuilder
{
    /// <summary>
    /// Distance from one row's top to the next. Labels are 50 tall, which leaves 4 between rows.
    /// The last row on the left, row 8, starts at 80 + 8 * 54 = 512 and ends at 562 in a panel 660
    /// tall, so another row would run into the space of the close button.
    /// </summary>
    private const float RowHeight = 54f;
    private const float Top = 80f;

    public static GameObject Build(ScreenKit kit, GameObject parent, Button opener)
    {
        var window = kit.Fill(parent, "Display Options Window");
        kit.Backdrop(window, "Veil", new Rgba(0, 0, 0, 150));
        var panel = kit.At(window, "Display Options Panel", UiAnchor.Center, Vector2.Zero, new Vector2(980f, 660f));
        kit.Framed(panel, ScreenKit.WindowColor, ScreenKit.Frame, 16f).Modal = true;
        kit.Label(kit.At(panel, "Title", UiAnchor.Top, new Vector2(0f, 18f), new Vector2(700f, 50f)), "options.display", 34f, ScreenKit.Ink);

        // Column starts, measured from the panel's top centre. A slider row is 450 wide (label
        // 270, gap 10, control 170), so the columns cover -470 to -20 and 20 to 470, leaving 20
        // free at each edge of the 980-wide panel.
        const float left = -470f;
        const float right = 20f;
        Heading(kit, panel, "Display Heading", "display.heading", left, 0);
        var fullscreen = ToggleRow(kit, panel, "Fullscreen", "display.fullscreen", left, 1);
        var vsync = ToggleRow(kit, panel, "Vertical Sync", "display.vsync", left, 2);
        var cap = ButtonRow(kit, panel, "Frame Cap", "display.framecap", left, 3);
        var scale = SliderRow(kit, panel, "Render Scale", "display.renderscale", left, 4, 0.5f, 1f);
        var aa = ToggleRow(kit, panel, "Antialiasing", "display.antialiasing", left, 5);
        var shadows = ToggleRow(kit, panel, "Shadows", "display.shadows", left, 6);
        var post = ToggleRow(kit, panel, "Post Processing", "display.post", left, 7);
        var brightness = SliderRow(kit, panel, "Brightness", "display.brightness", left, 8, 0.5f, 2f);

        Heading(kit, panel, "Controls Heading", "controls.heading", right, 0);
        var fov = SliderRow(kit, panel, "Field Of View", "controls.fov", right, 1, 60f, 100f);
        var invert = ToggleRow(kit, panel, "Invert Y", "controls.inverty", right, 2);
        var padSpeed = SliderRow(kit, panel, "Gamepad Look Speed", "controls.padspeed", right, 3, 200f, 1600f);
        // Takes the place of row 4 in the right column, but is placed by hand because it spans the
        // row and has no label beside it: its top is 80 + 4 * 54 + 4 = 300.
        var bindingsOpen = kit.CaptionButton(
            kit.Node(panel, "Key Bindings Button", r => r.Place(UiAnchor.Top, UiAnchor.TopLeft, new Vector2(right, Top + (4 * RowHeight) + 4f), new Vector2(440f, 50f))),
            "controls.bindings", UiIcons.Gear, ScreenKit.ButtonColor, 22f);

        var close = kit.CaptionButton(kit.At(panel, "Close Display Options Button", UiAnchor.Bottom, new Vector2(0f, -22f), new Vector2(260f, 56f)),
            "options.close", UiIcons.Close, ScreenKit.ButtonStrong);
        close.ExtraHotKeys = [KeyNames.Escape, KeyNames.GamepadB];

        // The bindings window hangs under the same parent, not under this window, so each is shown
        // and hidden on its own: closing the bindings leaves this window as it was.
        var bindings = BuildBindings(kit, parent, bindingsOpen);
        // Each widget property has to be set here, because the component's Awake subscribes to all
        // of them and they are null until assigned.
        window.AddComponent<DisplayOptionsWindow>(d =>
        {
            d.Fullscreen = fullscreen;
            d.VerticalSync = vsync;
            d.FrameCap = cap;
            d.RenderScale = scale;
            d.Antialiasing = aa;
            d.Shadows = shadows;
            d.PostProcessing = post;
            d.Brightness = brightness;
            d.FieldOfView = fov;
            d.InvertY = invert;
            d.GamepadLookSpeed = padSpeed;
        });
        opener.OnClick.AddListener(() => window.SetActive(true));
        close.OnClick.AddListener(() => window.SetActive(false));
        window.SetActive(false);
        // BuildBindings returns its window still active and relies on this line to hide it.
        bindings.SetActive(false);
        return window;
    }

    private static GameObject BuildBindings(ScreenKit kit, GameObject parent, Button opener)
    {
        var window = kit.Fill(parent, "Key Bindings Window");
        kit.Backdrop(window, "Veil", new Rgba(0, 0, 0, 150));
        var panel = kit.At(window, "Key Bindings Panel", UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 660f));
        kit.Framed(panel, ScreenKit.WindowColor, ScreenKit.Frame, 16f).Modal = true;
        kit.Label(kit.At(panel, "Title", UiAnchor.Top, new Vector2(0f, 16f), new Vector2(700f, 48f)), "controls.bindings", 34f, ScreenKit.Ink);

        var actions = InputBindings.Actions;
        // Rounds up, so with an odd count the left column gets the extra action: 9 actions give 5
        // on the left and 4 on the right.
        var half = (actions.Count + 1) / 2;
        // Both lists follow the order of InputBindings.Actions. KeyBindingsWindow uses a button's
        // index as the action number it binds, and reads both lists with the same index, so
        // neither may skip or reorder an entry.
        var keys = new List<Button>(actions.Count);
        var pads = new List<Button>(actions.Count);
        for (var c = 0; c < 2; c++)
        {
            // The same two column starts and the offsets 180 and 330 are used for the buttons
            // below, which keeps the headings over them. The second column ends at 10 + 330 + 140
            // = 480, inside the panel's half width of 500.
            var x = c == 0 ? -480f : 10f;
            Caption(kit, panel, "Keyboard Heading " + c, "bind.keyboard", x + 180f, 72f);
            Caption(kit, panel, "Gamepad Heading " + c, "bind.gamepad", x + 330f, 72f);
        }
        for (var i = 0; i < actions.Count; i++)
        {
            var x = i < half ? -480f : 10f;
            // The remainder restarts the rows in the right column: with half = 5, action 5 gets
            // row 0 at 104, level with action 0, and action 6 gets 160. With no actions half is 0,
            // but the loop body never runs, so nothing is divided by it.
            var y = 104f + ((i % half) * 56f);
            kit.Label(kit.Node(panel, "Action " + actions[i].Id, r => r.Place(UiAnchor.Top, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(172f, 46f))),
                actions[i].LabelKey, 20f, ScreenKit.Ink, TextAlignment.Left);
            keys.Add(KeyButton(kit, panel, "Key " + actions[i].Id, x + 180f, y));
            pads.Add(KeyButton(kit, panel, "Pad " + actions[i].Id, x + 330f, y));
        }
        // Starts empty; KeyBindingsWindow writes the conflict text here when a key is refused.
        var message = kit.Plain(kit.At(panel, "Binding Message", UiAnchor.Bottom, new Vector2(0f, -96f), new Vector2(900f, 32f)), string.Empty, 20f, ScreenKit.Brass);
        var reset = kit.CaptionButton(kit.At(panel, "Reset Bindings Button", UiAnchor.Bottom, new Vector2(-150f, -22f), new Vector2(280f, 56f)),
            "bind.reset", UiIcons.Restart, ScreenKit.ButtonColor, 22f);
        var close = kit.CaptionButton(kit.At(panel, "Close Key Bindings Button", UiAnchor.Bottom, new Vector2(150f, -22f), new Vector2(260f, 56f)),
            "options.close", UiIcons.Close, ScreenKit.ButtonStrong);
        close.ExtraHotKeys = [KeyNames.Escape, KeyNames.GamepadB];
        opener.OnClick.AddListener(() => window.SetActive(true));
        close.OnClick.AddListener(() => window.SetActive(false));
        window.AddComponent<KeyBindingsWindow>(k =>
        {
            k.KeyButtons = keys;
            k.PadButtons = pads;
            k.Message = message;
            k.Reset = reset;
            k.ActionLabels = ActionLabels();
        });
        return window;
    }

    /// <summary>
    /// One row per action in binding order, one column per language. KeyBindingsWindow reads it as
    /// [action][language], so the texts must come in the order of the stored language index.
    /// </summary>
    private static string[][] ActionLabels()
    {
        var actions = InputBindings.Actions;
        var labels = new string[actions.Count][];
        for (var i = 0; i < actions.Count; i++)
        {
            labels[i] = [.. Strings.GameStrings.Table.Texts(actions[i].LabelKey)];
        }
        return labels;
    }

    /// <summary>
    /// The caption child starts empty, since KeyBindingsWindow writes the key's name or the prompt
    /// into it. That class finds it by searching the button's children for a Text, so the child
    /// must stay.
    /// </summary>
    private static Button KeyButton(ScreenKit kit, GameObject panel, string name, float x, float y)
    {
        var o = kit.Node(panel, name, r => r.Place(UiAnchor.Top, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(140f, 46f)));
        var button = o.AddComponent<Button>(b =>
        {
            b.Color = ScreenKit.ButtonColor;
            b.CornerRadius = 10f;
        });
        kit.Plain(kit.Fill(o, "Caption", 4f), string.Empty, 18f, ScreenKit.Ink);
        return button;
    }

    private static void Caption(ScreenKit kit, GameObject panel, string name, string key, float x, float y) =>
        kit.Label(kit.Node(panel, name, r => r.Place(UiAnchor.Top, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(140f, 28f))), key, 16f, ScreenKit.Brass);

    private static void Heading(ScreenKit kit, GameObject panel, string name, string key, float x, int row) =>
        kit.Label(kit.Node(panel, name, r => r.Place(UiAnchor.Top, UiAnchor.TopLeft, new Vector2(x, Top + (row * RowHeight)), new Vector2(450f, 40f))),
            key, 22f, ScreenKit.Brass, TextAlignment.Left);

    private static GameObject Label(ScreenKit kit, GameObject panel, string name, string key, float x, int row)
    {
        var o = kit.Node(panel, name + " Label", r => r.Place(UiAnchor.Top, UiAnchor.TopLeft, new Vector2(x, Top + (row * RowHeight)), new Vector2(270f, 50f)));
        kit.Label(o, key, 20f, ScreenKit.Ink, TextAlignment.Left);
        return o;
    }

    /// <summary>
    /// Centres a control on its 50-tall label: a height of 36 is pushed down by (50 - 36) / 2 = 7,
    /// and one of 40 by 5. The x offset is the label's 270 plus a gap of 10.
    /// </summary>
    private static GameObject Control(ScreenKit kit, GameObject panel, string name, float x, int row, float width, float height) =>
        kit.Node(panel, name, r => r.Place(UiAnchor.Top, UiAnchor.TopLeft, new Vector2(x + 280f, Top + (row * RowHeight) + ((50f - height) / 2f)), new Vector2(width, height)));

    /// <summary>
    /// No starting value is set on the toggle; DisplayOptionsWindow.Refresh puts the stored one in.
    /// </summary>
    private static Toggle ToggleRow(ScreenKit kit, GameObject panel, string name, string key, float x, int row)
    {
        Label(kit, panel, name, key, x, row);
        return Control(kit, panel, name + " Toggle", x, row, 40f, 40f).AddComponent<Toggle>(t => t.CheckColor = ScreenKit.Brass);
    }

    /// <summary>
    /// The range given here is what the player can choose from by dragging; the current value comes
    /// later, from Refresh.
    /// </summary>
    private static Slider SliderRow(ScreenKit kit, GameObject panel, string name, string key, float x, int row, float min, float max)
    {
        Label(kit, panel, name, key, x, row);
        return Control(kit, panel, name + " Slider", x, row, 170f, 36f).AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.FillColor = ScreenKit.Blood;
        });
    }

    /// <summary>
    /// Used for a setting stepped through by clicks. The empty caption is filled by
    /// DisplayOptionsWindow.ShowFrameCap, which looks for a Text among the button's children.
    /// </summary>
    private static Button ButtonRow(ScreenKit kit, GameObject panel, string name, string key, float x, int row)
    {
        Label(kit, panel, name, key, x, row);
        var o = Control(kit, panel, name + " Button", x, row, 170f, 44f);
        var b = o.AddComponent<Button>(b =>
        {
            b.Color = ScreenKit.ButtonColor;
            b.CornerRadius = 10f;
        });
        kit.Plain(kit.Fill(o, "Caption", 4f), string.Empty, 20f, ScreenKit.Ink);
        return b;
    }
}

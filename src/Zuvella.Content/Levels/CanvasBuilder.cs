/*
 * Builds the object tree of the level screen in code and hands its parts to the scripts that run
 * it. Build creates the canvas, then the look and move controls, action buttons, status, map, menu
 * bar and windows, in an order that also decides what lies on top. The private helpers all create
 * their objects through Node, which gives each one its parent's layer and a placed UiRect; wording
 * goes through Localized. Only when the parts exist are LevelControl, LevelScreenBindings and
 * SelectControlScript added and filled with references to them.
 */
using System.Numerics;
using Zuvella.Content.Strings;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Levels;

/// <summary>
/// The level screen, laid out for a finger and a mouse at 1280×720 reference pixels: the move
/// stick bottom left, the look area across the right, action buttons in a thumb arc bottom
/// right (each with its icon and key hint), status top left, the map top right, and the
/// options, help, tasks, win and game-over windows in the middle. Operations are bound by the
/// level flow; the buttons exist here.
/// </summary>
internal sealed class CanvasBuilder(GameEngine engine, LevelFile level, RenderTarget map)
{
    /// <summary>
    /// Ink is for text and icons that must be read first, Dim for the key hints.
    /// </summary>
    private static readonly Rgba Ink = new(226, 214, 190);
    private static readonly Rgba Dim = new(150, 140, 124);
    private static readonly Rgba WindowColor = new(18, 14, 14, 240);
    private static readonly Rgba ButtonColor = new(44, 36, 40, 220);
    private static readonly Rgba Danger = new(150, 30, 28, 235);

    private const float WindowWidth = 700f;
    private const float WindowButtonWidth = 152f;
    /// <summary>
    /// Button centres in a window row lie 152 + 12 = 164 apart. Four buttons take 4 × 152 + 3 × 12
    /// = 644, which fits the 700 window; a fifth would not.
    /// </summary>
    private const float WindowButtonGap = 12f;

    /// <summary>
    /// Returns the canvas object with its scripts attached. The spawn point is only passed on to
    /// LevelControl, and bindTemplate is called once, while that component is being configured.
    /// </summary>
    public GameObject Build(GameObject spawnPoint, Func<LevelControl, bool> bindTemplate)
    {
        var canvas = engine.CreateObject("Canvas");
        // Set before any child is made, because Node copies the layer from the parent and so
        // carries it down the whole tree.
        canvas.Layer = engine.Layers.Require("UI");
        // The whole 1280×720 layout always fits: on a narrow or a wide window the corners move apart.
        canvas.AddComponent<Canvas>(c => c.FitReference = true);

        // Look first: it sits under everything else and takes the presses nothing above takes.
        var look = Node(canvas, "Look Controls", r => r.Stretch(0f, 0f, 0f, 0f));
        // Covers the right 760 of the 1280 reference units, leaving the left 520 to the move
        // stick.
        var swipe = Node(look, "Swipe Area", r => r.Place(UiAnchor.TopRight, UiAnchor.TopRight, Vector2.Zero, new Vector2(760f, 720f)));
        swipe.AddComponent<SwipeArea>(s =>
        {
            s.Sensitivity = 1f;
            s.TouchOnly = true;
        });
        var lookStick = Node(look, "Look Joystick", r => r.Place(UiAnchor.BottomRight, UiAnchor.BottomRight, new Vector2(-420f, -40f), new Vector2(200f, 200f)));
        lookStick.AddComponent<Joystick>(j =>
        {
            j.TouchOnly = true;
            // Separate axes keep looking apart from walking; the move stick below sets none and
            // stays on the component's defaults.
            j.HorizontalAxis = VirtualAxis.Horizontal1;
            j.VerticalAxis = VirtualAxis.Vertical1;
        });
        // The screen starts with the swipe area on and the look stick off. Both go to
        // SelectControlScript at the end of this method, so keep them as two separate objects.
        lookStick.SetActive(false);

        var move = Node(canvas, "Move Joystick", r => r.Place(UiAnchor.BottomLeft, UiAnchor.BottomLeft, new Vector2(40f, -40f), new Vector2(240f, 240f)));
        move.AddComponent<Joystick>(j => j.TouchOnly = true);
        Hint(move, "WASD");

        // Offsets run from the anchored corner with y growing downwards, so negative values move a
        // bottom-right button left and up: Run sits 190 above the bottom edge, clear of Jump,
        // which reaches from 40 to 160.
        var run = ActionButton(canvas, "Run Button", UiIcons.Run, "Shift", KeyNames.LeftShift, new Vector2(-40f, -190f), 96f);
        var jump = ActionButton(canvas, "Jump Button", UiIcons.Jump, "Space", KeyNames.Space, new Vector2(-40f, -40f), 120f);
        // Jump is the one action button that also presses a named virtual button; it is handed to
        // LevelControl only as a part of the HUD to show or hide.
        jump.GetComponent<Button>()!.VirtualButton = "Jump";

        // A radius of half the size makes the square a dot. It lies over the swipe area at the
        // middle of the screen, so it must not take presses.
        var crosshair = Node(canvas, "Crosshair", r => r.Place(UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2(8f, 8f)));
        crosshair.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(230, 220, 200, 150);
            i.CornerRadius = 4f;
            i.RaycastTarget = false;
        });

        // Pick and Throw share one spot, as do Activate and Deactivate, and Unhide lies exactly
        // over Jump. Pick, Door and Lock also share the E key, Hide and Unhide F, Activate and
        // Deactivate R. Nothing is switched off here: LevelControl gets the objects or their
        // Button components. Before moving a button or changing its key, check which others can be
        // showing at the same time.
        var pick = ActionButton(canvas, "Pick Button", UiIcons.Hand, "E", "e", new Vector2(-180f, -60f), 96f);
        var drop = ActionButton(canvas, "Throw Button", UiIcons.Throw, "LMB", KeyNames.Mouse0, new Vector2(-180f, -60f), 96f);
        var door = ActionButton(canvas, "Door Button", UiIcons.Door, "E", "e", new Vector2(-180f, -180f), 96f);
        var lockButton = ActionButton(canvas, "Lock Button", UiIcons.Lock, "E", "e", new Vector2(-300f, -150f), 96f);
        var eat = ActionButton(canvas, "Eat Button", UiIcons.Food, "Q", "q", new Vector2(-300f, -40f), 84f);
        var hide = ActionButton(canvas, "Hide Button", UiIcons.EyeOff, "F", "f", new Vector2(-160f, -300f), 96f);
        var unhide = ActionButton(canvas, "Unhide Button", UiIcons.Eye, "F", "f", new Vector2(-40f, -40f), 120f);
        var activate = ActionButton(canvas, "Activate Button", UiIcons.Power, "R", "r", new Vector2(-300f, -270f), 96f);
        var deactivate = ActionButton(canvas, "Deactivate Button", UiIcons.Power, "R", "r", new Vector2(-300f, -270f), 96f);
        // Same icon, place and key as Activate; the red is what tells the two apart.
        deactivate.GetComponent<Button>()!.Color = Danger;

        // The icons fill the first 56 units, 70 apart, and the stamina panel starts at 84 and ends
        // at 110, inside the height of 130.
        var status = Node(canvas, "Status", r => r.Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(420f, 130f)));
        var staminaPanel = Node(status, "Stamina Panel", r => r.Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(0f, 84f), new Vector2(300f, 26f)));
        staminaPanel.AddComponent<Panel>(p => p.Color = new Rgba(10, 8, 8, 180));
        // A gauge, not a control: no knob and no input. It runs from 0 to 1 and starts full, so
        // whoever writes it must supply a fraction.
        var stamina = Node(staminaPanel, "Stamina Bar", r => r.Stretch(4f, 4f, 4f, 4f)).AddComponent<Slider>(s =>
        {
            s.MaxValue = 1f;
            s.Value = 1f;
            s.KnobVisible = false;
            s.Interactable = false;
            s.FillColor = new Rgba(200, 170, 90);
        });
        var foodIcon = Icon(status, "Food Icon", UiIcons.Food, new Vector2(0f, 0f), 56f, new Rgba(220, 90, 70));
        // A child of the food icon, so it moves and hides with it; the positive offset lets it
        // hang 10 right of and 8 below the icon's corner. It stays blank until something writes to
        // LevelControl's foodCountText.
        var foodCount = Node(foodIcon, "Food Count", r => r.Place(UiAnchor.BottomRight, UiAnchor.BottomRight, new Vector2(10f, 8f), new Vector2(40f, 30f)))
            .AddComponent<Text>(t =>
            {
                t.Content = string.Empty;
                t.FontSize = 24f;
                t.Color = Ink;
            });
        var keyIcon = Icon(status, "Key Icon", UiIcons.Key, new Vector2(70f, 0f), 56f, new Rgba(232, 186, 64));
        var questIcon = Icon(status, "Quest Item Icon", UiIcons.Star, new Vector2(140f, 0f), 56f, new Rgba(170, 90, 230));

        // The outer node has only a UiRect and draws nothing. It goes to LevelControl as a HUD
        // part while the slider inside is passed separately, so the two can be shown and hidden
        // independently.
        var throwMeterPanel = Node(canvas, "Throw Meter Panel", r => r.Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0f, -150f), new Vector2(360f, 28f)));
        var throwMeter = Node(throwMeterPanel, "Throw Meter", r => r.Stretch(0f, 0f, 0f, 0f)).AddComponent<Slider>(s =>
        {
            s.MaxValue = 2.3f;
            s.KnobVisible = false;
            s.Interactable = false;
            s.FillColor = new Rgba(220, 80, 50);
        });
        // Hidden at the start through the slider's own object; its parent stays active.
        throwMeter.GameObject.SetActive(false);

        // Starts at 90, which leaves 12 under the menu bar that ends at 18 + 60 = 78. Both are 210
        // wide with the same right margin, so change them together.
        var mapFrame = Node(canvas, "Minimap", r => r.Place(UiAnchor.TopRight, UiAnchor.TopRight, new Vector2(-18f, 90f), new Vector2(210f, 210f)));
        mapFrame.AddComponent<Panel>(p =>
        {
            p.Color = new Rgba(16, 12, 12, 230);
            p.OutlineColor = new Rgba(90, 70, 56);
            p.OutlineWidth = 2f;
        });
        // Inset by 6 on each side so that the frame and its outline stay visible, leaving a square
        // of 198. This class only displays the render target it was given.
        Node(mapFrame, "Minimap Image", r => r.Stretch(6f, 6f, 6f, 6f)).AddComponent<Image>(i =>
        {
            i.Texture = map;
            i.RaycastTarget = false;
        });

        // Three buttons of 60 at steps of 75 fill the bar exactly: the last starts 150 from the
        // right and ends at 210.
        var bar = Node(canvas, "Menu Bar", r => r.Place(UiAnchor.TopRight, UiAnchor.TopRight, new Vector2(-18f, 18f), new Vector2(210f, 60f)));
        var optionsButton = SmallButton(bar, "Options Button", UiIcons.Gear, "Esc", KeyNames.Escape, new Vector2(0f, 0f));
        var helpButton = SmallButton(bar, "Help Button", UiIcons.Help, "H", "h", new Vector2(-75f, 0f));
        var tasksButton = SmallButton(bar, "Tasks Button", UiIcons.Tasks, "T", "t", new Vector2(-150f, 0f));

        // Clear of the status row and the map; a window opening over it hides it, so it never shows through a title.
        var message = Node(canvas, "Start Message", r =>
        {
            r.Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, 150f), new Vector2(760f, 90f));
            r.HideUnderModal = true;
        });
        message.AddComponent<Panel>(p => p.Color = new Rgba(8, 6, 6, 200));
        Label(message, level.StartMessageKey, 30f);

        // Taller than the default 420 because of its rows: sliders at 90, 170 and 250, scheme
        // buttons from 330 to 386, and the bottom buttons from 500 - 24 - 72 = 404. At 420 the
        // bottom buttons would start at 324 and cover the scheme buttons.
        var options = Window(canvas, "Options Window", "ui.options", 500f);
        var sensitivity = SliderRow(options, "Sensitivity Slider", "ui.sensitivity", 0, 40f);
        var volume = SliderRow(options, "Volume Slider", "ui.volume", 1, 1f);
        var musicVolume = SliderRow(options, "Music Volume Slider", "ui.music", 2, 1f);
        // Centred at -150 and 150 with a width of 270, the two choices leave a gap of 30 in the
        // middle.
        var swipeScheme = SchemeButton(options, "Mouse Look Button", "options.mouselook", -150f);
        var stickScheme = SchemeButton(options, "Stick Look Button", "options.sticklook", 150f);
        // Each window closes with the key that opened it, with Esc, and with the gamepad's B.
        var closeOptions = WindowButton(options, "Close Options Button", UiIcons.Close, "ui.close", -150f, WindowButtonWidth);
        // Placed by hand because the widths differ: Close spans -226 to -74 and this one -60 to
        // 240, so they stay 14 apart.
        var displayOptions = WindowButton(options, "Display Options Button", UiIcons.Gear, "options.display", 90f, 300f);
        // Escape is also the key of the options button, so no further opening key is needed here,
        // unlike in the help and tasks windows.
        closeOptions.ExtraHotKeys = [KeyNames.Escape, KeyNames.GamepadB];
        var help = Window(canvas, "Help Window", "ui.help");
        Body(help, level.HelpKey);
        var closeHelp = WindowButton(help, "Close Help Button", UiIcons.Close, "ui.close", 0, 1);
        closeHelp.ExtraHotKeys = ["h", KeyNames.Escape, KeyNames.GamepadB];
        var tasks = Window(canvas, "Tasks Window", "ui.tasks");
        Body(tasks, level.TasksKey);
        var closeTasks = WindowButton(tasks, "Close Tasks Button", UiIcons.Close, "ui.close", 0, 1);
        closeTasks.ExtraHotKeys = ["t", KeyNames.Escape, KeyNames.GamepadB];
        // The win and game-over windows get no hot keys; their buttons have to be pressed on the
        // screen.
        var win = Window(canvas, "Win Window", "ui.win");
        // Column and count centre the row: for four buttons the centres are (0 - 1.5) × 164 =
        // -246, then -82, 82 and 246. A single button, 0 of 1, lands at 0.
        var continueButton = WindowButton(win, "Continue Button", UiIcons.Play, "ui.continue", 0, 4);
        var restartAfterWin = WindowButton(win, "Restart Button", UiIcons.Restart, "ui.restart", 1, 4);
        var menuAfterWin = WindowButton(win, "Menu Button", UiIcons.Home, "ui.menu", 2, 4);
        var rate = WindowButton(win, "Rate Button", UiIcons.Star, "ui.rate", 3, 4);
        var over = Window(canvas, "Game Over Window", "ui.gameover");
        var restartAfterCapture = WindowButton(over, "Restart Button", UiIcons.Restart, "ui.restart", 0, 2);
        var menuAfterCapture = WindowButton(over, "Menu Button", UiIcons.Home, "ui.menu", 1, 2);
        // Over every other window, so it sits above the options it is opened from.
        Options.DisplayOptionsBuilder.Build(new Flow.ScreenKit(engine), canvas, displayOptions);

        // Added after the whole tree, since its fields point at objects created above. Some fields
        // take the GameObject, to show or hide it, and others the component, to read or write it.
        canvas.AddComponent<LevelControl>(c =>
        {
            c.sensitivitySlider = sensitivity;
            c.volumeSlider = volume;
            c.musicVolumeSlider = musicVolume;
            c.staminaBar = stamina;
            c.staminaBarPanel = staminaPanel;
            c.throwMeter = throwMeter;
            c.spawnPoint = spawnPoint.Transform;
            c.optionsWindow = options;
            c.tasksWindow = tasks;
            c.helpWindow = help;
            c.startMessage = message;
            c.hudControl1 = move;
            c.hudControl2 = run;
            c.hudControl3 = jump;
            c.hudControl4 = throwMeterPanel;
            c.hudControl5 = look;
            c.hudControl6 = mapFrame;
            c.hudControl7 = bar;
            c.gameOverWindow = over;
            c.winWindow = win;
            c.questItemIcon = questIcon;
            c.eatButton = eat;
            c.keyIcon = keyIcon;
            c.lockButton = lockButton;
            c.hideButton = hide;
            c.unhideButton = unhide;
            c.doorButtonObject = door;
            c.pickButton = pick.GetComponent<Button>()!;
            c.dropButton = drop.GetComponent<Button>()!;
            c.activateButton = activate;
            c.deactivateButton = deactivate;
            c.foodCountText = foodCount;
            // Called last in this block, so the callback sees the fields above already filled. Its
            // bool result is ignored.
            bindTemplate(c);
        });
        // Collects the Button components to which operations are attached. Eat, Hide, Unhide,
        // Activate and Deactivate thus appear twice, as objects in LevelControl and as buttons
        // here. Jump, Pick, Throw, Door and Lock are not part of this set.
        canvas.AddComponent<LevelScreenBindings>(b =>
        {
            b.RunButton = run.GetComponent<Button>()!;
            b.EatButton = eat.GetComponent<Button>()!;
            b.HideButton = hide.GetComponent<Button>()!;
            b.UnhideButton = unhide.GetComponent<Button>()!;
            b.ActivateButton = activate.GetComponent<Button>()!;
            b.DeactivateButton = deactivate.GetComponent<Button>()!;
            b.OptionsButton = optionsButton.GetComponent<Button>()!;
            b.CloseOptionsButton = closeOptions;
            b.HelpButton = helpButton.GetComponent<Button>()!;
            b.CloseHelpButton = closeHelp;
            b.TasksButton = tasksButton.GetComponent<Button>()!;
            b.CloseTasksButton = closeTasks;
            b.ContinueButton = continueButton;
            b.RateButton = rate;
            // Win and game over each have their own Restart and Menu button with the same object
            // names, so they are passed by reference in arrays and not looked up by name.
            b.RestartButtons = [restartAfterWin, restartAfterCapture];
            b.MenuButtons = [menuAfterWin, menuAfterCapture];
        });
        // The look scheme can be switched in the options window; it shows the swipe area or the look stick.
        options.AddComponent<SelectControlScript>(c =>
        {
            c.swipeButton = swipeScheme;
            c.joystickButton = stickScheme;
            c.swipeControls = swipe;
            c.joystickControls = lookStick;
        });
        return canvas;
    }

    /// <summary>
    /// The base of all the elements: the UiRect is added and placed before the caller adds a visual
    /// or input component to the returned object.
    /// </summary>
    private GameObject Node(GameObject parent, string name, Action<UiRect> place)
    {
        var o = engine.CreateObject(name, parent);
        o.Layer = parent.Layer;
        place(o.AddComponent<UiRect>());
        return o;
    }

    /// <summary>A round thumb button at the bottom right with its icon and, under it, the key that presses it.</summary>
    private GameObject ActionButton(GameObject parent, string name, string icon, string hint, string key, Vector2 offset, float size)
    {
        var o = Node(parent, name, r => r.Place(UiAnchor.BottomRight, UiAnchor.BottomRight, offset, new Vector2(size, size)));
        o.AddComponent<Button>(b =>
        {
            // The hint text and the hot key are separate arguments: changing one does not change
            // the other.
            b.Color = ButtonColor;
            // Half the size turns the square into a circle.
            b.CornerRadius = size / 2f;
            b.HotKey = key;
        });
        // The insets scale with the button. At 96 they are about 21, 17, 21 and 25; the largest
        // keeps the icon off the strip that the key hint takes along the bottom.
        Node(o, "Icon", r => r.Stretch(size * 0.22f, size * 0.18f, size * 0.22f, size * 0.26f)).AddComponent<Image>(i =>
        {
            i.Icon = icon;
            i.Color = Ink;
            // The icon covers most of the button, so it must let presses through to the Button on
            // its parent.
            i.RaycastTarget = false;
        });
        Hint(o, hint);
        return o;
    }

    /// <summary>
    /// Unlike ActionButton, this has a fixed size of 60 and is placed from its parent's top right
    /// corner, which suits the menu bar.
    /// </summary>
    private GameObject SmallButton(GameObject parent, string name, string icon, string hint, string key, Vector2 offset)
    {
        var o = Node(parent, name, r => r.Place(UiAnchor.TopRight, UiAnchor.TopRight, offset, new Vector2(60f, 60f)));
        o.AddComponent<Button>(b =>
        {
            b.Color = ButtonColor;
            b.CornerRadius = 12f;
            b.HotKey = key;
        });
        Node(o, "Icon", r => r.Stretch(12f, 10f, 12f, 16f)).AddComponent<Image>(i =>
        {
            i.Icon = icon;
            i.Color = Ink;
            i.RaycastTarget = false;
        });
        Hint(o, hint);
        return o;
    }

    /// <summary>
    /// Only draws the text. The key itself works through the button's HotKey, and the move stick
    /// uses this label without having any hot key.
    /// </summary>
    private void Hint(GameObject button, string hint) =>
        Node(button, "Key Hint", r => r.Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0f, -2f), new Vector2(90f, 18f)))
            .AddComponent<Text>(t =>
            {
                t.Content = hint;
                t.FontSize = 14f;
                t.Color = Dim;
            });

    private GameObject Icon(GameObject parent, string name, string icon, Vector2 offset, float size, Rgba color)
    {
        var o = Node(parent, name, r => r.Place(UiAnchor.TopLeft, UiAnchor.TopLeft, offset, new Vector2(size, size)));
        o.AddComponent<Image>(i =>
        {
            i.Icon = icon;
            i.Color = color;
            i.RaycastTarget = false;
        });
        return o;
    }

    /// <summary>
    /// The windows share one centre and width, and only the height varies. They are returned
    /// active; showing and hiding is left to the scripts that receive them. Modal is what the start
    /// message's HideUnderModal responds to.
    /// </summary>
    private GameObject Window(GameObject parent, string name, string titleKey, float height = 420f)
    {
        var o = Node(parent, name, r => r.Place(UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2(WindowWidth, height)));
        o.AddComponent<Panel>(p =>
        {
            p.Modal = true;
            p.Color = WindowColor;
            p.OutlineColor = new Rgba(110, 40, 36);
            p.OutlineWidth = 2f;
            p.CornerRadius = 10f;
        });
        Localized(Node(o, "Title", r => r.Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, 18f), new Vector2(WindowWidth - 60f, 50f))), titleKey, t =>
        {
            t.FontSize = 36f;
            t.Color = Ink;
        });
        return o;
    }

    /// <summary>
    /// Runs from 84 to 304, between the title, which ends at 68, and the buttons, which start at
    /// 324 in a window of the default height. A longer text or a lower window needs these numbers
    /// changed.
    /// </summary>
    private void Body(GameObject window, string key) =>
        Localized(Node(window, "Body", r => r.Place(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, 84f), new Vector2(WindowWidth - 60f, 220f))), key, t =>
        {
            t.FontSize = 24f;
            t.Alignment = TextAlignment.Left;
            t.Color = Ink;
        });

    /// <summary>
    /// Stretched over the parent, so the text area follows the parent's size; used for the start
    /// message.
    /// </summary>
    private void Label(GameObject parent, string key, float size) =>
        Localized(Node(parent, "Text", r => r.Stretch(12f, 8f, 12f, 8f)), key, t =>
        {
            t.FontSize = size;
            t.Color = Ink;
        });

    private Slider SliderRow(GameObject window, string name, string labelKey, int row, float max)
    {
        // Rows are 80 apart: row 0 at 90, row 1 at 170, row 2 at 250. The slider is 8 lower in
        // height than its label, hence the extra 6 on its y to bring them roughly level.
        var y = 90f + (row * 80f);
        Localized(Node(window, name + " Label", r => r.Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(40f, y), new Vector2(240f, 48f))), labelKey, t =>
        {
            t.FontSize = 24f;
            t.Alignment = TextAlignment.Left;
            t.Color = Ink;
        });
        // Sets only the upper limit. The starting value and what a change does are left to
        // LevelControl, which gets the slider.
        return Node(window, name, r => r.Place(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(310f, y + 6f), new Vector2(340f, 40f)))
            .AddComponent<Slider>(s => s.MaxValue = max);
    }

    /// <summary>Window buttons along the bottom edge, large enough for a thumb, the row centred under the window.</summary>
    private Button WindowButton(GameObject window, string name, string icon, string labelKey, int column, int count) =>
        WindowButton(window, name, icon, labelKey, (column - ((count - 1) * 0.5f)) * (WindowButtonWidth + WindowButtonGap), WindowButtonWidth);

    /// <summary>
    /// Two int arguments choose the column overload and floats choose this one, so calls meant for
    /// x and width must keep the f suffix: a plain 0, 152 would be read as column 0 of 152.
    /// </summary>
    private Button WindowButton(GameObject window, string name, string icon, string labelKey, float x, float width)
    {
        var o = Node(window, name, r => r.Place(UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(x, -24f), new Vector2(width, 72f)));
        o.AddComponent<Button>(b => b.Color = ButtonColor);
        Node(o, "Icon", r => r.Place(UiAnchor.Left, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(40f, 40f))).AddComponent<Image>(i =>
        {
            i.Icon = icon;
            i.Color = Ink;
            i.RaycastTarget = false;
        });
        // The left inset of 54 clears the icon, which ends at 10 + 40 = 50.
        Localized(Node(o, "Label", r => r.Stretch(54f, 6f, 6f, 6f)), labelKey, t =>
        {
            t.FontSize = 18f;
            t.Color = Ink;
        });
        return o.GetComponent<Button>()!;
    }

    /// <summary>A look-scheme choice in the options window; its first child is the mark of the scheme in force.</summary>
    private Button SchemeButton(GameObject window, string name, string labelKey, float x)
    {
        var o = Node(window, name, r => r.Place(UiAnchor.Top, UiAnchor.Top, new Vector2(x, 330f), new Vector2(270f, 56f)));
        var button = o.AddComponent<Button>(b =>
        {
            b.Color = ButtonColor;
            b.CornerRadius = 10f;
            b.IsChoice = true;
        });
        // Has to be created before the label, because the mark in force is known by being the
        // button's first child.
        Node(o, "Mark", r => r.Place(UiAnchor.Left, UiAnchor.Left, new Vector2(12f, 0f), new Vector2(32f, 32f))).AddComponent<Image>(i =>
        {
            i.Icon = UiIcons.Check;
            i.Color = new Rgba(232, 186, 64);
            i.RaycastTarget = false;
        });
        Localized(Node(o, "Label", r => r.Stretch(52f, 6f, 10f, 6f)), labelKey, t =>
        {
            t.FontSize = 20f;
            t.Color = Ink;
        });
        return button;
    }

    /// <summary>A text label in the stored language: the ten wordings of <paramref name="key"/> go on its translator.</summary>
    private static void Localized(GameObject label, string key, Action<Text> style)
    {
        // The type argument is inferred from style, so this adds a Text. The styles set only its
        // look; the wording comes from the key in the next call.
        label.AddComponent(style);
        Localization.Localize(label, key);
    }
}

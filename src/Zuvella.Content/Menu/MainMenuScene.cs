/*
 * Assembles the main menu's object tree under one canvas and joins it to MenuScript. Build works
 * from back to front: sky and house, the level card, the general card over it, the options window,
 * then the brightness screen, because later siblings cover earlier ones. The private helpers
 * create the controls of each window and return those that need wiring, in lists or small records.
 * Only when these exist does Build add MenuScript, hand it the windows and controls, and attach
 * the click listeners that call its methods. List order carries meaning throughout, since a
 * button's index decides which level or language it selects.
 */
using System.Globalization;
using System.Numerics;
using Zuvella.Content.Flow;
using Zuvella.Content.Strings;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Menu;

/// <summary>
/// "MainMenu": the house at night on the right, and on the left a card holding either the
/// general menu or, beneath it, the level grid; the options window opens over both. Every
/// level, language and look button carries its mark as its first child, as the menu expects.
/// The back key leads to the exit screen.
/// </summary>
public static class MainMenuScene
{
    public const string MenuObjectName = "Menu";

    // The card on the left that the general menu and the level grid share, in reference pixels.
    private static readonly Vector2 CardPosition = new(70f, 0f);
    /// <summary>
    /// The width has to hold the level grid: five 88-wide tiles and four gaps of 14 make 496,
    /// leaving 32 on each side of 560.
    /// </summary>
    private static readonly Vector2 CardSize = new(560f, 620f);

    private const float Tile = 88f;
    private const float TileGap = 14f;

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var kit = new ScreenKit(engine);
        var root = kit.Canvas(MenuObjectName);
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = FlowSounds.MenuMusic;
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        root.AddComponent<SceneExit>();

        kit.Backdrop(root, "Night Sky", ScreenKit.Night);
        NightHouse.Build(kit, root);

        // Created before the general menu's card, which has the same position and size, so that
        // card ends up on top. Swapping the two would leave the level grid covering the general
        // menu.
        var startGame = Card(kit, root, "Start Game Window");
        var levels = LevelGrid(kit, startGame);
        var back = kit.At(startGame, "Back Button", UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(260f, 60f));
        var backButton = kit.CaptionButton(back, "menu.back", UiIcons.ArrowLeft, ScreenKit.ButtonColor);
        // Esc and B leave the level grid the way they came, before the back key may leave the house.
        backButton.ExtraHotKeys = [Zuvella.Engine.Input.KeyNames.Escape, Zuvella.Engine.Input.KeyNames.GamepadB];

        var general = Card(kit, root, "General Menu");
        // It covers the level grid whole; nothing beneath may answer a key while it is up.
        general.GetComponent<Panel>()!.Modal = true;
        var menuButtons = GeneralMenu(kit, general);

        var options = kit.Fill(root, "Options Window");
        var optionParts = OptionsWindow(kit, options);

        // Over everything, and only on the first start.
        Options.BrightnessCalibration.Build(kit, root);

        // Added only after the windows and controls exist, because the initialiser passes them on
        // by reference. Nothing in this class hides a window or marks a level as locked; the
        // script receives the objects it needs for that.
        var menu = root.AddComponent<MenuScript>(m =>
        {
            m.musicVolumeSlider = optionParts.Music;
            m.muteMusicToggle = optionParts.Mute;
            m.optionsWindow = options;
            m.generalMenu = general;
            m.startGameWindow = startGame;
            m.levelButtons = levels;
            m.languageButtons = optionParts.Languages;
            // The field names differ from the button names: the stick button goes to
            // joystickButton and the mouse button to swipeButton. The click listeners below pair
            // them the same way, so change both places together.
            m.joystickButton = optionParts.Stick;
            m.swipeButton = optionParts.Mouse;
        });

        for (var k = 0; k < levels.Count; k++)
        {
            // The copy is needed because a for loop has a single k that its lambdas would share;
            // without it, every click would see the value k has after the loop. Levels count from
            // one, so the button at index 0 loads level 1.
            var level = k + 1;
            levels[k].OnClick.AddListener(() => menu.LoadLevel(level));
        }
        for (var i = 0; i < optionParts.Languages.Count; i++)
        {
            // Copied for the same reason as the level number, but left zero-based: it is the index
            // into GameLanguages by which the buttons were built.
            var language = i;
            optionParts.Languages[i].OnClick.AddListener(() => menu.SetLanguage(language));
        }
        backButton.OnClick.AddListener(menu.OpenGeneralMenu);
        menuButtons.Play.OnClick.AddListener(menu.OpenStartGameWindow);
        menuButtons.Options.OnClick.AddListener(menu.OpenOptionsWindow);
        menuButtons.Rate.OnClick.AddListener(menu.VoteApp);
        menuButtons.OtherApps.OnClick.AddListener(menu.OtherApps);
        menuButtons.Quit.OnClick.AddListener(menu.QuitGame);
        optionParts.Mouse.OnClick.AddListener(menu.ChooseSwContr);
        optionParts.Stick.OnClick.AddListener(menu.ChooseJoystContr);
        optionParts.Close.OnClick.AddListener(menu.CloseOptionsWindow);
    }

    private static GameObject Card(ScreenKit kit, GameObject root, string name)
    {
        var card = kit.Node(root, name, r => r.Place(UiAnchor.Left, UiAnchor.Left, CardPosition, CardSize));
        // Opaque: the general menu hides the level grid lying beneath it completely.
        kit.Framed(card, new Rgba(16, 12, 14), ScreenKit.Frame, 16f);
        return card;
    }

    /// <summary>
    /// All five members have the same type, so a changed order here would still compile and
    /// silently give buttons the wrong actions. Keep it in step with the Row calls that fill it.
    /// </summary>
    private readonly record struct MenuButtons(Button Play, Button Options, Button Rate, Button OtherApps, Button Quit);

    private static MenuButtons GeneralMenu(ScreenKit kit, GameObject card)
    {
        // The name is the same in every language; a dark copy behind it gives it weight.
        var shadow = kit.At(card, "Title Shadow", UiAnchor.Top, new Vector2(3f, 43f), new Vector2(520f, 110f));
        kit.Plain(shadow, "ZUVELLA", 92f, new Rgba(0, 0, 0, 200));
        var title = kit.At(card, "Title", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(520f, 110f));
        kit.Plain(title, "ZUVELLA", 92f, ScreenKit.Blood);
        var subtitle = kit.At(card, "Subtitle", UiAnchor.Top, new Vector2(0f, 148f), new Vector2(500f, 60f));
        kit.Label(subtitle, "menu.subtitle", 22f, ScreenKit.Dim);

        // Rows start 70 apart and are 58 high, which leaves 12 between them. Row 4 starts at 232 +
        // 4 * 70 = 512 and ends at 570, just above the hint at the foot of the 620-high card.
        Button Row(string name, string key, string icon, int row, Rgba color) =>
            kit.CaptionButton(kit.At(card, name, UiAnchor.Top, new Vector2(0f, 232f + (row * 70f)), new Vector2(380f, 58f)), key, icon, color);

        var buttons = new MenuButtons(
            Row("Play Button", "menu.play", UiIcons.Play, 0, ScreenKit.ButtonStrong),
            Row("Options Button", "menu.options", UiIcons.Gear, 1, ScreenKit.ButtonColor),
            Row("Rate Button", "menu.rate", UiIcons.Star, 2, ScreenKit.ButtonColor),
            Row("Other Apps Button", "menu.otherapps", UiIcons.Home, 3, ScreenKit.ButtonColor),
            Row("Quit Button", "menu.quit", UiIcons.Power, 4, ScreenKit.ButtonColor));

        var hint = kit.At(card, "Escape Hint", UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(500f, 26f));
        kit.Label(hint, "menu.escape", 16f, ScreenKit.Faint);
        return buttons;
    }

    /// <summary>
    /// Fifteen slots in five columns. Each slot shows a lock beneath its button; the button of
    /// an open level is solid and carries its number as its mark, a locked one is drawn faded
    /// and without its mark, so the lock shows through it.
    /// </summary>
    private static List<Button> LevelGrid(ScreenKit kit, GameObject card)
    {
        var title = kit.At(card, "Title", UiAnchor.Top, new Vector2(0f, 30f), new Vector2(500f, 56f));
        kit.Label(title, "menu.chooselevel", 40f, ScreenKit.Ink);

        // Comes to 496 wide, and 3 * 88 + 2 * 14 = 292 high. The height is fixed at three rows, so
        // a sixteenth level would start a fourth row that runs into the unlock hint.
        var gridWidth = (5 * Tile) + (4 * TileGap);
        var grid = kit.At(card, "Level Grid", UiAnchor.Top, new Vector2(0f, 120f), new Vector2(gridWidth, (3 * Tile) + (2 * TileGap)));
        var buttons = new List<Button>(SceneNames.LastLevel);
        for (var k = 0; k < SceneNames.LastLevel; k++)
        {
            // Fills the grid row by row. For k = 7, level 8, column is 2 and row is 1, which puts
            // the slot at (204, 102).
            var column = k % 5;
            var row = k / 5;
            var slot = kit.Node(grid, "Level Slot " + Number(k + 1), r => r.Place(
                UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(column * (Tile + TileGap), row * (Tile + TileGap)), new Vector2(Tile, Tile)));
            var lockIcon = kit.Node(slot, "Lock", r => r.Stretch(22f, 20f, 22f, 24f));
            kit.Icon(lockIcon, UiIcons.Lock, ScreenKit.Dim);

            var b = kit.Fill(slot, "Level Button " + Number(k + 1));
            var button = b.AddComponent<Button>(x =>
            {
                x.Color = new Rgba(92, 30, 28, 255);
                x.CornerRadius = 14f;
            });
            // Any further child of the button belongs after this one, or it would take the mark's
            // place as first child.
            var mark = kit.Fill(b, "Mark");
            kit.Plain(mark, Number(k + 1), 38f, ScreenKit.Ink);
            // Index k holds level k + 1; Build relies on this when it attaches the listeners.
            buttons.Add(button);
        }

        var hint = kit.At(card, "Unlock Hint", UiAnchor.Top, new Vector2(0f, 456f), new Vector2(500f, 50f));
        kit.Label(hint, "menu.unlockhint", 18f, ScreenKit.Dim);
        return buttons;
    }

    private readonly record struct OptionParts(List<Button> Languages, Button Mouse, Button Stick, Slider Music, Toggle Mute, Button Close);

    private static OptionParts OptionsWindow(ScreenKit kit, GameObject window)
    {
        // The veil dims the menu and keeps its buttons from the pointer while options are open.
        kit.Backdrop(window, "Veil", new Rgba(0, 0, 0, 190));
        var panel = kit.At(window, "Options Panel", UiAnchor.Center, Vector2.Zero, new Vector2(940f, 640f));
        // The veil only deals with the pointer. Modal does the same for keys, so Esc closes this
        // window and does not reach the back button, which listens for it too.
        kit.Framed(panel, ScreenKit.WindowColor, ScreenKit.Frame, 16f).Modal = true;

        kit.Label(kit.At(panel, "Title", UiAnchor.Top, new Vector2(0f, 22f), new Vector2(600f, 52f)), "menu.options", 40f, ScreenKit.Ink);

        Section(kit, panel, "Language Heading", "options.language", 94f);
        const float langWidth = 164f;
        const float langHeight = 52f;
        const float gap = 14f;
        var rowWidth = (5 * langWidth) + (4 * gap);
        var languages = new List<Button>(GameLanguages.Count);
        for (var i = 0; i < GameLanguages.Count; i++)
        {
            // The offset runs from the panel's middle to the button's middle. With a row 876 wide,
            // i = 0 gives -438 + 82 = -356, i = 2 gives 0 and i = 4 gives 356.
            var x = -(rowWidth * 0.5f) + ((i % 5) * (langWidth + gap)) + (langWidth * 0.5f);
            // Integer division starts a new row after five buttons, at 134 and then 200. A third
            // row would start at 266 and overlap the controls heading at 284, so ten languages
            // fit.
            var y = 134f + ((i / 5) * (langHeight + gap));
            var o = kit.At(panel, "Language Button " + GameLanguages.Codes[i], UiAnchor.Top, new Vector2(x, y), new Vector2(langWidth, langHeight));
            var button = o.AddComponent<Button>(b =>
            {
                b.Color = ScreenKit.ButtonColor;
                b.CornerRadius = 12f;
                b.IsChoice = true;
            });
            // Must come before the name is added, so that the choice mark is the button's first
            // child.
            kit.ChoiceMark(o);
            // Plain takes the text itself where Label takes a string key, so a language keeps its
            // own name whichever one is in use.
            kit.Plain(kit.Node(o, "Name", r => r.Stretch(6f, 2f, 22f, 2f)), GameLanguages.NativeNames[i], 21f, ScreenKit.Ink);
            languages.Add(button);
        }

        Section(kit, panel, "Controls Heading", "options.controls", 284f);
        var mouse = SchemeButton(kit, panel, "Mouse Look Button", "options.mouselook", -170f);
        var stick = SchemeButton(kit, panel, "Stick Look Button", "options.sticklook", 170f);

        Section(kit, panel, "Music Heading", "options.music", 410f);
        // Only range and look are set here. The starting value and the reaction to changes are
        // left to MenuScript, which gets the slider and the mute toggle through OptionParts.
        var slider = kit.At(panel, "Music Slider", UiAnchor.Top, new Vector2(-80f, 466f), new Vector2(420f, 36f)).AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.FillColor = ScreenKit.Blood;
        });
        var toggle = kit.At(panel, "Mute Toggle", UiAnchor.Top, new Vector2(190f, 466f), new Vector2(40f, 40f)).AddComponent<Toggle>(t =>
            t.CheckColor = ScreenKit.Brass);
        kit.Label(kit.At(panel, "Mute Label", UiAnchor.Top, new Vector2(290f, 466f), new Vector2(150f, 40f)), "options.mute", 22f, ScreenKit.Ink, TextAlignment.Left);

        var close = kit.At(panel, "Close Button", UiAnchor.Bottom, new Vector2(-170f, -26f), new Vector2(260f, 60f));
        var closeButton = kit.CaptionButton(close, "options.close", UiIcons.Close, ScreenKit.ButtonStrong);
        closeButton.ExtraHotKeys = [Zuvella.Engine.Input.KeyNames.Escape, Zuvella.Engine.Input.KeyNames.GamepadB];
        var display = kit.CaptionButton(kit.At(panel, "Display Options Button", UiAnchor.Bottom, new Vector2(150f, -26f), new Vector2(340f, 60f)),
            "options.display", UiIcons.Gear, ScreenKit.ButtonColor, 22f);
        // The display options are built under the window's parent, the canvas root, so they are a
        // sibling of this window and not part of it. Their button is passed straight in, which is
        // why OptionParts does not carry it. The parent is not null, as Build creates this window
        // under the root.
        Options.DisplayOptionsBuilder.Build(kit, window.Parent!, display);
        return new OptionParts(languages, mouse, stick, slider, toggle, closeButton);
    }

    private static void Section(ScreenKit kit, GameObject panel, string name, string key, float y) =>
        kit.Label(kit.At(panel, name, UiAnchor.Top, new Vector2(0f, y), new Vector2(860f, 32f)), key, 22f, ScreenKit.Brass);

    /// <summary>
    /// Both scheme buttons share one row and differ only in x: at -170 and 170 with a width of 310,
    /// they leave 30 between them.
    /// </summary>
    private static Button SchemeButton(ScreenKit kit, GameObject panel, string name, string key, float x)
    {
        var o = kit.At(panel, name, UiAnchor.Top, new Vector2(x, 326f), new Vector2(310f, 58f));
        var button = o.AddComponent<Button>(b =>
        {
            b.Color = ScreenKit.ButtonColor;
            b.CornerRadius = 12f;
            b.IsChoice = true;
        });
        kit.ChoiceMark(o);
        kit.Label(kit.Node(o, "Caption", r => r.Stretch(12f, 4f, 32f, 4f)), key, 22f, ScreenKit.Ink);
        return button;
    }

    /// <summary>
    /// The invariant culture keeps object names and number marks independent of the machine's
    /// regional settings.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

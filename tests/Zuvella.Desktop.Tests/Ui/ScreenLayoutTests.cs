/*
 * Opens the game's screens one after another and audits their layout. Game builds an engine with a
 * loaded banner and the wanted language, the tests open windows in it, and LayoutAudit lays each
 * screen out at the given sizes and measures it. Faults are collected in one list and asserted at
 * the end, so a single run reports the problems of all languages together. The checks read the
 * draw list, so they only see what is open at that moment.
 */
using System.Globalization;
using Zuvella.Content;
using Zuvella.Content.Settings;
using Zuvella.Content.Strings;
using Zuvella.Desktop.Text;
using Zuvella.Desktop.Ui;
using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;
using UiText = Zuvella.Engine.UI.Text;

namespace Zuvella.Desktop.Tests.Ui;

/// <summary>
/// Every screen and window of the menu and of a level, at four window sizes, in the ten
/// languages, with and without the banner: no text runs out of its box, nothing of a window
/// lies outside it, no two things a player can press overlap, and nothing lies in the banner's strip.
/// </summary>
[Collection(nameof(RunWideGame))]
public class ScreenLayoutTests
{
    private static readonly (int Width, int Height)[] Sizes = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080)];

    [Fact]
    public void Menu_screens_fit_at_every_size_in_every_language()
    {
        var faults = new List<string>();
        using var audit = LayoutAudit.Create();
        for (var language = 0; language < GameLanguages.Count; language++)
        {
            var engine = Game(language, "MainMenu");
            var menu = engine.FindObjectOfType<MenuScript>()!;
            var first = Game(language, "MainMenu", calibrated: false);
            // Proves that the calibration window is really up. Without this the audit could pass
            // on a screen that lacks it.
            Assert.True(first.Find("Brightness Calibration") is { ActiveSelf: true });
            audit.Check(first, $"menu/{GameLanguages.Codes[language]}/brightness", Sizes, faults);
            Assert.True(engine.Ads.Screen.PrimaryBanner.IsVisible, "the menu's banner never came up, so its strip was not checked");
            audit.Check(engine, $"menu/{GameLanguages.Codes[language]}/general", Sizes, faults);
            menu.OpenStartGameWindow();
            audit.Check(engine, $"menu/{GameLanguages.Codes[language]}/levels", Sizes, faults);
            // Goes back from the level list first, so the options are audited as reached from the
            // general menu.
            menu.OpenGeneralMenu();
            menu.OpenOptionsWindow();
            audit.Check(engine, $"menu/{GameLanguages.Codes[language]}/options", Sizes, faults);
            CheckDisplayWindows(engine, audit, $"menu/{GameLanguages.Codes[language]}", faults);
        }
        // The message shows at most 60 faults, and the total after them tells how many were cut
        // off.
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(60)) + $"\n({faults.Count} in all)");
    }

    [Fact]
    public void Level_screen_and_windows_fit_at_every_size_in_every_language()
    {
        var faults = new List<string>();
        using var audit = LayoutAudit.Create();
        for (var language = 0; language < GameLanguages.Count; language++)
        {
            var engine = Game(language, "1");
            var code = GameLanguages.Codes[language];
            var level = engine.Find("Canvas")!.GetComponent<LevelControl>()!;
            // As when a level is started directly: the banner that finishes loading shows itself over the level.
            ADManager.instance!.ShowBanner();
            // The banner is asked for just above, and a tick passes before it is checked. Either
            // network's banner will do, since both reserve a strip in the audit.
            engine.Tick(1.0 / 60.0);
            Assert.True(engine.Ads.Screen.PrimaryBanner.IsVisible || engine.Ads.Screen.MediationBanner.IsVisible);
            audit.Check(engine, $"level/{code}/hud", Sizes, faults);
            // The first three windows are opened through the level's own methods, while the win
            // and game-over windows are switched on directly, without playing the level to its
            // end.
            foreach (var (name, window, open) in new (string, GameObject, Action)[]
            {
                ("options", level.optionsWindow, level.OpenOptionsWindow),
                ("help", level.helpWindow, level.OpenHelpWindow),
                ("tasks", level.tasksWindow, level.OpenCurrentTasksWindow),
                ("win", level.winWindow, () => level.winWindow.SetActive(true)),
                ("gameover", level.gameOverWindow, () => level.gameOverWindow.SetActive(true)),
            })
            {
                open();
                engine.Ui.UpdateLayout();
                // With no modal the audit would skip the test for widgets outside their window and
                // would count the whole screen as pressable, so a window that is not modal must
                // fail here.
                Assert.NotNull(engine.Ui.TopModal);
                audit.Check(engine, $"level/{code}/{name}", Sizes, faults);
                // The display and key-binding windows are reached from the options, so they are
                // checked while that window is still open.
                if (name == "options")
                {
                    CheckDisplayWindows(engine, audit, $"level/{code}", faults);
                }
                // Closed before the next one opens, so that each audit sees one window over the
                // level.
                window.SetActive(false);
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Take(60)) + $"\n({faults.Count} in all)");
    }

    // The display and key-binding windows open over the options window they belong to.
    private static void CheckDisplayWindows(GameEngine engine, LayoutAudit audit, string where, List<string> faults)
    {
        // Click has to report success, which shows that the button can be used and not only that
        // it exists. The display window must be open before the key-binding button in the next
        // step is pressed.
        Assert.True(engine.Find("Display Options Button")!.GetComponent<Button>()!.Click());
        audit.Check(engine, where + "/display", Sizes, faults);
        Assert.True(engine.Find("Key Bindings Button")!.GetComponent<Button>()!.Click());
        engine.Tick(1.0 / 60.0);
        audit.Check(engine, where + "/bindings", Sizes, faults);
        // Closes the inner window, then the outer one, and leaves the options window to the
        // caller, who opened it.
        engine.Find("Key Bindings Window")!.SetActive(false);
        engine.Find("Display Options Window")!.SetActive(false);
    }

    /// <summary>The whole game in one language, in <paramref name="scene"/>, with its banner loaded and the remote switch off.</summary>
    private static GameEngine Game(int language, string scene, bool calibrated = true)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 5 });
        // A fill rate of 1 and equal latency bounds take chance out of the ads, so the banner
        // arrives at a known time.
        engine.Ads.Settings = new AdSimulationSettings { FillRate = 1, MinLatencySeconds = 0.1, MaxLatencySeconds = 0.1, InitializationLatencySeconds = 0.1 };
        GameStartup.Install(engine, GameSettings.BuiltIn);
        // No interstitial may come up and suspend the screens being looked at.
        ADManager.commercialsOff = true;
        // The preferences and the calibration flag are set before the scene loads, so its scripts
        // find them when they start.
        engine.Prefs.SetInt("1stTimeInGame", 1);
        engine.Prefs.SetInt("Language", language);
        engine.Settings.IsBrightnessCalibrated = calibrated;
        engine.Scenes.LoadImmediately(scene);
        // Thirty ticks are half a second, enough for 0.1 s of initialisation and 0.1 s of loading,
        // so the banner can be up before the first audit.
        for (var i = 0; i < 30; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
        return engine;
    }
}

/// <summary>Tests that build the whole game, whose run-wide values are shared, one at a time.</summary>
[CollectionDefinition(nameof(RunWideGame), DisableParallelization = true)]
public sealed class RunWideGame;

/// <summary>The checks of one laid-out screen, with the game's own font measuring its texts.</summary>
internal sealed class LayoutAudit : IDisposable
{
    // Half a pixel of rounding either way is not an overflow a player could see.
    private const float Slack = 0.5f;
    /// <summary>
    /// Distance between lines as a multiple of the font size, used by CheckText to work out the
    /// height of a text.
    /// </summary>
    private const float LineHeight = 1.18f;

    private readonly FontMetrics _metrics;
    private readonly TextShaper _shaper;

    private LayoutAudit(FontMetrics metrics)
    {
        _metrics = metrics;
        _shaper = new TextShaper(metrics.Font);
    }

    public static LayoutAudit Create()
    {
        // Load gives null when the font cannot be read. The audit then fails at once, since
        // without the font no text could be measured.
        var metrics = FontMetrics.Load();
        Assert.True(metrics is not null, "the game's own font could not be read to measure the labels with");
        return new LayoutAudit(metrics!);
    }

    /// <summary>
    /// The audit owns the metrics, and the shaper works on their font, so no check may follow this
    /// call.
    /// </summary>
    public void Dispose() => _metrics.Dispose();

    /// <summary>
    /// Audits the current screen once for each size. The banner state is read once, before the
    /// loop, and only labels the fault messages. The engine keeps the last size afterwards, so code
    /// that reads the layout next has to set its own.
    /// </summary>
    public void Check(GameEngine engine, string where, (int Width, int Height)[] sizes, List<string> faults)
    {
        var banner = engine.Ads.Screen.PrimaryBanner.IsVisible || engine.Ads.Screen.MediationBanner.IsVisible;
        foreach (var (w, h) in sizes)
        {
            engine.Ui.SetScreenSize(w, h);
            // The rectangles and the draw list read by the inner Check must belong to the new
            // size, so the layout is redone first.
            engine.Ui.UpdateLayout();
            Check(engine, $"{where} {w}x{h}{(banner ? " banner" : string.Empty)}", faults);
        }
    }

    private void Check(GameEngine engine, string where, List<string> faults)
    {
        var ui = engine.Ui;
        // An index in this list is compared with the modal's DrawOrder below, so the two must
        // count in the same way: later means drawn on top.
        var list = ui.DrawList;
        var modal = ui.TopModal;
        var free = ui.LayoutArea;
        var pressable = new List<Widget>();
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i];
            var r = w.ScreenRect;
            // A widget without area can be neither seen nor pressed, so it is left out of all the
            // checks.
            if (r.Width <= 0f || r.Height <= 0f)
            {
                continue;
            }
            // Only top and bottom are compared, as the banner's strip takes height from the layout
            // area and not width.
            if (r.Y < free.Y - Slack || r.Bottom > free.Bottom + Slack)
            {
                faults.Add($"{where}: '{Path(w)}' reaches into the banner's strip ({r})");
            }
            if (w is UiText t && t.Content.Length > 0)
            {
                CheckText(t, where, faults);
            }
            // Limited to descendants of the modal that are drawn after it, so the screen behind
            // the window is not measured against the window's frame.
            if (modal is not null && i > modal.DrawOrder && IsUnder(w.GameObject, modal.GameObject) && !Inside(r, modal.ScreenRect))
            {
                faults.Add($"{where}: '{Path(w)}' lies outside its window ({r} in {modal.ScreenRect})");
            }
            // With a modal open, widgets drawn before it are taken as out of reach and may lie
            // under its buttons. The modal itself is included, because of the >=.
            if ((modal is null || i >= modal.DrawOrder) && (w is Selectable { Interactable: true } || w is Joystick))
            {
                pressable.Add(w);
            }
        }
        // Starting b after a compares each pair once and no widget with itself: 10 widgets make 45
        // comparisons.
        for (var a = 0; a < pressable.Count; a++)
        {
            for (var b = a + 1; b < pressable.Count; b++)
            {
                if (Overlap(pressable[a].ScreenRect, pressable[b].ScreenRect))
                {
                    faults.Add($"{where}: '{Path(pressable[a])}' and '{Path(pressable[b])}' overlap");
                }
            }
        }
    }

    /// <summary>
    /// Breaks the text into lines at the width of its box, as the wrap setting allows, then
    /// compares the widest line and the total height with the box. The width check catches
    /// unwrapped text as well as a single word too long for its line.
    /// </summary>
    private void CheckText(UiText t, string where, List<string> faults)
    {
        var r = t.ScreenRect;
        var size = MathF.Max(1f, t.FontSize * t.Scale);
        // Break leaves its result in the shaper's Lines, and one shaper serves the whole audit, so
        // the lines are read before the next text is broken.
        _shaper.Break(_shaper.Get(t.Content), size, 0f, r.Width, t.Wrap);
        var lines = _shaper.Lines;
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widest = MathF.Max(widest, lines[i].Width);
        }
        // The last line needs no gap below it, so that gap is taken off. At size 20, one line
        // needs 20 and two lines need 47.2 - 3.6 = 43.6.
        var height = (lines.Count * size * LineHeight) - (size * (LineHeight - 1f));
        if (widest > r.Width + Slack || height > r.Height + Slack)
        {
            faults.Add(string.Create(CultureInfo.InvariantCulture,
                $"{where}: '{Path(t)}' \"{Short(t.Content)}\" needs {widest:F0}x{height:F0} in {r.Width:F0}x{r.Height:F0}"));
        }
    }

    /// <summary>
    /// The walk starts at the object itself, so an object counts as being under itself.
    /// </summary>
    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Slack widens the outer box here: a right edge of 100.4 is still inside a box that ends at
    /// 100.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    /// <summary>
    /// Slack works the other way round here, so neighbours that touch do not count. If one ends at
    /// 100, another starting at 99.6 is clear of it, while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Right - Slack && b.X < a.Right - Slack && a.Y < b.Bottom - Slack && b.Y < a.Bottom - Slack;

    /// <summary>
    /// Gives only the parent's name and its own, enough to find the widget. Within this class it
    /// hides System.IO.Path.
    /// </summary>
    private static string Path(Widget w) => w.GameObject.Parent is { } p ? $"{p.Name}/{w.GameObject.Name}" : w.GameObject.Name;

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "…";
}

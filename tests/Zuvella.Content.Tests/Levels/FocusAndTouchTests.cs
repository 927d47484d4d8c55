/*
 * Plays menu and level scenes with scripted keys, sticks and pointer, then checks where the focus
 * lands, when the touch controls fade and which stored settings take hold. The nested Game adds
 * Walk to the shared screen driver: a search that starts at one widget and follows d-pad presses
 * until it finds no new one. Walk judges the widgets focusable at that moment, so a test must open
 * the screen it means first. After a direct call that opens a window, the tests run a frame before
 * they walk.
 */
using System.Numerics;
using Zuvella.Content.Settings;
using Zuvella.Content.Tests.Menu;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Player;

namespace Zuvella.Content.Tests.Levels;

/// <summary>Menus by keyboard and gamepad focus, touch controls that give way to keys, and the field of view the level starts with.</summary>
[Collection(nameof(RunWideValues))]
public class FocusAndTouchTests
{
    private static readonly string[] Directions = [KeyNames.GamepadDpadUp, KeyNames.GamepadDpadDown, KeyNames.GamepadDpadLeft, KeyNames.GamepadDpadRight];

    [Fact]
    public void Every_widget_of_every_menu_screen_and_window_is_reached_by_the_d_pad_alone()
    {
        var game = new Game("MainMenu");
        var menu = game.Engine.FindObjectOfType<Zuvella.Game.Menu.MenuScript>()!;
        game.Walk("general menu");
        menu.OpenStartGameWindow();
        game.Frames(1);
        game.Walk("level grid");
        menu.OpenGeneralMenu();
        menu.OpenOptionsWindow();
        game.Frames(1);
        game.Walk("options");
        game.Click("Display Options Button");
        game.Walk("display and controls");
        game.Click("Key Bindings Button");
        game.Walk("key bindings");
    }

    /// <summary>
    /// Loading the menu a second time in the same engine keeps its settings, so the stored
    /// calibration flag has to keep the screen closed. Escape counts as an answer: it closes the
    /// screen, sets the flag and stays in the menu.
    /// </summary>
    [Fact]
    public void The_first_start_asks_for_the_brightness_shows_the_mark_through_it_keeps_it_and_does_not_ask_again()
    {
        var game = new Game("MainMenu", calibrated: false);
        var screen = game.Engine.Find("Brightness Calibration")!;
        var mark = game.Engine.Find("Brightness Mark")!.GetComponent<Image>()!;
        var slider = game.Engine.Find("Brightness Slider")!.GetComponent<Slider>()!;
        game.Walk("brightness");
        var dark = mark.Color.R;
        Assert.True(slider.SetValueAsUser(1.8f));
        Assert.Equal(1.8f, game.Engine.Settings.Brightness);
        // Brighter gamma lifts the near-black mark, as the renderer lifts the house.
        Assert.True(mark.Color.R > dark);
        Assert.Equal(BrightnessOf(1.8f), mark.Color.R);
        game.Press(KeyNames.Escape);
        Assert.False(screen.ActiveSelf);
        Assert.True(game.Engine.Settings.IsBrightnessCalibrated);
        Assert.Equal("MainMenu", game.Engine.Scenes.ActiveSceneName);

        game.Engine.Scenes.Load("MainMenu");
        game.Frames(2);
        Assert.False(game.Engine.FindIncludingInactive("Brightness Calibration")!.ActiveSelf);
    }

    /// <summary>
    /// The mark's base level is 10 of 255, and a gamma of 1 leaves it there. At 1.8 the power is
    /// 1/1.8, which gives about 42.2 and rounds to 42.
    /// </summary>
    private static byte BrightnessOf(float gamma) => (byte)MathF.Round(255f * MathF.Pow(10f / 255f, 1f / gamma));

    [Fact]
    public void Every_widget_of_every_level_window_is_reached_by_the_d_pad_alone_and_A_presses_it()
    {
        var game = new Game("1");
        var level = game.Engine.Find("Canvas")!.GetComponent<LevelControl>()!;
        foreach (var (name, window, open) in new (string, GameObject, Action)[]
        {
            ("options", level.optionsWindow, level.OpenOptionsWindow),
            ("help", level.helpWindow, level.OpenHelpWindow),
            ("tasks", level.tasksWindow, level.OpenCurrentTasksWindow),
            ("win", level.winWindow, () => level.winWindow.SetActive(true)),
            ("game over", level.gameOverWindow, () => level.gameOverWindow.SetActive(true)),
        })
        {
            open();
            game.Frames(1);
            game.Walk(name);
            // Each window is closed before the next one opens, or the next walk would also count
            // widgets that belong to this one.
            window.SetActive(false);
            game.Frames(1);
        }

        // A on the focused close button closes the help window, as a click would.
        level.OpenHelpWindow();
        game.Frames(1);
        Assert.True(game.Engine.Ui.Focus(game.Engine.Find("Close Help Button")!.GetComponent<Button>()!));
        game.Press(KeyNames.GamepadA);
        Assert.False(level.helpWindow.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_stick_pushed_down_moves_focus_one_step_per_push()
    {
        var game = new Game("MainMenu");
        // This press only gives the focus a place to start from, so that the stick's own step can
        // be measured against it.
        game.Press(KeyNames.GamepadDpadDown);
        var first = game.Engine.Ui.Focused;
        Assert.NotNull(first);
        game.Input.SetAxis(VirtualAxis.Vertical, -1f);
        game.Frames(10);
        var second = game.Engine.Ui.Focused;
        Assert.NotEqual(first, second);
        // Screen Y grows downwards, so a larger Y means the focus went down, as the stick did.
        Assert.True(second!.ScreenRect.Y > first!.ScreenRect.Y);
        // Held, it stays; let go and pushed again, it moves on.
        game.Frames(10);
        Assert.Equal(second, game.Engine.Ui.Focused);
        // The stick has to be seen at rest for a moment; without these frames the second push
        // would look like the first one still held.
        game.Input.ReleaseAxes();
        game.Frames(2);
        game.Input.SetAxis(VirtualAxis.Vertical, -1f);
        game.Frames(2);
        Assert.NotEqual(second, game.Engine.Ui.Focused);
        game.Input.ReleaseAxes();
    }

    /// <summary>
    /// The same kind of key that moves focus in a menu must drive the walking axis here: Up held
    /// gives a Vertical of 1 while nothing has focus.
    /// </summary>
    [Fact]
    public void In_play_the_arrows_walk_and_do_not_move_focus()
    {
        var game = new Game("1");
        game.Input.HoldKey(KeyNames.Up);
        game.Frames(5);
        Assert.Null(game.Engine.Ui.Focused);
        Assert.Equal(1f, game.Engine.Input.GetAxis(VirtualInput.Vertical));
    }

    [Fact]
    public void Keys_fade_the_touch_controls_and_a_press_on_the_stick_brings_them_back()
    {
        var game = new Game("1");
        var ui = game.Engine.Ui;
        Assert.False(ui.TouchControlsFaded);
        game.Input.HoldKey("w");
        game.Frames(20);
        Assert.True(ui.TouchControlsFaded);
        game.Input.ReleaseKey("w");
        game.Frames(2);
        // Still faded with no key held: only the pointer brings them back.
        Assert.True(ui.TouchControlsFaded);

        var stick = game.Engine.Find("Move Joystick")!.GetComponent<Joystick>()!;
        // One press has to do two jobs, bring the controls back and take hold of the stick, so it
        // lands on the stick's centre while the controls are still faded.
        game.Input.PointerDown(stick.ScreenRect.Center);
        game.Frames(2);
        Assert.False(ui.TouchControlsFaded);
        Assert.True(stick.IsHeld, "the press that brings the stick back also works it");
        game.Input.PointerUp(stick.ScreenRect.Center);
        game.Frames(2);
    }

    /// <summary>
    /// Camera and run kick each hold a field of view. If the kick kept another base than 92,
    /// running would widen from, and return to, the wrong view.
    /// </summary>
    [Fact]
    public void The_level_starts_with_the_stored_field_of_view_and_the_run_kick_widens_from_it()
    {
        var game = new Game("1", e => e.Settings.FieldOfView = 92f);
        var player = game.Engine.FindWithTag("Player")!.GetComponent<FirstPersonController>()!;
        Assert.Equal(92f, player.playerCamera.FieldOfView);
        Assert.Equal(92f, player.m_FovKick.OriginalFieldOfView);
    }

    private sealed class Game(string scene, Action<GameEngine>? before = null, bool calibrated = true)
        : ScreenGame(scene, before, calibrated)
    {
        /// <summary>From the first widget, every widget a d-pad press leads to, until none is new: all the screen's widgets.</summary>
        public void Walk(string where)
        {
            var ui = Engine.Ui;
            // Copied before any key is pressed, so the result is measured against the screen as it
            // was opened.
            var all = new List<Selectable>(ui.Focusable);
            Assert.True(all.Count > 0, $"{where}: nothing to focus");
            Press(KeyNames.GamepadDpadDown);
            var start = ui.Focused;
            Assert.True(start is not null, $"{where}: the first d-pad press focused nothing");
            var seen = new HashSet<Selectable> { start! };
            // A breadth-first search: seen.Add refuses a widget met before, so each one is queued
            // once and the loop must end. Three buttons in a column take three rounds of four
            // presses, twelve in all.
            var queue = new Queue<Selectable>(seen);
            while (queue.Count > 0)
            {
                var at = queue.Dequeue();
                foreach (var d in Directions)
                {
                    // The press before may have moved the focus away, so each direction starts
                    // again from the widget under test.
                    Assert.True(ui.Focus(at));
                    // A slider takes left and right for its value; from it, only up and down move on.
                    var value = (at as Slider)?.Value;
                    Press(d);
                    if (ui.Focused is { } next && seen.Add(next))
                    {
                        queue.Enqueue(next);
                    }
                    // Left and right change a slider instead of leaving it, so its value is put
                    // back after each press, without telling listeners.
                    if (at is Slider s && value is { } v)
                    {
                        s.SetValueWithoutNotify(v);
                    }
                }
            }
            // Names the widgets no press led to, so a failure points at the gap in the navigation.
            var missed = all.FindAll(s => !seen.Contains(s)).ConvertAll(s => s.GameObject.Name);
            Assert.True(missed.Count == 0, $"{where}: not reached by focus: {string.Join(", ", missed)}");
        }
    }
}

/*
 * Checks how a choice between swipe and joystick look controls is stored, shown on the two buttons
 * and carried over to the controls on screen. The nested Switch builds a small scene around one
 * SelectControlScript and lets the tests step time and read which controls are shown. A refresh
 * has two stages of 1.1 s: both controls go dark at the first, and the one matching the stored
 * scheme appears at the second. The control type also sits in a static field, which outlives a
 * scene.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Menu;
using Zuvella.Game.Tests.Level;

namespace Zuvella.Game.Tests.Menu;

public sealed class SelectControlScriptTests
{
    private sealed class Switch
    {
        public Switch(int? stored = null, int controlTypeBefore = 0)
        {
            Flow = new FlowKit();
            if (stored is { } s)
            {
                // The store is filled before the scene opens, because the script takes its scheme
                // from it on starting; null leaves the key absent.
                Flow.Engine.Prefs.SetInt("ContrType", s);
            }
            // Being static, this would otherwise carry a value over from an earlier test; the
            // unknown-scheme test also needs a known value to find unchanged.
            SelectControlScript.controlType = controlTypeBefore;
            Flow.Open("3", e =>
            {
                var canvas = e.CreateObject("Canvas");
                Joystick = Marked(e, "Joystick Button", canvas);
                Swipe = Marked(e, "Swipe Button", canvas);
                SwipeControls = e.CreateObject("Swipe Area", canvas);
                JoystickControls = e.CreateObject("Look Joystick", canvas);
                Script = canvas.AddComponent<SelectControlScript>(c =>
                {
                    c.joystickButton = Joystick;
                    c.swipeButton = Swipe;
                    c.swipeControls = SwipeControls;
                    c.joystickControls = JoystickControls;
                });
            });
            // One frame lets the script start its first refresh, so a new Switch stands near the
            // beginning of the 2.2 s with both controls still shown.
            Flow.Frames(1);
        }

        public FlowKit Flow { get; }

        public Button Joystick { get; private set; } = null!;

        public Button Swipe { get; private set; } = null!;

        public GameObject SwipeControls { get; private set; } = null!;

        public GameObject JoystickControls { get; private set; } = null!;

        public SelectControlScript Script { get; private set; } = null!;

        /// <summary>(swipe controls shown, joystick controls shown).</summary>
        public (bool Swipe, bool Joystick) Controls => (SwipeControls.ActiveSelf, JoystickControls.ActiveSelf);

        private static Button Marked(GameEngine e, string name, GameObject parent)
        {
            var o = e.CreateObject(name, parent);
            e.CreateObject(name + " Mark", o);
            return o.AddComponent<Button>();
        }
    }

    [Fact]
    public void A_fresh_store_gives_swipe_and_after_2_2_s_only_the_swipe_control()
    {
        var s = new Switch();
        Assert.Equal(0, SelectControlScript.controlType);
        Assert.False(s.Swipe.Interactable);
        Assert.True(s.Joystick.Interactable);
        Assert.True(MenuKit.Marked(s.Swipe));
        Assert.False(MenuKit.Marked(s.Joystick));
        Assert.Equal((true, true), s.Controls);
        // 1.2 s is past the first stage at 1.1 s, and 1.2 + 1.1 = 2.3 s is past the second at 2.2
        // s.
        s.Flow.Seconds(1.2);
        Assert.Equal((false, false), s.Controls);
        s.Flow.Seconds(1.1);
        Assert.Equal((true, false), s.Controls);
    }

    [Fact]
    public void Choosing_joystick_stores_it_at_once_blanks_both_after_1_1_s_and_shows_the_joystick_1_1_s_later()
    {
        var s = new Switch();
        // Let the refresh from startup finish first, so that only the one from the click is timed
        // below.
        s.Flow.Seconds(3);
        Assert.Equal((true, false), s.Controls);

        // Through the button, as a tap: the switch registered its own handler.
        Assert.True(s.Joystick.Click());
        Assert.Equal(1, s.Flow.Engine.Prefs.GetInt("ContrType"));
        Assert.Equal(1, SelectControlScript.controlType);
        Assert.True(s.Swipe.Interactable);
        Assert.False(s.Joystick.Interactable);
        Assert.True(MenuKit.Marked(s.Joystick));
        Assert.False(MenuKit.Marked(s.Swipe));

        // The checks bracket both stages: 1.05 s is before 1.1, 1.15 after it, 2.15 before 2.2 and
        // 2.25 after it.
        s.Flow.Seconds(1.05);
        Assert.Equal((true, false), s.Controls);
        s.Flow.Seconds(0.1);
        Assert.Equal((false, false), s.Controls);
        s.Flow.Seconds(1.0);
        Assert.Equal((false, false), s.Controls);
        s.Flow.Seconds(0.1);
        Assert.Equal((false, true), s.Controls);
    }

    [Fact]
    public void Choosing_the_scheme_in_force_still_blanks_the_control_for_1_1_s()
    {
        var s = new Switch(stored: 1);
        s.Flow.Seconds(3);
        Assert.Equal((false, true), s.Controls);
        s.Script.ChooseJoystContr();
        s.Flow.Seconds(1.15);
        Assert.Equal((false, false), s.Controls);
        s.Flow.Seconds(1.1);
        Assert.Equal((false, true), s.Controls);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(-1, 1)]
    public void An_unknown_stored_scheme_keeps_the_control_type_and_ends_with_no_look_control(int stored, int before)
    {
        // The rows start from different types, 0 and 1, so neither a reset to 0 nor a copy of the
        // stored value would pass.
        var s = new Switch(stored, before);
        Assert.Equal(before, SelectControlScript.controlType);
        Assert.False(MenuKit.Marked(s.Swipe));
        Assert.False(MenuKit.Marked(s.Joystick));
        s.Flow.Seconds(2.3);
        Assert.Equal((false, false), s.Controls);
    }

    [Fact]
    public void The_last_refresh_to_end_leaves_the_controls_matching_the_store()
    {
        var s = new Switch();
        // Counted from here, the joystick refresh ends at about 2.2 s and the swipe one, begun at
        // 0.5 s, at about 2.7 s, so the first check at 2.75 s comes after both.
        s.Script.ChooseJoystContr();
        s.Flow.Seconds(0.5);
        s.Script.ChooseSwContr();
        // The joystick refresh ends first and shows nothing stale: it reads the store at its end.
        s.Flow.Seconds(2.25);
        Assert.Equal((true, false), s.Controls);
        s.Flow.Seconds(0.5);
        Assert.Equal((true, false), s.Controls);
        Assert.Equal(0, SelectControlScript.controlType);
    }

    [Fact]
    public void A_refresh_started_while_time_stands_still_ends_only_after_time_runs_again()
    {
        var s = new Switch();
        s.Flow.Seconds(3);
        // The waits count scaled time: at scale 0 five seconds pass without reaching the first
        // stage, and the full 2.2 s still have to run afterwards.
        s.Flow.Engine.Time.TimeScale = 0f;
        s.Script.ChooseJoystContr();
        s.Flow.Seconds(5);
        Assert.Equal((true, false), s.Controls);
        s.Flow.Engine.Time.TimeScale = 1f;
        s.Flow.Seconds(2.3);
        Assert.Equal((false, true), s.Controls);
    }
}

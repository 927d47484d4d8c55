/*
 * Sends console command lines to UI widgets and checks the text that comes back as well as the
 * widget state and listener calls behind it. Each test builds its own ConsoleFixture, creates
 * named objects on its engine, hooks counters or lists to widget events, then issues lines that
 * find the widget by object name. Replies are read from the string Single returns, refusals from
 * the Error of what Run returns. The Refusals table feeds one theory, so the names in its lines
 * must match the objects that theory sets up.
 */
using Zuvella.Engine.UI;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>Buttons, hold buttons, sliders and toggles operated as a player would.</summary>
public sealed class WidgetCommandTests
{
    [Fact]
    public void Click_fires_the_buttons_listeners()
    {
        var f = new ConsoleFixture();
        var button = f.Engine.CreateObject("PlayButton").AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.EndsWith("click PlayButton clicked", f.Single("click PlayButton"), StringComparison.Ordinal);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_prefers_a_shown_button_over_a_hidden_one_of_the_same_name()
    {
        var f = new ConsoleFixture();
        // The hidden object is created first, so a lookup that settled for the first match by name
        // would miss the shown button and leave clicks at 0.
        var hidden = f.Engine.CreateObject("Continue");
        hidden.AddComponent<Button>();
        hidden.SetActive(false);
        var shown = f.Engine.CreateObject("Continue").AddComponent<Button>();
        var clicks = 0;
        shown.OnClick.AddListener(() => clicks++);
        f.Single("click Continue");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_down_holds_until_pointer_up()
    {
        var f = new ConsoleFixture();
        var run = f.Engine.CreateObject("RunButton").AddComponent<Button>();
        var downs = 0;
        var ups = 0;
        run.OnPointerDown.AddListener(() => downs++);
        run.OnPointerUp.AddListener(() => ups++);
        f.Single("pointer RunButton down");
        // Frames run between the two pointer commands, so the press has to outlive the command
        // that made it. The (1, 0) below also shows that holding raises no further down and no
        // early up.
        f.Run("frames 5");
        Assert.True(run.IsPressed);
        Assert.Equal((1, 0), (downs, ups));
        f.Single("pointer RunButton up");
        Assert.False(run.IsPressed);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void Slider_moves_as_the_user_would_and_reports_where_it_stopped()
    {
        var f = new ConsoleFixture();
        var volume = f.Engine.CreateObject("MusicSlider").AddComponent<Slider>();
        var heard = new List<float>();
        // Recording each value in order lets the last assertion check both the values and the
        // number of notifications.
        volume.OnValueChanged.AddListener(heard.Add);
        Assert.EndsWith("at 0.25", f.Single("slider MusicSlider 0.25"), StringComparison.Ordinal);
        // 7 lies above the top of this slider's range, so it stops at 1, and the listener hears 1,
        // not 7.
        Assert.EndsWith("at 1", f.Single("slider MusicSlider 7"), StringComparison.Ordinal);
        Assert.Equal([0.25f, 1f], heard);
    }

    [Fact]
    public void Toggle_switches_on_and_off_and_tells_its_listeners()
    {
        var f = new ConsoleFixture();
        var sound = f.Engine.CreateObject("SoundToggle").AddComponent<Toggle>();
        var heard = new List<bool>();
        sound.OnValueChanged.AddListener(heard.Add);
        // A new toggle is off, so switching on first makes both commands real changes, each with
        // its own notification.
        f.Single("toggle SoundToggle on");
        f.Single("toggle SoundToggle off");
        Assert.False(sound.IsOn);
        Assert.Equal([true, false], heard);
    }

    /// <summary>
    /// Each row pairs a command with the text expected after the line prefix, matched as a
    /// beginning. The order of checks shows in the rows for "half" and "yes": their widgets are
    /// locked, yet the unreadable word is what gets reported. 'Nowhere' must stay uncreated, and
    /// 'Shelf' must come with the fixture, since the theory does not create it.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "click Hidden", "click: 'Hidden' is hidden" },
        { "click Locked", "click: 'Locked' is not interactable" },
        { "click Nowhere", "click: no object named 'Nowhere' in the loaded scenes" },
        { "click Shelf", "click: 'Shelf' has no Button" },
        { "pointer Hidden down", "pointer: 'Hidden' is hidden" },
        { "pointer Locked down", "pointer: 'Locked' is not interactable" },
        { "pointer Free up", "pointer: 'Free' is not pressed" },
        { "pointer Free sideways", "pointer: 'sideways' is neither down nor up" },
        { "slider LockedSlider 0.5", "slider: 'LockedSlider' is not interactable" },
        { "slider Free 0.5", "slider: 'Free' has no Slider" },
        { "slider LockedSlider half", "slider: 'half' is not a number" },
        { "toggle LockedToggle on", "toggle: 'LockedToggle' is not interactable" },
        { "toggle LockedToggle yes", "toggle: 'yes' is neither on nor off" },
        { "click", "click takes 1 word after it (click OBJECT), got 0" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_operations_are_errors_and_reach_no_listener(string line, string expected)
    {
        var f = new ConsoleFixture();
        // One counter serves all the listeners, so a refused command that reaches any of these
        // widgets makes it nonzero.
        var heard = 0;
        var hidden = f.Engine.CreateObject("Hidden");
        hidden.AddComponent<Button>().OnClick.AddListener(() => heard++);
        hidden.SetActive(false);
        var locked = f.Engine.CreateObject("Locked").AddComponent<Button>();
        locked.Interactable = false;
        locked.OnClick.AddListener(() => heard++);
        locked.OnPointerDown.AddListener(() => heard++);
        f.Engine.CreateObject("Free").AddComponent<Button>().OnPointerUp.AddListener(() => heard++);
        var slider = f.Engine.CreateObject("LockedSlider").AddComponent<Slider>();
        slider.Interactable = false;
        slider.OnValueChanged.AddListener(_ => heard++);
        var toggle = f.Engine.CreateObject("LockedToggle").AddComponent<Toggle>();
        toggle.Interactable = false;
        toggle.OnValueChanged.AddListener(_ => heard++);

        // The 3 is the line number handed to the interpreter, and it must come back in the error
        // prefix.
        var r = f.Run(line, 3);
        Assert.StartsWith("error: line 3: " + expected, r.Error, StringComparison.Ordinal);
        Assert.Equal(0, heard);
        // Both values are the starting ones, which catches a refused command that changes a widget
        // without notifying.
        Assert.Equal(0f, slider.Value);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Pressing_a_held_button_again_is_refused()
    {
        var f = new ConsoleFixture();
        f.Engine.CreateObject("DropButton").AddComponent<Button>();
        f.Single("pointer DropButton down");
        Assert.Equal("error: line 2: pointer: 'DropButton' is already pressed", f.Run("pointer DropButton down", 2).Error);
    }
}

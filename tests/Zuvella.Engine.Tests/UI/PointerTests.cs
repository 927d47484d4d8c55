/*
 * Drives buttons, sliders, toggles, joysticks and swipe areas with scripted pointers and keys, and
 * checks the events, states and input values that result. A test places widgets through UiFixture,
 * queues pointer states on ui.Script and then runs frames; nothing queued takes effect until a
 * frame runs. Each pointer hands over one queued state per frame, so the number of frames must
 * cover the longest queue. Tap bundles this for a simple click, and listeners that append to a
 * list record which events came and in what order.
 */
using System.Numerics;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;

namespace Zuvella.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_tap_where_two_buttons_overlap_clicks_only_the_top_one()
    {
        var ui = new UiFixture();
        var bottom = ui.Button("Bottom", 100, 100, 200, 100);
        // Added after Bottom, so it lies above it. Bottom covers x 100 to 300 and y 100 to 200,
        // Top x 150 to 350 and y 120 to 220, so they share x 150 to 300 and y 120 to 200.
        var top = ui.Button("Top", 150, 120, 200, 100);
        var clicks = new List<string>();
        bottom.OnClick.AddListener(() => clicks.Add("bottom"));
        top.OnClick.AddListener(() => clicks.Add("top"));

        ui.Tap(200, 150); // both
        ui.Tap(120, 110); // bottom only
        ui.Tap(330, 210); // top only
        ui.Tap(50, 50);   // neither

        Assert.Equal(["top", "bottom", "top"], clicks);
    }

    [Fact]
    public void A_hidden_button_neither_takes_the_tap_nor_blocks_the_one_beneath()
    {
        var ui = new UiFixture();
        var bottom = ui.Button("Bottom", 100, 100, 200, 100);
        var hiddenParent = ui.Box("Window", 0, 0, 1280, 720);
        var top = ui.Button("Top", 100, 100, 200, 100, hiddenParent);
        var clicks = new List<string>();
        bottom.OnClick.AddListener(() => clicks.Add("bottom"));
        top.OnClick.AddListener(() => clicks.Add("top"));

        // Three taps at one point cover three cases: hidden through its parent, hidden itself
        // under a shown parent, and fully shown. Only the last may reach the top button.
        hiddenParent.SetActive(false);
        ui.Tap(150, 150);
        top.GameObject.SetActive(false);
        hiddenParent.SetActive(true);
        ui.Tap(150, 150);
        top.GameObject.SetActive(true);
        ui.Tap(150, 150);

        Assert.Equal(["bottom", "bottom", "top"], clicks);
    }

    [Fact]
    public void A_window_panel_blocks_the_buttons_beneath_it_and_a_caption_passes_taps_to_its_button()
    {
        var ui = new UiFixture();
        var hudButton = ui.Button("Hud", 100, 100);
        var window = ui.Box("Options", 50, 50, 600, 400);
        window.AddComponent<Panel>();
        // Positions are relative to the parent: 500, 10 inside a window at 50, 50 puts the button
        // at 550, 60 on the screen, which is where the tap points below start from.
        var close = ui.Button("Close", 500, 10, 80, 60, window);
        var caption = ui.Fixture.Create("Label", close.GameObject).AddComponent<Text>();
        caption.Content = "X";
        var icon = ui.Box("Icon", 10, 10, 30, 30, close.GameObject).AddComponent<Image>();
        var clicks = new List<string>();
        hudButton.OnClick.AddListener(() => clicks.Add("hud"));
        close.OnClick.AddListener(() => clicks.Add("close"));

        ui.Tap(120, 120);        // on the window, over the HUD button
        ui.Tap(550 + 20, 60 + 20); // on the close button's caption
        ui.Tap(550 + 15, 60 + 15); // on its icon

        Assert.Equal(["close", "close"], clicks);
        // The point is inside the icon too, which covers 560 to 590 across and 70 to 100 down, yet
        // the hit test answers with the button that holds it.
        Assert.Same(close, ui.Engine.Ui.HitTest(new Vector2(565, 75)));
        // The HUD button lies under this point as well, so getting the panel back shows what
        // stopped the first tap.
        Assert.Same(window.GetComponent<Panel>(), ui.Engine.Ui.HitTest(new Vector2(120, 120)));
        Assert.Null(ui.Engine.Ui.HitTest(new Vector2(1000, 600)));
        Assert.NotNull(icon);
    }

    [Fact]
    public void A_disabled_button_takes_the_tap_but_does_nothing()
    {
        var ui = new UiFixture();
        var bottom = ui.Button("Bottom", 100, 100);
        var top = ui.Button("Top", 100, 100);
        // The top button is still hit when it is not interactable, so the tap ends there. Both
        // listeners raise the same counter, and zero therefore rules out a click on either button.
        top.Interactable = false;
        var clicks = 0;
        bottom.OnClick.AddListener(() => clicks++);
        top.OnClick.AddListener(() => clicks++);
        ui.Tap(120, 120);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableState.Disabled, top.State);
    }

    [Fact]
    public void A_hold_button_reports_one_press_and_one_release_and_clicks_only_when_let_go_over_it()
    {
        var ui = new UiFixture();
        var run = ui.Button("Run", 100, 100);
        var log = new List<string>();
        run.OnPointerDown.AddListener(() => log.Add("down"));
        run.OnPointerUp.AddListener(() => log.Add("up"));
        run.OnClick.AddListener(() => log.Add("click"));

        ui.Script.PointerDown(new Vector2(120, 120));
        // Five frames with the pointer held down must still give a single "down" in the log.
        ui.Fixture.Frames(5);
        Assert.True(run.IsPressed);
        Assert.Equal(SelectableState.Pressed, run.State);
        Assert.Equal(["down"], log);
        ui.Script.PointerUp(new Vector2(120, 120));
        ui.Fixture.Frames(1);
        Assert.Equal(["down", "up", "click"], log);
        Assert.False(run.IsPressed);

        log.Clear();
        ui.Script.PointerDown(new Vector2(120, 120));
        ui.Script.PointerMove(new Vector2(600, 400)); // dragged off
        ui.Script.PointerUp(new Vector2(600, 400));
        // Three states are queued for this pointer, the press, the move and the release, so three
        // frames are needed to play them all.
        ui.Fixture.Frames(3);
        // The release still reaches the button that was pressed, even though the pointer is now at
        // 600, 400, but letting go away from it gives no click.
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void A_hold_button_hidden_mid_press_is_released_on_the_next_frame_but_a_destroyed_one_is_not()
    {
        var ui = new UiFixture();
        var run = ui.Button("Run", 100, 100);
        var drop = ui.Button("Drop", 300, 100);
        var log = new List<string>();
        run.OnPointerUp.AddListener(() => log.Add("run up"));
        drop.OnPointerUp.AddListener(() => log.Add("drop up"));

        ui.Script.PointerDown(new Vector2(120, 120), pointerId: 0);
        // A second pointer id keeps both buttons pressed at once, so hiding one and destroying the
        // other can be compared in the same frame.
        ui.Script.PointerDown(new Vector2(320, 120), pointerId: 1);
        ui.Fixture.Frames(2);
        Assert.True(run.IsPressed && drop.IsPressed);

        run.GameObject.SetActive(false);
        ui.Engine.Destroy(drop.GameObject);
        // Neither hiding nor destroying raises the event by itself; the release comes from the
        // pointer handling in the next frame.
        Assert.Empty(log);
        ui.Fixture.Frames(1);
        Assert.Equal(["run up"], log);

        run.GameObject.SetActive(true);
        ui.Fixture.Frames(3); // the finger still resting there does not press it again
        Assert.False(run.IsPressed);
        Assert.Equal(["run up"], log);
    }

    [Fact]
    public void A_pointer_that_stops_being_reported_releases_without_a_click()
    {
        var ui = new UiFixture();
        var button = ui.Button("B", 100, 100);
        var log = new List<string>();
        button.OnPointerUp.AddListener(() => log.Add("up"));
        button.OnClick.AddListener(() => log.Add("click"));
        ui.Script.PointerDown(new Vector2(110, 110), pointerId: 3);
        ui.Fixture.Frames(1);
        // The pointer disappears without a release while its last position is still over the
        // button. The button must not stay pressed, but a lost pointer is not a deliberate tap, so
        // only "up" is expected.
        ui.Script.RemovePointer(3);
        ui.Fixture.Frames(1);
        Assert.Equal(["up"], log);
    }

    [Fact]
    public void Programmatic_pointer_down_and_up_drive_the_same_events()
    {
        var ui = new UiFixture();
        var run = ui.Button("Run", 100, 100);
        var log = new List<string>();
        run.OnPointerDown.AddListener(() => log.Add("down"));
        run.OnPointerUp.AddListener(() => log.Add("up"));
        run.OnClick.AddListener(() => log.Add("click"));
        Assert.True(run.PointerDown());
        // The return value tells whether the call changed anything: a second press of a pressed
        // button gives false and raises no second event, and a second release behaves the same
        // way.
        Assert.False(run.PointerDown());
        Assert.True(run.PointerUp());
        Assert.False(run.PointerUp());
        // There is no "click" in the log: pressing and releasing from code does not amount to a
        // click, which has its own method, Click.
        Assert.Equal(["down", "up"], log);
    }

    [Fact]
    public void Taps_sliders_and_toggles_work_while_the_time_scale_is_zero()
    {
        var ui = new UiFixture();
        var close = ui.Button("Close", 100, 100);
        var volume = ui.Box("Volume", 200, 300, 400, 40).AddComponent<Slider>();
        var mute = ui.Box("Mute", 700, 300, 40, 40).AddComponent<Toggle>();
        var clicks = 0;
        close.OnClick.AddListener(() => clicks++);
        // Set before any input is played, so a widget that waited on scaled time would never
        // respond. The last assertion confirms that game time stood at zero throughout.
        ui.Engine.Time.TimeScale = 0f;

        ui.Tap(120, 120);
        ui.Script.PointerDown(new Vector2(200, 320));
        ui.Script.PointerMove(new Vector2(300, 320));
        ui.Script.PointerMove(new Vector2(500, 320));
        ui.Script.PointerUp(new Vector2(500, 320));
        ui.Fixture.Frames(4);
        ui.Tap(710, 310);

        Assert.Equal(1, clicks);
        // The slider runs from x 200 to 600, so letting go at 500 gives (500 - 200) / 400 = 0.75
        // of its range.
        Assert.Equal(0.75f, volume.Value, 4);
        Assert.True(mute.IsOn);
        Assert.Equal(0.0, ui.Engine.Time.Time);
    }

    [Fact]
    public void A_slider_dragged_past_its_ends_stays_in_range_and_tracks_while_pressed_elsewhere()
    {
        var ui = new UiFixture();
        var slider = ui.Box("Sensitivity", 200, 300, 400, 40).AddComponent<Slider>();
        // With a range of 0 to 40 the drag to x 900 would work out at (900 - 200) / 400 × 40 = 70
        // and the one to -50 at -25, so both ends have to be clamped.
        slider.MaxValue = 40f;
        ui.Script.PointerDown(new Vector2(300, 320));
        ui.Script.PointerMove(new Vector2(900, 50)); // far off the slider, still dragging it
        ui.Fixture.Frames(2);
        Assert.Equal(40f, slider.Value);
        ui.Script.PointerMove(new Vector2(-50, 700));
        ui.Fixture.Frames(1);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void The_mouse_hovering_a_button_lights_it_and_leaving_clears_it()
    {
        var ui = new UiFixture();
        var button = ui.Button("B", 100, 100);
        // Reporting a pointer that is up, with no press before it, stands for a mouse moving with
        // no button held, which is what hovering means here.
        ui.Script.PointerUp(new Vector2(120, 120));
        ui.Fixture.Frames(1);
        Assert.Equal(SelectableState.Hovered, button.State);
        ui.Script.PointerUp(new Vector2(900, 120));
        ui.Fixture.Frames(1);
        Assert.Equal(SelectableState.Normal, button.State);
    }

    [Fact]
    public void A_joystick_turns_its_drag_into_virtual_axes_and_centres_when_let_go()
    {
        var ui = new UiFixture();
        // The box spans 900 to 1100 by 400 to 600, so its centre is 1000, 500 and full deflection
        // is 100 pixels away. Moving 50 to the right therefore reads 0.5.
        var stick = ui.Box("Look", 900, 400, 200, 200).AddComponent<Joystick>();
        stick.HorizontalAxis = VirtualAxis.Horizontal1;
        stick.VerticalAxis = VirtualAxis.Vertical1;
        var input = ui.Engine.Input;

        ui.Script.PointerDown(new Vector2(1000, 500));
        ui.Script.PointerMove(new Vector2(1050, 500)); // half way right
        ui.Fixture.Frames(2);
        Assert.Equal(0.5f, input.GetAxis("Horizontal1"), 4);
        Assert.Equal(0f, input.GetAxis("Vertical1"), 4);

        // 400 pixels above the centre is four times the reach, so the axis is held at 1. Up reads
        // as positive although screen y grows downwards.
        ui.Script.PointerMove(new Vector2(1000, 100)); // far above the ring
        ui.Fixture.Frames(1);
        Assert.Equal(0f, input.GetAxis("Horizontal1"), 4);
        Assert.Equal(1f, input.GetAxis("Vertical1"), 4);
        // The stick was given the second pair of axes, so the plain Horizontal axis must stay
        // untouched.
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        ui.Script.PointerUp(new Vector2(1000, 100));
        ui.Fixture.Frames(1);
        Assert.Equal(0f, input.GetAxis("Vertical1"));
    }

    [Fact]
    public void A_swipe_area_gives_the_touchpad_each_frame_s_movement_in_reference_pixels()
    {
        var ui = new UiFixture();
        ui.Engine.Ui.SetScreenSize(2560, 1440); // canvas scale 2
        ui.Fixture.Create("Swipe", ui.Canvas.GameObject).AddComponent<SwipeArea>();
        var pad = ui.Engine.Input.Touchpad;

        ui.Script.PointerDown(new Vector2(1000, 700));
        ui.Script.PointerMove(new Vector2(1040, 680));
        // Repeats the same position so that a third frame has a held pointer that does not move.
        // The zero delta there shows that movement is reported per frame and not added up.
        ui.Script.PointerMove(new Vector2(1040, 680));
        ui.Fixture.Frames(2);
        // The pointer moved 40 right and 20 up on the screen. Dividing by the canvas scale of 2
        // gives 20 and 10, with up counted as positive.
        Assert.Equal(new Vector2(20f, 10f), pad.Delta);
        ui.Fixture.Frames(1);
        Assert.Equal(Vector2.Zero, pad.Delta);
    }

    [Fact]
    public void A_right_button_drag_moves_the_swipe_area_but_never_presses_a_button()
    {
        var ui = new UiFixture();
        ui.Fixture.Create("Swipe", ui.Canvas.GameObject).AddComponent<SwipeArea>();
        var button = ui.Button("B", 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Pointer 1 is pressed and let go over the button, which would be a click for an ordinary
        // pointer; SwipeOnly must prevent it. Pointer 2 then makes the drag that the touchpad
        // should see.
        ui.Script.QueuePointer(new PointerState(1, new Vector2(120, 120), IsDown: true, SwipeOnly: true));
        ui.Script.QueuePointer(new PointerState(1, new Vector2(120, 120), IsDown: false, SwipeOnly: true));
        ui.Script.QueuePointer(new PointerState(2, new Vector2(600, 400), IsDown: true, SwipeOnly: true));
        ui.Script.QueuePointer(new PointerState(2, new Vector2(630, 400), IsDown: true, SwipeOnly: true));
        // Each pointer has its own queue of two states, so two frames play both pointers to the
        // end.
        ui.Fixture.Frames(2);
        Assert.Equal(0, clicks);
        Assert.Equal(30f, ui.Engine.Input.Touchpad.Delta.X);
    }

    [Fact]
    public void An_on_screen_jump_button_presses_Jump_for_one_frame()
    {
        var ui = new UiFixture();
        var jump = ui.Button("Jump", 1100, 500);
        jump.VirtualButton = "Jump";
        var input = ui.Engine.Input;

        ui.Script.PointerDown(new Vector2(1110, 510));
        ui.Fixture.Frames(1);
        Assert.True(input.GetButtonDown("Jump"));
        // The button is still held in this second frame, so GetButton stays true while
        // GetButtonDown, which marks only the frame of the press, goes back to false.
        ui.Fixture.Frames(1);
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
        ui.Script.PointerUp(new Vector2(1110, 510));
        ui.Fixture.Frames(1);
        Assert.False(input.GetButton("Jump"));

        // A click made from code has no pointer to hold the button, so the virtual button is down
        // for one frame and released by the next.
        Assert.True(jump.Click());
        ui.Fixture.Frames(1);
        Assert.True(input.GetButtonDown("Jump"));
        ui.Fixture.Frames(1);
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void A_hot_key_presses_a_shown_button_only_on_a_fresh_key_press()
    {
        var ui = new UiFixture();
        var door = ui.Button("Door", 100, 100);
        door.HotKey = "e";
        var log = new List<string>();
        door.OnPointerDown.AddListener(() => log.Add("down"));
        door.OnClick.AddListener(() => log.Add("click"));

        door.GameObject.SetActive(false);
        // The key goes down while the button is hidden and stays down as it appears. Acting on the
        // held state instead of the moment of pressing would fire the door as soon as it is shown.
        ui.Script.HoldKey("e");
        ui.Fixture.Frames(2);
        door.GameObject.SetActive(true); // appears while the key is already down
        ui.Fixture.Frames(2);
        Assert.Empty(log);

        ui.Script.ReleaseKey("e");
        // This frame lets the release be seen; without it the next press might not count as a
        // fresh one.
        ui.Fixture.Frames(1);
        ui.Script.PressKey("e");
        ui.Fixture.Frames(2);
        Assert.Equal(["down", "click"], log);
    }
    [Fact]
    public void Every_key_name_in_any_case_presses_the_button_it_is_the_hot_key_or_a_further_key_of()
    {
        var ui = new UiFixture();
        var shown = ui.Button("Shown", 100, 100);
        var further = ui.Button("Further", 300, 100);
        var clicks = new List<string>();
        shown.OnClick.AddListener(() => clicks.Add("shown"));
        further.OnClick.AddListener(() => clicks.Add("further"));

        foreach (var key in KeyNames.All)
        {
            shown.HotKey = key.ToUpperInvariant();
            // The first entry is a filler that must differ from the key under test, hence f11 when
            // the key is f12. The tested key sits second, which shows that entries after the first
            // are honoured. Upper case checks that names match in any case.
            further.ExtraHotKeys = ["f12" == key ? "f11" : "f12", key.ToUpperInvariant()];
            // Emptied for every key, so a click left over from the previous one cannot make this
            // one pass.
            clicks.Clear();
            ui.Script.PressKey(key);
            ui.Fixture.Frames(2);
            // Enter and the pad's A may also press whichever button has the focus: both must be among the clicks.
            Assert.True(clicks.Contains("shown") && clicks.Contains("further"), $"{key}: {string.Join(", ", clicks)}");
        }
    }
}

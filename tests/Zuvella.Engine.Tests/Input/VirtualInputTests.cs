/*
 * Checks how the engine's input turns scripted sources into axes, buttons, keys and touchpad
 * drags, frame by frame. Most tests add a ScriptedInputSource, change it between frames, run
 * frames and then read the input; a change shows once the next frame has sampled it. JumpProbe
 * reads the same input from inside component hooks, which shows what game code sees during a
 * frame. The remaining tests check that unknown names throw.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Engine.Tests.Input;

public class VirtualInputTests
{
    /// <summary>
    /// The last two rows go beyond the range, so 2.5 reads as 1 and -7 as -1.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", 0.4f, 0.4f)]
    [InlineData("Vertical", -1f, -1f)]
    [InlineData("Horizontal1", 2.5f, 1f)]
    [InlineData("Vertical1", -7f, -1f)]
    public void Axes_follow_a_scripted_source_clamped_and_return_to_zero(string axis, float set, float expected)
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        f.Engine.Input.AddSource(script);
        f.Frames(1);
        Assert.Equal(0f, f.Engine.Input.GetAxis(axis));

        script.SetAxis(axis, set);
        f.Frames(1);
        Assert.Equal(expected, f.Engine.Input.GetAxis(axis));
        // Nothing is set again here, so the axis must keep its value until ReleaseAxes.
        f.Frames(3);
        Assert.Equal(expected, f.Engine.Input.GetAxis(axis));

        script.ReleaseAxes();
        f.Frames(1);
        Assert.Equal(0f, f.Engine.Input.GetAxis(axis));
    }

    [Fact]
    public void A_script_pressing_Jump_shows_it_pressed_on_exactly_one_frame_to_every_hook()
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        f.Engine.Input.AddSource(script);
        var probe = f.Create("Probe").AddComponent<JumpProbe>();
        // Frames without a press come first, which shows that the probe does not count on its own.
        f.Frames(3);
        Assert.Equal(0, probe.UpdateDowns);

        script.PressButton(VirtualInput.Jump);
        f.Frames(1);
        Assert.Equal(1, probe.UpdateDowns);
        Assert.Equal(1, probe.LateDowns);
        Assert.True(probe.HeldOnDownFrame);
        // PressButton needs no release call: over these frames the button goes up by itself,
        // giving one up and no second down.
        f.Frames(10);
        Assert.Equal(1, probe.UpdateDowns);
        Assert.Equal(1, probe.LateDowns);
        Assert.Equal(1, probe.Ups);
        Assert.False(f.Engine.Input.GetButton(VirtualInput.Jump));
    }

    [Fact]
    public void A_physics_step_in_the_press_frame_sees_the_same_press_as_the_frame_hooks()
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        f.Engine.Input.AddSource(script);
        var probe = f.Create("Probe").AddComponent<JumpProbe>();
        // A frame of zero length adds no time towards a physics step, so the next frame's step
        // count depends on its own 0.05 seconds.
        f.Engine.Tick(0);

        script.PressButton(VirtualInput.Jump);
        f.Engine.Tick(0.05); // two physics steps in this frame
        // The press lasts for the whole frame, so both physics steps see it, while Update runs
        // once and counts 1.
        Assert.Equal(2, probe.FixedDowns);
        Assert.Equal(1, probe.UpdateDowns);
        f.Engine.Tick(0.05);
        // The press is over by this frame, so its physics steps add nothing to the count.
        Assert.Equal(2, probe.FixedDowns);
    }

    [Fact]
    public void A_held_button_is_down_once_held_throughout_and_up_once()
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        var input = f.Engine.Input;
        input.AddSource(script);

        script.HoldButton("Jump");
        f.Frames(1);
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
        // Down marks the frame of the change, so it clears on the second frame while the held
        // state stays true.
        f.Frames(1);
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
        script.ReleaseButton("Jump");
        f.Frames(1);
        Assert.False(input.GetButton("Jump"));
        Assert.True(input.GetButtonUp("Jump"));
        f.Frames(1);
        Assert.False(input.GetButtonUp("Jump"));
    }

    /// <summary>
    /// The value furthest from zero wins and keeps its sign: 0.3 against -0.8 gives -0.8. In the
    /// tie of 1 and -1, the 1 of the source added first is expected.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.8f, -0.8f)]
    [InlineData(-0.3f, 0.2f, -0.3f)]
    [InlineData(1f, -1f, 1f)]
    public void Several_sources_combine_with_the_largest_magnitude_per_axis(float a, float b, float expected)
    {
        var f = new EngineFixture();
        var first = new ScriptedInputSource();
        var second = new ScriptedInputSource();
        f.Engine.Input.AddSource(first);
        f.Engine.Input.AddSource(second);
        first.SetAxis(VirtualAxis.Horizontal, a);
        second.SetAxis(VirtualAxis.Horizontal, b);
        // One source holding the key is enough for it to read as held, and removing that source
        // must release it.
        first.HoldKey("w");
        f.Frames(1);
        Assert.Equal(expected, f.Engine.Input.GetAxis(VirtualAxis.Horizontal));
        Assert.True(f.Engine.Input.GetKey("w"));

        f.Engine.Input.RemoveSource(first);
        f.Frames(1);
        // With the first source gone the second stands alone, so the second row goes from -0.3 to
        // 0.2.
        Assert.Equal(b, f.Engine.Input.GetAxis("Horizontal"));
        Assert.False(f.Engine.Input.GetKey("w"));
    }

    [Fact]
    public void Escape_reads_held_and_pressed_this_frame_by_name_in_any_case()
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        var input = f.Engine.Input;
        input.AddSource(script);

        // PressKey lasts one frame, unlike HoldKey further down, which stays until released.
        script.PressKey("escape");
        f.Frames(1);
        Assert.True(input.GetKeyDown("escape"));
        Assert.True(input.GetKey("Escape"));
        f.Frames(1);
        Assert.False(input.GetKeyDown("escape"));
        Assert.False(input.GetKey("escape"));

        script.HoldKey("left shift");
        // Two frames are needed: on the first the key would still read as just pressed.
        f.Frames(2);
        Assert.True(input.GetKey("left shift"));
        Assert.False(input.GetKeyDown("left shift"));
    }

    /// <summary>
    /// Axis names are case-sensitive, unlike key names, and a button name such as "Jump" is no
    /// axis.
    /// </summary>
    [Theory]
    [InlineData("horizontal")]
    [InlineData("Jump")]
    [InlineData("")]
    public void Misspelt_axis_names_fail_loudly(string name)
    {
        var input = new EngineFixture().Engine.Input;
        Assert.Throws<ArgumentException>(() => input.GetAxis(name));
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("shift")]
    public void Misspelt_key_names_fail_loudly(string name)
    {
        var input = new EngineFixture().Engine.Input;
        Assert.Throws<ArgumentException>(() => input.GetKey(name));
        // "Fire" has not been defined as a button, so it throws in the same way whichever key name
        // the row supplies.
        Assert.Throws<ArgumentException>(() => input.GetButton("Fire"));
    }

    [Fact]
    public void Defined_buttons_work_like_Jump()
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        f.Engine.Input.AddSource(script);
        f.Frames(1);
        // The button is defined after a frame has already run, so buttons can be added to a
        // running engine.
        f.Engine.Input.DefineButton("Fire1");
        script.PressButton("Fire1");
        f.Frames(1);
        Assert.True(f.Engine.Input.GetButtonDown("Fire1"));
        Assert.False(f.Engine.Input.GetButtonDown("Jump"));
    }

    [Fact]
    public void The_touchpad_gives_a_drag_per_frame_not_a_running_total()
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        var input = f.Engine.Input;
        input.AddSource(script);

        script.SetTouchpadDrag(3f, -2f);
        // Four frames at the same drag must still read 3 and -2; a running total would reach 12
        // and -8.
        f.Frames(4);
        Assert.Equal(3f, input.GetTouchpadAxis("Horizontal1"));
        Assert.Equal(-2f, input.Touchpad.GetAxis("Vertical1"));
        // Clearing the steady drag leaves DragOnce as the sole movement: 10 for one frame, then 0.
        script.SetTouchpadDrag(0f, 0f);
        script.DragOnce(10f, 0f);
        f.Frames(1);
        Assert.Equal(10f, input.Touchpad.Delta.X);
        f.Frames(1);
        Assert.Equal(0f, input.Touchpad.Delta.X);
        Assert.Equal(0f, input.GetAxis("Horizontal1")); // the touchpad is not the look joystick
        // The touchpad takes "Horizontal1" and "Vertical1"; the movement axis name is refused.
        Assert.Throws<ArgumentException>(() => input.Touchpad.GetAxis("Horizontal"));
    }

    [Fact]
    public void Input_keeps_being_sampled_while_the_time_scale_is_zero()
    {
        var f = new EngineFixture();
        var script = new ScriptedInputSource();
        f.Engine.Input.AddSource(script);
        // A pause menu, for example, depends on this: at zero scale both the axis and the key
        // press must still arrive.
        f.Engine.Time.TimeScale = 0f;
        script.SetAxis("Horizontal1", 0.5f);
        script.PressKey("escape");
        f.Frames(1);
        Assert.Equal(0.5f, f.Engine.Input.GetAxis("Horizontal1"));
        Assert.True(f.Engine.Input.GetKeyDown("escape"));
    }

    /// <summary>
    /// Counts the Jump changes seen by each hook separately, so a test can tell which hook missed
    /// or repeated one.
    /// </summary>
    private sealed class JumpProbe : Component
    {
        public int FixedDowns { get; private set; }

        public int UpdateDowns { get; private set; }

        public int LateDowns { get; private set; }

        public int Ups { get; private set; }

        public bool HeldOnDownFrame { get; private set; }

        protected internal override void FixedUpdate()
        {
            if (Input.GetButtonDown("Jump"))
            {
                FixedDowns++;
            }
        }

        protected internal override void Update()
        {
            if (Input.GetButtonDown("Jump"))
            {
                UpdateDowns++;
                // Read in the same hook call as the down, this shows that a button already counts
                // as held on the frame it goes down.
                HeldOnDownFrame = Input.GetButton("Jump");
            }
            if (Input.GetButtonUp("Jump"))
            {
                Ups++;
            }
        }

        protected internal override void LateUpdate()
        {
            if (Input.GetButtonDown("Jump"))
            {
                LateDowns++;
            }
        }
    }
}

/*
 * Checks that console commands reach the virtual input layer with the right timing and values.
 * Setup adds an InputRecorder to the fixture's scene, and its Update samples the input once per
 * engine tick. A test issues key, axis, touchpad or jump commands, which advance no frame
 * themselves, then runs "frames N" and compares the recorded lists. The entries therefore line up
 * with the frames run so far, and a command affects only the entries recorded after it.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>Keys, axes, the touchpad and jump, as the game's own frame hooks see them.</summary>
public sealed class InputCommandTests
{
    [Fact]
    public void Key_is_held_from_the_next_frame_until_released()
    {
        var (f, seen) = Setup();
        // The two spellings of the key name also show that its case does not matter.
        f.Single("key escape down");
        f.Run("frames 3");
        f.Single("key ESCAPE up");
        f.Run("frames 2");
        Assert.Equal([true, true, true, false, false], seen.Escape);
        // Held for three frames, the key still counts as newly pressed only on the first of them.
        Assert.Equal(1, seen.EscapeDowns);
    }

    [Fact]
    public void Keys_with_spaces_in_their_names_are_quoted()
    {
        var (f, seen) = Setup();
        // The quotes make two words one argument, and the echo keeps them.
        Assert.EndsWith("key \"left shift\" down held", f.Single("key \"left shift\" down"), StringComparison.Ordinal);
        f.Run("frames 1");
        Assert.True(seen.Shift[^1]);
    }

    [Fact]
    public void Axis_holds_its_value_until_changed()
    {
        var (f, seen) = Setup();
        Assert.EndsWith("held at 0.5", f.Single("axis Vertical 0.5"), StringComparison.Ordinal);
        f.Run("axis Horizontal -1");
        f.Run("frames 2");
        // Releasing one axis must leave the other alone: Horizontal stays at -1 while Vertical
        // falls from 0.5 to 0.
        f.Run("axis Vertical 0");
        f.Run("frames 1");
        Assert.Equal([new Vector2(-1, 0.5f), new Vector2(-1, 0.5f), new Vector2(-1, 0)], seen.Move);
    }

    [Fact]
    public void Touchpad_drags_by_that_amount_on_every_following_frame_until_zero()
    {
        var (f, seen) = Setup();
        f.Run("touchpad Horizontal1 3");
        f.Run("frames 2");
        // The second axis joins a drag already under way, so the third frame reports both, 3 and
        // -2. Setting both to zero gives the empty fourth entry.
        f.Run("touchpad Vertical1 -2");
        f.Run("frames 1");
        Assert.EndsWith("stopped", f.Single("touchpad Horizontal1 0"), StringComparison.Ordinal);
        f.Run("touchpad Vertical1 0");
        f.Run("frames 1");
        Assert.Equal([new Vector2(3, 0), new Vector2(3, 0), new Vector2(3, -2), Vector2.Zero], seen.Drag);
    }

    [Fact]
    public void Jump_is_pressed_for_one_frame_only()
    {
        var (f, seen) = Setup();
        // No release command follows; the press expires by itself after one frame.
        f.Single("jump");
        f.Run("frames 3");
        Assert.Equal([true, false, false], seen.Jump);
    }

    // A script's keys walk and jump the way the keyboard's do: the layer, not the device, gives them meaning.
    [Theory]
    [InlineData("w", 0f, 1f)]
    [InlineData("up", 0f, 1f)]
    [InlineData("s", 0f, -1f)]
    [InlineData("down", 0f, -1f)]
    [InlineData("a", -1f, 0f)]
    [InlineData("left", -1f, 0f)]
    [InlineData("d", 1f, 0f)]
    [InlineData("right", 1f, 0f)]
    public void A_held_movement_key_pushes_its_move_axis_until_released(string key, float x, float y)
    {
        var (f, seen) = Setup();
        f.Run($"key {key} down");
        f.Run("frames 2");
        f.Run($"key {key} up");
        f.Run("frames 1");
        Assert.Equal([new Vector2(x, y), new Vector2(x, y), Vector2.Zero], seen.Move);
    }

    [Fact]
    public void Opposite_movement_keys_cancel_and_space_jumps_once_when_held()
    {
        var (f, seen) = Setup();
        f.Run("key w down");
        f.Run("key s down");
        f.Run("key d down");
        f.Run("key space down");
        f.Run("frames 3");
        // The keys w and s add 1 and -1 to the vertical axis and leave 0, while d alone gives the
        // horizontal 1.
        Assert.Equal([new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)], seen.Move);
        // The space key is never released, yet the jump shows on the first frame only.
        Assert.Equal([true, false, false], seen.Jump);
    }

    [Theory]
    [InlineData("key nokey down", "key: no key named 'nokey'")]
    [InlineData("key escape pressed", "key: 'pressed' is neither down nor up")]
    [InlineData("axis Sideways 1", "axis: no axis named 'Sideways' (Horizontal, Vertical, Horizontal1, Vertical1)")]
    [InlineData("axis horizontal 1", "axis: no axis named 'horizontal'")]
    [InlineData("axis Vertical 2", "axis: 2 is outside -1 to 1")]
    [InlineData("axis Vertical 0,5", "axis: '0,5' is not a number (decimals use a dot)")]
    [InlineData("touchpad Horizontal 3", "touchpad: the touchpad has no axis 'Horizontal' (Horizontal1, Vertical1)")]
    [InlineData("touchpad Vertical1 fast", "touchpad: 'fast' is not a drag amount")]
    [InlineData("jump high", "jump takes 0 words after it (jump), got 1")]
    [InlineData("axis Vertical", "axis takes 2 words after it (axis NAME VALUE), got 1")]
    public void Bad_input_lines_change_no_input(string line, string expected)
    {
        var (f, seen) = Setup();
        // Passing 12 as the line number proves that the error reports the caller's number and not
        // a count of its own.
        var r = f.Run(line, 12);
        // Only the start is compared, because some rows leave out the end of the message, such as
        // the list of axis names for "horizontal".
        Assert.StartsWith("error: line 12: " + expected, r.Error, StringComparison.Ordinal);
        // The frame gives the recorder one sample, which must be neutral. An axis value of 2 is
        // thus refused outright and not clamped to 1.
        f.Run("frames 1");
        Assert.Equal([Vector2.Zero], seen.Move);
        Assert.Equal([Vector2.Zero], seen.Drag);
        Assert.Equal([false], seen.Escape);
        Assert.Equal([false], seen.Jump);
    }

    private static (ConsoleFixture, InputRecorder) Setup()
    {
        var f = new ConsoleFixture();
        // The recorder is added after the fixture has loaded its scene and before any frame has
        // run, so its first entry belongs to the first frame a test asks for.
        var seen = f.Engine.CreateObject("Recorder").AddComponent<InputRecorder>();
        return (f, seen);
    }
}

/// <summary>Writes down what the virtual input layer reports on each frame.</summary>
public sealed class InputRecorder : Component
{
    public List<bool> Escape { get; } = [];

    public List<bool> Shift { get; } = [];

    public List<bool> Jump { get; } = [];

    public List<Vector2> Move { get; } = [];

    public List<Vector2> Drag { get; } = [];

    /// <summary>
    /// Counts the frames on which the key went down, where the Escape list holds whether it was
    /// down at all.
    /// </summary>
    public int EscapeDowns { get; private set; }

    /// <summary>
    /// Appends one entry to each list per call, so equal indexes in different lists mean the same
    /// frame. A new list must also be filled unconditionally to keep that alignment.
    /// </summary>
    protected internal override void Update()
    {
        var input = Input;
        Escape.Add(input.GetKey(KeyNames.Escape));
        Shift.Add(input.GetKey(KeyNames.LeftShift));
        Jump.Add(input.GetButtonDown(VirtualInput.Jump));
        // X carries the horizontal axis and Y the vertical one, the order the expected vectors in
        // the tests rely on.
        Move.Add(new Vector2(input.GetAxis(VirtualInput.Horizontal), input.GetAxis(VirtualInput.Vertical)));
        Drag.Add(input.Touchpad.Delta);
        if (input.GetKeyDown(KeyNames.Escape))
        {
            EscapeDowns++;
        }
    }
}

using System.Numerics;

namespace Zuvella.Engine.Input;

/// <summary>
/// What all sources report for one frame. Several sources combine: for each axis and each
/// touchpad component the value of largest magnitude wins, buttons and keys are held when
/// any source holds them. A press reported here counts as "pressed this frame" even when
/// the source let go again before the frame was sampled (a quick tap).
/// </summary>
public sealed class InputFrame
{
    private readonly NameTable _buttonNames;
    private readonly NameTable _keyNames;
    private readonly List<PointerState> _pointers = [];

    internal InputFrame(NameTable buttonNames, NameTable keyNames)
    {
        _buttonNames = buttonNames;
        _keyNames = keyNames;
        ButtonHeld = new bool[buttonNames.Count];
        ButtonPressed = new bool[buttonNames.Count];
        KeyHeld = new bool[keyNames.Count];
        KeyPressed = new bool[keyNames.Count];
    }

    /// <summary>Real seconds of the frame being sampled.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Pointers reported so far this frame.</summary>
    public IReadOnlyList<PointerState> Pointers => _pointers;

    internal float[] Axes { get; } = new float[4];

    internal bool[] ButtonHeld { get; private set; }

    internal bool[] ButtonPressed { get; private set; }

    internal bool[] KeyHeld { get; }

    internal bool[] KeyPressed { get; }

    internal Vector2 TouchpadDrag { get; private set; }

    internal List<PointerState> PointerList => _pointers;

    /// <summary>Offers a value for an axis; clamped to [-1, 1].</summary>
    public void SetAxis(VirtualAxis axis, float value)
    {
        var i = (int)axis;
        if ((uint)i >= 4u)
        {
            throw new ArgumentOutOfRangeException(nameof(axis));
        }
        if (float.IsNaN(value))
        {
            return;
        }
        value = Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(value) > MathF.Abs(Axes[i]))
        {
            Axes[i] = value;
        }
    }

    public void SetAxis(string name, float value) => SetAxis(VirtualInput.ParseAxis(name), value);

    public void HoldButton(string name) => ButtonHeld[_buttonNames.Require(name, "button")] = true;

    /// <summary>Reports a press that happened since the last frame, held or not.</summary>
    public void PressButton(string name) => ButtonPressed[_buttonNames.Require(name, "button")] = true;

    public void HoldKey(string name) => KeyHeld[_keyNames.Require(name, "key")] = true;

    public void PressKey(string name) => KeyPressed[_keyNames.Require(name, "key")] = true;

    /// <summary>Whether an earlier source this frame holds or pressed the key.</summary>
    public bool IsKeyHeld(string name)
    {
        var i = _keyNames.Require(name, "key");
        return KeyHeld[i] || KeyPressed[i];
    }

    internal bool IsKeyHeld(int index) => KeyHeld[index] || KeyPressed[index];

    /// <summary>Offers a touchpad drag for this frame, in reference-resolution pixels, +y up.</summary>
    public void AddTouchpadDrag(float dx, float dy)
    {
        if (float.IsNaN(dx) || float.IsNaN(dy))
        {
            return;
        }
        var d = TouchpadDrag;
        TouchpadDrag = new Vector2(
            MathF.Abs(dx) > MathF.Abs(d.X) ? dx : d.X,
            MathF.Abs(dy) > MathF.Abs(d.Y) ? dy : d.Y);
    }

    public void AddPointer(PointerState state) => _pointers.Add(state);

    /// <summary>Makes room for buttons defined after the frame was made.</summary>
    internal void GrowButtons()
    {
        if (ButtonHeld.Length != _buttonNames.Count)
        {
            var held = ButtonHeld;
            var pressed = ButtonPressed;
            Array.Resize(ref held, _buttonNames.Count);
            Array.Resize(ref pressed, _buttonNames.Count);
            ButtonHeld = held;
            ButtonPressed = pressed;
        }
    }

    /// <summary>Whether any key or gamepad button is down.</summary>
    internal bool AnyKeyHeld() => Array.IndexOf(KeyHeld, true) >= 0;

    /// <summary>Whether any key or gamepad button went down this frame.</summary>
    internal bool AnyKeyPressed() => Array.IndexOf(KeyPressed, true) >= 0;

    internal void Clear(float deltaTime)
    {
        DeltaTime = deltaTime;
        Array.Clear(Axes);
        GrowButtons();
        Array.Clear(ButtonHeld);
        Array.Clear(ButtonPressed);
        Array.Clear(KeyHeld);
        Array.Clear(KeyPressed);
        TouchpadDrag = Vector2.Zero;
        _pointers.Clear();
    }
}

using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;

namespace Zuvella.Desktop.Input;

/// <summary>
/// Keyboard, mouse and gamepad as one source of the virtual layer. WASD or the arrows move,
/// space jumps; the mouse is the UI's pointer (left button presses, right button drags only
/// the swipe area) until a click on the game view captures it; then its motion is the swipe
/// look and its left button is the "mouse 0" key, which the throw button holds for as long as
/// it is down. Esc, an open window (the game stops its clock) or a screen without a look area
/// lets the cursor go. The gamepad's left stick moves, its right stick looks in both control
/// schemes, A jumps, Start is the back key ("escape"), and its action buttons press the keys
/// of the on-screen buttons through the player's bindings (<see cref="Zuvella.Engine.Input.InputBindings"/>). Every key also reaches
/// the layer under its name. Registers itself with the engine's input when made.
/// </summary>
internal sealed class DesktopInput : IInputSource, IDisposable
{
    private const int Gamepad = 0;
    private const int MousePointer = 0;
    private const int SwipePointer = 1;

    private readonly GameEngine _engine;
    private bool _captured;

    // The click that captures the cursor is not also a throw: the left button counts as a key
    // only once it has been let go after capturing.
    private bool _leftHeldSinceCapture;

    // -1 while the player looks with Y inverted.
    private float _lookY = 1f;

    public DesktopInput(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        engine.Input.AddSource(this);
    }

    /// <summary>Hides the cursor and turns all mouse motion into swipe look. Esc gives the cursor back.</summary>
    public bool CursorCaptured
    {
        get => _captured;
        set
        {
            if (_captured == value)
            {
                return;
            }
            _captured = value;
            if (value)
            {
                _leftHeldSinceCapture = Raylib.IsMouseButtonDown(MouseButton.Left);
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }
    }

    /// <summary>Whether a click on the game view captures the cursor (off for scripted and test runs).</summary>
    public bool CaptureOnClick { get; set; } = true;

    /// <summary>Swipe pixels per screen pixel of mouse motion.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Swipe pixels per second with the right stick pushed fully.</summary>
    public float GamepadLookSpeed { get; set; } = 700f;

    public float StickDeadZone { get; set; } = 0.15f;

    public void Sample(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _engine.Ui.SetScreenSize(width, height);

        var settings = _engine.Settings;
        GamepadLookSpeed = settings.GamepadLookSpeed;
        _lookY = settings.InvertY ? -1f : 1f;
        UpdateCapture();
        SampleKeyboard(frame);
        SampleMouse(frame, width, height);
        SampleGamepad(frame);
    }

    /// <summary>Whether the screen shown now has a look area that is playing: the only time the cursor may be captured.</summary>
    private bool LookAreaLive()
    {
        if (_engine.Time.TimeScale <= 0f)
        {
            return false;
        }
        var widgets = _engine.Ui.DrawList;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is SwipeArea { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private void UpdateCapture()
    {
        if (_captured)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || !LookAreaLive() || !Raylib.IsWindowFocused())
            {
                CursorCaptured = false;
            }
            return;
        }
        if (!CaptureOnClick || !Raylib.IsMouseButtonPressed(MouseButton.Left) || !LookAreaLive())
        {
            return;
        }
        // Only a click on the view itself: one on a button or a stick is that widget's.
        var hit = _engine.Ui.HitTest(Raylib.GetMousePosition());
        if (hit is null or SwipeArea)
        {
            CursorCaptured = true;
        }
    }

    public void Dispose()
    {
        _engine.Input.RemoveSource(this);
        CursorCaptured = false;
    }

    private static void SampleKeyboard(InputFrame frame)
    {
        var keys = KeyBindings.Keyboard;
        for (var i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyDown(keys[i].Key))
            {
                frame.HoldKey(keys[i].Name);
            }
            // A tap shorter than a frame is down and up again by now; it still counts.
            if (Raylib.IsKeyPressed(keys[i].Key))
            {
                frame.PressKey(keys[i].Name);
            }
        }
        // What W A S D, the arrows and space do is the layer's own, the same for a script's keys.
    }

    private void SampleMouse(InputFrame frame, int width, int height)
    {
        // Free, the left button is the pointer's; captured, it is the throw key.
        if (_captured)
        {
            if (_leftHeldSinceCapture && !Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                _leftHeldSinceCapture = false;
            }
            if (!_leftHeldSinceCapture)
            {
                MouseKey(frame, MouseButton.Left, KeyNames.Mouse0);
            }
        }
        MouseKey(frame, MouseButton.Right, KeyNames.Mouse1);
        MouseKey(frame, MouseButton.Middle, KeyNames.Mouse2);

        if (_captured)
        {
            var delta = Raylib.GetMouseDelta() * (MouseSensitivity / ReferenceScale(width, height));
            frame.AddTouchpadDrag(delta.X, -delta.Y * _lookY);
            return;
        }
        if (!Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen())
        {
            return; // the pointer is reported as gone, which lets go of whatever it held
        }
        var position = Raylib.GetMousePosition();
        frame.AddPointer(new PointerState(MousePointer, position, Raylib.IsMouseButtonDown(MouseButton.Left)));
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            frame.AddPointer(new PointerState(SwipePointer, position, IsDown: true, SwipeOnly: true));
        }
    }

    private void SampleGamepad(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            return;
        }
        var buttons = KeyBindings.Gamepad;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (Raylib.IsGamepadButtonDown(Gamepad, buttons[i].Button))
            {
                frame.HoldKey(buttons[i].Name);
            }
            if (Raylib.IsGamepadButtonPressed(Gamepad, buttons[i].Button))
            {
                frame.PressKey(buttons[i].Name);
            }
        }
        // What each button does (A jumps, Start pauses, X uses, …) is the player's bindings, in the engine.

        // Sticks point +y down; the layer's "up" is positive.
        var move = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        frame.SetAxis(VirtualAxis.Horizontal, move.X);
        frame.SetAxis(VirtualAxis.Vertical, -move.Y);
        var dpadX = GamepadHeld(GamepadButton.LeftFaceRight) - GamepadHeld(GamepadButton.LeftFaceLeft);
        var dpadY = GamepadHeld(GamepadButton.LeftFaceUp) - GamepadHeld(GamepadButton.LeftFaceDown);
        frame.SetAxis(VirtualAxis.Horizontal, dpadX);
        frame.SetAxis(VirtualAxis.Vertical, dpadY);

        // The right stick is the look joystick and, turned into a steady drag, the swipe too,
        // so a gamepad looks around in either control scheme.
        var look = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        frame.SetAxis(VirtualAxis.Horizontal1, look.X);
        frame.SetAxis(VirtualAxis.Vertical1, -look.Y * _lookY);
        if (look != Vector2.Zero)
        {
            var drag = look * (GamepadLookSpeed * frame.DeltaTime);
            frame.AddTouchpadDrag(drag.X, -drag.Y * _lookY);
        }
    }

    private Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, x), Raylib.GetGamepadAxisMovement(Gamepad, y));
        var length = v.Length();
        if (length < StickDeadZone)
        {
            return Vector2.Zero;
        }
        // Rescale past the dead zone so a gentle push starts from zero, not from a jump.
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    private float ReferenceScale(int width, int height)
    {
        var canvases = _engine.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                return Canvas.ComputeScale(canvases[i].ReferenceResolution, canvases[i].MatchWidthOrHeight, width, height);
            }
        }
        return Canvas.ComputeScale(new Vector2(1280f, 720f), 0.5f, width, height);
    }

    private static void MouseKey(InputFrame frame, MouseButton button, string name)
    {
        if (Raylib.IsMouseButtonDown(button))
        {
            frame.HoldKey(name);
        }
        if (Raylib.IsMouseButtonPressed(button))
        {
            frame.PressKey(name);
        }
    }

    private static float GamepadHeld(GamepadButton b) => Raylib.IsGamepadButtonDown(Gamepad, b) ? 1f : 0f;
}

using System.Numerics;
using Zuvella.Engine.Input;

namespace Zuvella.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: the arrows, the d-pad and Tab move it between the widgets a
/// player can reach (those of the top-most window, or of the whole screen with none open);
/// Enter or A presses the focused one, and left and right move a focused slider. It works
/// wherever no one is playing (a menu, a window over a level): in play, the same keys walk.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly string[] UpKeys = [KeyNames.Up, KeyNames.GamepadDpadUp];
    private static readonly string[] DownKeys = [KeyNames.Down, KeyNames.GamepadDpadDown];
    private static readonly string[] LeftKeys = [KeyNames.Left, KeyNames.GamepadDpadLeft];
    private static readonly string[] RightKeys = [KeyNames.Right, KeyNames.GamepadDpadRight];
    private static readonly string[] PressKeys = [KeyNames.Return, "enter", KeyNames.GamepadA];
    private static readonly string[] NextKeys = [KeyNames.Tab];

    private const float StickPress = 0.6f;

    private readonly List<Selectable> _focusable = [];
    private int _stickBefore;
    private Selectable? _focus;

    /// <summary>The widget keyboard and gamepad focus is on, or null before a key has moved it.</summary>
    public Selectable? Focused => _focus is { } f && IsFocusable(f) ? f : null;

    /// <summary>Moves focus to <paramref name="target"/> if a player could reach it now.</summary>
    public bool Focus(Selectable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        CollectFocusable();
        if (!_focusable.Contains(target))
        {
            return false;
        }
        SetFocus(target);
        return true;
    }

    /// <summary>The widgets focus can be on now, in reading order.</summary>
    public IReadOnlyList<Selectable> Focusable
    {
        get
        {
            CollectFocusable();
            return _focusable;
        }
    }

    private void RunFocus(InputFrame frame)
    {
        if (!NavigationLive())
        {
            return;
        }
        var up = Pressed(frame, UpKeys);
        var down = Pressed(frame, DownKeys);
        var left = Pressed(frame, LeftKeys);
        var right = Pressed(frame, RightKeys);
        // A stick pushed past half way counts as one press of that direction, until it comes back.
        var stick = StickDirection(frame);
        if (stick != _stickBefore && !(up || down || left || right))
        {
            up |= stick == 1;
            down |= stick == 2;
            left |= stick == 3;
            right |= stick == 4;
        }
        _stickBefore = stick;
        var next = Pressed(frame, NextKeys);
        var press = Pressed(frame, PressKeys);
        if (!(up || down || left || right || next || press))
        {
            return;
        }
        CollectFocusable();
        if (_focusable.Count == 0)
        {
            return;
        }
        if (Focused is not { } current)
        {
            // The first key only shows where focus is.
            SetFocus(_focusable[0]);
            return;
        }
        if (press)
        {
            Activate(current);
            return;
        }
        if (current is Slider slider && (left || right))
        {
            var step = (slider.MaxValue - slider.MinValue) * 0.05f;
            slider.SetValueAsUser(slider.Value + (right ? step : -step));
            return;
        }
        if (next)
        {
            SetFocus(_focusable[(_focusable.IndexOf(current) + 1) % _focusable.Count]);
            return;
        }
        var direction = up ? new Vector2(0f, -1f) : down ? new Vector2(0f, 1f) : left ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        if (Nearest(current, direction) is { } target)
        {
            SetFocus(target);
        }
    }

    // In play the arrows and the d-pad walk: focus only moves over a window, or on a screen without play controls.
    private bool NavigationLive()
    {
        if (_modalFloor >= 0)
        {
            return true;
        }
        for (var i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is Joystick or SwipeArea && _drawList[i].IsActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }

    private static void Activate(Selectable s)
    {
        switch (s)
        {
            case Button b:
                b.Click();
                break;
            case Toggle t:
                t.SetAsUser(!t.IsOn);
                break;
        }
    }

    private void SetFocus(Selectable? target)
    {
        if (_focus is not null)
        {
            _focus.HasFocus = false;
        }
        _focus = target;
        if (target is not null)
        {
            target.HasFocus = true;
        }
    }

    private bool IsFocusable(Selectable s) =>
        s.CanInteract && s.DrawOrder >= Math.Max(0, _modalFloor) && s.ScreenRect.Width > 0f && s.ScreenRect.Height > 0f;

    private void CollectFocusable()
    {
        _focusable.Clear();
        for (var i = Math.Max(0, _modalFloor); i < _drawList.Count; i++)
        {
            if (_drawList[i] is Selectable s && (s is Button or Toggle or Slider) && IsFocusable(s))
            {
                _focusable.Add(s);
            }
        }
        // Reading order: rows from the top, left to right in a row.
        _focusable.Sort(static (a, b) =>
        {
            var ay = a.ScreenRect.Center.Y;
            var by = b.ScreenRect.Center.Y;
            if (MathF.Abs(ay - by) > MathF.Min(a.ScreenRect.Height, b.ScreenRect.Height) * 0.5f)
            {
                return ay.CompareTo(by);
            }
            return a.ScreenRect.Center.X.CompareTo(b.ScreenRect.Center.X);
        });
    }

    // The closest widget the way the key points: distance along the way, and twice the distance across it.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = from.ScreenRect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _focusable.Count; i++)
        {
            var s = _focusable[i];
            if (s == from)
            {
                continue;
            }
            var d = s.ScreenRect.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    // 0 at rest, then 1 up, 2 down, 3 left, 4 right: whichever way the move stick leans most.
    private static int StickDirection(InputFrame frame)
    {
        var x = frame.Axes[(int)VirtualAxis.Horizontal];
        var y = frame.Axes[(int)VirtualAxis.Vertical];
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPress)
        {
            return 0;
        }
        return MathF.Abs(y) >= MathF.Abs(x) ? (y > 0f ? 1 : 2) : (x < 0f ? 3 : 4);
    }

    // Down this frame: reported as a press, or held now and not the frame before.
    private bool Pressed(InputFrame frame, string[] keys)
    {
        var input = _engine.Input;
        for (var i = 0; i < keys.Length; i++)
        {
            if (frame.IsKeyHeld(keys[i]) && !input.GetKey(keys[i]))
            {
                return true;
            }
        }
        return false;
    }
}

/*
 * Plays keys, axes, touchpad drags and jumps from console commands into the engine's input through
 * a single ScriptedInputSource. Each handler checks its words before it touches ScriptedInput, so
 * a mistyped line neither changes the input nor creates the source. The static helpers turn words
 * into axes and numbers and supply the error text when they cannot. The touchpad drag is also
 * remembered here between commands, because one command names only one of its two axes.
 */
using System.Numerics;
using Zuvella.Engine.Input;

namespace Zuvella.Engine.DevConsole;

public sealed partial class CommandInterpreter
{
    private ScriptedInputSource? _scripted;
    /// <summary>
    /// The latest amount for both touchpad axes, needed because SetTouchpadDrag takes the two
    /// together.
    /// </summary>
    private Vector2 _touchpadDrag;

    /// <summary>The input source the console plays into; attached to the engine's input on first use.</summary>
    public ScriptedInputSource ScriptedInput
    {
        get
        {
            // Created and added once, then reused. A second source would leave keys held through
            // the first one out of reach of a later "key NAME up".
            if (_scripted is null)
            {
                _scripted = new ScriptedInputSource();
                _engine.Input.AddSource(_scripted);
            }
            return _scripted;
        }
    }

    private void AddInputCommands()
    {
        Add("key", 2, 2, "key NAME down|up", Key);
        Add("axis", 2, 2, "axis NAME VALUE", Axis);
        Add("touchpad", 2, 2, "touchpad NAME VALUE", TouchpadDrag);
        Add("jump", 0, 0, "jump", JumpOnce);
    }

    private bool Key(out string error)
    {
        var name = Word(1);
        // The check ignores case, and the name is then passed on as it was typed.
        if (!IsKeyName(name))
        {
            return Fail($"no key named '{name}' (for example escape, w, space, \"left shift\")", out error);
        }
        switch (Word(2))
        {
            case "down":
                ScriptedInput.HoldKey(name);
                Print("held");
                return Ok(out error);
            case "up":
                ScriptedInput.ReleaseKey(name);
                Print("released");
                return Ok(out error);
            default:
                return Fail($"'{Word(2)}' is neither down nor up", out error);
        }
    }

    private bool Axis(out string error)
    {
        // The axis is checked before the value, so a line with both wrong reports the axis.
        if (!TryAxis(Word(1), allowMove: true, out var axis, out error) || !TryUnit(Word(2), out var value, out error))
        {
            return false;
        }
        ScriptedInput.SetAxis(axis, value);
        Print("held at " + ValueText.Number(value));
        return true;
    }

    private bool TouchpadDrag(out string error)
    {
        // With the movement axes refused, only Horizontal1 or Vertical1 can come back, which is
        // why a two-way choice is enough below.
        if (!TryAxis(Word(1), allowMove: false, out var axis, out error))
        {
            return false;
        }
        // Unlike the value of an axis, a drag has no upper or lower limit; it only has to be
        // finite.
        if (!ValueText.TryParseFloat(Word(2), out var amount) || !float.IsFinite(amount))
        {
            return Fail($"'{Word(2)}' is not a drag amount (decimals use a dot)", out error);
        }
        // The two axes are set one command at a time; each keeps the other's drag going.
        _touchpadDrag = axis == VirtualAxis.Horizontal1 ? _touchpadDrag with { X = amount } : _touchpadDrag with { Y = amount };
        // After "touchpad Horizontal1 2" and "touchpad Vertical1 3" this sends (2, 3). A following
        // "touchpad Horizontal1 0" sends (0, 3): it prints "stopped" for that axis while the
        // vertical drag goes on.
        ScriptedInput.SetTouchpadDrag(_touchpadDrag.X, _touchpadDrag.Y);
        Print(amount == 0f ? "stopped" : "drag " + ValueText.Number(amount) + " per frame");
        return true;
    }

    private bool JumpOnce(out string error)
    {
        ScriptedInput.PressButton(VirtualInput.Jump);
        Print("pressed for the next frame");
        return Ok(out error);
    }

    /// <summary>
    /// Names must match in case, unlike key names. When allowMove is false, the two movement names
    /// fall through to the default case and get the touchpad's error text.
    /// </summary>
    private static bool TryAxis(string name, bool allowMove, out VirtualAxis axis, out string error)
    {
        error = string.Empty;
        switch (name)
        {
            case VirtualInput.Horizontal when allowMove:
                axis = VirtualAxis.Horizontal;
                return true;
            case VirtualInput.Vertical when allowMove:
                axis = VirtualAxis.Vertical;
                return true;
            case VirtualInput.Horizontal1:
                axis = VirtualAxis.Horizontal1;
                return true;
            case VirtualInput.Vertical1:
                axis = VirtualAxis.Vertical1;
                return true;
            default:
                axis = default;
                return Fail(
                    allowMove
                        ? $"no axis named '{name}' (Horizontal, Vertical, Horizontal1, Vertical1)"
                        : $"the touchpad has no axis '{name}' (Horizontal1, Vertical1)",
                    out error);
        }
    }

    private static bool TryUnit(string text, out float value, out string error)
    {
        error = string.Empty;
        if (!ValueText.TryParseFloat(text, out value) || !float.IsFinite(value))
        {
            return Fail($"'{text}' is not a number (decimals use a dot)", out error);
        }
        // Both ends are allowed, so -1 and 1 themselves pass.
        if (value < -1f || value > 1f)
        {
            // The layer would clamp it; a script asking for 2 has a mistake worth showing.
            return Fail($"{text} is outside -1 to 1", out error);
        }
        return true;
    }

    private static bool IsKeyName(string name)
    {
        var all = KeyNames.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (string.Equals(all[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}

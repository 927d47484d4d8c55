/*
 * Registers and runs the console commands that operate UI widgets by object name. Execute splits
 * the line and picks the handler, which reads its arguments through Word, finds the widget with
 * TryWidget and calls that widget's own action method. The action can refuse by returning false,
 * which the handler turns into an error text; on success it prints one result line.
 */
using Zuvella.Engine.UI;

namespace Zuvella.Engine.DevConsole;

public sealed partial class CommandInterpreter
{
    /// <summary>
    /// The two numbers are the fewest and most words allowed after the command. Execute enforces
    /// them before the handler runs, which is why handlers read Word(1) and Word(2) unchecked: a
    /// bare "click" stops with "click takes 1 word after it (click OBJECT), got 0".
    /// </summary>
    private void AddWidgetCommands()
    {
        Add("click", 1, 1, "click OBJECT", ClickButton);
        Add("pointer", 2, 2, "pointer OBJECT down|up", PointerButton);
        Add("slider", 2, 2, "slider OBJECT VALUE", MoveSlider);
        Add("toggle", 2, 2, "toggle OBJECT on|off", SwitchToggle);
    }

    private bool ClickButton(out string error)
    {
        if (!TryWidget<Button>(Word(1), "Button", out var button, out error))
        {
            return false;
        }
        if (!button.Click())
        {
            return Fail(Refusal(button), out error);
        }
        Print("clicked");
        return true;
    }

    private bool PointerButton(out string error)
    {
        var how = Word(2);
        // Checked before the lookup, so a mistyped action is reported even if the object is
        // missing too.
        if (how is not ("down" or "up"))
        {
            return Fail($"'{how}' is neither down nor up", out error);
        }
        if (!TryWidget<Button>(Word(1), "Button", out var button, out error))
        {
            return false;
        }
        if (how == "down")
        {
            if (!button.PointerDown())
            {
                // A false from PointerDown can also mean the button is already held, a case
                // Refusal does not know and would report as not interactable.
                return Fail(button.IsPressed ? $"'{Word(1)}' is already pressed" : Refusal(button), out error);
            }
            Print("pressed");
            return true;
        }
        if (!button.PointerUp())
        {
            return Fail($"'{Word(1)}' is not pressed", out error);
        }
        Print("released");
        return true;
    }

    private bool MoveSlider(out string error)
    {
        // NaN and infinity are refused along with unparsable text, so the slider is only handed
        // finite values.
        if (!ValueText.TryParseFloat(Word(2), out var value) || !float.IsFinite(value))
        {
            return Fail($"'{Word(2)}' is not a number (decimals use a dot)", out error);
        }
        if (!TryWidget<Slider>(Word(1), "Slider", out var slider, out error))
        {
            return false;
        }
        if (!slider.SetValueAsUser(value))
        {
            return Fail(Refusal(slider), out error);
        }
        // The slider keeps its value in range; print where it really ended up.
        Print("at " + ValueText.Number(slider.Value));
        return true;
    }

    private bool SwitchToggle(out string error)
    {
        bool on;
        switch (Word(2))
        {
            case "on":
                on = true;
                break;
            case "off":
                on = false;
                break;
            default:
                return Fail($"'{Word(2)}' is neither on nor off", out error);
        }
        if (!TryWidget<Toggle>(Word(1), "Toggle", out var toggle, out error))
        {
            return false;
        }
        if (!toggle.SetAsUser(on))
        {
            return Fail(Refusal(toggle), out error);
        }
        Print(on ? "on" : "off");
        return true;
    }

    /// <summary>The widget on the named object; a shown object of that name wins over a hidden one.</summary>
    private bool TryWidget<T>(string name, string kind, out T widget, out string error) where T : Selectable
    {
        error = string.Empty;
        widget = null!;
        // The first object found decides: if the shown one lacks the component, a hidden namesake
        // is not tried.
        var o = _engine.Find(name) ?? _engine.FindIncludingInactive(name);
        if (o is null)
        {
            return Fail($"no object named '{name}' in the loaded scenes", out error);
        }
        var found = o.GetComponent<T>();
        if (found is null)
        {
            return Fail($"'{name}' has no {kind}", out error);
        }
        widget = found;
        return true;
    }

    /// <summary>
    /// Call only after a widget has refused: interactability is not tested here, just assumed for a
    /// widget that is active and enabled.
    /// </summary>
    private static string Refusal(Selectable widget)
    {
        var name = widget.GameObject.Name;
        return !widget.IsActiveAndEnabled ? $"'{name}' is hidden" : $"'{name}' is not interactable";
    }
}

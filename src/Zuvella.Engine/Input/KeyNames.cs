/*
 * Fixes the spelling of input names as constants and gathers them, with further names that have no
 * constant, into one list built once when the class is first used. Bindings and movement code pass
 * these strings to a NameTable, whose Require throws on a name it does not hold, so a constant and
 * its list entry must stay the same text.
 */
namespace Zuvella.Engine.Input;

/// <summary>
/// Every key name the layer knows, all lower case ("escape", "w", "space", "left shift",
/// "backquote"). Gamepad buttons and mouse buttons are keys too ("gamepad a", "mouse 0"),
/// so a script can wait for any of them the same way.
/// </summary>
public static class KeyNames
{
    /// <summary>
    /// InputBindings saves a hash of the spelling, so changing a text here makes a stored binding
    /// unrecognised and its action falls back to the default key.
    /// </summary>
    public const string Escape = "escape";
    public const string Space = "space";
    public const string Return = "return";
    public const string Tab = "tab";
    public const string Backspace = "backspace";
    public const string Backquote = "backquote";
    public const string LeftShift = "left shift";
    public const string RightShift = "right shift";
    public const string LeftCtrl = "left ctrl";
    public const string RightCtrl = "right ctrl";
    public const string LeftAlt = "left alt";
    public const string RightAlt = "right alt";
    public const string Up = "up";
    public const string Down = "down";
    public const string Left = "left";
    public const string Right = "right";
    /// <summary>
    /// The prefix keeps pad buttons apart from keyboard keys in the shared set of names: "gamepad
    /// a" is not the letter "a".
    /// </summary>
    public const string GamepadA = "gamepad a";
    public const string GamepadB = "gamepad b";
    public const string GamepadX = "gamepad x";
    public const string GamepadY = "gamepad y";
    public const string GamepadLeftBumper = "gamepad lb";
    public const string GamepadRightBumper = "gamepad rb";
    public const string GamepadLeftTrigger = "gamepad lt";
    public const string GamepadRightTrigger = "gamepad rt";
    public const string GamepadBack = "gamepad back";
    public const string GamepadStart = "gamepad start";
    public const string GamepadLeftStick = "gamepad left stick";
    public const string GamepadRightStick = "gamepad right stick";
    public const string GamepadDpadUp = "gamepad dpad up";
    public const string GamepadDpadDown = "gamepad dpad down";
    public const string GamepadDpadLeft = "gamepad dpad left";
    public const string GamepadDpadRight = "gamepad dpad right";
    public const string Mouse0 = "mouse 0";
    public const string Mouse1 = "mouse 1";
    public const string Mouse2 = "mouse 2";

    /// <summary>
    /// Holds 100 names without duplicates: 26 letters, 10 digits, 12 function keys and 52 others,
    /// so "a" is at 0, "escape" at 48 and "mouse 2" at 99.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = Build();

    private static string[] Build()
    {
        var names = new List<string>();
        for (var c = 'a'; c <= 'z'; c++)
        {
            names.Add(c.ToString());
        }
        for (var c = '0'; c <= '9'; c++)
        {
            names.Add(c.ToString());
        }
        // Both ends are included, giving "f1" to "f12"; plain "f" already came from the letters.
        for (var f = 1; f <= 12; f++)
        {
            names.Add("f" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // A new constant does not reach the list by itself; it must be added here too. "return"
        // and "enter" are two separate keys.
        names.AddRange(
        [
            Escape, Space, Return, Tab, Backspace, Backquote, "delete", "insert", "home", "end",
            "page up", "page down", Up, Down, Left, Right, LeftShift, RightShift, LeftCtrl,
            RightCtrl, LeftAlt, RightAlt, "minus", "equals", "left bracket", "right bracket",
            "backslash", "semicolon", "quote", "comma", "period", "slash", "enter",
            GamepadA, GamepadB, GamepadX, GamepadY, GamepadLeftBumper, GamepadRightBumper,
            GamepadLeftTrigger, GamepadRightTrigger, GamepadBack, GamepadStart, GamepadLeftStick,
            GamepadRightStick, GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
            Mouse0, Mouse1, Mouse2,
        ]);
        return [.. names];
    }
}

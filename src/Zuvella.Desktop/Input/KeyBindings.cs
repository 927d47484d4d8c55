/*
 * Pairs raylib's keys and gamepad buttons with the name strings of the engine's input layer. Both
 * tables are filled once, when the type is initialised, and hold the raylib value first and the
 * name second. Build makes the keyboard table in two steps: runs of consecutive key codes get
 * their names by arithmetic, then the keys without such a pattern are listed by hand.
 */
using Raylib_cs;
using Zuvella.Engine.Input;

namespace Zuvella.Desktop.Input;

/// <summary>Which raylib key is which of the layer's key names, and the gamepad buttons that count as keys; what each does is the player's bindings.</summary>
internal static class KeyBindings
{
    public static readonly (KeyboardKey Key, string Name)[] Keyboard = Build();

    /// <summary>
    /// Face buttons are matched by position: the bottom one is GamepadA, the right one GamepadB.
    /// The shoulder buttons ending in 1 are the bumpers, those ending in 2 the triggers, which
    /// count here as plain buttons.
    /// </summary>
    public static readonly (GamepadButton Button, string Name)[] Gamepad =
    [
        (GamepadButton.RightFaceDown, KeyNames.GamepadA),
        (GamepadButton.RightFaceRight, KeyNames.GamepadB),
        (GamepadButton.RightFaceLeft, KeyNames.GamepadX),
        (GamepadButton.RightFaceUp, KeyNames.GamepadY),
        (GamepadButton.LeftTrigger1, KeyNames.GamepadLeftBumper),
        (GamepadButton.RightTrigger1, KeyNames.GamepadRightBumper),
        (GamepadButton.LeftTrigger2, KeyNames.GamepadLeftTrigger),
        (GamepadButton.RightTrigger2, KeyNames.GamepadRightTrigger),
        (GamepadButton.MiddleLeft, KeyNames.GamepadBack),
        (GamepadButton.MiddleRight, KeyNames.GamepadStart),
        (GamepadButton.LeftThumb, KeyNames.GamepadLeftStick),
        (GamepadButton.RightThumb, KeyNames.GamepadRightStick),
        (GamepadButton.LeftFaceUp, KeyNames.GamepadDpadUp),
        (GamepadButton.LeftFaceDown, KeyNames.GamepadDpadDown),
        (GamepadButton.LeftFaceLeft, KeyNames.GamepadDpadLeft),
        (GamepadButton.LeftFaceRight, KeyNames.GamepadDpadRight),
    ];

    private static (KeyboardKey, string)[] Build()
    {
        var list = new List<(KeyboardKey, string)>();
        // Relies on raylib giving A to Z consecutive values, so the distance from A is also the
        // distance from 'a': C is 2 along and becomes "c".
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            list.Add((k, ((char)('a' + (k - KeyboardKey.A))).ToString()));
        }
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
        {
            list.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        }
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            // The distance from F1 starts at 0, hence the added 1: F10 is 9 along and becomes
            // "f10".
            list.Add((k, "f" + (1 + (k - KeyboardKey.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        // The literal "enter" belongs to the keypad's key; the main Enter key goes by
        // KeyNames.Return. Left and right modifiers stay separate entries.
        list.AddRange(
        [
            (KeyboardKey.Escape, KeyNames.Escape),
            (KeyboardKey.Space, KeyNames.Space),
            (KeyboardKey.Enter, KeyNames.Return),
            (KeyboardKey.KpEnter, "enter"),
            (KeyboardKey.Tab, KeyNames.Tab),
            (KeyboardKey.Backspace, KeyNames.Backspace),
            (KeyboardKey.Grave, KeyNames.Backquote),
            (KeyboardKey.Delete, "delete"),
            (KeyboardKey.Insert, "insert"),
            (KeyboardKey.Home, "home"),
            (KeyboardKey.End, "end"),
            (KeyboardKey.PageUp, "page up"),
            (KeyboardKey.PageDown, "page down"),
            (KeyboardKey.Up, KeyNames.Up),
            (KeyboardKey.Down, KeyNames.Down),
            (KeyboardKey.Left, KeyNames.Left),
            (KeyboardKey.Right, KeyNames.Right),
            (KeyboardKey.LeftShift, KeyNames.LeftShift),
            (KeyboardKey.RightShift, KeyNames.RightShift),
            (KeyboardKey.LeftControl, KeyNames.LeftCtrl),
            (KeyboardKey.RightControl, KeyNames.RightCtrl),
            (KeyboardKey.LeftAlt, KeyNames.LeftAlt),
            (KeyboardKey.RightAlt, KeyNames.RightAlt),
            (KeyboardKey.Minus, "minus"),
            (KeyboardKey.Equal, "equals"),
            (KeyboardKey.LeftBracket, "left bracket"),
            (KeyboardKey.RightBracket, "right bracket"),
            (KeyboardKey.Backslash, "backslash"),
            (KeyboardKey.Semicolon, "semicolon"),
            (KeyboardKey.Apostrophe, "quote"),
            (KeyboardKey.Comma, "comma"),
            (KeyboardKey.Period, "period"),
            (KeyboardKey.Slash, "slash"),
        ]);
        return [.. list];
    }
}

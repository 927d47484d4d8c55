namespace Zuvella.Engine.Input;

/// <summary>
/// What the movement keys mean to the virtual layer: W A S D or the arrows push the two move
/// axes, space jumps. It reads the keys after every source has reported them, so a key held
/// by the desktop keyboard and one held by a script (<c>key w down</c>) walk the player alike.
/// </summary>
internal sealed class KeyboardMoves
{
    private readonly int[] _right;
    private readonly int[] _left;
    private readonly int[] _forward;
    private readonly int[] _back;
    private readonly int _space;
    private readonly int _jump;

    public KeyboardMoves(NameTable keys, NameTable buttons)
    {
        _right = [keys.Require("d", "key"), keys.Require(KeyNames.Right, "key")];
        _left = [keys.Require("a", "key"), keys.Require(KeyNames.Left, "key")];
        _forward = [keys.Require("w", "key"), keys.Require(KeyNames.Up, "key")];
        _back = [keys.Require("s", "key"), keys.Require(KeyNames.Down, "key")];
        _space = keys.Require(KeyNames.Space, "key");
        _jump = buttons.Require(VirtualInput.Jump, "button");
    }

    public void Apply(InputFrame frame)
    {
        frame.SetAxis(VirtualAxis.Horizontal, Held(frame, _right) - Held(frame, _left));
        frame.SetAxis(VirtualAxis.Vertical, Held(frame, _forward) - Held(frame, _back));
        if (frame.KeyHeld[_space])
        {
            frame.ButtonHeld[_jump] = true;
        }
        if (frame.KeyPressed[_space])
        {
            frame.ButtonPressed[_jump] = true;
        }
    }

    private static float Held(InputFrame frame, int[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (frame.IsKeyHeld(keys[i]))
            {
                return 1f;
            }
        }
        return 0f;
    }
}

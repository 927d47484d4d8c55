namespace Zuvella.Engine.Input;

/// <summary>
/// One thing the player can do with a key: the game's own name for it (the key the on-screen
/// button and the movement answer to), and the keyboard key and gamepad button it comes from
/// unless the player binds others.
/// </summary>
public sealed record InputAction(string Id, string LabelKey, string Key, string DefaultKey, string? DefaultPad);

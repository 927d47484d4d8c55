using Zuvella.Engine.Prefs;

namespace Zuvella.Engine.Input;

/// <summary>
/// Which keyboard key and which gamepad button do each of the player's actions. The game
/// itself only ever reads an action's own key (<see cref="InputAction.Key"/>: "e" for use,
/// "w" for forward); each frame the keys the devices and scripts report are turned into those,
/// so a rebound key drives its action and the old one no longer does. Two actions never share
/// a key: such a binding is refused and names the action that has it. Kept in the preference
/// store as "Zuvella.Key.{id}" and "Zuvella.Pad.{id}", a hash of the key's name (-1 for none),
/// so a key added to the list of names later does not move anyone's bindings.
/// </summary>
public sealed class InputBindings
{
    public static readonly IReadOnlyList<InputAction> Actions =
    [
        new("forward", "bind.forward", "w", "w", null),
        new("back", "bind.back", "s", "s", null),
        new("left", "bind.left", "a", "a", null),
        new("right", "bind.right", "d", "d", null),
        new("jump", "bind.jump", KeyNames.Space, KeyNames.Space, KeyNames.GamepadA),
        new("run", "bind.run", KeyNames.LeftShift, KeyNames.LeftShift, KeyNames.GamepadLeftBumper),
        new("use", "bind.use", "e", "e", KeyNames.GamepadX),
        new("hide", "bind.hide", "f", "f", KeyNames.GamepadB),
        new("eat", "bind.eat", "q", "q", KeyNames.GamepadY),
        new("switch", "bind.switch", "r", "r", KeyNames.GamepadRightBumper),
        new("throw", "bind.throw", KeyNames.Mouse0, KeyNames.Mouse0, KeyNames.GamepadRightTrigger),
        new("pause", "bind.pause", KeyNames.Escape, KeyNames.Escape, KeyNames.GamepadStart),
        new("help", "bind.help", "h", "h", null),
        new("tasks", "bind.tasks", "t", "t", KeyNames.GamepadBack),
    ];

    private const string KeyPrefix = "Zuvella.Key.";
    private const string PadPrefix = "Zuvella.Pad.";

    private readonly PreferenceStore _prefs;
    private readonly NameTable _keys;
    private readonly int[] _logical;
    private readonly int[] _keyboard;
    private readonly int[] _pad;
    private bool[] _rawHeld = [];
    private bool[] _rawPressed = [];

    internal InputBindings(PreferenceStore prefs, NameTable keys)
    {
        _prefs = prefs;
        _keys = keys;
        _logical = new int[Actions.Count];
        _keyboard = new int[Actions.Count];
        _pad = new int[Actions.Count];
        for (var i = 0; i < Actions.Count; i++)
        {
            _logical[i] = keys.Require(Actions[i].Key, "key");
        }
        Load();
    }

    /// <summary>The first key a device or script pressed this frame, before any binding: what a "press a key" prompt takes.</summary>
    public string? LastRawKeyPressed { get; private set; }

    public string KeyboardKey(int action) => _keys[_keyboard[action]];

    /// <summary>The gamepad button of an action, or null when it has none.</summary>
    public string? GamepadButton(int action) => _pad[action] < 0 ? null : _keys[_pad[action]];

    /// <summary>
    /// Binds a keyboard key (<paramref name="gamepad"/> false) or a gamepad button to an action.
    /// Returns null when it is bound, or the index of the action that already has that key, in
    /// which case nothing changes.
    /// </summary>
    public int? Bind(int action, string key, bool gamepad)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(action);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(action, Actions.Count);
        var index = _keys.Require(key, "key");
        for (var i = 0; i < Actions.Count; i++)
        {
            if (i != action && (_keyboard[i] == index || _pad[i] == index))
            {
                return i;
            }
        }
        if (gamepad)
        {
            _pad[action] = index;
            _prefs.SetInt(PadPrefix + Actions[action].Id, StoredName(index));
        }
        else
        {
            _keyboard[action] = index;
            _prefs.SetInt(KeyPrefix + Actions[action].Id, StoredName(index));
        }
        return null;
    }

    /// <summary>Every action back on the keys it came with.</summary>
    public void ResetToDefaults()
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            _prefs.SetInt(KeyPrefix + Actions[i].Id, NameHash(Actions[i].DefaultKey));
            _prefs.SetInt(PadPrefix + Actions[i].Id, Actions[i].DefaultPad is { } p ? NameHash(p) : -1);
        }
        Load();
    }

    /// <summary>Reads the bindings again from the store; any that is missing, unknown or shared falls back to its default.</summary>
    public void Load()
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            _keyboard[i] = Stored(KeyPrefix + Actions[i].Id, _keys.Require(Actions[i].DefaultKey, "key"));
            _pad[i] = Actions[i].DefaultPad is { } p ? _keys.Require(p, "key") : -1;
            var pad = PadPrefix + Actions[i].Id;
            if (_prefs.HasKey(pad))
            {
                var v = _prefs.GetInt(pad);
                _pad[i] = v == -1 ? -1 : Find(v) is { } found ? found : _pad[i];
            }
        }
        // A store edited by hand may give one key to two actions: the later one goes back to its default.
        for (var i = 0; i < Actions.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (_keyboard[j] == _keyboard[i] || (_pad[i] >= 0 && (_pad[j] == _pad[i] || _keyboard[j] == _pad[i])))
                {
                    _keyboard[i] = _keys.Require(Actions[i].DefaultKey, "key");
                    _pad[i] = Actions[i].DefaultPad is { } p ? _keys.Require(p, "key") : -1;
                }
            }
        }
    }

    /// <summary>Turns the keys of one frame into the actions' own keys.</summary>
    internal void Apply(bool[] held, bool[] pressed)
    {
        if (_rawHeld.Length != held.Length)
        {
            _rawHeld = new bool[held.Length];
            _rawPressed = new bool[held.Length];
        }
        Array.Copy(held, _rawHeld, held.Length);
        Array.Copy(pressed, _rawPressed, pressed.Length);
        var first = Array.IndexOf(pressed, true);
        LastRawKeyPressed = first >= 0 ? _keys[first] : null;
        for (var i = 0; i < _logical.Length; i++)
        {
            held[_logical[i]] = false;
            pressed[_logical[i]] = false;
        }
        for (var i = 0; i < _logical.Length; i++)
        {
            var l = _logical[i];
            var kb = _keyboard[i];
            held[l] |= _rawHeld[kb];
            pressed[l] |= _rawPressed[kb];
            if (_pad[i] >= 0)
            {
                held[l] |= _rawHeld[_pad[i]];
                pressed[l] |= _rawPressed[_pad[i]];
            }
        }
    }

    private int Stored(string key, int fallback) => _prefs.HasKey(key) && Find(_prefs.GetInt(key)) is { } found ? found : fallback;

    private int StoredName(int index) => NameHash(_keys[index]);

    private int? Find(int hash)
    {
        for (var k = 0; k < _keys.Count; k++)
        {
            if (NameHash(_keys[k]) == hash)
            {
                return k;
            }
        }
        return null;
    }

    /// <summary>FNV-1a of the key's name in lower case, kept non-negative so -1 can mean "none".</summary>
    internal static int NameHash(string name)
    {
        var h = 2166136261u;
        for (var i = 0; i < name.Length; i++)
        {
            h ^= char.ToLowerInvariant(name[i]);
            h *= 16777619u;
        }
        return (int)(h & 0x7fffffff);
    }
}

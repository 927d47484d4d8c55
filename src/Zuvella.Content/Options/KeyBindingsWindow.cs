using Zuvella.Content.Strings;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Options;

/// <summary>
/// Every action with its keyboard key and gamepad button. Pressing one waits for the next key
/// (or gamepad button) and binds it; a key another action already has is refused, and the
/// line under the list says which action has it. Reset puts every action back on its own keys.
/// </summary>
internal sealed class KeyBindingsWindow : Component
{
    private const string GamepadPrefix = "gamepad ";

    private int _waiting = -1;
    private bool _waitingPad;
    private long _waitingSince;

    public List<Button> KeyButtons { get; set; } = [];
    public List<Button> PadButtons { get; set; } = [];
    public Text Message { get; set; } = null!;
    public Button Reset { get; set; } = null!;

    /// <summary>Each action's name in the ten languages, for the conflict line.</summary>
    public string[][] ActionLabels { get; set; } = [];

    private InputBindings Bindings => Engine.Input.Bindings!;

    protected override void Awake()
    {
        for (var i = 0; i < KeyButtons.Count; i++)
        {
            var action = i;
            KeyButtons[i].OnClick.AddListener(() => Wait(action, pad: false));
            PadButtons[i].OnClick.AddListener(() => Wait(action, pad: true));
        }
        Reset.OnClick.AddListener(() =>
        {
            Bindings.ResetToDefaults();
            Message.Content = string.Empty;
            _waiting = -1;
            Show();
        });
    }

    protected override void OnEnable()
    {
        _waiting = -1;
        Message.Content = string.Empty;
        Show();
    }

    protected override void Update()
    {
        // The key that pressed the button is not the one being asked for: listen from the next frame.
        if (_waiting < 0 || Time.FrameCount <= _waitingSince || Bindings.LastRawKeyPressed is not { } key)
        {
            return;
        }
        var isPad = key.StartsWith(GamepadPrefix, StringComparison.Ordinal);
        if (isPad != _waitingPad)
        {
            return;
        }
        var conflict = Bindings.Bind(_waiting, key, _waitingPad);
        Message.Content = conflict is { } other
            ? GameStrings.Table.Get("bind.conflict", Language()).Replace("{0}", ActionLabels[other][Language()], StringComparison.Ordinal)
            : string.Empty;
        _waiting = -1;
        Show();
    }

    private void Wait(int action, bool pad)
    {
        _waiting = action;
        _waitingPad = pad;
        _waitingSince = Time.FrameCount;
        Message.Content = string.Empty;
        Show();
        Caption(pad ? PadButtons[action] : KeyButtons[action]).Content = GameStrings.Table.Get("bind.press", Language());
    }

    private void Show()
    {
        for (var i = 0; i < KeyButtons.Count; i++)
        {
            Caption(KeyButtons[i]).Content = KeyName(Bindings.KeyboardKey(i));
            Caption(PadButtons[i]).Content = Bindings.GamepadButton(i) is { } p ? KeyName(p) : "—";
        }
    }

    // "gamepad x" reads as "X" under the gamepad heading; "left shift" as "LEFT SHIFT".
    private static string KeyName(string key) =>
        (key.StartsWith(GamepadPrefix, StringComparison.Ordinal) ? key[GamepadPrefix.Length..] : key).ToUpperInvariant();

    private static Text Caption(Button b) => b.GetComponentInChildren<Text>()!;

    private int Language()
    {
        var l = Prefs.GetInt("Language");
        return l is >= 0 and < GameLanguages.Count ? l : 0;
    }
}

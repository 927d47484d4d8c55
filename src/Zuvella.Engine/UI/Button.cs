using Zuvella.Engine.Input;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>
/// A push button. Pressing fires <see cref="OnPointerDown"/>, letting go fires
/// <see cref="OnPointerUp"/> and, when let go over the button, <see cref="OnClick"/>.
/// It can also hold a button of the virtual input layer while pressed (the on-screen jump
/// button) and be pressed from the keyboard through <see cref="HotKey"/>.
/// </summary>
public sealed class Button : Selectable
{
    private string? _hotKey;
    private string? _virtualButton;
    private string[] _extraHotKeys = [];

    public Button() => Color = new Rgba(58, 52, 66, 235);

    public UiEvent OnClick { get; } = new();

    public UiEvent OnPointerDown { get; } = new();

    public UiEvent OnPointerUp { get; } = new();

    /// <summary>
    /// One of a set of choices, where the choice in force is the one that cannot be pressed:
    /// not interactable then reads as chosen, not as out of use.
    /// </summary>
    public bool IsChoice { get; set; }

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 14f;

    /// <summary>A button of the virtual layer ("Jump") held while this one is pressed.</summary>
    public string? VirtualButton
    {
        get => _virtualButton;
        set => _virtualButton = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>A key name (see <see cref="KeyNames"/>) that presses this button while it is shown.</summary>
    public string? HotKey
    {
        get => _hotKey;
        set
        {
            var slot = string.IsNullOrEmpty(value) ? -1 : KeySlot(value);
            if (!string.IsNullOrEmpty(value) && slot < 0)
            {
                throw new ArgumentException($"There is no key named '{value}'.", nameof(value));
            }
            _hotKey = string.IsNullOrEmpty(value) ? null : value;
            HotKeyIndex = slot;
        }
    }

    /// <summary>
    /// Further keys that press it, not shown on it: the Esc and gamepad B that close a window
    /// beside the key that opened it.
    /// </summary>
    public IReadOnlyList<string> ExtraHotKeys
    {
        get => _extraHotKeys;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var slots = new int[value.Count];
            for (var i = 0; i < value.Count; i++)
            {
                slots[i] = KeySlot(value[i]);
                if (slots[i] < 0)
                {
                    throw new ArgumentException($"There is no key named '{value[i]}'.", nameof(value));
                }
            }
            _extraHotKeys = [.. value];
            ExtraHotKeySlots = slots;
        }
    }

    /// <summary>Whether <paramref name="key"/> is one of the keys that press it.</summary>
    public bool AnswersTo(string key)
    {
        if (string.Equals(_hotKey, key, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        for (var i = 0; i < _extraHotKeys.Length; i++)
        {
            if (string.Equals(_extraHotKeys[i], key, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The hot key's slot among the key names (its place in <see cref="KeyNames.All"/>), or -1 without one.</summary>
    internal int HotKeyIndex { get; private set; } = -1;

    /// <summary>The further keys' slots, found once when they are set, so a frame's hot-key pass looks up no names.</summary>
    internal int[] ExtraHotKeySlots { get; private set; } = [];

    internal bool HotKeyHeld { get; set; }

    /// <summary>A click made by <see cref="Click"/> still taps the virtual button on the next frame.</summary>
    internal bool VirtualPulse { get; set; }

    /// <summary>Clicks as if tapped; false (and nothing happens) when hidden or not interactable.</summary>
    public bool Click()
    {
        if (!CanInteract)
        {
            return false;
        }
        if (_virtualButton is not null && !IsPressed)
        {
            VirtualPulse = true;
        }
        OnClick.Invoke();
        return true;
    }

    /// <summary>Presses and keeps holding, as a finger resting on it; false when it cannot be pressed now.</summary>
    public bool PointerDown() => BeginPress(Script);

    /// <summary>Lets go of a press, whoever made it, without a click; false when it was not pressed.</summary>
    public bool PointerUp() => EndPress(null, over: false);

    protected override void OnPressBegan() => OnPointerDown.Invoke();

    protected override void OnPressEnded(bool over)
    {
        OnPointerUp.Invoke();
        if (over && CanInteract)
        {
            OnClick.Invoke();
        }
    }

    private static int KeySlot(string name)
    {
        var all = KeyNames.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (string.Equals(all[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }
}

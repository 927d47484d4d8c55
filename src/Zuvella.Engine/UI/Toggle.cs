using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>An on/off box; a click flips it. Every change fires <see cref="OnValueChanged"/> once.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public Toggle() => Color = new Rgba(40, 36, 46, 230);

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Rgba CheckColor { get; set; } = new(196, 160, 90);

    public bool IsOn
    {
        get => _isOn;
        set => Apply(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Apply(value, notify: false);

    /// <summary>Sets it as a click would; false when hidden or not interactable.</summary>
    public bool SetAsUser(bool value)
    {
        if (!CanInteract)
        {
            return false;
        }
        Apply(value, notify: true);
        return true;
    }

    protected override void OnPressEnded(bool over)
    {
        if (over && CanInteract)
        {
            Apply(!_isOn, notify: true);
        }
    }

    private void Apply(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }
        _isOn = value;
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}

using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged left to right.
/// The value always lies in the range: changing the range pulls it back in. Every change of
/// the value, by code or by the player, fires <see cref="OnValueChanged"/> once.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public Slider() => Color = new Rgba(40, 36, 46, 230);

    public UiEvent<float> OnValueChanged { get; } = new();

    public Rgba FillColor { get; set; } = new(196, 160, 90);

    public Rgba KnobColor { get; set; } = new(236, 230, 220);

    /// <summary>False for a meter: a bar with no knob that does not look disabled when not interactable.</summary>
    public bool KnobVisible { get; set; } = true;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = float.IsNaN(value) ? 0f : value;
            Apply(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = float.IsNaN(value) ? 0f : value;
            Apply(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Apply(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Apply(value, notify: true);
    }

    /// <summary>Where the value lies in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Apply(value, notify: false);

    /// <summary>Sets the value as the player dragging it would; false when hidden or not interactable.</summary>
    public bool SetValueAsUser(float value)
    {
        if (!CanInteract)
        {
            return false;
        }
        Apply(value, notify: true);
        return true;
    }

    internal override void PointerPressed(UiPointer pointer)
    {
        if (BeginPress(pointer))
        {
            FollowPointer(pointer.Position);
        }
    }

    internal override void PointerDragged(UiPointer pointer, Vector2 delta)
    {
        if (IsPressedBy(pointer))
        {
            FollowPointer(pointer.Position);
        }
    }

    private void FollowPointer(Vector2 position)
    {
        var r = ScreenRect;
        if (r.Width <= 0f)
        {
            return;
        }
        NormalizedValue = (position.X - r.X) / r.Width;
    }

    private void Apply(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Max(MathF.Floor(hi), MathF.Ceiling(lo)));
        }
        if (v == _value)
        {
            return;
        }
        _value = v;
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}

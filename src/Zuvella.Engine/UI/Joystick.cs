using System.Numerics;
using Zuvella.Engine.Input;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>
/// An on-screen stick: a press inside its ring captures the pointer, and the knob's offset
/// from the centre, as a fraction of the ring's radius (up positive), drives two axes of the
/// virtual layer until the pointer lifts.
/// </summary>
public sealed class Joystick : Widget
{
    private UiPointer? _holder;

    public Joystick() => Color = new Rgba(230, 226, 220, 70);

    public VirtualAxis HorizontalAxis { get; set; } = VirtualAxis.Horizontal;

    public VirtualAxis VerticalAxis { get; set; } = VirtualAxis.Vertical;

    public Rgba KnobColor { get; set; } = new(236, 230, 220, 170);

    /// <summary>Offsets shorter than this fraction of the radius read as centred.</summary>
    public float DeadZone { get; set; } = 0.08f;

    /// <summary>The stick's value, each component in [-1, 1], length at most 1; +y up.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => _holder is not null;

    /// <summary>Ring radius in screen pixels: half the smaller side of the rectangle.</summary>
    public float Radius => MathF.Min(ScreenRect.Width, ScreenRect.Height) * 0.5f;

    internal override bool HandlesPointer => true;

    internal override bool AcceptsPress => _holder is null;

    internal override void PointerPressed(UiPointer pointer)
    {
        _holder = pointer;
        Follow(pointer.Position);
    }

    internal override void PointerDragged(UiPointer pointer, Vector2 delta)
    {
        if (_holder == pointer)
        {
            Follow(pointer.Position);
        }
    }

    internal override void PointerReleased(UiPointer pointer, bool over) => Let(pointer);

    internal override void PointerCancelled(UiPointer pointer) => Let(pointer);

    protected internal override void OnDisable()
    {
        _holder = null;
        Value = Vector2.Zero;
    }

    private void Let(UiPointer pointer)
    {
        if (_holder == pointer)
        {
            _holder = null;
            Value = Vector2.Zero;
        }
    }

    private void Follow(Vector2 position)
    {
        var radius = Radius;
        if (radius <= 0f)
        {
            Value = Vector2.Zero;
            return;
        }
        var offset = (position - ScreenRect.Center) / radius;
        offset.Y = -offset.Y;
        var length = offset.Length();
        if (length < DeadZone)
        {
            Value = Vector2.Zero;
            return;
        }
        Value = length > 1f ? offset / length : offset;
    }
}

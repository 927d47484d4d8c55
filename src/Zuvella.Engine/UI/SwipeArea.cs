using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>
/// The swipe look control: a press inside captures the pointer, and how far it moves each
/// frame, in reference pixels (+y up) times <see cref="Sensitivity"/>, is the touchpad drag.
/// Invisible unless given a colour.
/// </summary>
public sealed class SwipeArea : Widget
{
    private UiPointer? _holder;

    public SwipeArea() => Color = Rgba.Transparent;

    public float Sensitivity { get; set; } = 1f;

    public bool IsHeld => _holder is not null;

    /// <summary>Drag gathered since the frame's input was sampled.</summary>
    public Vector2 FrameDrag { get; private set; }

    internal override bool HandlesPointer => true;

    internal override bool AcceptsPress => _holder is null;

    internal override void PointerPressed(UiPointer pointer) => _holder = pointer;

    internal override void PointerDragged(UiPointer pointer, Vector2 delta)
    {
        if (_holder != pointer)
        {
            return;
        }
        var scale = Scale > 0f ? Scale : 1f;
        FrameDrag += new Vector2(delta.X, -delta.Y) * (Sensitivity / scale);
    }

    internal override void PointerReleased(UiPointer pointer, bool over) => Let(pointer);

    internal override void PointerCancelled(UiPointer pointer) => Let(pointer);

    internal void ResetFrameDrag() => FrameDrag = Vector2.Zero;

    protected internal override void OnDisable()
    {
        _holder = null;
        FrameDrag = Vector2.Zero;
    }

    private void Let(UiPointer pointer)
    {
        if (_holder == pointer)
        {
            _holder = null;
        }
    }
}

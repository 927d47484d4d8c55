using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.UI;

/// <summary>
/// Where an object's widgets sit inside the parent's rectangle, in pixels of the canvas's
/// reference resolution. The anchors pick two points of the parent (fractions, (0, 0) its
/// top-left, y down); <see cref="Size"/> is added to the span between them, and the
/// <see cref="Pivot"/> of the result lands <see cref="AnchoredPosition"/> away from the
/// anchors' own pivot point. An object without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = UiAnchor.Center;
    private Vector2 _anchorMax = UiAnchor.Center;
    private Vector2 _pivot = UiAnchor.Center;
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);
    private bool _hideUnderModal;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size with both anchors together; with the anchors apart, what is added to their span (negative insets).</summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Not drawn at all while a window (<see cref="Widget.Modal"/>) is open above it: a message that would show through.</summary>
    public bool HideUnderModal
    {
        get => _hideUnderModal;
        set => Set(ref _hideUnderModal, value);
    }

    /// <summary>Screen rectangle from the latest layout.</summary>
    public Rect ScreenRect { get; internal set; }

    // Only a real change costs the next frame a layout.
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            GameObject?.Engine.InvalidateLayout();
        }
    }

    /// <summary>A fixed-size box at one anchor point of the parent.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (reference pixels).</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = UiAnchor.TopLeft;
        AnchorMax = UiAnchor.BottomRight;
        Pivot = UiAnchor.Center;
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>This rectangle inside <paramref name="parent"/> (screen pixels) at a canvas scale.</summary>
    public Rect Resolve(Rect parent, float scale)
    {
        var min = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var max = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var size = max - min + (Size * scale);
        size = Vector2.Max(size, Vector2.Zero);
        var pivotPoint = min + ((max - min) * Pivot) + (AnchoredPosition * scale);
        var topLeft = pivotPoint - (size * Pivot);
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}

using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>
/// Something drawn on a canvas. It takes the rectangle of its object's <see cref="UiRect"/>
/// (or its parent's, without one). Widgets draw in hierarchy order, parents before children,
/// and the pointer goes to the top one under it; a hidden widget neither draws nor takes
/// the pointer.
/// </summary>
public abstract class Widget : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the widget catches the pointer (and so blocks whatever lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A window: while it is shown, everything drawn before it (the HUD, the menu beneath) takes
    /// no pointer anywhere on the screen, presses no hot key and feeds no stick.
    /// </summary>
    public bool Modal
    {
        get => _modal;
        set
        {
            if (_modal != value)
            {
                _modal = value;
                GameObject?.Engine.InvalidateLayout();
            }
        }
    }

    private bool _modal;

    /// <summary>
    /// A control only a finger needs (a stick, the swipe area): while the player uses keys or a
    /// gamepad it is not drawn, leaving only its key hint; a press on it brings it back.
    /// </summary>
    public bool TouchOnly { get; set; }

    /// <summary>Screen rectangle from the latest layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The canvas the widget was laid out on last; null before the first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Screen pixels per reference pixel of its canvas.</summary>
    public float Scale => Canvas?.Scale ?? 1f;

    /// <summary>Position in the latest draw list (higher draws later, on top).</summary>
    public int DrawOrder { get; internal set; } = -1;

    /// <summary>Whether the widget reacts to the pointer itself (buttons, sliders, sticks) rather than only covering.</summary>
    internal virtual bool HandlesPointer => false;

    /// <summary>Whether a new press may start on it now.</summary>
    internal virtual bool AcceptsPress => false;

    internal virtual void PointerPressed(UiPointer pointer)
    {
    }

    internal virtual void PointerDragged(UiPointer pointer, System.Numerics.Vector2 delta)
    {
    }

    /// <param name="over">The pointer was let go over this same widget.</param>
    internal virtual void PointerReleased(UiPointer pointer, bool over)
    {
    }

    /// <summary>The press ended without a release (the widget or the pointer went away).</summary>
    internal virtual void PointerCancelled(UiPointer pointer)
    {
    }
}

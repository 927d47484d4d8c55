using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Engine.UI;

/// <summary>
/// Lays out every active canvas for the current screen size, keeps the draw list (the order
/// widgets are painted in) and routes pointers: at the start of each frame, after the
/// devices and scripts have reported, presses go to the top widget under the pointer, drags
/// stay with the widget that took the press, and sticks and swipe areas feed the virtual
/// layer. Nothing here reads the game clock, so the UI works while time stands still.
/// </summary>
public sealed partial class UiSystem : IInputSource
{
    private static readonly object HotKeyOwner = new();

    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _roots = [];
    private readonly List<Widget> _drawList = [];
    private readonly List<UiPointer> _pointers = [];
    private readonly List<Selectable> _hovered = [];
    private readonly List<Selectable> _pendingReleases = [];
    private readonly List<Widget> _hideable = [];
    private int _registrations;
    // Set by anything the layout reads; a frame in which nothing of it changed keeps the last layout.
    private bool _layoutDirty = true;
    private int _modalFloor = -1;
    private bool _swallowHeld;
    private bool _keysHeldBefore;

    internal UiSystem(GameEngine engine) => _engine = engine;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Widgets in painting order, from the latest layout: later ones lie on top.</summary>
    public IReadOnlyList<Widget> DrawList => _drawList;

    /// <summary>Where the canvases are laid out: the screen less the strips the banners stand in.</summary>
    public Rect LayoutArea { get; private set; } = new(0f, 0f, 1280f, 720f);

    /// <summary>
    /// True once keys or a gamepad are in use, until a press lands on a touch-only control:
    /// the painter leaves those controls out meanwhile, so they do not cover the view.
    /// </summary>
    public bool TouchControlsFaded { get; set; }

    /// <summary>The top-most open window of the latest layout, or null when none is open.</summary>
    public Widget? TopModal => _modalFloor >= 0 ? _drawList[_modalFloor] : null;

    /// <summary>Active canvases, in the order they became active.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The window's drawable size in pixels; pointer positions are in the same pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            ScreenWidth = width;
            ScreenHeight = height;
        }
    }

    /// <summary>Something the layout reads changed: the next <see cref="UpdateLayout"/> lays everything out again.</summary>
    internal void InvalidateLayout() => _layoutDirty = true;

    /// <summary>
    /// Recomputes every rectangle and the draw list, unless nothing they are made from (the
    /// free screen area, the objects under the canvases, their rectangles and widgets) has
    /// changed since the last time, when the last layout still holds.
    /// </summary>
    public void UpdateLayout()
    {
        // Nothing of the game is laid out under a banner: it has its own strip of the screen.
        var screen = _engine.Ads.Screen.FreeArea(ScreenWidth, ScreenHeight);
        if (!_layoutDirty && screen == LayoutArea)
        {
            return;
        }
        _layoutDirty = false;
        for (var i = 0; i < _drawList.Count; i++)
        {
            _drawList[i].DrawOrder = -1;
        }
        _drawList.Clear();
        _hideable.Clear();
        CollectRoots();
        LayoutArea = screen;
        for (var i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            c.Scale = c.ScaleFor(screen.Width, screen.Height);
            c.ScreenRect = screen;
            LayoutObject(c.GameObject, screen, c, isRoot: true, hideable: false);
        }
        _modalFloor = -1;
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            if (_drawList[i].Modal)
            {
                _modalFloor = i;
                break;
            }
        }
        if (_modalFloor >= 0 && _hideable.Count > 0)
        {
            HideUnderModal();
        }
    }

    /// <summary>Whether a shown button a player can reach now (not under a window) answers to this key.</summary>
    public bool IsHotKeyReachable(string key)
    {
        for (var i = Math.Max(0, _modalFloor); i < _drawList.Count; i++)
        {
            if (_drawList[i] is Button { CanInteract: true } b && b.AnswersTo(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the widget lies under an open window, out of the player's reach.</summary>
    public bool IsUnderModal(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return _modalFloor >= 0 && widget.DrawOrder >= 0 && widget.DrawOrder < _modalFloor;
    }

    private void HideUnderModal()
    {
        var floor = _drawList[_modalFloor];
        for (var i = 0; i < _hideable.Count; i++)
        {
            if (_hideable[i].DrawOrder < floor.DrawOrder)
            {
                _hideable[i].DrawOrder = -2;
            }
        }
        var write = 0;
        for (var i = 0; i < _drawList.Count; i++)
        {
            var w = _drawList[i];
            if (w.DrawOrder == -2)
            {
                w.DrawOrder = -1;
                continue;
            }
            w.DrawOrder = write;
            _drawList[write++] = w;
        }
        _drawList.RemoveRange(write, _drawList.Count - write);
        _modalFloor = floor.DrawOrder;
    }

    /// <summary>The game was suspended: every press ends, and what is still down when it comes back is ignored until let go.</summary>
    internal void Suspend()
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.IsDown)
            {
                Lift(p, cancelled: true);
            }
        }
        _swallowHeld = true;
    }

    /// <summary>
    /// The widget a press at this screen point would reach: the interactive widget that owns
    /// the top widget there, else that top widget itself (which just blocks); null over empty screen.
    /// </summary>
    public Widget? HitTest(Vector2 screenPosition)
    {
        var top = TopWidgetAt(screenPosition);
        return top is null ? null : HandlerFor(top) ?? top;
    }

    void IInputSource.Sample(InputFrame frame)
    {
        UpdateLayout();
        FlushReleases();
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Seen = false;
        }
        // A key going down means keys are in use; a press on a stick after it, even in the same frame, wins.
        var keysHeld = frame.AnyKeyHeld();
        if (frame.AnyKeyPressed() || (keysHeld && !_keysHeldBefore))
        {
            TouchControlsFaded = true;
        }
        _keysHeldBefore = keysHeld;
        var reported = frame.PointerList;
        for (var i = 0; i < reported.Count; i++)
        {
            Route(reported[i]);
        }
        _swallowHeld = false;
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.Seen && p.IsDown)
            {
                Lift(p, cancelled: true);
            }
        }
        UpdateHover();
        RunHotKeys(frame);
        RunFocus(frame);
        Contribute(frame);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.RegistrationOrder = _registrations++;
            _canvases.Add(canvas);
            _layoutDirty = true;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutDirty = true;
    }

    internal void QueueRelease(Selectable selectable) => _pendingReleases.Add(selectable);

    private void FlushReleases()
    {
        for (var i = 0; i < _pendingReleases.Count; i++)
        {
            _pendingReleases[i].FlushPendingRelease();
        }
        _pendingReleases.Clear();
    }

    private void CollectRoots()
    {
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && !HasCanvasAbove(c.GameObject))
            {
                // Insertion keeps equal sort orders in activation order.
                var at = _roots.Count;
                while (at > 0 && IsAfter(_roots[at - 1], c))
                {
                    at--;
                }
                _roots.Insert(at, c);
            }
        }
    }

    private static bool IsAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder > b.RegistrationOrder);

    // A canvas inside another is laid out as part of the outer one.
    private static bool HasCanvasAbove(GameObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private void LayoutObject(GameObject o, Rect parent, Canvas canvas, bool isRoot, bool hideable)
    {
        var rect = parent;
        if (!isRoot && o.GetComponent<UiRect>() is { } r)
        {
            rect = r.Resolve(parent, canvas.Scale);
            r.ScreenRect = rect;
            hideable |= r.HideUnderModal;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && w.IsActiveAndEnabled)
            {
                w.ScreenRect = rect;
                w.Canvas = canvas;
                w.DrawOrder = _drawList.Count;
                _drawList.Add(w);
                if (hideable)
                {
                    _hideable.Add(w);
                }
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                LayoutObject(child, rect, canvas, isRoot: false, hideable);
            }
        }
    }

    private Widget? TopWidgetAt(Vector2 point)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            if (i < _modalFloor)
            {
                return _drawList[_modalFloor]; // an open window keeps the whole screen beneath it from the pointer
            }
            var w = _drawList[i];
            if (w.RaycastTarget && w.IsActiveAndEnabled && w.ScreenRect.Contains(point))
            {
                return w;
            }
        }
        return null;
    }

    // A press on a caption or icon belongs to the button it sits on; the search stops at the canvas.
    private static Widget? HandlerFor(Widget hit)
    {
        for (var o = hit.GameObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Widget h && h.HandlesPointer && h.IsActiveAndEnabled)
                {
                    return h;
                }
            }
            if (o.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }

    private UiPointer Slot(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                return _pointers[i];
            }
        }
        var p = new UiPointer { Id = id };
        _pointers.Add(p);
        return p;
    }

    private void Route(PointerState state)
    {
        var slot = Slot(state.Id);
        slot.Seen = true;
        slot.SwipeOnly = state.SwipeOnly;
        if (_swallowHeld && state.IsDown)
        {
            slot.Swallowed = true;
        }
        if (slot.Swallowed)
        {
            slot.Swallowed = state.IsDown;
            slot.Position = state.Position;
            return;
        }
        if (state.IsDown && !slot.IsDown)
        {
            slot.Position = state.Position;
            slot.IsDown = true;
            var target = TopWidgetAt(state.Position) is { } top ? HandlerFor(top) : null;
            if (state.SwipeOnly && target is not SwipeArea)
            {
                target = null;
            }
            if (target is { TouchOnly: true } && !state.SwipeOnly)
            {
                TouchControlsFaded = false; // a finger (or the mouse) on a stick: the touch controls are wanted
            }
            if (target is not null && target.AcceptsPress)
            {
                slot.Pressed = target;
                target.PointerPressed(slot);
            }
        }
        else if (state.IsDown)
        {
            var delta = state.Position - slot.Position;
            slot.Position = state.Position;
            if (slot.Pressed is { } held)
            {
                if (held.DrawOrder >= 0 && held.DrawOrder < _modalFloor)
                {
                    Lift(slot, cancelled: true); // a window opened over what the finger was on
                }
                else if (held.IsActiveAndEnabled)
                {
                    held.PointerDragged(slot, delta);
                }
                else
                {
                    slot.Pressed = null;
                }
            }
        }
        else
        {
            slot.Position = state.Position;
            if (slot.IsDown)
            {
                Lift(slot, cancelled: false);
            }
        }
    }

    private void Lift(UiPointer slot, bool cancelled)
    {
        var held = slot.Pressed;
        slot.Pressed = null;
        slot.IsDown = false;
        if (held is null || !held.IsActiveAndEnabled)
        {
            return;
        }
        if (cancelled)
        {
            held.PointerCancelled(slot);
        }
        else
        {
            var over = TopWidgetAt(slot.Position) is { } top && HandlerFor(top) == held;
            held.PointerReleased(slot, over);
        }
    }

    private void UpdateHover()
    {
        for (var i = 0; i < _hovered.Count; i++)
        {
            _hovered[i].IsHovered = false;
        }
        _hovered.Clear();
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.Seen || p.SwipeOnly)
            {
                continue;
            }
            if (HitTest(p.Position) is Selectable s && (!p.IsDown || p.Pressed == s))
            {
                s.IsHovered = true;
                _hovered.Add(s);
            }
        }
    }

    private void RunHotKeys(InputFrame frame)
    {
        var input = _engine.Input;
        for (var i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is not Button b || (b.HotKeyIndex < 0 && b.ExtraHotKeySlots.Length == 0))
            {
                continue;
            }
            if (i < _modalFloor)
            {
                if (b.HotKeyHeld)
                {
                    b.HotKeyHeld = false;
                    b.EndPress(HotKeyOwner, over: false);
                }
                continue;
            }
            var held = false;
            var fresh = false;
            Check(frame, input, b.HotKeyIndex, ref held, ref fresh);
            var extra = b.ExtraHotKeySlots;
            for (var k = 0; k < extra.Length; k++)
            {
                Check(frame, input, extra[k], ref held, ref fresh);
            }
            // Only a fresh key press starts a press: a key already down when the button
            // appears (the same key for "open door" and "pick up") must not fire it.
            if (fresh && !b.HotKeyHeld)
            {
                b.HotKeyHeld = true;
                b.BeginPress(HotKeyOwner);
            }
            else if (!held && b.HotKeyHeld)
            {
                b.HotKeyHeld = false;
                b.EndPress(HotKeyOwner, over: true);
            }
        }
    }

    private static void Check(InputFrame frame, VirtualInput input, int slot, ref bool held, ref bool fresh)
    {
        if (slot < 0 || !frame.IsKeyHeld(slot))
        {
            return;
        }
        held = true;
        fresh |= !input.GetKeyAt(slot);
    }

    private void Contribute(InputFrame frame)
    {
        for (var i = Math.Max(0, _modalFloor); i < _drawList.Count; i++)
        {
            switch (_drawList[i])
            {
                case Joystick { IsHeld: true } j:
                    frame.SetAxis(j.HorizontalAxis, j.Value.X);
                    frame.SetAxis(j.VerticalAxis, j.Value.Y);
                    break;
                case SwipeArea s:
                    if (s.FrameDrag != Vector2.Zero)
                    {
                        frame.AddTouchpadDrag(s.FrameDrag.X, s.FrameDrag.Y);
                        s.ResetFrameDrag();
                    }
                    break;
                case Button { VirtualButton: { } name } b:
                    if (b.IsPressed)
                    {
                        frame.HoldButton(name);
                    }
                    if (b.VirtualPulse)
                    {
                        b.VirtualPulse = false;
                        frame.PressButton(name);
                    }
                    break;
            }
        }
    }
}

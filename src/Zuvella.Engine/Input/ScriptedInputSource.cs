using System.Numerics;

namespace Zuvella.Engine.Input;

/// <summary>
/// Input played by tests and scripts. Held values stay until changed; one-frame presses
/// and drags are used by the next sampled frame only. Pointer states queue up, each pointer
/// taking one per frame, and the last one keeps being reported, so <see cref="Tap"/> is a press on one
/// frame and a release on the next.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly float[] _axes = new float[4];
    private readonly HashSet<string> _heldButtons = new(StringComparer.Ordinal);
    private readonly List<string> _pressedButtons = [];
    private readonly HashSet<string> _heldKeys = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _pressedKeys = [];
    private readonly Dictionary<int, Queue<PointerState>> _pointerQueues = [];
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<int> _liftedPointers = [];
    private Vector2 _heldDrag;
    private Vector2 _onceDrag;

    public void SetAxis(VirtualAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void SetAxis(string name, float value) => SetAxis(VirtualInput.ParseAxis(name), value);

    public void ReleaseAxes() => Array.Clear(_axes);

    /// <summary>Pressed on the next frame only.</summary>
    public void PressButton(string name = VirtualInput.Jump) => _pressedButtons.Add(name);

    public void HoldButton(string name) => _heldButtons.Add(name);

    public void ReleaseButton(string name) => _heldButtons.Remove(name);

    /// <summary>Pressed on the next frame only.</summary>
    public void PressKey(string name) => _pressedKeys.Add(name);

    public void HoldKey(string name) => _heldKeys.Add(name);

    public void ReleaseKey(string name) => _heldKeys.Remove(name);

    /// <summary>A touchpad drag repeated on every frame until changed (zero to stop).</summary>
    public void SetTouchpadDrag(float dx, float dy) => _heldDrag = new Vector2(dx, dy);

    /// <summary>A touchpad drag on the next frame only.</summary>
    public void DragOnce(float dx, float dy) => _onceDrag += new Vector2(dx, dy);

    /// <summary>Queues a pointer state for a later frame: each pointer takes one state per frame, in order.</summary>
    public void QueuePointer(PointerState state)
    {
        if (!_pointerQueues.TryGetValue(state.Id, out var queue))
        {
            queue = new Queue<PointerState>();
            _pointerQueues.Add(state.Id, queue);
        }
        queue.Enqueue(state);
    }

    /// <summary>Press at a screen position on the next frame, release there on the one after.</summary>
    public void Tap(Vector2 screenPosition, int pointerId = 0)
    {
        QueuePointer(new PointerState(pointerId, screenPosition, IsDown: true));
        QueuePointer(new PointerState(pointerId, screenPosition, IsDown: false));
    }

    public void PointerDown(Vector2 screenPosition, int pointerId = 0) =>
        QueuePointer(new PointerState(pointerId, screenPosition, IsDown: true));

    public void PointerMove(Vector2 screenPosition, int pointerId = 0) =>
        QueuePointer(new PointerState(pointerId, screenPosition, IsDown: true));

    public void PointerUp(Vector2 screenPosition, int pointerId = 0) =>
        QueuePointer(new PointerState(pointerId, screenPosition, IsDown: false));

    /// <summary>Stops reporting a pointer (a finger taken off the screen, a mouse gone).</summary>
    public void RemovePointer(int pointerId) => _liftedPointers.Add(pointerId);

    /// <summary>Lets go of everything.</summary>
    public void Clear()
    {
        ReleaseAxes();
        _heldButtons.Clear();
        _pressedButtons.Clear();
        _heldKeys.Clear();
        _pressedKeys.Clear();
        _pointerQueues.Clear();
        _pointers.Clear();
        _heldDrag = Vector2.Zero;
        _onceDrag = Vector2.Zero;
    }

    public void Sample(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        for (var i = 0; i < 4; i++)
        {
            if (_axes[i] != 0f)
            {
                frame.SetAxis((VirtualAxis)i, _axes[i]);
            }
        }
        foreach (var name in _heldButtons)
        {
            frame.HoldButton(name);
        }
        for (var i = 0; i < _pressedButtons.Count; i++)
        {
            frame.PressButton(_pressedButtons[i]);
        }
        _pressedButtons.Clear();
        foreach (var name in _heldKeys)
        {
            frame.HoldKey(name);
        }
        for (var i = 0; i < _pressedKeys.Count; i++)
        {
            frame.PressKey(_pressedKeys[i]);
        }
        _pressedKeys.Clear();

        var drag = _heldDrag + _onceDrag;
        _onceDrag = Vector2.Zero;
        if (drag != Vector2.Zero)
        {
            frame.AddTouchpadDrag(drag.X, drag.Y);
        }

        for (var i = 0; i < _liftedPointers.Count; i++)
        {
            _pointers.Remove(_liftedPointers[i]);
            _pointerQueues.Remove(_liftedPointers[i]);
        }
        _liftedPointers.Clear();
        foreach (var queue in _pointerQueues.Values)
        {
            if (queue.TryDequeue(out var next))
            {
                _pointers[next.Id] = next;
            }
        }
        foreach (var p in _pointers.Values)
        {
            frame.AddPointer(p);
        }
    }
}

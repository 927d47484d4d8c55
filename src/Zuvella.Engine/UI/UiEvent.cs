namespace Zuvella.Engine.UI;

/// <summary>
/// Listeners of a widget event. A listener removed while the event runs is not called
/// afterwards in that run; one added while it runs waits for the next.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action?> _listeners = [];
    private int _depth;
    private bool _holes;

    public int ListenerCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _listeners.Count; i++)
            {
                if (_listeners[i] is not null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the latest matching listener; false when there was none.</summary>
    public bool RemoveListener(Action listener)
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (_listeners[i] is { } l && l.Equals(listener))
            {
                Remove(i);
                return true;
            }
        }
        return false;
    }

    public void RemoveAllListeners()
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            Remove(i);
        }
    }

    public void Invoke()
    {
        var count = _listeners.Count;
        _depth++;
        try
        {
            for (var i = 0; i < count && i < _listeners.Count; i++)
            {
                _listeners[i]?.Invoke();
            }
        }
        finally
        {
            if (--_depth == 0 && _holes)
            {
                _holes = false;
                _listeners.RemoveAll(static l => l is null);
            }
        }
    }

    private void Remove(int index)
    {
        if (_depth > 0)
        {
            _listeners[index] = null;
            _holes = true;
        }
        else
        {
            _listeners.RemoveAt(index);
        }
    }
}

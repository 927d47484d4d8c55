namespace Zuvella.Engine.UI;

/// <summary>
/// The listener list behind a widget event. A listener removed while the event runs is not
/// called afterwards in that run; one added while it runs waits for the next.
/// </summary>
public abstract class UiListeners<TListener> where TListener : Delegate
{
    private readonly List<TListener?> _listeners = [];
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

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the latest matching listener; false when there was none.</summary>
    public bool RemoveListener(TListener listener)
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

    /// <summary>Starts a run: returns how many listeners it calls (those added during it wait).</summary>
    protected int BeginRun()
    {
        _depth++;
        return _listeners.Count;
    }

    /// <summary>The listener at <paramref name="index"/> of the run, or null if it was removed.</summary>
    protected TListener? ListenerAt(int index) => index < _listeners.Count ? _listeners[index] : null;

    protected void EndRun()
    {
        if (--_depth == 0 && _holes)
        {
            _holes = false;
            _listeners.RemoveAll(static l => l is null);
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

namespace Zuvella.Engine.UI;

/// <summary>A widget event that carries the new value; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>?> _listeners = [];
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

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public bool RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        var count = _listeners.Count;
        _depth++;
        try
        {
            for (var i = 0; i < count && i < _listeners.Count; i++)
            {
                _listeners[i]?.Invoke(value);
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

namespace Zuvella.Engine.Ads;

/// <summary>
/// Notifications a simulated network has promised for later, on its own real-time clock.
/// Each frame the due ones are handed out in the order they fell due; anything scheduled
/// while handing out waits for the next frame, as a platform's callbacks would.
/// </summary>
internal sealed class NotificationTimeline<T>
    where T : struct
{
    private readonly List<Entry> _items = [];
    private readonly List<Entry> _due = [];
    private long _order;

    public double Now { get; private set; }

    public int Count => _items.Count;

    public void After(double seconds, in T item) =>
        _items.Add(new Entry(Now + Math.Max(0, seconds), _order++, item));

    /// <summary>Moves the clock on and delivers what fell due, in order.</summary>
    public void Advance<THandler>(double seconds, THandler handler)
        where THandler : IHandler
    {
        if (seconds > 0)
        {
            Now += seconds;
        }
        var write = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var e = _items[i];
            if (e.Due <= Now + 1e-9)
            {
                _due.Add(e);
            }
            else
            {
                _items[write++] = e;
            }
        }
        if (write < _items.Count)
        {
            _items.RemoveRange(write, _items.Count - write);
        }
        SortDue();
        for (var i = 0; i < _due.Count; i++)
        {
            handler.Deliver(_due[i].Item);
        }
        _due.Clear();
    }

    // A frame falls due a handful at most, nearly in order already: an insertion sort in place,
    // where List.Sort with a comparer would make a delegate every call.
    private void SortDue()
    {
        for (var i = 1; i < _due.Count; i++)
        {
            var e = _due[i];
            var j = i - 1;
            while (j >= 0 && Before(e, _due[j]))
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = e;
        }
    }

    private static bool Before(in Entry a, in Entry b) => a.Due != b.Due ? a.Due < b.Due : a.Order < b.Order;

    public interface IHandler
    {
        void Deliver(in T item);
    }

    private readonly record struct Entry(double Due, long Order, T Item);
}

namespace Zuvella.Engine.Ads;

/// <summary>
/// Notifications a simulated network has promised for later, on its own real-time clock.
/// Each frame the due ones are handed out in the order they fell due; anything scheduled
/// while handing out waits for the next frame, as a platform's callbacks would.
/// </summary>
internal sealed class NotificationTimeline<T>
    where T : struct
{
    private static readonly IComparer<Entry> ByDue = Comparer<Entry>.Create(static (a, b) =>
        a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));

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
        if (_due.Count > 1)
        {
            _due.Sort(ByDue);
        }
        for (var i = 0; i < _due.Count; i++)
        {
            handler.Deliver(_due[i].Item);
        }
        _due.Clear();
    }

    public interface IHandler
    {
        void Deliver(in T item);
    }

    private readonly record struct Entry(double Due, long Order, T Item);
}

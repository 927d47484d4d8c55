/*
 * Holds timed calls in one list and timed destroys in another, both measured against the engine's
 * scaled clock, so waits stretch while that clock is stopped. Add and DestroyLater only queue
 * work; Run fires due calls first, then recycles finished entries, then destroys due objects.
 * Cancelling only marks an entry, because a running action may cancel calls while Run is walking
 * the list.
 */
namespace Zuvella.Engine.Core;

/// <summary>Delayed and repeating calls in scaled time, and objects destroyed after a delay.</summary>
internal sealed class InvocationScheduler
{
    /// <summary>
    /// Added to the clock in Run, so a due time that rounding left a hair above it still fires this
    /// frame.
    /// </summary>
    private const double Epsilon = 1e-6;

    // A repeating call never fires more than this many times in one frame, even after a long stall.
    private const int MaxRepeatsPerFrame = 8;

    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = [];

    // Spent entries are kept for the next call: a retry or a timed ad every so often allocates nothing.
    private readonly Stack<Entry> _spare = new();
    private readonly List<(GameObject Target, double Due)> _destroys = [];

    public InvocationScheduler(GameEngine engine) => _engine = engine;

    public int Count => _entries.Count;

    public void Add(Component owner, Action action, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (owner.IsDestroyed)
        {
            return;
        }
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Due = _engine.Time.Time + Math.Max(0f, delay);
        // A negative interval marks a one-time call; Run tests the sign.
        e.Interval = interval;
        // Run needs a later frame than this, so even a zero delay does not fire in the frame that
        // added it.
        e.AddedFrame = _engine.Time.FrameCount;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Component owner, Action? action)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Delegates compare by target and method, so a freshly made delegate for the same
            // method still matches; null matches every call of the owner.
            if (e.Owner == owner && (action is null || e.Action.Equals(action)))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, Action? action)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && (action is null || e.Action.Equals(action)))
            {
                return true;
            }
        }
        return false;
    }

    public void DestroyLater(GameObject target, float delay) =>
        _destroys.Add((target, _engine.Time.Time + Math.Max(0f, delay)));

    public void Run()
    {
        var now = _engine.Time.Time + Epsilon;
        var frame = _engine.Time.FrameCount;
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            var fired = 0;
            while (!e.Cancelled && !e.Owner.IsDestroyed && e.AddedFrame < frame && e.Due <= now && fired < MaxRepeatsPerFrame)
            {
                fired++;
                if (e.Interval < 0f)
                {
                    // Marked before the call, so IsPending no longer sees this entry inside the
                    // action, which may queue itself again.
                    e.Cancelled = true;
                    e.Action();
                    break;
                }
                // Stepping from the old due time, not from now, keeps the rhythm.
                e.Due += e.Interval;
                e.Action();
            }
            if (fired == MaxRepeatsPerFrame && e.Due <= now)
            {
                // Drops the backlog: with interval 0.02 and 0.3 seconds overdue, eight calls run
                // and the next is due 0.02 after now.
                e.Due = now + e.Interval;
            }
        }
        RemoveSpent();

        for (var i = 0; i < _destroys.Count; i++)
        {
            var (target, due) = _destroys[i];
            if (due <= now)
            {
                _engine.Destroy(target);
                // NaN marks the row as done without shifting the indexes of this loop.
                _destroys[i] = (target, double.NaN);
            }
        }
        _destroys.RemoveAll(static d => double.IsNaN(d.Due) || d.Target.IsDestroyed);
    }

    private void RemoveSpent()
    {
        var write = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                // Let go of the owner and the call so a spare entry keeps nothing alive.
                e.Owner = null!;
                e.Action = null!;
                _spare.Push(e);
            }
            else
            {
                // Survivors slide down in order: with the middle of three spent, the third moves
                // to index 1 and the last slot is cut.
                _entries[write++] = e;
            }
        }
        _entries.RemoveRange(write, _entries.Count - write);
    }

    public void Forget(Scene scene) => _destroys.RemoveAll(d => d.Target.Scene == scene);

    private sealed class Entry
    {
        public Component Owner { get; set; } = null!;

        public Action Action { get; set; } = null!;

        public double Due { get; set; }

        public float Interval { get; set; }

        public long AddedFrame { get; set; }

        public bool Cancelled { get; set; }
    }
}

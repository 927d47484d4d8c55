using System.Collections;

namespace Zuvella.Engine.Core;

/// <summary>
/// A timed sequence of the commonest shape, made once and started as often as needed: a first
/// step that returns how many seconds of scaled time to wait, then a last step. Unlike an
/// iterator it allocates nothing per start. Started again while it runs, the new run gets a
/// fresh copy, so the two never share a wait.
/// </summary>
public sealed class TimedSequence : IEnumerator
{
    private readonly Func<float> _first;
    private readonly Action _last;
    private readonly Run _run;
    private bool _inUse;

    /// <param name="first">Runs at the start; returns the wait in seconds.</param>
    /// <param name="last">Runs when the wait is over.</param>
    public TimedSequence(Func<float> first, Action last)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(last);
        _first = first;
        _last = last;
        _run = new Run(this);
    }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => false;

    void IEnumerator.Reset()
    {
    }

    internal IEnumerator Begin()
    {
        if (_inUse)
        {
            return new TimedSequence(_first, _last).Begin();
        }
        _inUse = true;
        _run.Restart();
        return _run;
    }

    internal void Finish() => _inUse = false;

    /// <summary>The steps themselves: first, the wait, last.</summary>
    internal sealed class Run(TimedSequence owner) : IEnumerator
    {
        private readonly WaitForSeconds _wait = new(0f);
        private int _step;

        public TimedSequence Owner { get; } = owner;

        public object? Current { get; private set; }

        public void Restart()
        {
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    _wait.Seconds = Owner._first();
                    Current = _wait;
                    return true;
                case 1:
                    Current = null;
                    Owner._last();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }
}

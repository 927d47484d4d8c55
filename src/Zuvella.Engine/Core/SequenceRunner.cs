using System.Collections;

namespace Zuvella.Engine.Core;

/// <summary>Runs timed sequences: C# iterators that yield null (one frame), a wait, or another sequence.</summary>
internal sealed class SequenceRunner
{
    // Waits are compared against accumulated float frame times; this keeps a 0.5 s wait at 1/60 s frames from slipping a frame.
    private const double Epsilon = 1e-6;

    private readonly GameEngine _engine;
    private readonly List<SequenceHandle> _running = [];

    public SequenceRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new SequenceHandle(owner, routine);
        if (owner.IsDestroyed)
        {
            handle.IsRunning = false;
            return handle;
        }
        _running.Add(handle);
        Step(handle);
        return handle;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsRunning = false;
            }
        }
    }

    public void Run()
    {
        var time = _engine.Time;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var h = _running[i];
            if (!h.IsRunning || h.Owner.IsDestroyed || time.FrameCount <= h.ResumeAfterFrame)
            {
                continue;
            }
            var due = h.Wait switch
            {
                SequenceWait.Scaled => time.Time + Epsilon >= h.ResumeAt,
                SequenceWait.Unscaled => time.UnscaledTime + Epsilon >= h.ResumeAt,
                SequenceWait.Sequence => h.WaitingOn is not { IsRunning: true },
                _ => true,
            };
            if (due)
            {
                Step(h);
            }
        }
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var h = _running[i];
            if (h.IsRunning && !h.Owner.IsDestroyed)
            {
                _running[write++] = h;
            }
            else
            {
                h.IsRunning = false;
            }
        }
        if (write < _running.Count)
        {
            _running.RemoveRange(write, _running.Count - write);
        }
    }

    private void Step(SequenceHandle h)
    {
        if (!h.Routine.MoveNext())
        {
            h.IsRunning = false;
            return;
        }
        if (!h.IsRunning)
        {
            return; // stopped itself during the step
        }
        var time = _engine.Time;
        h.ResumeAfterFrame = time.FrameCount;
        switch (h.Routine.Current)
        {
            case null:
                h.Wait = SequenceWait.Frame;
                break;
            case WaitForSeconds w:
                h.Wait = SequenceWait.Scaled;
                h.ResumeAt = time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                h.Wait = SequenceWait.Unscaled;
                h.ResumeAt = time.UnscaledTime + w.Seconds;
                break;
            case SequenceHandle other:
                h.Wait = SequenceWait.Sequence;
                h.WaitingOn = other;
                break;
            case IEnumerator nested:
                h.Wait = SequenceWait.Sequence;
                h.WaitingOn = Start(h.Owner, nested);
                break;
            default:
                h.Wait = SequenceWait.Frame;
                break;
        }
    }
}

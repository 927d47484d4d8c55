/*
 * Steps iterators on behalf of components, one slot per started sequence. Start runs the routine
 * at once up to its first yield; Step turns the yielded value into a wait kept in the slot, and
 * each Run steps the slots whose wait is over. Stopping only clears IsRunning: a listed slot stays
 * in place until the closing sweep of Run, where Retire returns it to the pool and outdates its
 * handles.
 */
using System.Collections;

namespace Zuvella.Engine.Core;

/// <summary>
/// Runs timed sequences: C# iterators that yield null (one frame), a wait, or another sequence.
/// Its records and pooled waits are reused, so a level's pauses, alerts and stuns cost no
/// allocation once the first of each has run.
/// </summary>
internal sealed class SequenceRunner
{
    // Waits are compared against accumulated float frame times; this keeps a 0.5 s wait at 1/60 s frames from slipping a frame.
    private const double Epsilon = 1e-6;

    private readonly GameEngine _engine;
    private readonly List<SequenceSlot> _running = new(32);
    private readonly Stack<SequenceSlot> _freeSlots = new(32);
    private readonly Stack<WaitForSeconds> _freeWaits = new(16);

    public SequenceRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    public SequenceHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        // A TimedSequence's own MoveNext returns false at once; Begin supplies the iterator that
        // holds its steps.
        if (routine is TimedSequence timed)
        {
            routine = timed.Begin();
        }
        var slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : new SequenceSlot();
        slot.Owner = owner;
        slot.Routine = routine;
        slot.Wait = SequenceWait.Frame;
        slot.WaitingOn = default;
        slot.IsRunning = true;
        var handle = new SequenceHandle(slot);
        // The handle is made before Retire bumps the generation, so the caller gets one that
        // reports not running, and the routine takes no step.
        if (owner.IsDestroyed)
        {
            Retire(slot);
            return handle;
        }
        _running.Add(slot);
        Step(slot);
        return handle;
    }

    /// <summary>A wait from the pool; it goes back when a sequence yields it.</summary>
    public WaitForSeconds Wait(float seconds)
    {
        var w = _freeWaits.Count > 0 ? _freeWaits.Pop() : new WaitForSeconds(seconds) { Pooled = true };
        w.Seconds = seconds;
        return w;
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
        // The count is fixed up front: a sequence started by a step in this loop has already run
        // its first step and waits for a later pass.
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
                SequenceWait.Sequence => !h.WaitingOn.IsRunning,
                _ => true,
            };
            if (due)
            {
                Step(h);
            }
        }
        // Closes the gaps in order: with A, B, C listed and B ended, C moves to index 1 and one
        // entry is cut from the end.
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
                Retire(h);
            }
        }
        if (write < _running.Count)
        {
            _running.RemoveRange(write, _running.Count - write);
        }
    }

    private void Retire(SequenceSlot slot)
    {
        // Until this marks the TimedSequence free, starting it again makes a copy.
        if (slot.Routine is TimedSequence.Run run)
        {
            run.Owner.Finish();
        }
        slot.IsRunning = false;
        slot.Generation++;
        slot.Owner = null!;
        slot.Routine = null!;
        slot.WaitingOn = default;
        _freeSlots.Push(slot);
    }

    private void Step(SequenceSlot h)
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
        // Holds for every kind of wait: after a step in frame 10 the next comes in frame 11 at the
        // earliest, even for a zero-second wait.
        h.ResumeAfterFrame = time.FrameCount;
        switch (h.Routine.Current)
        {
            case null:
                h.Wait = SequenceWait.Frame;
                break;
            case WaitForSeconds w:
                h.Wait = SequenceWait.Scaled;
                h.ResumeAt = time.Time + w.Seconds;
                // ResumeAt already holds the due time, so the wait object can be reused straight
                // away.
                if (w.Pooled)
                {
                    _freeWaits.Push(w);
                }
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
                // The nested routine sits later in the list than its parent, so if its last step
                // runs in frame 20, the parent, checked earlier in that pass, resumes in frame 21.
                h.WaitingOn = Start(h.Owner, nested);
                break;
            default:
                h.Wait = SequenceWait.Frame;
                break;
        }
    }
}

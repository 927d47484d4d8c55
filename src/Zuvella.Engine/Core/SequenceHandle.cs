using System.Collections;

namespace Zuvella.Engine.Core;

/// <summary>A running timed sequence; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }

    internal IEnumerator Routine { get; }

    internal SequenceWait Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterFrame { get; set; }

    internal SequenceHandle? WaitingOn { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

internal enum SequenceWait
{
    Frame,
    Scaled,
    Unscaled,
    Sequence,
}

namespace Zuvella.Engine.Core;

/// <summary>
/// A running timed sequence; <see cref="Stop"/> ends it before its next step. The runner
/// reuses its bookkeeping once a sequence ends, so a handle kept after that only ever
/// reports "not running" and never stops a later sequence.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly SequenceSlot? _slot;
    private readonly int _generation;

    internal SequenceHandle(SequenceSlot slot)
    {
        _slot = slot;
        _generation = slot.Generation;
    }

    public bool IsRunning => _slot is { } s && s.Generation == _generation && s.IsRunning;

    public void Stop()
    {
        if (_slot is { } s && s.Generation == _generation)
        {
            s.IsRunning = false;
        }
    }

    public bool Equals(SequenceHandle other) => _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_slot, _generation);

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);
}

/// <summary>The runner's record of one sequence, kept in a pool and reused.</summary>
internal sealed class SequenceSlot
{
    public Component Owner { get; set; } = null!;

    public System.Collections.IEnumerator Routine { get; set; } = null!;

    public SequenceWait Wait { get; set; }

    public double ResumeAt { get; set; }

    public long ResumeAfterFrame { get; set; }

    public SequenceHandle WaitingOn { get; set; }

    public bool IsRunning { get; set; }

    /// <summary>Bumped each time the slot goes back to the pool, which retires its handles.</summary>
    public int Generation { get; set; }
}

internal enum SequenceWait
{
    Frame,
    Scaled,
    Unscaled,
    Sequence,
}

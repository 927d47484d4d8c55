using System.Diagnostics;

namespace Zuvella.Engine.Diagnostics;

/// <summary>The parts of a frame a <see cref="FrameProfile"/> tells apart.</summary>
public enum FramePhase
{
    Input,
    SceneAndStarts,
    StepHooks,
    BodySync,
    Solver,
    WriteBack,
    Contacts,
    Triggers,
    PhysicsEvents,
    FrameHooks,
    SequencesAndInvocations,
    AfterFrameHooks,
    AudioAndPrefs,
}

/// <summary>
/// Where the engine's frames go, for the bench: time per part of the frame and per kind of
/// component in the hooks. Off unless an engine is given one; when on, each part costs two
/// clock reads and an allocation count, and each component hook two clock reads.
/// </summary>
public sealed class FrameProfile
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private readonly Dictionary<Type, long> _byComponent = [];
    private long _last;
    private long _lastBytes;

    /// <summary>
    /// Whether each component's hooks are timed too. Their two clock reads a hook are not free:
    /// with many small hooks they swell the frame's own parts, so those are best measured without.
    /// </summary>
    public bool TimesComponents { get; set; } = true;

    /// <summary>Frames measured so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Ticks of <see cref="Stopwatch"/> spent in a part of the frame.</summary>
    public long Ticks(FramePhase phase) => _ticks[(int)phase];

    /// <summary>Bytes this thread allocated in a part of the frame (what a steady frame must not).</summary>
    public long Bytes(FramePhase phase) => _bytes[(int)phase];

    /// <summary>Ticks spent in the hooks of each kind of component (all three hooks together).</summary>
    public IReadOnlyDictionary<Type, long> ByComponent => _byComponent;

    /// <summary>All the ticks measured.</summary>
    public long TotalTicks
    {
        get
        {
            long sum = 0;
            foreach (var t in _ticks)
            {
                sum += t;
            }
            return sum;
        }
    }

    /// <summary>Forgets what was measured (after the warm-up frames).</summary>
    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        _byComponent.Clear();
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Frames++;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>The time since the last mark goes to <paramref name="phase"/>.</summary>
    internal void Mark(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _last;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _bytes[(int)phase] += bytes - _lastBytes;
        _lastBytes = bytes;
        _last = Stopwatch.GetTimestamp();
    }

    internal void AddComponent(Type type, long ticks) =>
        _byComponent[type] = _byComponent.GetValueOrDefault(type) + ticks;
}

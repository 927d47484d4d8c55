using System.Collections;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Cameras;

/// <summary>
/// The short drop of the camera on landing: <see cref="Offset"/> goes from 0 down to
/// <see cref="Depth"/> and back to 0 within <see cref="Duration"/> seconds of scaled time.
/// The caller lowers the camera by <see cref="Offset"/>. Landing again mid-dip carries on
/// down from the current height.
/// </summary>
public sealed class LandingDip
{
    private int _generation;

    // The run of the last dip, taken again by the next landing once it has ended, so a landing
    // costs no allocation; a landing while it still runs (it ends at its next step) gets its own.
    private DipRun? _lastRun;

    /// <summary>How far the camera sinks at the bottom of the dip, in units.</summary>
    public float Depth { get; set; } = 0.1f;

    /// <summary>Seconds from the start of the dip back to rest.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Share of <see cref="Duration"/> spent going down; the rest is the slower rise.</summary>
    public float DownFraction { get; set; } = 0.35f;

    /// <summary>Current downward offset, 0 at rest and at most <see cref="Depth"/>.</summary>
    public float Offset { get; private set; }

    /// <summary>Seconds into the dip in progress.</summary>
    public float Elapsed { get; private set; }

    public bool IsDipping { get; private set; }

    /// <summary>Starts a dip as a timed sequence of <paramref name="owner"/> (normally the player controller).</summary>
    public SequenceHandle StartDip(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var time = owner.Engine.Time;
        var run = _lastRun is { IsOver: true } last && ReferenceEquals(last.Time, time) ? last : new DipRun(this, time);
        _lastRun = run;
        run.Restart(Begin());
        return owner.StartSequence(run);
    }

    /// <summary>
    /// The dip as a sequence for <see cref="Component.StartSequence"/>: it begins at once
    /// and advances one frame of <paramref name="time"/> at a time, so it stands still while
    /// the game is paused.
    /// </summary>
    public IEnumerator DipSequence(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var run = new DipRun(this, time);
        run.Restart(Begin());
        return run;
    }

    /// <summary>Starts a dip for a caller that advances it itself; returns its generation.</summary>
    public int Begin()
    {
        var down = DownTime;
        if (IsDipping && Depth > 0f && Elapsed > down)
        {
            // Landing again while still rising: sink on from the current height, not from rest,
            // so the camera never jumps.
            Elapsed = down * InverseInOut(Math.Clamp(Offset / Depth, 0f, 1f));
        }
        else if (!IsDipping)
        {
            Elapsed = 0f;
            Offset = 0f;
        }
        IsDipping = true;
        return ++_generation;
    }

    /// <summary>Moves the dip in progress on by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsDipping)
        {
            return;
        }
        if (float.IsFinite(deltaTime) && deltaTime > 0f)
        {
            Elapsed += deltaTime;
        }
        if (Elapsed >= Duration)
        {
            Stop();
            return;
        }
        var down = DownTime;
        var t = Elapsed;
        Offset = t < down
            ? Depth * Easing.InOut(t / down)
            : Depth * (1f - Easing.InOut((t - down) / (Duration - down)));
    }

    /// <summary>Ends any dip now, back at rest.</summary>
    public void Stop()
    {
        Offset = 0f;
        IsDipping = false;
        Elapsed = 0f;
    }

    private float DownTime => Duration * Math.Clamp(DownFraction, 0f, 1f);

    // Solves 3x² − 2x³ = y for x in [0, 1].
    private static float InverseInOut(float y) => 0.5f - MathF.Sin(MathF.Asin(1f - (2f * y)) / 3f);

    /// <summary>One dip as a sequence: a frame at a time until it is over or a newer dip takes over.</summary>
    private sealed class DipRun(LandingDip dip, GameTime time) : IEnumerator
    {
        private int _generation;
        private bool _resumed;

        public GameTime Time { get; } = time;

        /// <summary>Whether its last step has been taken (a run stopped from outside never says so, and is not taken again).</summary>
        public bool IsOver { get; private set; }

        public object? Current => null;

        public void Restart(int generation)
        {
            _generation = generation;
            _resumed = false;
            IsOver = false;
        }

        public bool MoveNext()
        {
            if (IsOver)
            {
                return false;
            }
            if (_resumed)
            {
                if (_generation != dip._generation)
                {
                    IsOver = true; // a newer dip has taken over
                    return false;
                }
                dip.Advance(Time.DeltaTime);
            }
            if (_generation == dip._generation && dip.IsDipping)
            {
                _resumed = true;
                return true;
            }
            IsOver = true;
            return false;
        }

        public void Reset() => Restart(_generation);
    }
}

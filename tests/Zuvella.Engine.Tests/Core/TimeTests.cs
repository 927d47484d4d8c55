/*
 * Checks the engine's timekeeping: sequences, delayed and repeating calls, delayed destruction,
 * time scale, fixed steps and the seeded random generator. Each engine test builds its own
 * fixture, puts probe components on objects and moves the clock by hand in frames of 1/60 s, so
 * results depend on the frames run and not on the wall clock. A first frame runs before anything
 * is scheduled or measured, and baselines are read after it. The random tests need no engine and
 * use fixed seeds, so they repeat exactly.
 */
using System.Collections;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Probe : Component
    {
        public int FixedSteps { get; private set; }

        public int Ticks { get; private set; }

        /// <summary>
        /// One entry per stage the countdown reaches: 1 means it started, 2 that its wait ended, 3
        /// that it ran to its end. Tests read progress from the count.
        /// </summary>
        public List<double> Marks { get; } = [];

        /// <summary>
        /// Holds only the latest start; a test that needs an earlier handle must copy it before
        /// calling StartCountdown again.
        /// </summary>
        public SequenceHandle Handle { get; private set; }

        public void Tick() => Ticks++;

        public void StartCountdown(float seconds) => Handle = StartSequence(Countdown(seconds));

        protected internal override void FixedUpdate() => FixedSteps++;

        /// <summary>
        /// The bare null after the wait puts one frame between the second and third marks, so
        /// resuming and finishing can be seen apart.
        /// </summary>
        private IEnumerator Countdown(float seconds)
        {
            Marks.Add(Time.Time);
            yield return new WaitForSeconds(seconds);
            Marks.Add(Time.Time);
            yield return null;
            Marks.Add(Time.Time);
        }
    }

    [Fact]
    public void A_sequence_runs_its_first_step_at_once_and_resumes_after_its_scaled_wait()
    {
        var f = new EngineFixture();
        var p = f.Create("P").AddComponent<Probe>();
        f.Frames(1);
        p.StartCountdown(0.5f);
        Assert.Single(p.Marks);
        f.Frames(29); // 30 frames of 1/60 s make the half second
        Assert.Single(p.Marks);
        f.Frames(1);
        Assert.Equal(2, p.Marks.Count);
        // The wait is a float and the clock a double summed from frames, hence two decimals and
        // not equality.
        Assert.Equal(0.5, p.Marks[1] - p.Marks[0], 2);
        f.Frames(1);
        Assert.Equal(3, p.Marks.Count);
        Assert.False(p.Handle.IsRunning);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_everything_that_counts_it_then_it_resumes()
    {
        var f = new EngineFixture();
        var o = f.Create("P");
        var p = o.AddComponent<Probe>();
        var doomed = f.Create("Doomed");
        f.Frames(1);
        p.StartCountdown(1f);
        p.Invoke(p.Tick, 1f);
        p.InvokeRepeating(p.Tick, 0.5f, 0.5f);
        f.Engine.Destroy(doomed, 1f);
        // Baselines are read after the work is scheduled and just before the freeze, so the frame
        // already run does not count.
        var stepsBefore = p.FixedSteps;
        var clockBefore = f.Engine.Time.Time;
        var unscaledBefore = f.Engine.Time.UnscaledTime;

        f.Engine.Time.TimeScale = 0f;
        f.Seconds(5);
        Assert.Equal(clockBefore, f.Engine.Time.Time);
        // Unscaled time must go on while scaled time stands still; 4.99 leaves room for rounding
        // in the sum of 300 frames.
        Assert.True(f.Engine.Time.UnscaledTime - unscaledBefore >= 4.99);
        Assert.Equal(stepsBefore, p.FixedSteps);
        Assert.Single(p.Marks);
        Assert.Equal(0, p.Ticks);
        Assert.False(doomed.IsDestroyed);

        f.Engine.Time.TimeScale = 1f;
        f.Seconds(1.0);
        // The wait ends on the last of these 60 frames, and the third mark would need one more.
        Assert.Equal(2, p.Marks.Count);
        Assert.Equal(3, p.Ticks); // the delayed call once, the repeating one at 0.5 and 1.0
        Assert.True(doomed.IsDestroyed);
        // One second gives 50 fixed steps, or 51 when time left over from before the freeze
        // completes another.
        Assert.InRange(p.FixedSteps - stepsBefore, 50, 51);
    }

    [Fact]
    public void A_sequence_stopped_by_its_handle_or_by_destroying_its_component_never_resumes()
    {
        var f = new EngineFixture();
        var stopped = f.Create("A").AddComponent<Probe>();
        var orphaned = f.Create("B").AddComponent<Probe>();
        f.Frames(1);
        stopped.StartCountdown(0.2f);
        orphaned.StartCountdown(0.2f);

        stopped.StopSequence(stopped.Handle);
        f.Engine.Destroy(orphaned.GameObject);
        f.Seconds(1);

        // The single mark comes from the first step, which ran inside StartCountdown; the second
        // that followed is five times the wait.
        Assert.Single(stopped.Marks);
        Assert.Single(orphaned.Marks);
        Assert.False(stopped.Handle.IsRunning);
        Assert.False(orphaned.Handle.IsRunning);
    }

    [Fact]
    public void A_handle_kept_after_its_sequence_ended_never_stops_the_next_one()
    {
        // The runner reuses the record of an ended sequence for the next one started.
        var f = new EngineFixture();
        var probe = f.Create("A").AddComponent<Probe>();
        f.Frames(1);
        probe.StartCountdown(0.1f);
        var old = probe.Handle;
        f.Seconds(0.5);
        Assert.False(old.IsRunning);

        probe.StartCountdown(0.2f);
        old.Stop();
        f.Seconds(0.5);

        // Two full countdowns leave three marks each. Had the old handle reached the reused
        // record, the second would have stopped at one and the total would be 4.
        Assert.Equal(6, probe.Marks.Count);
        Assert.NotEqual(old, probe.Handle);
    }

    /// <summary>
    /// The first callback returns the seconds to wait and the second runs after them. From t0 the
    /// starts fall at 0, 0.25 and 1.25 s and the ends at 0.5 and 0.75 s; the third start is stopped
    /// at once, so it logs no end.
    /// </summary>
    [Fact]
    public void A_timed_sequence_runs_its_first_step_now_its_last_after_the_wait_and_can_overlap_itself()
    {
        var f = new EngineFixture();
        var owner = f.Create("A").AddComponent<Probe>();
        var log = new List<string>();
        var timed = new TimedSequence(
            () =>
            {
                log.Add(FormattableString.Invariant($"first {f.Engine.Time.Time:F2}"));
                return 0.5f;
            },
            () => log.Add(FormattableString.Invariant($"last {f.Engine.Time.Time:F2}")));
        f.Frames(1);
        var t0 = f.Engine.Time.Time;

        var first = owner.StartSequence(timed);
        f.Seconds(0.25);
        var second = owner.StartSequence(timed);
        f.Seconds(1);
        var third = owner.StartSequence(timed);
        third.Stop();
        f.Seconds(1);

        var marks = log.ConvertAll(l => l.Split(' ')[0]);
        Assert.Equal(["first", "first", "last", "last", "first"], marks);
        // Entry 2 is the end of the first start. Text is written and parsed with the invariant
        // culture, so a comma-decimal locale cannot break it.
        var lastAt = double.Parse(log[2].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(lastAt - t0, 0.5, 0.55);
        Assert.False(first.IsRunning || second.IsRunning || third.IsRunning);
    }

    [Fact]
    public void Cancelled_and_destroyed_invocations_do_not_fire()
    {
        var f = new EngineFixture();
        var p = f.Create("P").AddComponent<Probe>();
        var q = f.Create("Q").AddComponent<Probe>();
        f.Frames(1);
        p.InvokeRepeating(p.Tick, 0.1f, 0.1f);
        q.Invoke(q.Tick, 0.1f);
        Assert.True(p.IsInvoking(p.Tick));
        f.Seconds(0.35);
        p.CancelInvoke(p.Tick);
        f.Engine.Destroy(q.GameObject);
        var ticks = p.Ticks;
        f.Seconds(1);
        Assert.Equal(ticks, p.Ticks);
        // Calls fall due at 0.1, 0.2 and 0.3 s within the 0.35 s; the range allows one more for
        // frame rounding.
        Assert.InRange(ticks, 3, 4);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Spent_invocations_are_reused_without_firing_again_and_a_warm_invoke_allocates_nothing()
    {
        var f = new EngineFixture();
        var p = f.Create("P").AddComponent<Probe>();
        var q = f.Create("Q").AddComponent<Probe>();
        f.Frames(1);
        // Converting a method to a delegate allocates, so both are made once here, outside the
        // measured action.
        Action tick = p.Tick;
        Action other = q.Tick;
        p.Invoke(tick, 0.05f);
        p.Invoke(tick, 10f);
        p.CancelInvoke(tick);
        f.Seconds(0.2);
        // The cancelled pair's entries now serve new calls: only the new ones fire, once each.
        q.Invoke(other, 0.05f);
        p.Invoke(tick, 0.05f);
        f.Seconds(0.2);
        Assert.Equal((1, 1), (p.Ticks, q.Ticks));
        // Also proves the 10 s call was cancelled, since the 0.4 s run so far is too short for a
        // tick to show it.
        Assert.False(p.IsInvoking() || q.IsInvoking());

        var bytes = Allocations.SteadyState(() =>
        {
            p.Invoke(tick, 0.05f);
            f.Seconds(0.2);
        });
        Assert.Equal(0, bytes);
        // One tick from before plus one for each run of the measured action.
        Assert.InRange(p.Ticks, 2, 4);
    }

    [Fact]
    public void A_long_stall_runs_a_bounded_number_of_physics_steps()
    {
        var f = new EngineFixture();
        var p = f.Create("P").AddComponent<Probe>();
        f.Frames(1);
        var before = p.FixedSteps;
        f.Engine.Tick(10.0); // a ten-second hitch
        // At about 50 steps per second, ten seconds would need some 500. The clock check below
        // shows the excess time is dropped, not saved for later frames.
        Assert.InRange(p.FixedSteps - before, 1, 17);
        Assert.True(f.Engine.Time.Time < 1.0);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(5f, 5f)]
    public void Random_reals_stay_in_their_closed_range_and_a_seed_replays(float min, float max)
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 2000; i++)
        {
            var v = a.Range(min, max);
            // Both ends are allowed, and with equal bounds, as in the 5 to 5 case, the only valid
            // result is that value.
            Assert.InRange(v, min, max);
            Assert.Equal(v, b.Range(min, max));
        }
    }

    [Fact]
    public void Random_integers_exclude_the_upper_bound_and_reach_every_other_value()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(r.Range(2, 6));
        }
        Assert.Equal([2, 3, 4, 5], seen.Order());
        // An empty range returns its lower bound instead of throwing, the one case where the upper
        // bound comes back.
        Assert.Equal(3, r.Range(3, 3));
    }
}

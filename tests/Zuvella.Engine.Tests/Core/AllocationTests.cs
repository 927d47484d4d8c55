/*
 * Checks that running frames allocates nothing once objects have settled. Busy and Pauser put
 * hooks, repeated calls and sequences to work; each test adds them to an EngineFixture, runs 120
 * frames to get past start-up, and then measures 600 more. The counters on both components prove
 * afterwards that the work really ran, since idle objects would pass too.
 */
using System.Collections;
using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// One shared wait for all instances, so yielding it in Loop creates no object.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);
        private float _phase;

        public int Repeats { get; private set; }

        protected internal override void Start()
        {
            InvokeRepeating(Repeat, 0.1f, 0.1f);
            StartSequence(Loop());
        }

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase);
        }

        protected internal override void FixedUpdate() => _phase += 0f;

        private void Repeat() => Repeats++;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }

    /// <summary>Pauses the way she does at waypoints (a sequence started anew each time) and ticks with pooled waits.</summary>
    private sealed class Pauser : Component
    {
        private readonly TimedSequence _pause;
        private bool _waiting;

        /// <summary>
        /// The first delegate runs when the pause begins and returns its length, the second when it
        /// ends. They set and clear _waiting, which is how Update knows when to start the same
        /// sequence object again.
        /// </summary>
        public Pauser() => _pause = new TimedSequence(() => { _waiting = true; return 0.3f; }, () => { _waiting = false; Pauses++; });

        public int Pauses { get; private set; }

        public int Ticks { get; private set; }

        protected internal override void Start() => StartSequence(Ticking());

        protected internal override void Update()
        {
            if (!_waiting)
            {
                StartSequence(_pause);
            }
        }

        private IEnumerator Ticking()
        {
            while (true)
            {
                yield return WaitFor(0.1f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void Restarting_a_timed_sequence_and_yielding_pooled_waits_allocate_nothing()
    {
        var f = new EngineFixture();
        var pauser = f.Create("P").AddComponent<Pauser>();
        f.Frames(120);
        var (pauses, ticks) = (pauser.Pauses, pauser.Ticks);

        Assert.Equal(0, Allocations.SteadyState(() => f.Frames(600)));
        // 600 frames are 10 s, room for at most about 33 pauses of 0.3 s and 100 ticks of 0.1 s.
        // The limits sit lower because waits end on whole frames.
        Assert.True(pauser.Pauses - pauses > 20 && pauser.Ticks - ticks > 60, $"{pauser.Pauses - pauses} pauses, {pauser.Ticks - ticks} ticks");
    }

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        var f = new EngineFixture();
        for (var i = 0; i < 200; i++)
        {
            f.Create("B" + i).AddComponent<Busy>();
        }
        f.Frames(120);
        Assert.Equal(0, Allocations.SteadyState(() => f.Frames(600)));
        Assert.True(f.Engine.FindObjectOfType<Busy>()!.Repeats > 50);
    }
}

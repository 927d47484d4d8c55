using System.Collections;
using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Busy : Component
    {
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

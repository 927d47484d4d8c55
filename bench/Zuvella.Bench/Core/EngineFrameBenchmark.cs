/*
 * Times one engine tick of 1/60 s over a scene that Setup builds and then runs for 120 ticks, so
 * that start-up work stays out of the measurement; the same engine and objects carry over from one
 * measured tick to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zuvella.Engine.Core;

namespace Zuvella.Bench.Core;

/// <summary>One engine frame over a thousand objects that each move a little every frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private GameEngine _engine = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.Scenes.Register("Bench", e =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var o = e.CreateObject("Mover" + i);
                // Lays the objects out in rows of 40 by integer division: object 85 stands at x =
                // 5, z = 2.
                o.Transform.Position = new Vector3(i % 40, 0, i / 40);
                o.AddComponent<Spinner>();
            }
        });
        _engine.Scenes.LoadImmediately("Bench");
        for (var i = 0; i < 120; i++)
        {
            _engine.Tick(1 / 60.0);
        }
    }

    [Benchmark]
    public void Frame() => _engine.Tick(1 / 60.0);

    private sealed class Spinner : Component
    {
        private float _phase;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase);
        }

        /// <summary>
        /// Leaves the phase as it is, so only Update turns the object.
        /// </summary>
        protected internal override void FixedUpdate() => _phase += 0f;
    }
}

/*
 * Measures ray and sphere queries, whole physics steps and character moves against the same scene
 * of static boxes, which PhysicsBenchScenes builds in a fresh engine for each setup. Random
 * placements come from fixed seeds, so runs get the same input. The step and walk benchmarks
 * advance their world before measuring and never reset it, so each invocation carries on from the
 * state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Bench.Physics;

/// <summary>Sight and aim rays through a house-sized static world of a few hundred boxes.</summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmark
{
    private const int Rays = 1000;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private GameEngine _engine = null!;
    private PhysicsWorld _world = null!;
    private LayerMask _mask;

    [GlobalSetup]
    public void Setup()
    {
        _engine = PhysicsBenchScenes.House(out var boxes);
        _world = _engine.Physics;
        // Every layer bit is set except bit 3.
        _mask = new LayerMask(~(1 << 3));
        var random = new Random(7);
        for (var i = 0; i < Rays; i++)
        {
            // Origins fall within the walls' 30 by 20 footprint, at heights from 0.5 to 5.5, so
            // both storeys are covered.
            _origins[i] = new Vector3((float)random.NextDouble() * 30f, 0.5f + ((float)random.NextDouble() * 5f), (float)random.NextDouble() * 20f);
            // The vertical part is at most 0.15 either way against 0.5 for the others, so most
            // rays run nearly level and meet walls rather than slabs.
            var d = new Vector3((float)random.NextDouble() - 0.5f, ((float)random.NextDouble() - 0.5f) * 0.3f, (float)random.NextDouble() - 0.5f);
            _directions[i] = Vector3.Normalize(d);
        }
        // The full scene has 265 boxes: the ground slab and 132 for each of two storeys. A far
        // smaller count would give flattering figures for a nearly empty world, so setup fails
        // instead.
        if (boxes < 200)
        {
            throw new InvalidOperationException($"only {boxes} boxes");
        }
    }

    /// <summary>
    /// The loop casts every prepared ray, and OperationsPerInvoke divides the time so the figure is
    /// for one ray. Returning the hits keeps the casts from being optimised away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_world.Raycast(_origins[i], _directions[i], out _, 30f, _mask))
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int SphereCast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_world.SphereCast(_origins[i], 0.3f, _directions[i], out _, 5f, _mask, QueryTriggerInteraction.Ignore))
            {
                hits++;
            }
        }
        return hits;
    }
}

/// <summary>One physics step with 50 awake dynamic bodies tumbling in a room.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private GameEngine _engine = null!;
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = PhysicsBenchScenes.House(out _);
        _world = _engine.Physics;
        // Measure the working case: nothing is allowed to fall asleep.
        _world.Jitter.AllowDeactivation = false;
        var random = new Random(3);
        for (var i = 0; i < 50; i++)
        {
            var o = _engine.CreateObject($"Item{i}");
            // Ten to a row, five rows high: i = 37 starts at x = 6.2, y = 2.8. The 0.6 spacing
            // exceeds the widest body, 0.4, so no two bodies start overlapping.
            o.Transform.Position = new Vector3(2f + (i % 10 * 0.6f), 1f + (i / 10 * 0.6f), 2f + ((float)random.NextDouble() * 0.2f));
            if (i % 2 == 0)
            {
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
            }
            else
            {
                o.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            }
            o.AddComponent<Rigidbody>(rb => rb.Velocity = new Vector3((float)random.NextDouble(), 0, (float)random.NextDouble()));
        }
        for (var i = 0; i < 100; i++)
        {
            _world.Step(GameTime.FixedStep);
        }
    }

    /// <summary>
    /// Successive invocations step the same world on, so without the sleep setting made in Setup,
    /// bodies could settle and later steps would cost less.
    /// </summary>
    [Benchmark]
    public void Step() => _world.Step(GameTime.FixedStep);
}

internal static class PhysicsBenchScenes
{
    /// <summary>A floor, a grid of rooms' walls and furniture: about three hundred static boxes.</summary>
    public static GameEngine House(out int boxes)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        // A lambda cannot capture an out parameter, so boxes are counted in this local and copied
        // out once the load has run the callback.
        var count = 0;
        engine.Scenes.Register("House", e =>
        {
            // One unit thick and centred at -0.5, so its top is y = 0; it reaches 5 units past the
            // walls on each side.
            Box(e, new Vector3(15, -0.5f, 10), new Vector3(40, 1, 30), ref count);
            for (var floor = 0; floor < 2; floor++)
            {
                var y = floor * 3f;
                for (var x = 0; x <= 6; x++)
                {
                    for (var z = 0; z < 5; z++)
                    {
                        // Pieces 2.5 long every 4 units leave gaps of 1.5 between them.
                        Box(e, new Vector3(x * 5f, y + 1.5f, (z * 4f) + 2f), new Vector3(0.2f, 3f, 2.5f), ref count);
                    }
                }
                for (var z = 0; z <= 5; z++)
                {
                    for (var x = 0; x < 6; x++)
                    {
                        // Pieces 3 long every 5 units leave gaps of 2.
                        Box(e, new Vector3((x * 5f) + 2.5f, y + 1.5f, z * 4f), new Vector3(3f, 3f, 0.2f), ref count);
                    }
                }
                for (var i = 0; i < 60; i++)
                {
                    // Five rows of twelve: i = 25 stands at x = 3.4, z = 9.3.
                    Box(e, new Vector3(1 + (i % 12 * 2.4f), y + 0.4f, 1.3f + (i / 12 * 4f)), new Vector3(0.8f, 0.8f, 0.6f), ref count);
                }
                // The lower storey's ceiling is also the floor of the storey above.
                Box(e, new Vector3(15, y + 3f, 10), new Vector3(30, 0.2f, 20), ref count);
            }
        });
        engine.Scenes.LoadImmediately("House");
        boxes = count;
        return engine;
    }

    private static void Box(GameEngine e, Vector3 position, Vector3 size, ref int count)
    {
        var o = e.CreateObject("Box");
        o.Transform.Position = position;
        // No Rigidbody is added, which leaves the box static.
        o.AddComponent<BoxCollider>(c => c.Size = size);
        count++;
    }
}

/// <summary>
/// A capsule walking round a room of the house scene, one move and one placing of its body at a time,
/// as the player walks; <see cref="Afresh"/> works every move out without what the last one left behind.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoverWalkBenchmark
{
    private const int Moves = 1000;
    private GameEngine _engine = null!;
    private PhysicsWorld _world = null!;
    private CharacterMover _mover = null!;
    /// <summary>
    /// Kept between invocations along with the mover's position; resetting it alone would start a
    /// new circle from wherever the last walk stopped.
    /// </summary>
    private float _angle;

    [Params(false, true)]
    public bool Afresh { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = PhysicsBenchScenes.House(out _);
        _world = _engine.Physics;
        var o = _engine.CreateObject("Player");
        // Starts at the circle's greatest x: with a radius of 0.8 its centre is near (2.5, 2.6).
        o.Transform.Position = new Vector3(3.3f, 0.02f, 2.6f);
        _mover = o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            // Half the height, which puts the capsule's foot at the object's origin, 0.02 above
            // the floor.
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        _mover.KeepsRest = !Afresh;
        for (var i = 0; i < 10; i++)
        {
            _world.Step(GameTime.FixedStep);
        }
        Walk();
        // Unless at least 500 of the 1000 moves started clear, the run would hardly exercise what
        // KeepsRest keeps, and comparing it with Afresh would mean little.
        if (!Afresh && _mover.ClearStarts < Moves / 2)
        {
            throw new InvalidOperationException($"only {_mover.ClearStarts} of {Moves} moves started clear");
        }
    }

    [Benchmark(OperationsPerInvoke = Moves)]
    public CollisionFlags Walk()
    {
        var flags = CollisionFlags.None;
        for (var i = 0; i < Moves; i++)
        {
            // Round a circle 0.8 m across the room's middle at walking pace, pressed to the floor.
            _angle += 2.5f * GameTime.FixedStep;
            // The tangent at this angle times one step's travel; speed 2 over turn rate 2.5 gives
            // the 0.8 radius.
            var along = new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * (2f * GameTime.FixedStep);
            flags |= _mover.Move(along + new Vector3(0f, -10f * GameTime.FixedStep * GameTime.FixedStep, 0f));
            _world.SyncTransforms();
        }
        return flags;
    }
}

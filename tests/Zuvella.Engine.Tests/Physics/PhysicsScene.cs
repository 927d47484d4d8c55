/*
 * Builds small physics worlds for tests. PhysicsScene starts an engine through its fixture, names
 * three layers, and offers builders that create an object, place it, then add its collider, body
 * or mover. Steps advances that engine by frames of exactly one fixed step, so a test decides how
 * much simulation runs before it looks at the world. Recorder is a component that keeps what the
 * engine reports to its object, in order of arrival.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

/// <summary>A small world built in a test: one frame per physics step, so step counts are exact.</summary>
internal sealed class PhysicsScene
{
    public const double Step = GameTime.FixedStep;

    public PhysicsScene()
    {
        Fixture = new EngineFixture();
        // Tests put boxes on layers 8 to 10 by number but build masks by name, so number and name
        // must stay paired.
        Engine.Layers.Define(8, "Walls");
        Engine.Layers.Define(9, "LockLayer");
        Engine.Layers.Define(10, "DoorMainLayer");
    }

    public EngineFixture Fixture { get; }

    public GameEngine Engine => Fixture.Engine;

    public PhysicsWorld World => Engine.Physics;

    public void Steps(int n) => Fixture.Frames(n, Step);

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, GameObject? parent = null)
    {
        var o = Fixture.Create(name, parent);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    /// <summary>
    /// The box is one unit thick, so its centre sits half a unit below top: top 0 gives a centre at
    /// -0.5 and an upper face at 0.
    /// </summary>
    public GameObject Floor(float top = 0f, float size = 40f) => Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size));

    public GameObject Ball(string name, Vector3 position, float radius = 0.25f, Action<Rigidbody>? body = null)
    {
        var o = Fixture.Create(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        o.AddComponent<Rigidbody>(rb => body?.Invoke(rb));
        return o;
    }

    public CharacterMover Mover(Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var o = Fixture.Create("Player");
        o.Tag = "Player";
        o.Transform.Position = feet;
        return o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = radius;
            m.Height = height;
            // Lifts the centre by half the height so the position marks the feet: height 1.8 gives
            // 0.9.
            m.Center = new Vector3(0, height / 2f, 0);
        });
    }
}

/// <summary>Counts the reports an object receives.</summary>
internal sealed class Recorder : Component
{
    public List<string> Enters { get; } = [];

    public List<string> Exits { get; } = [];

    public List<Collision> Collisions { get; } = [];

    public List<ControllerColliderHit> Hits { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Enters.Add(other.GameObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Exits.Add(other.GameObject.Name);

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
}

using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Physics;
using Zuvella.Game.House;
using Zuvella.Game.Menu;

namespace Zuvella.Game.Tests.House;

/// <summary>
/// A bare room for the house objects: an engine with one empty scene, stepped one physics
/// step per frame so that every trigger report lands on a known frame, with scripted input
/// and the run-wide values back at their launch values.
/// </summary>
internal sealed class HouseScene
{
    public const double Step = GameTime.FixedStep;

    public HouseScene()
    {
        MmapCamScript.ResetRunValues();
        SelectControlScript.controlType = 0;
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.LoadImmediately("Test");
        Engine.Input.AddSource(Input);
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; } = new();

    public void Frames(int n, double frameTime = Step)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(frameTime);
        }
    }

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling((seconds / Step) - 1e-9));

    public GameObject Create(string name, GameObject? parent = null) => Engine.CreateObject(name, parent);

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, GameObject? parent = null, string tag = "Untagged")
    {
        var o = Create(name, parent);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    /// <summary>A character's collider that code walks about, as the navigation agent moves Zuvella.</summary>
    public GameObject Walker(string name, string tag, Vector3 position)
    {
        var o = Create(name);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
        });
        return o;
    }

    /// <summary>A door on its own hinge, animated by the door controller, with the script on the door object.</summary>
    public DoorOpenScript Door(string name = "Door", Vector3 position = default, bool unlocked = true, GameObject? parent = null)
    {
        var door = Box(name, position, new Vector3(1f, 2f, 0.1f), parent: parent, tag: "Door");
        door.AddComponent<Animator>(a => a.Controller = new DoorAnimatorController { SwingTime = 0.5f });
        return door.AddComponent<DoorOpenScript>(d => d.isUnlocked = unlocked);
    }

    /// <summary>A loose item with its own body, already flying at <paramref name="velocity"/>.</summary>
    public GameObject Item(string name, Vector3 position, Vector3 velocity, string tag = "Pick", bool gravity = true)
    {
        var o = Create(name);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        var body = o.AddComponent<Rigidbody>(rb =>
        {
            rb.UseGravity = gravity;
            rb.Mass = 1f;
        });
        body.Velocity = velocity;
        return o;
    }
}

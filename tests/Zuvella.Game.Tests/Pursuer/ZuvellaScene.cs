using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Pursuer;

/// <summary>What a pursuer test starts with.</summary>
public sealed record ZuvellaSetup
{
    /// <summary>Her feet; she faces +z.</summary>
    public Vector3 At { get; init; } = Vector3.Zero;

    /// <summary>The player's pivot; null puts the player outside the room behind her, out of sight.</summary>
    public Vector3? PlayerAt { get; init; }

    public Vector3[] Waypoints { get; init; } = [];

    /// <summary>A closed room (walls and ceiling) around the arena, so every sight ray meets something.</summary>
    public bool Room { get; init; } = true;

    /// <summary>
    /// Her agent and the player's controller off: both stand exactly where they were put (the
    /// player's step down onto the floor moves its pivot by a hair), for boundary cases.
    /// </summary>
    public bool Frozen { get; init; }

    public float Volume { get; init; } = 1f;
}

/// <summary>
/// A level kit with Zuvella in it: a flat walkable floor, optionally walled and roofed, her
/// body on its own layer with the hit volume as a child, and the player's pivot lowered
/// below the middle of the capsule. Her sight ray runs one unit above the player's pivot, so
/// the player's collider must reach more than a unit above it to be seen at all.
/// </summary>
public sealed class ZuvellaScene
{
    public const int PursuerLayer = 14;
    public const int ItemLayer = 10;
    public const int TriggerLayer = 2;
    public const float RoomHalf = 20f;
    public const float CeilingHeight = 3f;

    /// <summary>How far the player's capsule centre sits above its pivot.</summary>
    public const float PlayerCentreRise = 0.45f;

    public static readonly float PlayerPivotHeight = LevelKit.PlayerStart.Y - PlayerCentreRise;

    public ZuvellaScene(ZuvellaSetup? setup = null)
    {
        Setup = setup ?? new ZuvellaSetup();
        Kit = new LevelKit(new KitSettings { Volume = Setup.Volume }, Build);
        if (Setup.Frozen)
        {
            Player.Enabled = false;
            MovePlayer(Setup.PlayerAt ?? PlayerSpot(0f, -RoomHalf - 4f));
        }
    }

    public ZuvellaSetup Setup { get; }

    public LevelKit Kit { get; }

    public GameEngine Engine => Kit.Engine;

    public ZuvellaControl Zuvella { get; private set; } = null!;

    public NavMeshAgent Agent => Zuvella.navAgent;

    public Animator Animator => Zuvella.animationController;

    public FirstPersonController Player => Kit.Player;

    public GameObject CatchObject { get; private set; } = null!;

    public List<GameObject> Waypoints { get; } = [];

    public AudioClip StepClip { get; } = KitClips.Make("zuvella-step", 0.4f);

    public AudioClip Calm { get; } = KitClips.Make("calm", 30f);

    public AudioClip Chase { get; } = KitClips.Make("chase", 30f);

    public AudioSource MusicSource => Kit.Music.musicSource;

    public static Vector3 PlayerSpot(float x, float z) => new(x, PlayerPivotHeight, z);

    public void Frames(int n) => Kit.Frames(n);

    public void Seconds(double s) => Kit.Seconds(s);

    /// <summary>Puts the player somewhere and lets the physics see it.</summary>
    public void MovePlayer(Vector3 pivot)
    {
        Kit.Teleport(pivot);
        Engine.Physics.SyncTransforms();
    }

    /// <summary>Zuvella in an alert window, chasing: the player stood in plain sight in front of her for a frame.</summary>
    public void Alert(float distance = 8f)
    {
        var her = Zuvella.Transform.Position;
        MovePlayer(PlayerSpot(her.X, her.Z + distance));
        Frames(1);
        Assert.True(Zuvella.isAlerted, "she should have seen the player in front of her");
    }

    private void Build(LevelKit kit)
    {
        var e = kit.Engine;
        e.Layers.Define(PursuerLayer, "Pursuer");
        e.Layers.Define(ItemLayer, "Items");
        var nav = new NavGraphBuilder();
        var ground = nav.AddStorey(0f);
        e.Navigation = nav
            .AddWalkable(ground, new NavRect(-RoomHalf + 0.5f, -RoomHalf + 0.5f, RoomHalf - 0.5f, RoomHalf - 0.5f))
            .Build();
        if (Setup.Room)
        {
            var h = CeilingHeight;
            kit.Box("Ceiling", new Vector3(0f, h + 0.1f, 0f), new Vector3(2f * RoomHalf, 0.2f, 2f * RoomHalf));
            kit.Box("WallN", new Vector3(0f, h / 2f, RoomHalf), new Vector3(2f * RoomHalf, h, 0.2f));
            kit.Box("WallS", new Vector3(0f, h / 2f, -RoomHalf), new Vector3(2f * RoomHalf, h, 0.2f));
            kit.Box("WallE", new Vector3(RoomHalf, h / 2f, 0f), new Vector3(0.2f, h, 2f * RoomHalf));
            kit.Box("WallW", new Vector3(-RoomHalf, h / 2f, 0f), new Vector3(0.2f, h, 2f * RoomHalf));
        }

        // The pivot low in the capsule, as a character's pivot sits near its feet.
        var player = kit.PlayerObject;
        player.GetComponent<CharacterMover>()!.Center = new Vector3(0f, PlayerCentreRise, 0f);
        player.Transform.Position = Setup.PlayerAt ?? PlayerSpot(0f, -RoomHalf - 4f);

        kit.Music.musicClip = Calm;
        kit.Music.chaseClip = Chase;

        for (var i = 0; i < Setup.Waypoints.Length; i++)
        {
            var w = e.CreateObject("Waypoint" + i);
            w.Transform.Position = Setup.Waypoints[i];
            Waypoints.Add(w);
        }

        var o = e.CreateObject("Zuvella");
        o.Tag = "Enemy";
        o.Layer = PursuerLayer;
        o.Transform.Position = Setup.At;
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.7f;
            c.Center = new Vector3(0f, 0.85f, 0f);
        });
        o.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = 3.5f;
            a.Acceleration = 10f;
            a.Enabled = !Setup.Frozen;
        });
        o.AddComponent<AudioSource>(s => s.Volume = 0.25f);
        o.AddComponent<Animator>();
        CatchObject = e.CreateObject("CatchPose", o);
        var hit = e.CreateObject("HitVolume", o);
        hit.Layer = TriggerLayer;
        hit.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.75f;
            c.Height = 2.1f;
            c.Center = new Vector3(0f, 1.05f, 0f);
        });
        hit.AddComponent<ZuvellaHitVolume>();
        var ignored = new LayerMask((1 << PursuerLayer) | (1 << TriggerLayer));
        Zuvella = o.AddComponent<ZuvellaControl>(z =>
        {
            z.patrolPoints = Waypoints;
            z.catchObject = CatchObject;
            z.stepClip = StepClip;
            z.firstRayIgnoredLayers = ignored;
            z.secondRayIgnoredLayers = ignored | new LayerMask(1 << ItemLayer);
        });
    }
}

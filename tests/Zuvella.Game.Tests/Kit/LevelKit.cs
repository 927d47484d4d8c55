using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.House;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Tests.Kit;

/// <summary>What a test level starts with; the defaults are a player who has played before.</summary>
public sealed record KitSettings
{
    public int Level { get; init; } = 1;

    /// <summary>0 swipe, 1 joystick.</summary>
    public int ControlType { get; init; } = 1;

    public float Sensitivity { get; init; } = 10f;

    public float Volume { get; init; } = 1f;

    public float MusicVolume { get; init; } = 0.5f;

    /// <summary>"CompletedLevels" before the level starts; null leaves it absent.</summary>
    public int? CompletedLevels { get; init; }

    public bool HeadBob { get; init; } = true;
}

/// <summary>
/// A level scene built in a few lines: a floor, the player (camera, hand point, music) facing
/// +z at the origin, the level screen on "Canvas", and whatever the test adds with the
/// builders below, from its build step or later. Stepped at 60 frames a second with
/// scripted input; the constructor runs the first frame, so every start-up has run.
/// </summary>
public sealed class LevelKit
{
    public const double FrameTime = 1.0 / 60.0;
    public const int DoorLayer = 8;
    public const int LockLayer = 9;
    public const float PlayerRadius = 0.4f;
    public const float PlayerHeight = 1.8f;
    public const float EyeHeight = 0.7f;

    /// <summary>Standing on the floor (top at y = 0), the capsule's centre a skin above.</summary>
    public static readonly Vector3 PlayerStart = new(0f, (PlayerHeight / 2f) + 0.02f, 0f);

    public LevelKit(KitSettings? settings = null, Action<LevelKit>? build = null)
    {
        Settings = settings ?? new KitSettings();
        SelectControlScript.controlType = Settings.ControlType;
        Engine = new GameEngine(new EngineOptions { Seed = 7 });
        Engine.Layers.Define(DoorLayer, FirstPersonController.DoorLayerName);
        Engine.Layers.Define(LockLayer, FirstPersonController.LockLayerName);
        Input = new ScriptedInputSource();
        Engine.Input.AddSource(Input);

        var prefs = Engine.Prefs;
        prefs.SetFloat("Sensitivity", Settings.Sensitivity);
        prefs.SetFloat("Volume", Settings.Volume);
        prefs.SetFloat("MusicVolume", Settings.MusicVolume);
        if (Settings.CompletedLevels is { } done)
        {
            prefs.SetInt("CompletedLevels", done);
        }

        var sceneName = Settings.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Engine.Scenes.Register(sceneName, _ =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
            BuildPlayer();
            Screen = KitScreen.Build(Engine, Player);
            build?.Invoke(this);
        });
        Engine.Scenes.LoadImmediately(sceneName);
        Frames(1);
    }

    public KitSettings Settings { get; }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; }

    public FirstPersonController Player { get; private set; } = null!;

    public GameObject PlayerObject => Player.GameObject;

    public Camera Camera { get; private set; } = null!;

    public Transform HandPoint { get; private set; } = null!;

    public MusicControl Music { get; private set; } = null!;

    public LevelControl Screen { get; private set; } = null!;

    /// <summary>Designer objects of the objective sequences.</summary>
    public GameObject ActivationScene { get; private set; } = null!;

    public GameObject FinaleScene { get; private set; } = null!;

    public GameObject DeactivationTarget { get; private set; } = null!;

    public AudioClip[] Footsteps { get; } = [KitClips.Make("step0"), KitClips.Make("step1"), KitClips.Make("step2"), KitClips.Make("step3")];

    public AudioClip JumpClip { get; } = KitClips.Make("jump");

    public AudioClip LandClip { get; } = KitClips.Make("land");

    public AudioClip ThrowClip { get; } = KitClips.Make("throw");

    public AudioClip DoorClip { get; } = KitClips.Make("door");

    public AudioClip UnlockClip { get; } = KitClips.Make("unlock");

    public AudioClip EatClip { get; } = KitClips.Make("eat");

    public AudioClip CaughtClip { get; } = KitClips.Make("caught");

    public float StepInterval { get; } = 5f;

    public float JumpSpeed { get; } = 5f;

    public Vector3 PlayerPosition => PlayerObject.Transform.Position;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds) => Frames(FramesFor(seconds));

    public static int FramesFor(double seconds) => (int)Math.Ceiling((seconds / FrameTime) - 1e-6);

    /// <summary>Clicks a button through its widget, as a tap would: false if it is hidden or disabled.</summary>
    public static bool Click(GameObject buttonObject) => buttonObject.GetComponent<Button>()!.Click();

    public static bool Shown(GameObject o) => o.ActiveSelf;

    /// <summary>Turns the player to a yaw (body) and pitch (camera, up positive) that the look then keeps.</summary>
    public void Face(float yaw, float pitch = 0f)
    {
        var body = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        var head = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathUtil.Deg2Rad);
        PlayerObject.Transform.LocalRotation = body;
        Camera.Transform.LocalRotation = head;
        Player.m_MouseLook.bodyTargetRotation = body;
        Player.m_MouseLook.cameraTargetRotation = head;
    }

    /// <summary>Turns body and camera so that the eye looks straight at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point)
    {
        var d = point - Camera.Transform.Position;
        var yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var pitch = MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * MathUtil.Rad2Deg;
        Face(yaw, pitch);
    }

    /// <summary>Puts the player somewhere at once; triggers see it on the next physics step.</summary>
    public void Teleport(Vector3 position) => PlayerObject.Transform.Position = position;

    /// <summary>Stands the player in a zone (level with the floor) and runs until the physics has seen it.</summary>
    public void Enter(GameObject zone)
    {
        var at = zone.Transform.Position;
        Teleport(new Vector3(at.X, PlayerStart.Y, at.Z));
        Frames(3);
    }

    /// <summary>Takes the player well away from every zone the tests place.</summary>
    public void Leave()
    {
        Teleport(new Vector3(-50f, PlayerStart.Y, -50f));
        Frames(3);
    }

    /// <summary>Game seconds from now until <paramref name="condition"/> holds after a frame, or null within <paramref name="maxSeconds"/>.</summary>
    public double? SecondsUntil(Func<bool> condition, double maxSeconds, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var t = Engine.Time;
        var start = realTime ? t.UnscaledTime : t.Time;
        for (var i = 0; i < FramesFor(maxSeconds); i++)
        {
            Frames(1);
            if (condition())
            {
                return (realTime ? t.UnscaledTime : t.Time) - start;
            }
        }
        return null;
    }

    /// <summary>The point <paramref name="distance"/> straight ahead of the eye when facing +z level.</summary>
    public static Vector3 Ahead(float distance, float x = 0f) => new(x, PlayerStart.Y + EyeHeight, distance);

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false,
        GameObject? parent = null, string? tag = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.Layer = layer;
        if (tag is not null)
        {
            o.Tag = tag;
        }
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    public GameObject Trigger(string name, Vector3 position, float size = 1f) =>
        Box(name, position, new Vector3(size, size, size), trigger: true);

    public GameObject Wall(Vector3 position, Vector3? size = null) =>
        Box("Wall", position, size ?? new Vector3(4f, 3f, 0.2f));

    /// <summary>
    /// A throwable item tagged "Pick", with a rigid body unless told otherwise, resting on a
    /// stand that reaches up from the floor to just under it.
    /// </summary>
    public GameObject Item(Vector3 position, string name = "Cup", bool body = true, float size = 0.3f)
    {
        var standTop = position.Y - (size / 2f) - 0.01f;
        if (standTop > 0f)
        {
            Box("Stand", new Vector3(position.X, standTop / 2f, position.Z), new Vector3(size, standTop, size));
        }
        var o = Box(name, position, new Vector3(size, size, size), tag: "Pick");
        if (body)
        {
            o.AddComponent<Rigidbody>(rb => rb.IsKinematic = false);
        }
        return o;
    }

    /// <summary>A door the player aims at, tagged "Door" on the door layer.</summary>
    public DoorOpenScript Door(Vector3 position, bool unlocked = true, float yaw = 0f)
    {
        var o = Box("Door", position, new Vector3(1.2f, 2.2f, 0.1f), layer: DoorLayer, tag: "Door");
        o.Transform.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        o.AddComponent<Animator>();
        return o.AddComponent<DoorOpenScript>(d => d.isUnlocked = unlocked);
    }

    /// <summary>A lock hanging on <paramref name="door"/> at eye height, a little out from the face the player sees.</summary>
    public LockScript Lock(DoorOpenScript door, Vector3? offset = null)
    {
        var eye = PlayerStart.Y + EyeHeight;
        var at = door.Transform.TransformPoint(offset ?? new Vector3(0f, eye - door.Transform.Position.Y, -0.15f));
        var o = Box("Lock", at, new Vector3(0.3f, 0.3f, 0.1f), layer: LockLayer, parent: door.GameObject, tag: "Lock");
        o.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        return o.AddComponent<LockScript>();
    }

    public GameObject Key(Vector3 position) => Trigger("Key", position);

    public GameObject Food(Vector3 position) => Trigger("Food", position);

    /// <summary>A hiding place: a "Bed" trigger whose first child holds the hiding view's camera.</summary>
    public HideCamera Bed(Vector3 position, float size = 2f)
    {
        var bed = Trigger("Bed", position, size);
        var view = Engine.CreateObject("HideView", bed);
        view.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        view.AddComponent<Camera>(c => c.Depth = 1f);
        return bed.AddComponent<HideCamera>();
    }

    /// <summary>A window pane: a trigger volume with the whole pane (solid) and the broken pieces as children.</summary>
    public BreakWindowScript Window(Vector3 position, AudioClip? clip = null)
    {
        var window = Box("Window", position, new Vector3(1.5f, 1.5f, 0.6f), trigger: true);
        Box("Glass", position, new Vector3(1.5f, 1.5f, 0.05f), parent: window);
        Engine.CreateObject("BrokenGlass", window).Transform.Position = position;
        return window.AddComponent<BreakWindowScript>(w => w.breakClip = clip ?? KitClips.Make("glass"));
    }

    private void BuildPlayer()
    {
        var o = Engine.CreateObject("Player");
        o.Tag = "Player";
        o.Transform.Position = PlayerStart;
        o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = PlayerRadius;
            m.Height = PlayerHeight;
        });
        o.AddComponent<AudioSource>();

        // The camera must be the player's first child: the hand follows only while it holds
        // exactly the hand point and one item.
        var cam = Engine.CreateObject("MainCamera", o);
        cam.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        Camera = cam.AddComponent<Camera>();
        var hand = Engine.CreateObject("HandPoint", cam);
        hand.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.8f);
        HandPoint = hand.Transform;

        var music = Engine.CreateObject("Music", o);
        music.AddComponent<AudioSource>();
        Music = music.AddComponent<MusicControl>();

        ActivationScene = Engine.CreateObject("ActivationScene");
        FinaleScene = Engine.CreateObject("FinaleScene");
        FinaleScene.SetActive(false);
        DeactivationTarget = Engine.CreateObject("Generator");

        Player = o.AddComponent<FirstPersonController>(p =>
        {
            p.m_IsWalking = true;
            p.m_RunstepLenghten = 0.7f;
            p.m_JumpSpeed = JumpSpeed;
            p.m_StickToGroundForce = 10f;
            p.m_GravityMultiplier = 2f;
            p.m_UseHeadBob = Settings.HeadBob;
            p.m_StepInterval = StepInterval;
            p.m_FootstepSounds = [.. Footsteps];
            p.m_JumpSound = JumpClip;
            p.m_LandSound = LandClip;
            p.holdPoint = hand.Transform;
            p.throwSound = ThrowClip;
            p.doorSound = DoorClip;
            p.unlockSound = UnlockClip;
            p.eatSound = EatClip;
            p.caughtSound = CaughtClip;
            p.activationSceneObject = ActivationScene;
            p.finaleSceneObject = FinaleScene;
            p.deactivationTarget = DeactivationTarget;
        });
    }
}

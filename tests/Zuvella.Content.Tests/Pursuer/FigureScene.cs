/*
 * Builds a small engine world for the pursuer tests. The constructor registers one scene whose
 * builder lays out navigation, floor, player, waypoints and Zuvella, then loads it and runs one
 * frame. The caller's build callback comes last in that builder, so whatever it adds is in place
 * before the first tick. Tests then advance time with Frames and read the state of Zuvella.
 */
using System.Numerics;
using Zuvella.Content.Pursuer;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Pursuer;

/// <summary>
/// Zuvella as the figure builder makes her, on a flat floor with the game's layers, facing +z
/// at the origin, and a bare player (its controller switched off: only its state is read) whose
/// pivot sits <see cref="PlayerRise"/> below the centre of its capsule.
/// </summary>
internal sealed class FigureScene
{
    public const float PlayerHeight = 1.8f;

    public FigureScene(Vector3 playerPivot, float playerRise = 0.45f, Action<FigureScene>? build = null, Vector3[]? waypoints = null)
    {
        // Must be set before the scene loads, because BuildPlayer reads it from inside the scene
        // builder.
        PlayerRise = playerRise;
        Engine = new GameEngine(new EngineOptions { Seed = 3 });
        GameLayers.Define(Engine.Layers);
        Engine.Scenes.Register("Figure", e =>
        {
            var nav = new NavGraphBuilder();
            var ground = nav.AddStorey(0f);
            e.Navigation = nav.AddWalkable(ground, new NavRect(-30f, -30f, 30f, 30f)).Build();
            // One unit thick and centred at -0.5, so its top lies at y = 0, level with the
            // walkable storey.
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), GameLayers.Walls);
            BuildPlayer(playerPivot);
            var points = new List<GameObject>();
            foreach (var w in waypoints ?? [])
            {
                var o = e.CreateObject("Waypoint");
                o.Transform.Position = w;
                points.Add(o);
            }
            Root = ZuvellaFigure.Build(e, Vector3.Zero, points);
            // Root and Player are set by now, but the constructor has not returned: the callback
            // has to use the scene it is handed, not the caller's variable.
            build?.Invoke(this);
        });
        Engine.Scenes.LoadImmediately("Figure");
        Frames(1);
    }

    public float PlayerRise { get; }

    public GameEngine Engine { get; }

    public GameObject Root { get; private set; } = null!;

    public GameObject Player { get; private set; } = null!;

    public ZuvellaControl Zuvella => Root.GetComponent<ZuvellaControl>()!;

    public void Frames(int n)
    {
        // Each tick is a sixtieth of a second, so 60 frames make one second of game time.
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(1.0 / 60.0);
        }
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, string layer, bool trigger = false, string? tag = null)
    {
        var o = Engine.CreateObject(name);
        o.Layer = Engine.Layers.Require(layer);
        o.Transform.Position = position;
        if (tag is not null)
        {
            o.Tag = tag;
        }
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    private void BuildPlayer(Vector3 pivot)
    {
        var p = Engine.CreateObject("Player");
        p.Tag = "Player";
        p.Layer = Engine.Layers.Require(GameLayers.Player);
        p.Transform.Position = pivot;
        p.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.35f;
            m.Height = PlayerHeight;
            // With a pivot at y = 0.47 and a rise of 0.45 the capsule's centre is at 0.92 and its
            // feet at 0.02, just clear of the floor.
            m.Center = new Vector3(0f, PlayerRise, 0f);
        });
        p.AddComponent<FirstPersonController>(c => c.Enabled = false);
        var music = Engine.CreateObject("Music", p);
        music.AddComponent<AudioSource>();
        music.AddComponent<MusicControl>();
        Player = p;
    }
}

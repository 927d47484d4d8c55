using System.Numerics;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Pursuer;

/// <summary>
/// Zuvella as the level builder places her: her skinned figure (<see cref="ZuvellaModel"/>),
/// posed by the figure animation from her parameters and her motion, with her body collider,
/// hit volume, navigation agent, footsteps, the catch figure that lunges at the player, and her
/// minimap arrow.
/// Her object's origin is at her feet, on the floor.
/// </summary>
public static class ZuvellaFigure
{
    public const string ObjectName = "Zuvella";
    public const string EnemyTag = "Enemy";
    public const string ArrowName = "EnemyArrow";
    public const string CatchPoseName = "CatchPose";
    public const string HitVolumeName = "HitVolume";

    public const float BodyRadius = 0.35f;
    public const float BodyHeight = 1.7f;

    /// <summary>Wider than her body, so a thrown item is inside it before it bounces off her and slows.</summary>
    public const float HitVolumeRadius = 0.75f;

    public const float HitVolumeHeight = 2.1f;

    /// <summary>
    /// Her arrow hangs over her head, seen only by the map camera. That camera draws no more than
    /// about 2.2 above the player's floor (higher would bring the next floor's slab over the map),
    /// and the floor markers shown at the arrow land at the same height on the player's storey.
    /// </summary>
    public const float ArrowHeight = 2.0f;

    public const string FigureName = "Figure";

    /// <summary>As far as she sees the player; her glow and rim show to the player out to here.</summary>
    public const float SightDistance = 30f;

    private static readonly Rgba EyeGlow = new(255, 46, 30);
    private static readonly Rgba RimLight = new(120, 140, 175);
    private static readonly Rgba Arrow = new(255, 60, 40);

    /// <summary>
    /// Builds her at <paramref name="position"/> (her feet, on walkable floor) facing
    /// <paramref name="yawDegrees"/> about the vertical. The waypoints are used by position only
    /// and must stand on the walkable floor: she counts one reached within 0.51 of her feet.
    /// The game's layers must be defined (<see cref="GameLayers.Define"/>) before this is called.
    /// </summary>
    public static GameObject Build(GameEngine engine, Vector3 position, IReadOnlyList<GameObject> patrolPoints,
        float yawDegrees = 0f, GameObject? parent = null, AudioClip? stepClip = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(patrolPoints);
        var layers = engine.Layers;
        var bodyLayer = layers.Require(GameLayers.Pursuer);
        var triggerLayer = layers.Require(GameLayers.Triggers);
        var markerLayer = layers.Require(GameLayers.MapMarkers);
        for (var i = 0; i < patrolPoints.Count; i++)
        {
            if (patrolPoints[i] is null)
            {
                throw new ArgumentException($"Waypoint {i} of her patrol is missing.", nameof(patrolPoints));
            }
        }

        var root = engine.CreateObject(ObjectName, parent);
        root.Tag = EnemyTag;
        root.Layer = bodyLayer;
        root.Transform.SetPositionAndRotation(position, MathUtil.FromEulerDegrees(0f, yawDegrees, 0f));

        var figure = BuildFigure(engine, root, bodyLayer);
        var catchPose = BuildCatchPose(engine, root, bodyLayer, figure);
        BuildArrow(engine, root, markerLayer);
        BuildHitVolume(engine, root, triggerLayer);

        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = BodyRadius;
            c.Height = BodyHeight;
            c.Center = new Vector3(0f, BodyHeight / 2f, 0f);
        });
        root.AddComponent<NavMeshAgent>(a =>
        {
            // Her designer pace until the first frame she looks and does not see the player.
            a.Speed = ZuvellaControl.PatrolSpeed;
            a.Acceleration = 10f;
            a.AngularSpeed = 300f;
            // Short of the 0.51 arrival, or she would stop before reaching a waypoint.
            a.StoppingDistance = 0f;
            a.Radius = 0.3f;
        });
        root.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 2f;
            s.MaxDistance = 24f;
            s.Rolloff = AudioRolloff.Logarithmic;
        });
        root.AddComponent<Animator>(a => a.Controller = new FigureAnimatorController
        {
            FigureName = FigureName,
            WalkPace = ZuvellaControl.PatrolSpeed,
            RunPace = ZuvellaControl.ChaseSpeed - 0.4f,
        });

        var points = new List<GameObject>(patrolPoints.Count);
        for (var i = 0; i < patrolPoints.Count; i++)
        {
            points.Add(patrolPoints[i]);
        }
        var clip = stepClip ?? GameSounds.Shared.PursuerStep;
        var first = GameLayers.PursuerFirstRayIgnored(layers);
        var second = GameLayers.PursuerSecondRayIgnored(layers);
        root.AddComponent<ZuvellaControl>(z =>
        {
            z.patrolPoints = points;
            z.catchObject = catchPose;
            z.stepClip = clip;
            z.firstRayIgnoredLayers = first;
            z.secondRayIgnoredLayers = second;
        });
        return root;
    }

    private static SkinnedMeshRenderer BuildFigure(GameEngine engine, GameObject root, int layer)
    {
        var figure = Pivot(engine, root, FigureName, Vector3.Zero, layer);
        return figure.AddComponent<SkinnedMeshRenderer>(Dressed);
    }

    /// <summary>
    /// What the caught player sees: a second of her, grabbing, that lunges into the player's face
    /// from where she stands; shown at the catch and placed by its scare from then on.
    /// </summary>
    private static GameObject BuildCatchPose(GameEngine engine, GameObject root, int layer, SkinnedMeshRenderer walking)
    {
        var pose = Pivot(engine, root, CatchPoseName, Vector3.Zero, layer);
        var lunging = pose.AddComponent<SkinnedMeshRenderer>(Dressed);
        pose.AddComponent<Animator>(a => a.Controller = new FigureAnimatorController { StepsWithMotion = false });
        pose.AddComponent<CaptureScare>(c =>
        {
            c.walkingFigure = walking;
            c.lungeFigure = lunging;
            c.faceOffset = ZuvellaModel.HeadCentre + new Vector3(0f, 0f, 0.05f);
        });
        return pose;
    }

    /// <summary>Her mesh and skeleton, the red glow of her eyes and the cold rim that shows her in the dark as far as she sees.</summary>
    private static void Dressed(SkinnedMeshRenderer r)
    {
        r.Mesh = ZuvellaModel.Mesh;
        r.Skeleton = ZuvellaModel.Skeleton;
        r.Texture = ZuvellaSkin.Texture;
        r.GlowColor = EyeGlow;
        r.GlowStrength = 2.2f;
        r.RimColor = RimLight;
        r.RimStrength = 0.8f;
        r.VisibleDistance = SightDistance;
    }

    private static void BuildArrow(GameEngine engine, GameObject root, int layer)
    {
        // Points the way she faces, as the map camera looks straight down on it.
        var arrow = Pivot(engine, root, ArrowName, new Vector3(0f, ArrowHeight, 0f), layer);
        Part(engine, arrow, "ArrowShaft", new Vector3(0f, 0f, -0.35f), MeshShape.Box, new Vector3(0.35f, 0.05f, 0.9f), Arrow, layer, 1f);
        var head = Part(engine, arrow, "ArrowHead", new Vector3(0f, 0f, 0.2f), MeshShape.Box, new Vector3(0.75f, 0.05f, 0.75f), Arrow, layer, 1f);
        head.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 45f, 0f);
    }

    private static void BuildHitVolume(GameEngine engine, GameObject root, int layer)
    {
        // Its own object, on the trigger layer and untagged: doors and floor volumes count her body only.
        var volume = Pivot(engine, root, HitVolumeName, Vector3.Zero, layer);
        volume.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            // It waits for thrown items; the walls and floors she walks past are nothing to it.
            c.IgnoresStillSolids = true;
            c.Radius = HitVolumeRadius;
            c.Height = HitVolumeHeight;
            c.Center = new Vector3(0f, HitVolumeHeight / 2f, 0f);
        });
        volume.AddComponent<ZuvellaHitVolume>();
    }

    private static GameObject Pivot(GameEngine engine, GameObject parent, string name, Vector3 localPosition, int layer)
    {
        var o = engine.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static GameObject Part(GameEngine engine, GameObject parent, string name, Vector3 localPosition,
        MeshShape shape, Vector3 size, Rgba color, int layer, float emission = 0f)
    {
        var o = Pivot(engine, parent, name, localPosition, layer);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
            r.Emission = emission;
        });
        return o;
    }
}

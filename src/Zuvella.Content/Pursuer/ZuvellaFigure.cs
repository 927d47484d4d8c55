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
/// Zuvella as the level builder places her: an old woman of primitives (long dress, shawl,
/// bent back, pale face, grey bun) whose walk and dizzy sway come from the walker animation,
/// with her body collider, hit volume, navigation agent, footsteps, catch pose and minimap arrow.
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

    private static readonly Rgba Dress = new(34, 30, 38);
    private static readonly Rgba Shawl = new(78, 64, 54);
    private static readonly Rgba Skin = new(206, 198, 184);
    private static readonly Rgba Hair = new(150, 148, 146);
    private static readonly Rgba Stocking = new(40, 36, 36);
    private static readonly Rgba Shoe = new(22, 18, 16);
    private static readonly Rgba Eye = new(255, 40, 30);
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

        BuildFigure(engine, root, bodyLayer);
        var catchPose = BuildCatchPose(engine, root, bodyLayer);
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
        root.AddComponent<Animator>(a => a.Controller = new WalkerAnimatorController
        {
            // An old woman's shuffle: short strides, small swings under the long dress.
            StrideLength = 0.9f,
            FullSwingSpeed = 2f,
            LegSwing = 20f,
            ArmSwing = 14f,
            BodyBob = 0.03f,
            HeadSway = 18f,
            BodySway = 8f,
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

    private static void BuildFigure(GameEngine engine, GameObject root, int layer)
    {
        // The dress hangs straight from the waist whatever the back does.
        Part(engine, root, "Dress", new Vector3(0f, 0.52f, 0f), MeshShape.Cylinder, new Vector3(0.56f, 0.9f, 0.56f), Dress, layer);
        Part(engine, root, "Hem", new Vector3(0f, 0.1f, 0f), MeshShape.Cylinder, new Vector3(0.64f, 0.12f, 0.64f), Dress.Scaled(0.8f), layer);

        Limb(engine, root, "LeftLeg", new Vector3(-0.1f, 0.78f, 0f), 0.72f, 0.09f, Stocking, layer, Shoe);
        Limb(engine, root, "RightLeg", new Vector3(0.1f, 0.78f, 0f), 0.72f, 0.09f, Stocking, layer, Shoe);

        // Body: from the waist up, bent forward at the rest pose; the walk bobs it and the dizzy spell rolls it.
        var body = Pivot(engine, root, "Body", new Vector3(0f, 0.95f, 0f), layer);
        body.Transform.LocalRotation = MathUtil.FromEulerDegrees(24f, 0f, 0f);
        Part(engine, body, "Bodice", new Vector3(0f, 0.25f, 0f), MeshShape.Box, new Vector3(0.42f, 0.52f, 0.28f), Dress, layer);
        Part(engine, body, "Shawl", new Vector3(0f, 0.44f, -0.01f), MeshShape.Box, new Vector3(0.56f, 0.2f, 0.34f), Shawl, layer);
        Part(engine, body, "ShawlTail", new Vector3(0f, 0.3f, -0.16f), MeshShape.Box, new Vector3(0.36f, 0.3f, 0.04f), Shawl.Scaled(0.85f), layer);

        var head = Pivot(engine, body, "Head", new Vector3(0f, 0.58f, 0.06f), layer);
        // She looks up from her stoop: the head tilts back against the bend.
        head.Transform.LocalRotation = MathUtil.FromEulerDegrees(-18f, 0f, 0f);
        Part(engine, head, "Face", new Vector3(0f, 0.12f, 0.02f), MeshShape.Sphere, new Vector3(0.24f, 0.28f, 0.24f), Skin, layer);
        Part(engine, head, "HairCap", new Vector3(0f, 0.17f, -0.02f), MeshShape.Sphere, new Vector3(0.26f, 0.22f, 0.26f), Hair, layer);
        Part(engine, head, "Bun", new Vector3(0f, 0.24f, -0.13f), MeshShape.Sphere, new Vector3(0.13f, 0.13f, 0.13f), Hair.Scaled(0.9f), layer);
        Part(engine, head, "LeftEye", new Vector3(-0.05f, 0.13f, 0.12f), MeshShape.Sphere, new Vector3(0.03f, 0.03f, 0.03f), Eye, layer, 0.6f);
        Part(engine, head, "RightEye", new Vector3(0.05f, 0.13f, 0.12f), MeshShape.Sphere, new Vector3(0.03f, 0.03f, 0.03f), Eye, layer, 0.6f);

        Limb(engine, body, "LeftArm", new Vector3(-0.25f, 0.46f, 0f), 0.56f, 0.08f, Shawl, layer, Skin);
        Limb(engine, body, "RightArm", new Vector3(0.25f, 0.46f, 0f), 0.56f, 0.08f, Shawl, layer, Skin);
    }

    /// <summary>What the caught player sees: her face close up and both arms raised to grab.</summary>
    private static GameObject BuildCatchPose(GameEngine engine, GameObject root, int layer)
    {
        var pose = Pivot(engine, root, CatchPoseName, new Vector3(0f, 1.45f, 0.55f), layer);
        Part(engine, pose, "CatchFace", Vector3.Zero, MeshShape.Sphere, new Vector3(0.46f, 0.54f, 0.4f), Skin, layer);
        Part(engine, pose, "CatchHair", new Vector3(0f, 0.12f, -0.06f), MeshShape.Sphere, new Vector3(0.5f, 0.42f, 0.44f), Hair, layer);
        Part(engine, pose, "CatchLeftEye", new Vector3(-0.1f, 0.04f, 0.19f), MeshShape.Sphere, new Vector3(0.07f, 0.07f, 0.04f), Eye, layer, 1f);
        Part(engine, pose, "CatchRightEye", new Vector3(0.1f, 0.04f, 0.19f), MeshShape.Sphere, new Vector3(0.07f, 0.07f, 0.04f), Eye, layer, 1f);
        Part(engine, pose, "CatchMouth", new Vector3(0f, -0.14f, 0.18f), MeshShape.Box, new Vector3(0.16f, 0.06f, 0.04f), Shoe, layer);
        for (var side = -1; side <= 1; side += 2)
        {
            var arm = Pivot(engine, pose, side < 0 ? "CatchLeftArm" : "CatchRightArm", new Vector3(side * 0.32f, -0.3f, -0.1f), layer);
            // Up and forward, reaching for the player's face.
            arm.Transform.LocalRotation = MathUtil.FromEulerDegrees(-120f, 0f, side * -12f);
            Part(engine, arm, "Sleeve", new Vector3(0f, -0.3f, 0f), MeshShape.Cylinder, new Vector3(0.1f, 0.6f, 0.1f), Shawl, layer);
            Part(engine, arm, "Hand", new Vector3(0f, -0.64f, 0f), MeshShape.Sphere, new Vector3(0.12f, 0.14f, 0.08f), Skin, layer);
        }
        return pose;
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

    /// <summary>A limb swinging from its top: the shape hangs below the pivot, with a hand or shoe at the end.</summary>
    private static void Limb(GameEngine engine, GameObject parent, string name, Vector3 pivot, float length, float thickness,
        Rgba color, int layer, Rgba end)
    {
        var limb = Pivot(engine, parent, name, pivot, layer);
        limb.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Cylinder;
            r.Size = new Vector3(thickness, length, thickness);
            r.Center = new Vector3(0f, -length / 2f, 0f);
            r.Color = color;
        });
        Part(engine, limb, name + "End", new Vector3(0f, -length, 0.03f), MeshShape.Sphere,
            new Vector3(thickness * 1.4f, thickness * 1.2f, thickness * 1.9f), end, layer);
    }
}

using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Demo;

/// <summary>
/// A bare floor under one lamp with two boxes held in the air over it, for checking the renderer's shadows by
/// the picture: one box is static (drawn from the merged meshes, its shadow cached), the other
/// is not (drawn on its own, its shadow drawn again each time it moves). Flat colours, no
/// textures, no walls, so every floor pixel is lit by the lamp alone; the lamp's light is kept
/// in an unseen room (<see cref="Room"/>), whose edges the renderer darkens as it does a room's corners.
/// </summary>
public static class ShadowStage
{
    public const string Name = "ShadowStage";

    public const string StaticBoxName = "StaticBox";

    public const string MovingBoxName = "MovingBox";

    public const float FloorHalfSize = 4f;

    public static readonly Vector3 LampPosition = new(0f, 2.2f, 0f);

    public const float LampRange = 6f;

    /// <summary>The box the lamp's light stays in: the floor past it is dark. Its +x side is nearer the lamp than its −x side.</summary>
    public static readonly LightBounds Room = new(new Vector3(-4f, 0f, -1.6f), new Vector3(3f, 2.6f, 2.4f));

    public static readonly Vector3 StaticBoxCenter = new(0f, 0.8f, 0f);

    public static readonly Vector3 MovingBoxCenter = new(1.6f, 0.8f, 0f);

    public const float BoxSize = 0.4f;

    /// <summary>The camera stands on the lamp's x, so the stage looks the same to both sides of it.</summary>
    public static readonly Vector3 Eye = new(0f, 3.4f, -3.4f);

    public static readonly Vector3 LookAt = new(0f, 0f, 0.3f);

    public const float FieldOfView = 60f;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, Build);
    }

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Shape(engine, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(2 * FloorHalfSize, 0.1f, 2 * FloorHalfSize), new Rgba(150, 150, 150), isStatic: true);
        Shape(engine, StaticBoxName, StaticBoxCenter, new Vector3(BoxSize), new Rgba(120, 60, 40), isStatic: true);
        Shape(engine, MovingBoxName, MovingBoxCenter, new Vector3(BoxSize), new Rgba(40, 60, 120), isStatic: false);

        var lamp = engine.CreateObject("Lamp");
        lamp.Transform.Position = LampPosition;
        lamp.AddComponent<Light>(l =>
        {
            l.Color = new Rgba(255, 240, 220);
            l.Intensity = 2.5f;
            l.Range = LampRange;
            l.Bounds = Room;
        });

        var eye = engine.CreateObject("Main Camera");
        eye.Transform.Position = Eye;
        eye.Transform.LookAt(LookAt);
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Background = new Rgba(0, 0, 0);
        });
    }

    private static void Shape(GameEngine engine, string name, Vector3 at, Vector3 size, Rgba color, bool isStatic)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Box;
            r.Size = size;
            r.Color = color;
            r.IsStatic = isStatic;
        });
    }
}

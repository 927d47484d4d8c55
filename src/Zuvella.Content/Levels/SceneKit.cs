using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>Small helpers the builders share: a shaped, coloured object, a solid box, a trigger box.</summary>
internal sealed class SceneKit(GameEngine engine)
{
    public GameEngine Engine { get; } = engine;

    public int Layer(string name) => Engine.Layers.Require(name);

    /// <summary>A static, lit shape at a world position; with <paramref name="solid"/> it also gets a matching box collider.</summary>
    public GameObject Shape(GameObject? parent, string name, MeshShape shape, Vector3 position, Vector3 size, Rgba color,
        float emission = 0f, bool solid = false, string layer = GameLayers.Walls, bool isStatic = true, SurfaceMaterial? material = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Layer = Layer(layer);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
            r.Emission = emission;
            r.IsStatic = isStatic;
            r.Material = material;
        });
        if (solid)
        {
            o.AddComponent<BoxCollider>(c => c.Size = size);
        }
        return o;
    }

    public GameObject Box(GameObject? parent, string name, Vector3 position, Vector3 size, Rgba color, bool solid = true, string layer = GameLayers.Walls, float emission = 0f, SurfaceMaterial? material = null) =>
        Shape(parent, name, MeshShape.Box, position, size, color, emission, solid, layer, material: material);

    /// <summary>A static look-only box in a material; <paramref name="shade"/> darkens or lightens it a little.</summary>
    public GameObject Dress(GameObject? parent, string name, Vector3 position, Vector3 size, SurfaceMaterial material, float shade = 1f, string layer = GameLayers.Walls) =>
        Shape(parent, name, MeshShape.Box, position, size, Rgba.White.Scaled(shade), 0f, false, layer, material: material);

    /// <summary>A shape placed in its parent's frame, for pieces that move with it.</summary>
    public GameObject Part(GameObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Rgba color, float emission = 0f, SurfaceMaterial? material = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Layer = parent.Layer;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
            r.Emission = emission;
            r.Material = material;
        });
        return o;
    }

    /// <summary>An invisible trigger volume centred at <paramref name="center"/>.</summary>
    public GameObject Trigger(GameObject? parent, string name, Vector3 center, Vector3 size)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.Position = center;
        o.Layer = Layer(GameLayers.Triggers);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return o;
    }

    public GameObject Lamp(GameObject? parent, string name, Vector3 at, Rgba color, float intensity, float range)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent<Light>(l =>
        {
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });
        return o;
    }
}

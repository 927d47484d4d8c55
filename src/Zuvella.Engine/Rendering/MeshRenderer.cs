using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>Draws a primitive shape of <see cref="Size"/> at this object's pose, lit, in <see cref="Color"/>.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>Box: full extents. Sphere: diameter in X. Cylinder and capsule: diameter in X, height in Y. Plane: X by Z.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre in the object's local frame.</summary>
    public Vector3 Center { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Light it gives off regardless of lamps (screens, lamp shades, eyes).</summary>
    public float Emission { get; set; }

    /// <summary>Static geometry may be merged into batches by the renderer; it must not move.</summary>
    public bool IsStatic { get; set; }

    /// <summary>A mesh of the game's own builders drawn instead of <see cref="Shape"/>, scaled by <see cref="Size"/>; null for the primitive.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>The surface's texture and finish; null draws the flat <see cref="Color"/>.</summary>
    public SurfaceMaterial? Material { get; set; }

    protected internal override void OnEnable() => Engine.RenderersInternal.Add(this);

    protected internal override void OnDisable() => Engine.RenderersInternal.Remove(this);
}

using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>
/// The night over a scene: drawn behind everything where no geometry covers the view, with a
/// moon and drifting cloud. Its horizon takes the camera's background colour, so what the fog
/// swallows fades into it. The last one enabled is the one drawn.
/// </summary>
public sealed class Sky : Component
{
    /// <summary>Points from the world towards the moon.</summary>
    public Vector3 MoonDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, 0.45f, 0.8f));

    public Rgba MoonColor { get; set; } = new(220, 226, 240);

    /// <summary>The sky straight up.</summary>
    public Rgba Zenith { get; set; } = new(6, 8, 18);

    /// <summary>Cloud cover as brightness (white is thick cloud), tiled across the sky; null for a clear night.</summary>
    public SurfaceMaterial? Clouds { get; set; }

    /// <summary>How fast the clouds drift, in tiles a second.</summary>
    public float Drift { get; set; } = 0.004f;

    protected internal override void OnEnable() => Engine.SkiesInternal.Add(this);

    protected internal override void OnDisable() => Engine.SkiesInternal.Remove(this);
}

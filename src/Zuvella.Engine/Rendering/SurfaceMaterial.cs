namespace Zuvella.Engine.Rendering;

/// <summary>
/// How a surface looks: a texture (or none), repeated every <see cref="TileSize"/> metres when
/// the renderer maps it by position, a tint multiplied in, and how rough it is (1 matte, 0 a
/// mirror-like sheen). Shared between renderers; treat it as read-only once built.
/// </summary>
public sealed record SurfaceMaterial
{
    public TextureData? Albedo { get; init; }

    /// <summary>An optional normal map, in tangent space (RGB = XYZ remapped to 0..255).</summary>
    public TextureData? Normal { get; init; }

    public Rgba Tint { get; init; } = Rgba.White;

    public float Roughness { get; init; } = 0.8f;

    /// <summary>Metres one copy of the texture covers when mapped by world position.</summary>
    public float TileSize { get; init; } = 1f;
}

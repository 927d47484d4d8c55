using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    /// <summary>Cameras that are active now, in the order they became active.</summary>
    public IReadOnlyList<Camera> Cameras => CamerasInternal;

    public IReadOnlyList<MeshRenderer> Renderers => RenderersInternal;

    public IReadOnlyList<Light> Lights => LightsInternal;

    /// <summary>Skinned figures that are active now.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => SkinnedRenderersInternal;

    /// <summary>Skies that are active now; the renderer draws the last.</summary>
    public IReadOnlyList<Sky> Skies => SkiesInternal;

    /// <summary>Room and opening maps that are active now (see <see cref="RoomPortals"/>); the renderer uses the last.</summary>
    public IReadOnlyList<RoomPortals> RoomPortals => RoomPortalsInternal;

    /// <summary>
    /// Raised whenever an active static renderer may look or stand differently: it was enabled or
    /// disabled, restyled, turned static or not, or it or a parent moved or changed layer. The
    /// renderer looks at its merged meshes again only when this moved on.
    /// </summary>
    public long StaticShapesVersion => _staticShapesVersion;

    private long _staticShapesVersion;

    internal void StaticShapesChanged() => _staticShapesVersion++;

    /// <summary>
    /// Raised whenever a renderer may need a surface it had not before: one was enabled, or a
    /// listed one's material, colour or static flag changed. The renderer places the moving
    /// shapes' materials in its atlas only when this moved on.
    /// </summary>
    public long RendererSurfacesVersion => _rendererSurfacesVersion;

    private long _rendererSurfacesVersion;

    internal void RendererSurfacesChanged() => _rendererSurfacesVersion++;

    internal List<Camera> CamerasInternal { get; } = [];

    internal List<MeshRenderer> RenderersInternal { get; } = [];

    internal List<Light> LightsInternal { get; } = [];

    internal List<SkinnedMeshRenderer> SkinnedRenderersInternal { get; } = [];

    internal List<Sky> SkiesInternal { get; } = [];

    internal List<RoomPortals> RoomPortalsInternal { get; } = [];
}

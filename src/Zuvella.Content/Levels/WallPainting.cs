using System.Numerics;
using Zuvella.Content.Looks;
using Zuvella.Content.Looks.Textures;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// A framed oil painting hung flat on a wall. The merged house maps a surface's texture by its
/// world position, one tile every <see cref="Surfaces.PaintingTile"/> metres, so the canvas is
/// set on that grid: its left edge on a tile's edge along the wall and its top on one up the
/// wall, which puts the whole picture, and only it, on the canvas.
/// </summary>
internal static class WallPainting
{
    /// <summary>
    /// Hangs a painting of <paramref name="kind"/> near <paramref name="near"/> (a point on the
    /// wall's face, at about the height of the picture's middle), facing along <paramref name="normal"/>.
    /// </summary>
    public static void Hang(SceneKit kit, GameObject parent, Vector3 near, Vector3 normal, int kind, float tilt, Rgba frameColor, string layer = GameLayers.Walls, string name = "Picture")
    {
        var tile = Surfaces.PaintingTile;
        var w = Paintings.Width(kind) * tile;
        var h = Paintings.Height(kind) * tile;
        var alongX = MathF.Abs(normal.Z) > 0.5f;
        var along = alongX ? near.X : near.Z;
        var start = MathF.Round((along - (w / 2f)) / tile) * tile;
        var top = MathF.Round((near.Y + (h / 2f)) / tile) * tile;
        // A hair off the grid line, so no edge of the canvas samples the next tile.
        var mid = start + (w / 2f) + 0.0005f;
        var at = alongX ? new Vector3(mid, top - (h / 2f) - 0.0005f, near.Z) : new Vector3(near.X, top - (h / 2f) - 0.0005f, mid);
        Vector3 Size(float across, float height, float depth) => alongX ? new Vector3(across, height, depth) : new Vector3(depth, height, across);
        var turn = Quaternion.CreateFromAxisAngle(normal, tilt);
        kit.Shape(parent, name + " Frame", MeshShape.Box, at + (normal * 0.02f), Size(w + 0.12f, h + 0.12f, 0.04f), frameColor, layer: layer).Transform.Rotation = turn;
        kit.Shape(parent, name, MeshShape.Box, at + (normal * 0.025f), Size(w, h, 0.04f), Rgba.White.Scaled(0.9f), layer: layer, material: Surfaces.Painting(kind)).Transform.Rotation = turn;
    }
}

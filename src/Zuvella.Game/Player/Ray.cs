using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Game.Player;

/// <summary>A half-line in the world: where it starts and the unit direction it goes.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// The ray from <paramref name="camera"/> through a screen pixel (origin top left, y down,
    /// as the UI counts), starting on the near plane the way the view is drawn.
    /// </summary>
    public static Ray ThroughScreenPoint(Camera camera, Vector3 screenPoint, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var nx = (2f * screenPoint.X / w) - 1f;
        var ny = 1f - (2f * screenPoint.Y / h);
        var aspect = (float)w / h;
        if (camera.Orthographic)
        {
            var size = camera.OrthographicSize;
            var origin = t.Position + (right * (nx * size * aspect)) + (up * (ny * size)) + (forward * camera.NearClip);
            return new Ray(origin, forward);
        }
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        var direction = Vector3.Normalize(forward + (right * (nx * tanHalf * aspect)) + (up * (ny * tanHalf)));
        var toNear = camera.NearClip / MathF.Max(Vector3.Dot(direction, forward), 1e-6f);
        return new Ray(t.Position + (direction * toNear), direction);
    }
}

using System.Numerics;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// View and projection matrices (System.Numerics layout) that take the engine's world, where
/// +X is right, +Y up and +Z forward, to OpenGL's clip space, where the eye looks down −Z and
/// depth runs from −1 at the near plane to +1 at the far one.
/// </summary>
internal static class ViewMath
{
    /// <summary>
    /// World to eye. The engine's world is left-handed and OpenGL's eye space right-handed, so
    /// the forward axis is flipped here; that mirror also reverses triangle winding on screen,
    /// which is why the renderer culls front faces.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var toCamera);
        return toCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <param name="fovYDegrees">Vertical field of view.</param>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <param name="halfHeight">Half the visible height in world units.</param>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>Whether a camera turned by <paramref name="rotation"/> looks straight down (its forward, +Z, along −Y).</summary>
    public static bool LooksStraightDown(Quaternion rotation) =>
        Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(rotation)).Y < -0.99999f;

    /// <summary>Clip planes a GPU can use: a positive near plane and a far one beyond it.</summary>
    public static (float Near, float Far) SaneClip(float near, float far)
    {
        var n = float.IsFinite(near) && near > 0f ? near : 0.05f;
        var f = float.IsFinite(far) && far > n * 1.001f ? far : n * 1000f;
        return (n, f);
    }
}

using System.Numerics;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera can see, taken from its view-projection matrix
/// (System.Numerics layout, OpenGL depth from −1 to +1), for throwing away boxes that
/// cannot reach the picture before they cost a draw call.
/// </summary>
internal struct Frustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    /// <param name="viewProjection">World to clip space: a point p lands at (p, 1) × this matrix.</param>
    public static Frustum FromViewProjection(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = c4 + c1,
            _right = c4 - c1,
            _bottom = c4 + c2,
            _top = c4 - c2,
            _near = c4 + c3,
            _far = c4 - c3,
        };
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so a few boxes just outside a corner still pass).</summary>
    public readonly bool Intersects(in Bounds b)
    {
        if (b.IsEmpty)
        {
            return false;
        }
        var c = b.Center;
        var e = b.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        // The box's reach towards the plane's inside, against the centre's signed distance.
        var distance = (plane.X * c.X) + (plane.Y * c.Y) + (plane.Z * c.Z) + plane.W;
        var reach = (MathF.Abs(plane.X) * e.X) + (MathF.Abs(plane.Y) * e.Y) + (MathF.Abs(plane.Z) * e.Z);
        return distance + reach >= 0f;
    }
}

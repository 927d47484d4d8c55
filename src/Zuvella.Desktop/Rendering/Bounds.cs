using System.Numerics;

namespace Zuvella.Desktop.Rendering;

/// <summary>An axis-aligned box in world space, as the culling tests want it.</summary>
internal readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>A box that contains nothing; growing it by any point gives that point.</summary>
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>The unit meshes all fit in the cube of side 1 around their origin (the cylinder after its lift).</summary>
    public static Bounds UnitCube => new(new Vector3(-0.5f), new Vector3(0.5f));

    public bool IsEmpty => Min.X > Max.X;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(in Bounds b) => b.IsEmpty ? this : IsEmpty ? b : new(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>
    /// The box around this one carried by <paramref name="m"/> (System.Numerics layout): the
    /// centre moves, the extents spread over the absolute values of the rotation-scale part.
    /// </summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var x = (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z);
        var y = (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z);
        var z = (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z);
        var spread = new Vector3(x, y, z);
        return new Bounds(c - spread, c + spread);
    }
}

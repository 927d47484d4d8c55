using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The geometry of one unit shape on the CPU, laid out as raylib's own generated meshes are
/// (box and sphere round the origin, cylinder standing on its base from y 0 to 1, plane facing
/// up), so that <see cref="ShapeMeshes.Pieces"/> places either kind the same way. Triangles
/// wind so that the cross product of their first two edges points out of the shape.
/// They are coarse on purpose: under a software renderer every vertex costs, a house holds
/// thousands of shapes, and a door knob in lamplight does not need a thousand-vertex sphere.
/// Corners shared by neighbouring triangles (same place, same normal) are stored once.
/// </summary>
internal sealed class UnitShape
{
    private const int RoundSegments = 14;
    private const int SphereRings = 8;

    private UnitShape(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public static UnitShape Box { get; } = MakeBox();

    public static UnitShape Sphere { get; } = MakeSphere(SphereRings, RoundSegments);

    public static UnitShape Cylinder { get; } = MakeCylinder(RoundSegments);

    public static UnitShape Plane { get; } = MakePlane();

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>The geometry for piece <paramref name="piece"/> of a shape, as <see cref="ShapeMeshes.MeshFor"/> picks meshes.</summary>
    public static UnitShape For(MeshShape shape, int piece) => shape switch
    {
        MeshShape.Sphere => Sphere,
        MeshShape.Cylinder => Cylinder,
        MeshShape.Capsule => piece == 0 ? Cylinder : Sphere,
        MeshShape.Plane => Plane,
        _ => Box,
    };

    private static UnitShape MakeBox()
    {
        var b = new Builder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * 0.5f;
                b.Quad(c - (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) + (v * 0.5f), c - (u * 0.5f) + (v * 0.5f), n);
            }
        }
        return b.Finish();
    }

    private static UnitShape MakeSphere(int rings, int segments)
    {
        var b = new Builder();
        for (var r = 0; r < rings; r++)
        {
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var p0 = 2f * MathF.PI * s / segments;
                var p1 = 2f * MathF.PI * (s + 1) / segments;
                var a = OnSphere(t0, p0);
                var c = OnSphere(t1, p0);
                var d = OnSphere(t1, p1);
                var e = OnSphere(t0, p1);
                b.SmoothTriangle(a * 0.5f, c * 0.5f, d * 0.5f, a, c, d);
                b.SmoothTriangle(a * 0.5f, d * 0.5f, e * 0.5f, a, d, e);
            }
        }
        return b.Finish();
    }

    private static UnitShape MakeCylinder(int segments)
    {
        var b = new Builder();
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var lo0 = n0 * 0.5f;
            var lo1 = n1 * 0.5f;
            var hi0 = lo0 + Vector3.UnitY;
            var hi1 = lo1 + Vector3.UnitY;
            b.SmoothTriangle(lo0, hi0, hi1, n0, n0, n1);
            b.SmoothTriangle(lo0, hi1, lo1, n0, n1, n1);
            b.Triangle(Vector3.UnitY, hi0, hi1, Vector3.UnitY);
            b.Triangle(Vector3.Zero, lo0, lo1, -Vector3.UnitY);
        }
        return b.Finish();
    }

    private static UnitShape MakePlane()
    {
        var b = new Builder();
        b.Quad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return b.Finish();
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static Vector3 OnSphere(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>Collects triangles and turns each to face its normal, whichever order the corners came in.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<ushort> _indices = [];
        private readonly Dictionary<(Vector3, Vector3), ushort> _seen = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            Triangle(a, b, c, n);
            Triangle(a, c, d, n);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => SmoothTriangle(a, b, c, n, n, n);

        public void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                return; // the pole of a sphere gives slivers of no area
            }
            if (Vector3.Dot(face, na + nb + nc) < 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            Add(a, na);
            Add(b, nb);
            Add(c, nc);
        }

        public UnitShape Finish() => new([.. _positions], [.. _normals], [.. _indices]);

        private void Add(Vector3 p, Vector3 n)
        {
            n = Vector3.Normalize(n);
            // Rounded so the same corner reached along two loops of sines welds into one.
            var key = (Round(p), Round(n));
            if (!_seen.TryGetValue(key, out var index))
            {
                index = (ushort)_positions.Count;
                _seen.Add(key, index);
                _positions.Add(p);
                _normals.Add(n);
            }
            _indices.Add(index);
        }

        private static Vector3 Round(Vector3 v) =>
            new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
    }
}

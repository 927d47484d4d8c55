using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// One unit mesh per primitive shape, uploaded once from <see cref="UnitShape"/>; every renderer
/// that is not merged draws one of them scaled to its size. Needs an open window.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private readonly Mesh _box;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;

    public ShapeMeshes()
    {
        _box = Upload(UnitShape.Box);
        _sphere = Upload(UnitShape.Sphere);
        _cylinder = Upload(UnitShape.Cylinder);
        _plane = Upload(UnitShape.Plane);
    }

    public Mesh Box => _box;

    public Mesh Sphere => _sphere;

    public Mesh Cylinder => _cylinder;

    public Mesh Plane => _plane;

    /// <summary>
    /// The unit-mesh-to-object matrices (System.Numerics layout) of a shape of <paramref name="size"/>
    /// centred at <paramref name="center"/>. A capsule is three pieces: the tube and its two end caps.
    /// </summary>
    /// <returns>How many pieces were written (1 or 3).</returns>
    public static int Pieces(MeshShape shape, Vector3 size, Vector3 center, Span<Matrix4x4> into)
    {
        var at = Matrix4x4.CreateTranslation(center);
        switch (shape)
        {
            case MeshShape.Sphere:
                into[0] = Matrix4x4.CreateScale(size.X) * at;
                return 1;
            case MeshShape.Cylinder:
                // raylib's cylinder stands on its base; lift it so the object's origin is its middle.
                into[0] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(size.X, size.Y, size.X) * at;
                return 1;
            case MeshShape.Capsule:
                {
                    var d = size.X;
                    var tube = MathF.Max(size.Y - d, 0f);
                    into[0] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(d, tube, d) * at;
                    into[1] = Matrix4x4.CreateScale(d) * Matrix4x4.CreateTranslation(0f, tube / 2f, 0f) * at;
                    into[2] = Matrix4x4.CreateScale(d) * Matrix4x4.CreateTranslation(0f, -tube / 2f, 0f) * at;
                    return 3;
                }
            case MeshShape.Plane:
                into[0] = Matrix4x4.CreateScale(size.X, 1f, size.Z) * at;
                return 1;
            default:
                into[0] = Matrix4x4.CreateScale(size) * at;
                return 1;
        }
    }

    /// <summary>The box the unit mesh of piece <paramref name="piece"/> fills before <see cref="Pieces"/> places it.</summary>
    public static Bounds UnitBounds(MeshShape shape, int piece) => shape switch
    {
        MeshShape.Cylinder => StandingCylinder,
        MeshShape.Capsule when piece == 0 => StandingCylinder,
        MeshShape.Plane => new Bounds(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
        _ => Bounds.UnitCube,
    };

    private static Bounds StandingCylinder => new(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f));

    /// <summary>The unit mesh for piece <paramref name="piece"/> of a shape.</summary>
    public Mesh MeshFor(MeshShape shape, int piece) => shape switch
    {
        MeshShape.Sphere => _sphere,
        MeshShape.Cylinder => _cylinder,
        MeshShape.Capsule => piece == 0 ? _cylinder : _sphere,
        MeshShape.Plane => _plane,
        _ => _box,
    };

    private static Mesh Upload(UnitShape shape)
    {
        var mesh = new Mesh(shape.Positions.Length, shape.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        shape.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        shape.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
    }
}

using System.Numerics;
using Raylib_cs;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// One unit mesh per primitive shape, uploaded once; every renderer draws one of them scaled to
/// its size. Needs an open window.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh _box;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;

    public ShapeMeshes()
    {
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        _sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        _plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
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

    /// <summary>The unit mesh for piece <paramref name="piece"/> of a shape.</summary>
    public Mesh MeshFor(MeshShape shape, int piece) => shape switch
    {
        MeshShape.Sphere => _sphere,
        MeshShape.Cylinder => _cylinder,
        MeshShape.Capsule => piece == 0 ? _cylinder : _sphere,
        MeshShape.Plane => _plane,
        _ => _box,
    };

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
    }
}

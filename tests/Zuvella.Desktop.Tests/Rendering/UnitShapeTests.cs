using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>The coarse unit shapes must fill the same boxes as the meshes they replace, facing out.</summary>
public class UnitShapeTests
{
    public static TheoryData<MeshShape> Shapes => [MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Plane];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_corner_lies_in_the_unit_box_and_every_triangle_faces_its_normal(MeshShape shape)
    {
        var unit = UnitShape.For(shape, 0);
        var box = ShapeMeshes.UnitBounds(shape, 0);
        var reached = Bounds.Empty;
        for (var i = 0; i < unit.Positions.Length; i++)
        {
            reached = reached.Encapsulate(unit.Positions[i]);
            Assert.Equal(1f, unit.Normals[i].Length(), 3);
        }
        // Inside the box the drawn mesh fills, and filling nearly all of it (a polygon sits inside its circle).
        Assert.True(Vector3.Min(reached.Min, box.Min) == box.Min && Vector3.Max(reached.Max, box.Max) == box.Max, $"{shape} pokes out of its box");
        Assert.True((reached.Max - reached.Min - (box.Max - box.Min)).Length() < 0.05f, $"{shape} falls short of its box");
        for (var t = 0; t < unit.Indices.Length; t += 3)
        {
            var a = unit.Indices[t];
            var face = Vector3.Cross(unit.Positions[unit.Indices[t + 1]] - unit.Positions[a], unit.Positions[unit.Indices[t + 2]] - unit.Positions[a]);
            Assert.True(Vector3.Dot(face, unit.Normals[a]) > 0f, $"{shape} triangle {t / 3} is turned away from its normal");
        }
    }

    [Fact]
    public void Shared_corners_are_stored_once() => Assert.Equal(24, UnitShape.Box.Positions.Length);
}

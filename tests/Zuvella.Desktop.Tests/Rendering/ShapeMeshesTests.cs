/*
 * Asks ShapeMeshes.Pieces to fill an array with the matrices of one shape, then sends known points
 * of the unit mesh through them, so that a wrong scale or offset shows as a misplaced corner, rim
 * or cap.
 */
using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>Where the unit meshes end up: raylib's cylinder stands on its base, ours must be centred.</summary>
public class ShapeMeshesTests
{
    private static Vector3 Apply(Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);

    [Fact]
    public void A_box_is_scaled_to_its_size_around_its_centre()
    {
        var pieces = new Matrix4x4[3];
        Assert.Equal(1, ShapeMeshes.Pieces(MeshShape.Box, new Vector3(2f, 4f, 6f), new Vector3(0f, 1f, 0f), pieces));
        // The unit box's corner at 0.5 scales to (1, 2, 3), and the centre then lifts y to 3.
        Assert.Equal(new Vector3(1f, 3f, 3f), Apply(pieces[0], new Vector3(0.5f)));
    }

    [Fact]
    public void A_cylinder_reaches_half_its_height_above_and_below_its_centre()
    {
        var pieces = new Matrix4x4[3];
        ShapeMeshes.Pieces(MeshShape.Cylinder, new Vector3(0.5f, 2f, 0.5f), Vector3.Zero, pieces);
        // The mesh runs from y 0 to 1, so doubling it and dropping it by 1 spans -1 to 1.
        Assert.Equal(new Vector3(0f, -1f, 0f), Apply(pieces[0], Vector3.Zero));
        Assert.Equal(new Vector3(0.25f, 1f, 0f), Apply(pieces[0], new Vector3(0.5f, 1f, 0f)));
    }

    [Fact]
    public void A_capsule_is_a_tube_with_round_caps_that_end_at_its_height()
    {
        var pieces = new Matrix4x4[3];
        // Width 0.6 makes the caps' radius 0.3, leaving a tube of 1.8 - 0.6 = 1.2 around 0.9, from
        // 0.3 to 1.5. The tube comes first, then the upper cap, then the lower.
        Assert.Equal(3, ShapeMeshes.Pieces(MeshShape.Capsule, new Vector3(0.6f, 1.8f, 0.6f), new Vector3(0f, 0.9f, 0f), pieces));
        Assert.Equal(new Vector3(0f, 0.3f, 0f), Apply(pieces[0], Vector3.Zero));
        Assert.Equal(new Vector3(0f, 1.5f, 0f), Apply(pieces[0], Vector3.UnitY));
        // Top of the upper cap (unit sphere of radius 0.5) and bottom of the lower one.
        Assert.Equal(1.8f, Apply(pieces[1], new Vector3(0f, 0.5f, 0f)).Y, 5);
        Assert.Equal(0f, Apply(pieces[2], new Vector3(0f, -0.5f, 0f)).Y, 5);
    }

    [Fact]
    public void A_sphere_takes_its_diameter_from_x()
    {
        var pieces = new Matrix4x4[3];
        ShapeMeshes.Pieces(MeshShape.Sphere, new Vector3(3f, 1f, 1f), Vector3.Zero, pieces);
        // 0.5 times 3 is 1.5; scaling by the size's own y would leave the top at 0.5.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), Apply(pieces[0], new Vector3(0f, 0.5f, 0f)));
    }
}

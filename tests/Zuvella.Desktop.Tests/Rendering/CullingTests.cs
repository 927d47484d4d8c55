using System.Numerics;
using Zuvella.Desktop.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>What the frustum keeps: the engine looks down +Z, the view matrix flips it for OpenGL.</summary>
public class CullingTests
{
    private static Frustum LookingAlongZ(float far = 50f)
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewMath.Perspective(60f, 16f / 9f, 0.05f, far);
        return Frustum.FromViewProjection(view * projection);
    }

    private static Bounds Cube(float x, float y, float z, float half = 0.5f) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    [Theory]
    [InlineData(0f, 0f, 5f, true)] // straight ahead
    [InlineData(0f, 0f, -5f, false)] // behind the eye
    [InlineData(30f, 0f, 5f, false)] // far off to the right
    [InlineData(0f, 20f, 5f, false)] // above the view
    [InlineData(0f, 0f, 80f, false)] // past the far plane
    [InlineData(3.4f, 0f, 5f, true)] // just outside the edge, but the box reaches in
    public void Boxes_are_kept_only_where_the_camera_can_see_them(float x, float y, float z, bool seen) =>
        Assert.Equal(seen, LookingAlongZ().Intersects(Cube(x, y, z)));

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it_now()
    {
        // A quarter turn about Y faces the engine's +X.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var f = Frustum.FromViewProjection(ViewMath.View(Vector3.Zero, turn) * ViewMath.Perspective(60f, 1f, 0.05f, 50f));
        Assert.True(f.Intersects(Cube(6f, 0f, 0f)));
        Assert.False(f.Intersects(Cube(0f, 0f, 6f)));
    }

    [Fact]
    public void The_map_camera_keeps_only_the_slab_between_its_clip_planes()
    {
        // Looking straight down from 111 m with the clip planes the level's map camera uses.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var f = Frustum.FromViewProjection(ViewMath.View(new Vector3(0f, 111f, 0f), down) * ViewMath.Orthographic(9f, 1f, 108.3f, 111.4f));
        Assert.True(f.Intersects(Cube(0f, 1f, 0f)));
        Assert.False(f.Intersects(Cube(0f, 6f, 0f)));
        Assert.False(f.Intersects(Cube(20f, 1f, 0f)));
    }

    [Fact]
    public void An_empty_box_is_never_seen() => Assert.False(LookingAlongZ().Intersects(Bounds.Empty));

    [Fact]
    public void A_rotated_box_bounds_swap_their_extents()
    {
        var m = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var b = Bounds.UnitCube.Transformed(m);
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(0.5f, b.Extents.X, 4);
        Assert.Equal(2f, b.Extents.Z, 4);
    }
}

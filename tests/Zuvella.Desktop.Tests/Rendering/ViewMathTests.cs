/*
 * Pins down the camera conventions of ViewMath by projecting world points whose place on screen
 * can be worked out by hand. The pose theories build right, up and forward from a rotation, step
 * along them from the camera and send the result through Ndc, which applies view and projection
 * together. The remaining theories check the repair of clip distances and the test for a camera
 * that looks straight down.
 */
using System.Numerics;
using Raylib_cs;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Tests.Rendering;

public class ViewMathTests
{
    /// <summary>
    /// Position, then Euler angles in degrees. The last pose is one degree short of 90, where
    /// forward is almost parallel to the world's vertical.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3f, 1.6f, -4f), new Vector3(0f, 35f, 0f) },
        { new Vector3(-2f, 5f, 1f), new Vector3(25f, -120f, 0f) },
        { new Vector3(0f, 12f, 0f), new Vector3(89f, 0f, 0f) },
    };

    private static Vector3 Ndc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        // System.Numerics multiplies row vectors, so the view stands left of the projection;
        // swapping them breaks every expectation here.
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Perspective_puts_the_cameras_right_on_screen_right_up_on_screen_up_and_the_clip_planes_at_minus_one_and_one(Vector3 position, Vector3 euler)
    {
        var rotation = MathUtil.FromEulerDegrees(euler);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = ViewMath.View(position, rotation);
        var projection = ViewMath.Perspective(60f, 16f / 9f, 0.1f, 50f);

        // Depth runs from -1 to 1 as in OpenGL, not from 0 to 1 as in the projections
        // System.Numerics builds itself.
        Assert.Equal(-1f, Ndc(position + (forward * 0.1f), view, projection).Z, 3);
        Assert.Equal(1f, Ndc(position + (forward * 50f), view, projection).Z, 3);
        var ahead = position + (forward * 5f);
        Assert.Equal(0f, Ndc(ahead, view, projection).X, 4);
        Assert.Equal(0f, Ndc(ahead, view, projection).Y, 4);
        // One unit aside at five ahead lands near 0.19 across and 0.35 up, so 0.1 tests the
        // direction with room to spare.
        Assert.True(Ndc(ahead + right, view, projection).X > 0.1f, "right of the camera must land right of the centre");
        Assert.True(Ndc(ahead + up, view, projection).Y > 0.1f, "above the camera must land above the centre");
        // The top edge of a 60 degree view, five units ahead, is tan(30°) × 5 up.
        Assert.Equal(1f, Ndc(ahead + (up * (MathF.Tan(MathF.PI / 6f) * 5f)), view, projection).Y, 3);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Orthographic_shows_the_given_half_height_at_every_distance(Vector3 position, Vector3 euler)
    {
        var rotation = MathUtil.FromEulerDegrees(euler);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = ViewMath.View(position, rotation);
        // Half height 5 and aspect 2 give a half width of 10, hence the offsets below; the
        // distances tried lie between the planes at 1 and 100.
        var projection = ViewMath.Orthographic(5f, 2f, 1f, 100f);

        foreach (var distance in new[] { 2f, 40f, 99f })
        {
            var p = position + (forward * distance);
            Assert.Equal(1f, Ndc(p + (up * 5f), view, projection).Y, 3);
            Assert.Equal(1f, Ndc(p + (right * 10f), view, projection).X, 3);
        }
        Assert.Equal(-1f, Ndc(position + forward, view, projection).Z, 3);
        Assert.Equal(1f, Ndc(position + (forward * 100f), view, projection).Z, 3);
    }

    /// <summary>
    /// A near plane of zero, below zero or NaN becomes 0.05. A far plane that is infinite or not
    /// beyond the near one becomes a thousand times the near one: 0.5 gives 500. The last row is a
    /// usable pair and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f, 50f)]
    [InlineData(-1f, 10f, 0.05f, 10f)]
    [InlineData(0.5f, 0.5f, 0.5f, 500f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0.05f, 50f)]
    [InlineData(0.1f, 200f, 0.1f, 200f)]
    public void Clip_planes_are_made_usable(float near, float far, float expectedNear, float expectedFar)
    {
        var (n, f) = ViewMath.SaneClip(near, far);
        Assert.Equal(expectedNear, n, 4);
        Assert.Equal(expectedFar, f, 4);
    }

    [Theory]
    [InlineData(90f, 0f, true)] // the map's camera
    [InlineData(90f, 73f, true)] // turned about the vertical: still straight down
    [InlineData(89f, 0f, false)] // a degree off: walls show as slivers
    [InlineData(-90f, 0f, false)] // straight up
    [InlineData(20f, 0f, false)]
    public void Only_a_camera_that_looks_straight_down_counts_as_a_view_from_above(float pitch, float yaw, bool fromAbove)
    {
        // The right-hand factor applies first: pitch about X, then yaw about the vertical, which
        // cannot alter the steepness. A pitch of 90 turns +Z into -Y; at 89 the downward part is
        // still 0.99985, so the check has to tell that from 1.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        Assert.Equal(fromAbove, ViewMath.LooksStraightDown(rotation));
    }
}

/*
 * Converts System.Numerics matrices with RaylibMatrix.FromNumerics and holds them against what
 * Raymath builds or computes itself, element by element for a translation and a composition, then
 * by where a transformed point lands.
 */
using System.Numerics;
using Raylib_cs;
using Zuvella.Desktop.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>Checks our conversion against raylib's own matrix code, which the native library runs.</summary>
public class RaylibMatrixTests
{
    private static void Same(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // Compared to four decimals, since the two sides may round their float products
                // differently.
                Assert.Equal(expected[r, c], actual[r, c], 4);
            }
        }
    }

    [Fact]
    public void A_translation_lands_where_raylib_keeps_it()
    {
        Same(Raymath.MatrixTranslate(1f, 2f, 3f), RaylibMatrix.FromNumerics(Matrix4x4.CreateTranslation(1f, 2f, 3f)));
    }

    [Fact]
    public void Scale_then_rotate_then_move_composes_the_same_in_both_conventions()
    {
        // An uneven scale and a tilted axis do not commute, so composing in the wrong order gives
        // a different matrix.
        var scale = Matrix4x4.CreateScale(2f, 0.5f, 3f);
        var rotate = Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 0.5f)), 0.7f);
        var move = Matrix4x4.CreateTranslation(-4f, 1f, 9f);
        // Raymath gets the factors in the same order as the numerics product below, so the
        // conversion must keep the order of multiplication too.
        var raylib = Raymath.MatrixMultiply(
            Raymath.MatrixMultiply(RaylibMatrix.FromNumerics(scale), RaylibMatrix.FromNumerics(rotate)),
            RaylibMatrix.FromNumerics(move));
        Same(raylib, RaylibMatrix.FromNumerics(scale * rotate * move));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.3f, -2f, 5f)]
    public void Raylib_moves_a_point_where_the_engine_does(float x, float y, float z)
    {
        // For (1, 0, 0) the scale gives 1.5, the turn about (0.68, 0, -1.34) and the move about
        // (2.68, 3, -2.34).
        var m = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(2f, 3f, -1f);
        var p = new Vector3(x, y, z);
        var expected = Vector3.Transform(p, m);
        var actual = Raymath.Vector3Transform(p, RaylibMatrix.FromNumerics(m));
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}

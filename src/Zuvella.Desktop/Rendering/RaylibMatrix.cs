using System.Numerics;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The engine writes matrices the System.Numerics way (row vectors, translation in the last
/// row); raylib's Matrix, which Raylib-cs maps onto the same Matrix4x4 type, keeps column
/// vectors with translation in the last column. Every matrix crosses with a transpose.
/// </summary>
internal static class RaylibMatrix
{
    public static Matrix4x4 FromNumerics(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}

namespace Zuvella.Desktop.Rendering;

/// <summary>Scene colours are written in sRGB; light adds up in linear space.</summary>
internal static class ColorMath
{
    public static float ToLinear(byte channel) => MathF.Pow(channel / 255f, 2.2f);
}

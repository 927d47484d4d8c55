namespace Zuvella.Engine.Rendering;

/// <summary>A colour with 8-bit channels, as scene data writes it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba White => new(255, 255, 255);

    public static Rgba Black => new(0, 0, 0);

    public static Rgba Transparent => new(0, 0, 0, 0);

    /// <summary>From floats in [0, 1].</summary>
    public static Rgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>Scales the colour channels (not alpha) by <paramref name="f"/>, clamped.</summary>
    public Rgba Scaled(float f) => new(ToByte(R / 255f * f), ToByte(G / 255f * f), ToByte(B / 255f * f), A);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

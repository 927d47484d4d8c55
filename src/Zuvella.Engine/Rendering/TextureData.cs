namespace Zuvella.Engine.Rendering;

/// <summary>
/// A picture made by the game's texture generators: 8-bit RGBA pixels, rows from the top.
/// Shared by every material that uses it; the desktop uploads it once, with mipmaps.
/// </summary>
public sealed class TextureData
{
    public TextureData(int width, int height, Rgba[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"A {width}×{height} texture needs {width * height} pixels, not {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba[] Pixels { get; }

    public Rgba this[int x, int y] => Pixels[(y * Width) + x];
}

using System.Buffers.Binary;
using Raylib_cs;

namespace Zuvella.Desktop.Tests.Support;

/// <summary>
/// A picture read with raylib's own image loader (no window needed), as 8-bit RGBA rows from
/// the top: the screenshots the game writes and the golden pictures they are held against.
/// </summary>
internal sealed record Picture(int Width, int Height, byte[] Rgba)
{
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(((y * Width) + x) * 4, 4));

    public static unsafe Picture Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("No picture there.", path);
        }
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            {
                throw new InvalidDataException($"raylib could not read {path} as a picture.");
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Picture(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the picture as PNG (raylib's writer), for golden files and for a failure's evidence.</summary>
    public unsafe void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (byte* data = Rgba)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"raylib could not write {path}.");
            }
        }
    }
}

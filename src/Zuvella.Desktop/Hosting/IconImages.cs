using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zuvella.Content.Branding;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// The game's icon as raylib images: for the window, and encoded as the PNG and ICO files the
/// executable and the Linux desktop entry carry. All from <see cref="GameIcon"/>; no window needed
/// for the files.
/// </summary>
internal static unsafe class IconImages
{
    /// <summary>Size of the window's icon and of the desktop entry's PNG.</summary>
    public const int WindowSize = 64;

    public const int PngSize = 256;

    /// <summary>Sets the open window's icon.</summary>
    public static void ApplyToWindow()
    {
        var image = ToImage(GameIcon.Draw(WindowSize));
        try
        {
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static byte[] Png(int size) => EncodePng(GameIcon.Draw(size));

    /// <summary>A Windows icon: one PNG-coded picture per size, which every Windows since Vista reads.</summary>
    public static byte[] Ico()
    {
        var sizes = GameIcon.FileSizes;
        var pngs = new byte[sizes.Length][];
        for (var i = 0; i < sizes.Length; i++)
        {
            pngs[i] = Png(sizes[i]);
        }
        const int header = 6;
        const int entry = 16;
        var offset = header + (entry * sizes.Length);
        using var file = new MemoryStream();
        Span<byte> bytes = stackalloc byte[entry];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], (ushort)sizes.Length);
        file.Write(bytes[..header]);
        for (var i = 0; i < sizes.Length; i++)
        {
            bytes.Clear();
            // 0 stands for 256 in the one-byte width and height.
            bytes[0] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
            bytes[1] = bytes[0];
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[12..], offset);
            file.Write(bytes);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs)
        {
            file.Write(png);
        }
        return file.ToArray();
    }

    private static byte[] EncodePng(TextureData picture)
    {
        var image = ToImage(picture);
        try
        {
            var size = 0;
            var type = ".png\0"u8;
            byte* data;
            fixed (byte* t = type)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
            }
            if (data is null || size <= 0)
            {
                throw new InvalidOperationException("raylib could not encode the icon as PNG.");
            }
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image ToImage(TextureData picture)
    {
        var image = Raylib.GenImageColor(picture.Width, picture.Height, Color.Blank);
        MemoryMarshal.AsBytes(picture.Pixels.AsSpan()).CopyTo(new Span<byte>(image.Data, picture.Width * picture.Height * 4));
        return image;
    }
}

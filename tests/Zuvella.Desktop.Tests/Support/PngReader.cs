/*
 * Decodes PNG bytes into a flat RGBA array so that tests can compare screenshots pixel by pixel.
 * Read checks the signature, walks the chunks in file order, takes size and channel count from
 * IHDR and gathers the IDAT data until IEND. Decode then inflates that data and rebuilds the rows
 * from top to bottom, with Unfilter undoing each row's filter in place. The order matters: a
 * filtered row can only be restored from the finished row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zuvella.Desktop.Tests.Support;

/// <summary>A decoded picture: 8-bit RGBA, row by row from the top.</summary>
internal sealed record PngImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>
    /// Big-endian puts red in the top byte, so opaque red reads as 0xFF0000FF on any machine.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(((y * Width) + x) * 4, 4));
}

/// <summary>
/// Just enough PNG to check our own screenshots: 8-bit RGB or RGBA, not interlaced, every
/// row filter. Anything else is refused rather than misread.
/// </summary>
internal static class PngReader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PngImage Read(string path) => Read(File.ReadAllBytes(path));

    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are slices of one zlib stream and can be cut at any byte, so they are
        // joined here before anything is inflated.
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    {
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}.");
                    }
                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    return Decode(width, height, channels, compressed.ToArray());
            }
            // Length, type and checksum take 4 bytes each around the data. The checksum is stepped
            // over without being compared.
            at += 12 + length;
        }
        throw new InvalidDataException("PNG ends without IEND.");
    }

    private static PngImage Decode(int width, int height, int channels, byte[] compressed)
    {
        // The channel count stays 0 until an IHDR has been accepted, so it doubles as the sign
        // that one was seen.
        if (channels == 0)
        {
            throw new InvalidDataException("PNG has no IHDR.");
        }
        var stride = width * channels;
        // Each row is preceded by one filter byte. An RGB picture of 37x23 has a stride of 111 and
        // inflates to 112 * 23 = 2576 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }
        var rgba = new byte[width * height * 4];
        // The two row buffers trade places after each row. This one starts as zeros, which is what
        // the format prescribes as the row above the first.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, current, 0, stride);
            Unfilter(filter, current, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    private static void Unfilter(byte filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // The bytes to the left were restored earlier in this same loop, so going left to
            // right is essential. The first pixel has no left neighbour and counts it as 0.
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = up[i];
            int c = i >= bpp ? up[i - bpp] : 0;
            // The sums are made in int and cut to a byte at the end, so they wrap modulo 256. The
            // average keeps its carry: 250 and 10 give 130.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + ((a + b) >> 1)),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 10 the estimate is 20, so b is returned.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

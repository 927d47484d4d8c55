/*
 * Checks PngReader by a round trip: raylib draws a picture, writes it as PNG, and the reader's
 * bytes are compared with the colours raylib itself reports. xUnit builds a new instance for each
 * case, so each has its own temporary folder, deleted by Dispose.
 */
using Raylib_cs;

namespace Zuvella.Desktop.Tests.Support;

/// <summary>The smoke test trusts this reader, so it is checked against raylib's own PNG writer.</summary>
public sealed class PngReaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zuvella-png-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(PixelFormat.UncompressedR8G8B8)]
    public unsafe void Reads_back_every_pixel_raylib_wrote(PixelFormat format)
    {
        // Noise beside smooth gradients makes the writer pick different row filters.
        var image = Raylib.GenImageWhiteNoise(37, 23, 0.5f);
        var gradient = Raylib.GenImageGradientLinear(37, 23, 45, Color.Red, Color.Blue);
        // Only the top 12 of the 23 rows are covered, so the noise stays below them.
        Raylib.ImageDraw(ref image, gradient, new Rectangle(0, 0, 37, 12), new Rectangle(0, 0, 37, 12), Color.White);
        Raylib.ImageDrawPixel(ref image, 5, 20, new Color(10, 20, 30, 255));
        // Converted before both the export and LoadImageColors, so both sides describe the same
        // pixels. For RGB the expected alpha is 255, which the reader has to fill in itself.
        Raylib.ImageFormat(ref image, format);
        var path = Path.Combine(_dir, $"{format}.png");
        Assert.True((bool)Raylib.ExportImage(image, path));
        var expected = Raylib.LoadImageColors(image);
        try
        {
            var png = PngReader.Read(path);
            Assert.Equal((37, 23), (png.Width, png.Height));
            for (var i = 0; i < 37 * 23; i++)
            {
                var c = expected[i];
                Assert.Equal((c.R, c.G, c.B, c.A), (png.Rgba[i * 4], png.Rgba[(i * 4) + 1], png.Rgba[(i * 4) + 2], png.Rgba[(i * 4) + 3]));
            }
        }
        finally
        {
            // These are raylib's own allocations, which the garbage collector does not free, hence
            // the finally.
            Raylib.UnloadImageColors(expected);
            Raylib.UnloadImage(gradient);
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Refuses_what_is_not_a_png()
    {
        Assert.Throws<InvalidDataException>(() => PngReader.Read("GIF89a-not-a-png"u8.ToArray()));
    }
}

/*
 * Compares the icon files in the repository byte for byte with what IconImages draws, and checks
 * the layout of the .ico data. The file test has two modes: normally it only reads, but when
 * regeneration is switched on it first writes the drawn bytes and then makes the same comparison.
 * The layout test needs no files, since it walks the bytes returned by Ico directly.
 */
using System.Reflection;
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop.Tests.Hosting;

/// <summary>
/// The icon files in the repository are what the game's own icon code draws. After changing
/// the drawing, rewrite them with ZUVELLA_REGENERATE=1 dotnet test --filter IconFiles.
/// </summary>
public sealed class IconFilesTests
{
    /// <summary>
    /// The build stores a ScriptsFolder path in the assembly's metadata, and the repository root is
    /// that folder's parent. Single throws if the entry is missing or appears twice.
    /// </summary>
    public static string RepositoryRoot() =>
        Path.GetDirectoryName(typeof(IconFilesTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ScriptsFolder").Value!)!;

    public static bool Regenerating => Environment.GetEnvironmentVariable("ZUVELLA_REGENERATE") == "1";

    public static TheoryData<string> Files => new() { "src/Zuvella.Desktop/Icon/zuvella.ico", "packaging/linux/zuvella.png" };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_shipped_icon_file_is_the_one_the_game_draws(string file)
    {
        // The extension picks the drawing: all sizes in one .ico, or a single PNG of PngSize.
        var drawn = file.EndsWith(".ico", StringComparison.Ordinal) ? IconImages.Ico() : IconImages.Png(IconImages.PngSize);
        var path = Path.Combine(RepositoryRoot(), file);
        // In this mode the test overwrites files in the working tree, and the checks below then
        // read back what was just written.
        if (Regenerating)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, drawn);
        }
        Assert.True(File.Exists(path), $"{file} is missing: run ZUVELLA_REGENERATE=1 dotnet test --filter IconFiles");
        Assert.True(drawn.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"{file} is not what the game draws now: run ZUVELLA_REGENERATE=1 dotnet test --filter IconFiles");
    }

    [Fact]
    public void The_windows_icon_lists_every_size_with_a_png_picture_where_it_says()
    {
        var ico = IconImages.Ico();
        // An .ico file opens with two reserved zero bytes and then type 1 for an icon, stored low
        // byte first; the picture count follows at byte 4.
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        var count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal(Zuvella.Content.Branding.GameIcon.FileSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // The header takes 6 bytes and each directory entry 16, so entry 2 starts at 6 + 32 =
            // 38.
            var entry = 6 + (16 * i);
            // The width is a single byte and cannot hold 256, so the format writes that size as 0.
            var size = ico[entry] == 0 ? 256 : ico[entry];
            Assert.Equal(Zuvella.Content.Branding.GameIcon.FileSizes[i], size);
            var length = BitConverter.ToInt32(ico, entry + 8);
            var offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.True(offset + length <= ico.Length);
            // These are the first four bytes of the PNG signature, which shows that the offset
            // leads to the start of a picture.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, ico[offset..(offset + 4)]);
        }
    }
}

using Zuvella.Desktop.Tests.Hosting;
using Zuvella.Desktop.Tests.Support;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// Screens held against pictures of how they looked when they were last approved, so a change
/// that breaks the menu or a level's first view is seen even when every rule still holds. The
/// runs are fixed (seed, frame time, window size, software OpenGL), and a small tolerance absorbs
/// the renderer's rounding. After a deliberate change of look, write the pictures anew and look
/// at them before committing:
/// <c>ZUVELLA_REGENERATE=1 LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Zuvella.Desktop.Tests --filter GoldenImage</c>
/// (or <c>scripts/regenerate-golden.sh</c>). A failing run leaves the screenshot and a map of
/// the differences (red) beside the test's output, named in its message.
/// </summary>
[Collection(nameof(GoldenScreens))]
public sealed class GoldenImageTests : IDisposable
{
    // Up to 2 % of the pixels may change visibly, and the whole picture by 3 levels in 255 on average.
    private const double ChangedShare = 0.02;
    private const double MeanDifference = 3.0;

    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string[]> Screens => new()
    {
        { "main-menu", ["--scene", "MainMenu", "--frames", "90"] },
        { "level-1-opening", ["--level", "1", "--frames", "90"] },
    };

    public static string GoldenPath(string name) =>
        Path.Combine(IconFilesTests.RepositoryRoot(), "tests", "Zuvella.Desktop.Tests", "Golden", name + ".png");

    [DisplayTheory]
    [MemberData(nameof(Screens))]
    public void The_screen_looks_as_it_was_approved(string name, string[] run)
    {
        var shot = Path.Combine(_game.Home, name + ".png");
        var prefs = Path.Combine(_game.Home, "prefs.json");
        // A returning player's store: the first-start brightness screen is done, so the menu itself shows.
        var setup = Path.Combine(_game.Home, "setup.txt");
        File.WriteAllText(setup, $"pref set {Zuvella.Engine.Settings.PlayerSettings.BrightnessCalibrated} int 1\nquit\n");
        var (setupCode, _, setupErr) = _game.Run("--headless", "--scene", "Exit", "--prefs", prefs, "--script", setup);
        Assert.True(setupCode == 0, $"setup exit {setupCode}: {setupErr}");
        var (code, _, stderr) = _game.RunWith(
            new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" },
            [.. run, "--seed", "1", "--frame-time", "0.0166666667", "--width", "640", "--height", "360",
                "--prefs", prefs, "--screenshot", shot]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var actual = Picture.Load(shot);

        var golden = GoldenPath(name);
        if (IconFilesTests.Regenerating)
        {
            actual.Save(golden);
        }
        Assert.True(File.Exists(golden), $"no golden picture {golden}: write it with ZUVELLA_REGENERATE=1 (see {nameof(GoldenImageTests)})");
        var difference = PictureDifference.Between(Picture.Load(golden), actual, out var map);
        if (!difference.Within(ChangedShare, MeanDifference))
        {
            var evidence = Path.Combine(AppContext.BaseDirectory, "golden-failures");
            actual.Save(Path.Combine(evidence, name + ".actual.png"));
            map.Save(Path.Combine(evidence, name + ".difference.png"));
            Assert.Fail($"{name}: {difference}; the screenshot and the difference map are in {evidence}");
        }
    }

    // The comparison itself, on pictures made here: it must pass noise and catch a real change.
    [Fact]
    public void Rounding_noise_passes_and_a_changed_region_or_a_blank_frame_does_not()
    {
        var size = (W: 64, H: 36);
        var random = new Random(3);
        var basePixels = new byte[size.W * size.H * 4];
        random.NextBytes(basePixels);
        var original = new Picture(size.W, size.H, basePixels);

        var noisy = (byte[])basePixels.Clone();
        for (var i = 0; i < noisy.Length; i++)
        {
            noisy[i] = (byte)Math.Clamp(noisy[i] + random.Next(-2, 3), 0, 255);
        }
        Assert.True(PictureDifference.Between(original, new Picture(size.W, size.H, noisy), out _).Within(ChangedShare, MeanDifference));

        var patched = (byte[])basePixels.Clone();
        for (var y = 0; y < 12; y++)
        {
            for (var x = 0; x < 12; x++)
            {
                var p = ((y * size.W) + x) * 4;
                patched[p] = (byte)(patched[p] ^ 0x80);
            }
        }
        Assert.False(PictureDifference.Between(original, new Picture(size.W, size.H, patched), out _).Within(ChangedShare, MeanDifference));
        Assert.False(PictureDifference.Between(original, new Picture(size.W, size.H, new byte[basePixels.Length]), out _).Within(ChangedShare, MeanDifference));
        Assert.False(PictureDifference.Between(original, new Picture(32, 36, new byte[32 * 36 * 4]), out _).Within(ChangedShare, MeanDifference));
    }

    [Fact]
    public void A_picture_saved_and_loaded_again_through_raylib_keeps_every_pixel()
    {
        var pixels = new byte[5 * 3 * 4];
        new Random(9).NextBytes(pixels);
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        var path = Path.Combine(_game.Home, "round.png");
        new Picture(5, 3, pixels).Save(path);
        var back = Picture.Load(path);
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(pixels, back.Rgba);
    }
}

/// <summary>
/// The golden screens run on their own: another test's window opening on the same virtual
/// screen takes the focus, and a level that loses the focus pauses, which is not the view to judge.
/// </summary>
[CollectionDefinition(nameof(GoldenScreens), DisableParallelization = true)]
public sealed class GoldenScreens;

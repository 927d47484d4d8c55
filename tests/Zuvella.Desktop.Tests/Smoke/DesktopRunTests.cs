/*
 * Starts the built game through DesktopProcess with fixed command lines and judges each run by its
 * exit code, its two output streams and the files it leaves. xUnit makes a new instance of the
 * class for each test case, so each has its own temporary home, and Dispose deletes that home with
 * the screenshot, preferences and log in it. The windowed test goes on to examine the picture; the
 * others run whether or not there is a display.
 */
using Zuvella.Desktop.Tests.Support;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>The real executable, started as a player or a script would start it.</summary>
public sealed class DesktopRunTests : IDisposable
{
    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void The_window_renders_the_demo_room_and_writes_a_screenshot_of_the_last_frame()
    {
        // Nothing here creates the shots folder, so the run itself has to make it before the
        // picture can load.
        var shot = Path.Combine(_game.Home, "shots", "last.png");
        var prefs = Path.Combine(_game.Home, "prefs.json");
        var (code, _, stderr) = _game.Run("--scene", "Demo", "--frames", "120", "--screenshot", shot, "--width", "640", "--height", "360", "--prefs", prefs, "--seed", "3");

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var png = Picture.Load(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
        var colours = new HashSet<uint>();
        long brightness = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                colours.Add(png.Pixel(x, y));
                // Pixels lie row by row, four bytes each: at width 640, pixel (2, 1) starts at
                // (640 + 2) * 4 = 2568. The fourth byte is left out of the sum.
                var o = ((y * png.Width) + x) * 4;
                brightness += png.Rgba[o] + png.Rgba[o + 1] + png.Rgba[o + 2];
            }
        }
        // A lit room has thousands of shades; a blank or cleared-only frame has a handful.
        Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours");
        // Three channels for each of 640 × 360 pixels make 691,200 samples, so a sum of 6,912,000
        // gives a mean of 10 on the 0 to 255 scale.
        var mean = brightness / (3.0 * png.Width * png.Height);
        Assert.InRange(mean, 8.0, 160.0);
        // The steady frames of the window loop allocate nothing (the game logs what they did).
        Assert.Contains("allocated 0 bytes", stderr, StringComparison.Ordinal);
        Assert.Contains("Font: ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_exits_cleanly_leaving_its_log_in_the_data_folder()
    {
        var prefs = Path.Combine(_game.Home, "prefs.json");
        var (code, stdout, stderr) = _game.Run("--headless", "--frames", "30", "--prefs", prefs);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("Ran 30 frames", stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stdout);
        // RunWith points XDG_DATA_HOME at this data folder, which is why the log is looked for
        // here.
        var log = File.ReadAllText(Path.Combine(_game.Home, "data", "Zuvella", "log.txt"));
        Assert.Contains("Ran 30 frames", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--headless", "--script", "no-such-script.txt")]
    public void A_bad_command_line_exits_2_with_one_line_on_stderr(params string[] args)
    {
        var (code, stdout, stderr) = _game.Run(args);
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        // Dropping empty entries keeps the closing newline from counting as a second line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("zuvella: ", lines[0], StringComparison.Ordinal);
    }
}

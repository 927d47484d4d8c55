using Zuvella.Desktop.Tests.Support;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>The display choices kept in the preference file are on the window at the next start.</summary>
public sealed class DisplaySettingsRunTests : IDisposable
{
    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void A_fullscreen_choice_kept_from_before_covers_the_screen_at_the_next_start()
    {
        var prefs = Path.Combine(_game.Home, "prefs.json");
        File.WriteAllText(prefs, """{ "version": 1, "ints": { "Zuvella.Fullscreen": 1, "Zuvella.BrightnessCalibrated": 1 }, "floats": {} }""");
        var shot = Path.Combine(_game.Home, "full.png");

        var (code, stdout, stderr) = _game.Run("--scene", "Demo", "--prefs", prefs, "--width", "640", "--height", "360", "--frames", "30", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = Picture.Load(shot);
        // The window asked for 640 × 360 and was given the whole (virtual) screen instead.
        Assert.True(png.Width > 640 && png.Height > 360, $"{png.Width} x {png.Height}");
    }
}

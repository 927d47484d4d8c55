using System.Globalization;
using Zuvella.Desktop.Tests.Support;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// The house is dark by design but never unreadable: at the default settings every level's
/// opening view and the stairs, seen in the real window, have a mean brightness in a band a
/// player can read. Measured over the middle of the picture, clear of the HUD and the start message.
/// </summary>
public sealed class BrightnessTests : IDisposable
{
    // Mean of R, G and B over the measured area, out of 255.
    private const double Darkest = 12.0;
    private const double Brightest = 140.0;

    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    // Where to stand and look for the stairs: the foot of the main flight, its head, and the cellar flight.
    private static readonly (string Name, string Teleport, string Face)[] Stairs =
    [
        ("stairs up", "21.5 1.0 8.0", "90 -12"),
        ("stairs down", "28.5 4.0 8.0", "270 25"),
        ("cellar stairs", "7.5 -2.0 5.0", "270 -12"),
    ];

    private static double MeanBrightness(Picture png)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)(png.Height * 0.35); y < (int)(png.Height * 0.85); y += 2)
        {
            for (var x = (int)(png.Width * 0.25); x < (int)(png.Width * 0.75); x += 2)
            {
                var o = ((y * png.Width) + x) * 4;
                sum += (png.Rgba[o] + png.Rgba[o + 1] + png.Rgba[o + 2]) / 3.0;
                n++;
            }
        }
        return sum / n;
    }

    [DisplayFact]
    public void Every_opening_and_the_stairs_are_within_a_readable_brightness_at_default_settings()
    {
        var shots = Path.Combine(_game.Home, "shots");
        Directory.CreateDirectory(shots);
        var views = new List<(string Name, string Path)>();
        var script = new List<string>();
        for (var level = 1; level <= 15; level++)
        {
            var path = Path.Combine(shots, $"opening{level}.png");
            views.Add(($"level {level} opening", path));
            script.Add(string.Create(CultureInfo.InvariantCulture, $"scene {level}"));
            script.Add("frames 60");
            script.Add($"screenshot {path}");
        }
        script.Add("scene 1");
        script.Add("frames 30");
        foreach (var (name, at, face) in Stairs)
        {
            var path = Path.Combine(shots, name.Replace(' ', '-') + ".png");
            views.Add((name, path));
            script.Add($"teleport {at}");
            script.Add($"face {face}");
            script.Add("frames 12");
            script.Add($"screenshot {path}");
        }
        script.Add("quit");
        var file = Path.Combine(_game.Home, "views.txt");
        File.WriteAllLines(file, script);

        var (code, _, stderr) = _game.Run("--passive", "--script", file, "--prefs", Path.Combine(_game.Home, "prefs.json"), "--seed", "5");

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var report = new List<string>();
        foreach (var (name, path) in views)
        {
            var mean = MeanBrightness(Picture.Load(path));
            report.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {mean:0.0}"));
            Assert.True(mean is >= Darkest and <= Brightest, $"{name} has a mean brightness of {mean:0.0}, outside {Darkest}–{Brightest}; all: {string.Join(", ", report)}");
        }
    }
}

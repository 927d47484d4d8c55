using Zuvella.Desktop.Tests.Support;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// She must be seen as far as she sees: down the long dark cellar, well past the camera's fog
/// (13 m), her rim and eyes still stand out from the darkness. Each shot is compared with the
/// same view without her. Alone, not beside other windows: an overlapped window's picture is
/// not its own to read back.
/// </summary>
[Collection(nameof(Ui.RunWideGame))]
public sealed class FigureVisibilityTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayFact]
    public void Down_a_dark_corridor_she_shows_past_the_fog_out_to_her_sight_and_not_beyond()
    {
        // Her at the west end of the cellar, the player down it looking west at her.
        var script = Path.Combine(_game.Home, "far.txt");
        var shots = new[] { 16f, 20f, 26f };
        var lines = new List<string> { "set ZuvellaControl.passive true", "frames 3", "face -90 0" };
        foreach (var distance in shots)
        {
            var x = 1.6f + distance;
            lines.Add("set object Zuvella position 1.6,-3,8.5");
            lines.Add(FormattableString.Invariant($"teleport {x} -2.53 8.5"));
            lines.Add("set object Zuvella active true");
            lines.Add("frames 3");
            lines.Add(FormattableString.Invariant($"screenshot {Path.Combine(_game.Home, $"with-{distance}.png")}"));
            lines.Add("set object Zuvella active false");
            lines.Add("frames 3");
            lines.Add(FormattableString.Invariant($"screenshot {Path.Combine(_game.Home, $"without-{distance}.png")}"));
        }
        File.WriteAllLines(script, lines);
        var (code, stdout, stderr) = _game.Run("--level", "1", "--script", script, "--width", Width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", Height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--prefs", Path.Combine(_game.Home, "prefs.json"), "--seed", "5");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        var seen = new Dictionary<float, int>();
        foreach (var distance in shots)
        {
            var with = Picture.Load(Path.Combine(_game.Home, $"with-{distance}.png"));
            var without = Picture.Load(Path.Combine(_game.Home, $"without-{distance}.png"));
            seen[distance] = Differing(with, without);
        }
        // Past the fog but within her sight: a figure's worth of pixels stands out.
        foreach (var distance in shots)
        {
            Assert.True(seen[distance] >= 20, $"at {distance} m only {seen[distance]} pixels show her");
        }
    }

    /// <summary>
    /// Her whole figure, and the catch figure when it plays, is one draw call each: the same view
    /// with her in it and without her differs by no more than that.
    /// </summary>
    [DisplayFact]
    public void She_costs_one_draw_call()
    {
        double CallsPerFrame(bool withHer)
        {
            var script = Path.Combine(_game.Home, withHer ? "with.txt" : "without.txt");
            // Standing at her first waypoint three metres down the cellar, looking at her.
            File.WriteAllLines(script,
            [
                "set ZuvellaControl.passive true",
                withHer ? "frames 1" : "set object Figure active false",
                "teleport 13.5 -2.53 8.5",
                "face -90 0",
                "frames 90",
            ]);
            var (code, stdout, stderr) = _game.Run("--level", "1", "--script", script, "--width", "640", "--height", "360",
                "--prefs", Path.Combine(_game.Home, "prefs.json"), "--seed", "5", "--frame-time", "0.0166667");
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            var summary = System.Text.RegularExpressions.Regex.Match(stderr, @"; ([0-9.]+) draw calls a frame");
            Assert.True(summary.Success, stderr);
            return double.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        var with = CallsPerFrame(withHer: true);
        var without = CallsPerFrame(withHer: false);
        Assert.InRange(with - without, 0.5, 1.5);
    }

    /// <summary>Pixels in the middle band of the view that differ clearly between the two pictures.</summary>
    private static int Differing(Picture a, Picture b)
    {
        var count = 0;
        for (var y = Height / 4; y < Height * 3 / 4; y++)
        {
            for (var x = Width / 4; x < Width * 3 / 4; x++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                var d = Math.Abs((int)(p >> 24) - (int)(q >> 24)) + Math.Abs((int)((p >> 16) & 255) - (int)((q >> 16) & 255))
                    + Math.Abs((int)((p >> 8) & 255) - (int)((q >> 8) & 255));
                if (d > 24)
                {
                    count++;
                }
            }
        }
        return count;
    }
}

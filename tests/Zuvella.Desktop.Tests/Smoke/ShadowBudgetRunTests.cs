using System.Globalization;
using System.Text.RegularExpressions;
using Zuvella.Desktop.Rendering;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// Lamp shadows on a real window: with them on, no frame of an autopilot stretch draws more than
/// the frame's budget, the shadows still come in, and a shadow choice made while the game runs
/// reaches the renderer.
/// </summary>
[Collection(nameof(Ui.RunWideGame))]
public sealed partial class ShadowBudgetRunTests : IDisposable
{
    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(15)]
    public void With_shadows_on_no_frame_of_an_autopilot_run_draws_over_the_budget(int level)
    {
        var prefs = Prefs(shadows: true);
        var (code, stdout, stderr) = _game.Run("--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot", "--seed", "7",
            "--max-seconds", "12", "--prefs", prefs, "--width", "1280", "--height", "720");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var log = File.ReadAllText(_game.LogPath);

        var line = CallsLine().Match(log);
        Assert.True(line.Success, log);
        var most = int.Parse(line.Groups["most"].Value, CultureInfo.InvariantCulture);
        Assert.True(most <= ShadowMaps.FrameCalls, $"a frame drew {most} calls: {line.Value}");

        // The budget must not starve them: lamps did cast, each within a few seconds at this
        // software GL's frame rate. The run takes real time, so what is in view (and so the wait)
        // differs from run to run: up to about 60 frames was seen on a quiet machine.
        var cast = CastLine().Match(log);
        Assert.True(cast.Success, $"no lamp cast a shadow\n{log}");
        var wait = int.Parse(cast.Groups["wait"].Value, CultureInfo.InvariantCulture);
        Assert.True(wait <= 90, cast.Value);
    }

    [DisplayFact]
    public void A_shadow_choice_set_by_a_script_reaches_the_renderer_during_the_run()
    {
        // Off to begin with (as on this software GL anyway), on from the script.
        var prefs = Prefs(shadows: false);
        var script = Path.Combine(_game.Home, "shadows.txt");
        File.WriteAllText(script, "frames 5\npref set Zuvella.Shadows int 1\nframes 20\n");

        var (code, stdout, stderr) = _game.Run("--level", "1", "--script", script, "--prefs", prefs, "--width", "640", "--height", "360");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Renderer: lamp shadows for the", File.ReadAllText(_game.LogPath), StringComparison.Ordinal);
    }

    private string Prefs(bool shadows)
    {
        var path = Path.Combine(_game.Home, $"prefs-{shadows}.json");
        File.WriteAllText(path, $$"""
            { "version": 1, "ints": { "Zuvella.Shadows": {{(shadows ? 1 : 0)}}, "Zuvella.BrightnessCalibrated": 1 }, "floats": {} }
            """);
        return path;
    }

    [GeneratedRegex(@"Renderer: \d+ frames at [\d.]+ fps; [\d.]+ draw calls a frame \((?<least>\d+) to (?<most>\d+)\)")]
    private static partial Regex CallsLine();

    [GeneratedRegex(@"Renderer: (?<lamps>\d+) lamps cast shadows, each within (?<wait>\d+) frames of being picked")]
    private static partial Regex CastLine();
}

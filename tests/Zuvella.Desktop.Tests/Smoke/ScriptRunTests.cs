/*
 * Starts the game as a separate process with a script file and judges it from outside, by exit
 * code, standard output, standard error and the preference file left behind. Most tests go through
 * one helper that fixes the demo scene and the seed; those that need another scene, the splash or
 * a window call the process directly. Exit code 0 means that the script passed, 1 that an
 * expectation failed or a line was bad, and 2 that the script file was missing. Output is cut into
 * trimmed lines before single lines are checked.
 */
using System.Text.Json;
using Zuvella.Desktop.Tests.Support;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// <c>--script</c> through the real executable: the example scripts in scripts/ against the
/// demo, the whole path of the real game from its splash, and the exit codes and output
/// lines CI relies on.
/// </summary>
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// process helper.
    /// </summary>
    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only the path: nothing here creates the file, and two tests rely on it being absent until
    /// the game writes it.
    /// </summary>
    private string Prefs => Path.Combine(_game.Home, "prefs.json");

    [Theory]
    [InlineData("demo-smoke.txt", 0)]
    [InlineData("pause-and-prefs.txt", 0)]
    [InlineData("demo-widgets.txt", 0)]
    [InlineData("failing-expect-example.txt", 1)]
    public void An_example_script_runs_headless_against_the_demo_with_its_exit_code(string script, int expected)
    {
        var (code, stdout, stderr) = RunHeadless(Path.Combine(DesktopProcess.ScriptsFolder(), script));

        Assert.True(code == expected, $"exit {code}, wanted {expected}\n{stdout}\n{stderr}");
        var lines = Lines(stdout);
        Assert.NotEmpty(lines);
        // Standard output is the script's lines only, each stamped with the clock and the frame.
        Assert.All(lines, l => Assert.Matches(@"^t=\d+\.\d{3} frame=\d+ \S", l));
        // A failed expectation and a bad line both exit with 1, so this makes sure that the
        // failing example failed by its expectation.
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        // Checked both ways: a script that exits 0 must show no failure, and the one that exits 1
        // must show at least one.
        Assert.Equal(expected != 0, lines.Any(l => l.Contains(" FAIL, ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_expectation_lets_the_script_run_on_to_its_end()
    {
        var (_, stdout, _) = RunHeadless(Path.Combine(DesktopProcess.ScriptsFolder(), "failing-expect-example.txt"));
        var lines = Lines(stdout);
        // The failure is on the first line and a passing expectation on the last, which can only
        // be if the script went on after failing.
        Assert.Contains(" FAIL, ", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("expect timescale == 1 ok, got 1", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void What_a_script_writes_to_the_preference_store_is_on_disk_when_the_run_ends()
    {
        var (code, _, stderr) = RunHeadless(Path.Combine(DesktopProcess.ScriptsFolder(), "pause-and-prefs.txt"));
        Assert.True(code == 0, stderr);
        // Read after the process has ended, so only what reached the disk counts. The checks look
        // for the key names, not their values.
        var stored = File.ReadAllText(Prefs);
        Assert.Contains("ScriptCheck.Level", stored, StringComparison.Ordinal);
        Assert.Contains("ScriptCheck.Volume", stored, StringComparison.Ordinal);
    }

    [Fact]
    public void The_full_path_from_the_splash_to_the_second_level_runs_on_a_fresh_store_and_keeps_the_choices()
    {
        // No --scene: the game starts where a player's does, on its splash, and the store does not exist yet.
        Assert.False(File.Exists(Prefs));
        var (code, stdout, stderr) = _game.Run("--headless", "--prefs", Prefs, "--seed", "4", "--script", Path.Combine(DesktopProcess.ScriptsFolder(), "full-path.txt"));

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.DoesNotContain(" FAIL, ", stdout, StringComparison.Ordinal);
        using var stored = JsonDocument.Parse(File.ReadAllText(Prefs));
        var ints = stored.RootElement.GetProperty("ints");
        // Compared as one tuple, so a failure shows all four values together; a key missing from
        // the store throws instead.
        Assert.Equal(
            (1, 1, 1, 1),
            (ints.GetProperty("CompletedLevels").GetInt32(), ints.GetProperty("Language").GetInt32(),
                ints.GetProperty("ContrType").GetInt32(), ints.GetProperty("1stTimeInGame").GetInt32()));
    }

    [Theory]
    [InlineData("frames 2\nteleport-everywhere 1\nframes 1\n", "error: line 2")]
    [InlineData("# comment\n\nframes two\n", "error: line 3")]
    [InlineData("frames 1\nscreenshot shot.png\n", "error: line 2")]
    public void A_bad_line_stops_the_script_with_exit_code_1_and_one_error_naming_its_line(string script, string error)
    {
        var file = Path.Combine(_game.Home, "bad.txt");
        File.WriteAllText(file, script);
        var (code, stdout, stderr) = RunHeadless(file);
        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        var lines = Lines(stdout);
        // The error must come last, as nothing may run after the bad line, and it starts the line
        // without the time and frame stamp.
        Assert.StartsWith(error, lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        // This is how .NET begins each frame of a stack trace, so finding it would mean that an
        // exception was printed.
        Assert.DoesNotContain("   at ", stdout + stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_file_that_is_not_there_exits_2_before_the_game_starts()
    {
        var (code, stdout, stderr) = _game.Run("--headless", "--prefs", Prefs, "--script", Path.Combine(_game.Home, "nothing.txt"));
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("zuvella: --script", line, StringComparison.Ordinal);
        // With no store written and nothing on standard output, the run stopped before the game
        // did any work.
        Assert.False(File.Exists(Prefs));
    }

    [Fact]
    public void A_headless_run_that_clicks_a_store_link_logs_it_and_opens_nothing()
    {
        var file = Path.Combine(_game.Home, "links.txt");
        // Object names that contain spaces need quotes in a script. Each of the two clicks should
        // log one address, hence the count of 2 below.
        File.WriteAllText(file, "frames 5\nclick \"Rate Button\"\nclick \"Other Apps Button\"\nframes 2\n");
        var (code, stdout, stderr) = _game.Run("--headless", "--scene", "MainMenu", "--prefs", Prefs, "--script", file);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // Only an address that no launcher took is logged this way; a launcher would have started the browser.
        Assert.Equal(2, Lines(stderr).Count(l => l.Contains("Open URL: https://", StringComparison.Ordinal)));
    }

    [DisplayFact]
    public void In_the_window_a_script_drives_the_demo_and_its_screenshot_command_writes_the_picture()
    {
        // The test does not make the "shots" folder itself, so the picture has to be written
        // without its help.
        var shot = Path.Combine(_game.Home, "shots", "scripted.png");
        var file = Path.Combine(_game.Home, "window.txt");
        // The path is quoted in the script, but the output line checked below gives it bare. There
        // is no quit command: the run ends with the script.
        File.WriteAllText(file, $"frames 20\nslider \"Demo Slider\" 0.1\nframes 2\nscreenshot \"{shot}\"\nexpect Slider.Value == 0.1\n");
        var (code, stdout, stderr) = _game.Run("--scene", "Demo", "--prefs", Prefs, "--width", "640", "--height", "360", "--script", file);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains($" wrote {shot}", stdout, StringComparison.Ordinal);
        var png = Picture.Load(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
    }

    private (int ExitCode, string Stdout, string Stderr) RunHeadless(string script) =>
        _game.Run("--headless", "--scene", "Demo", "--prefs", Prefs, "--seed", "5", "--script", script);

    /// <summary>
    /// Entries are trimmed before empty ones are dropped, so carriage returns and the final newline
    /// leave nothing behind and the last entry is the last line with text: "a\r\n\nb\n" gives "a"
    /// and "b".
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

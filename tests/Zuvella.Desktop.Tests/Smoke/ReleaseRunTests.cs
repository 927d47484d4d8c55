/*
 * Checks what a finished run leaves outside itself: exit code, stdout, stderr, the log and the
 * preference file. Each test starts the game through DesktopProcess, waits for it to end and only
 * then reads the files, which lie in a temporary home that Dispose deletes. xUnit creates the
 * class anew for each case, so the preference file does not exist until the run, or the test
 * before it, writes one. The first-run tests depend on that empty start.
 */
using System.Text.Json;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>What a player and a maintainer see of a run from the outside: the failure without a display, the crash report, the log.</summary>
public sealed class ReleaseRunTests : IDisposable
{
    /// <summary>
    /// Anchored at the line's start and ending in a space, so a test can append the pattern of what
    /// must follow the time. It checks the shape only: any digits in the right places match.
    /// </summary>
    private const string Stamp = @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z ";

    private readonly DesktopProcess _game = new();

    public void Dispose() => _game.Dispose();

    private string Prefs => Path.Combine(_game.Home, "prefs.json");

    /// <summary>
    /// Without the removal of empty entries, a text ending in a newline would yield an extra empty
    /// last item, which would break both the single-line check and the reading of the last line
    /// with [^1].
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":87")]
    public void Without_a_display_the_window_run_says_so_in_one_line_and_exits_1(string? display)
    {
        // RunWith removes a variable whose value is null, so the three cases are DISPLAY absent,
        // DISPLAY empty, and DISPLAY naming a screen that is expected not to exist.
        // WAYLAND_DISPLAY is removed in each, or a developer's Wayland session could still offer a
        // place for the window.
        var (code, stdout, stderr) = _game.RunWith(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--prefs", Prefs);

        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Equal(string.Empty, stdout);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("zuvella: no display to open a window on (", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
    }

    public static TheoryData<bool> Headless => [true, false];

    /// <summary>
    /// Both cases share the display condition, so where it skips the windowed case the headless one
    /// is skipped too.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Headless))]
    public void An_error_nothing_catches_is_logged_with_its_stack_and_told_in_one_line_with_exit_code_1(bool headless)
    {
        var script = Path.Combine(_game.Home, "crash.txt");
        // Frames on both sides of the crash command put the error in the middle of a run, not at
        // its start or its natural end.
        File.WriteAllText(script, "frames 2\ncrash \"broken on purpose\"\nframes 2\n");
        string[] args = headless
            ? ["--headless", "--prefs", Prefs, "--script", script]
            : ["--scene", "Demo", "--width", "320", "--height", "180", "--prefs", Prefs, "--script", script];
        var (code, stdout, stderr) = _game.Run(args);

        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.DoesNotContain("crash", stdout, StringComparison.Ordinal);
        // Only the last line is judged, since a run may write other messages to stderr before it
        // fails.
        var last = Lines(stderr)[^1];
        Assert.StartsWith("zuvella: the game stopped on an error it could not get past (ConsoleCrashException: broken on purpose).", last, StringComparison.Ordinal);
        Assert.Contains(_game.LogPath, last, StringComparison.Ordinal);
        // The player's line is short; the stack trace is the log's.
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", stderr);
        var log = File.ReadAllText(_game.LogPath);
        // The log has the exception's full type name, where the player's line has the short one.
        // The next check names the throwing method, so renaming or moving it means changing this
        // text as well.
        Assert.Contains("Crash: Zuvella.Engine.DevConsole.ConsoleCrashException: broken on purpose", log, StringComparison.Ordinal);
        Assert.Contains("at Zuvella.Engine.DevConsole.CommandInterpreter.Crash", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_starts_with_the_build_and_system_and_stamps_every_line_with_its_time()
    {
        var (code, _, stderr) = _game.Run("--headless", "--frames", "10", "--prefs", Prefs);
        Assert.True(code == 0, $"exit {code}: {stderr}");

        var lines = File.ReadAllLines(_game.LogPath);
        // Stamp brings the opening anchor and this pattern the closing one, so the whole first
        // line must fit. The runtime's major version is part of it and has to follow an upgrade.
        Assert.Matches(Stamp + @"Zuvella \d+\.\d+\.\d+\S* on .+, \.NET 10\.\S+, renderer none \(headless\)$", lines[0]);
        // A message that spans several lines would need a stamp on each of them to pass.
        Assert.All(lines, l => Assert.Matches(Stamp, l));
        Assert.Contains(lines, l => l.Contains("Ran 10 frames", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_windowed_run_names_its_renderer_first_and_a_missing_sound_device_costs_one_line()
    {
        var (code, stdout, stderr) = _game.Run("--scene", "Demo", "--frames", "20", "--prefs", Prefs, "--width", "320", "--height", "180");
        Assert.True(code == 0, $"exit {code}: {stderr}");

        var first = File.ReadLines(_game.LogPath).First();
        Assert.Matches(Stamp + @"Zuvella .+, renderer .+, GL vendor .+, OpenGL .+", first);
        Assert.DoesNotContain("ALSA lib", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", stdout, StringComparison.Ordinal);
        // Zero lines pass as well as one, so the test holds on machines with and without a sound
        // device.
        Assert.True(Lines(stderr).Count(l => l.StartsWith("Audio: ", StringComparison.Ordinal)) <= 1, stderr);
    }

    // Started straight into a level on a fresh store, the level reads what the menu's first run writes.
    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--scene", "MainMenu")]
    public void A_first_run_writes_the_starting_settings_before_any_scene_runs(string option, string value)
    {
        // No preference file exists yet, which is what makes this a first run.
        var (code, _, stderr) = _game.Run("--headless", option, value, "--frames", "30", "--prefs", Prefs);
        Assert.True(code == 0, $"exit {code}: {stderr}");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Prefs));
        var ints = prefs.RootElement.GetProperty("ints");
        var floats = prefs.RootElement.GetProperty("floats");
        Assert.Equal(1, ints.GetProperty("1stTimeInGame").GetInt32());
        Assert.Equal(0, ints.GetProperty("Language").GetInt32());
        // The comparison needs no tolerance: GetSingle turns the decimal text into the nearest
        // float, just as the compiler does with 4.9f.
        Assert.Equal(4.9f, floats.GetProperty("Sensitivity").GetSingle());
        Assert.Equal(1f, floats.GetProperty("Volume").GetSingle());
        Assert.Equal(1f, floats.GetProperty("MusicVolume").GetSingle());
        // These keys must be absent, not merely zero.
        Assert.False(ints.TryGetProperty("CompletedLevels", out _));
        Assert.False(ints.TryGetProperty("ContrType", out _));
    }

    [Fact]
    public void A_first_run_leaves_a_store_that_was_set_up_before_as_it_was()
    {
        // The store is marked as set up, and its other values all differ from the starting ones
        // (Language 3 against 0, Volume 0.25 against 1, Sensitivity 12 against 4.9, MusicVolume 0
        // against 1), so a default written over any of them would show. The zero also catches a
        // stored 0 being taken for a missing value.
        File.WriteAllText(Prefs, """{ "version": 1, "ints": { "1stTimeInGame": 1, "Language": 3 }, "floats": { "Volume": 0.25, "Sensitivity": 12, "MusicVolume": 0 } }""");
        var (code, _, stderr) = _game.Run("--headless", "--level", "2", "--frames", "30", "--prefs", Prefs);
        Assert.True(code == 0, $"exit {code}: {stderr}");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Prefs));
        var floats = prefs.RootElement.GetProperty("floats");
        Assert.Equal(3, prefs.RootElement.GetProperty("ints").GetProperty("Language").GetInt32());
        Assert.Equal(12f, floats.GetProperty("Sensitivity").GetSingle());
        Assert.Equal(0.25f, floats.GetProperty("Volume").GetSingle());
        Assert.Equal(0f, floats.GetProperty("MusicVolume").GetSingle());
    }
}

/*
 * Pins down what LaunchOptionsParser makes of a command line: the defaults, the values read, and
 * the three outcomes of options, a one-line error with exit code 2, or help with exit code 0. Most
 * tests call Parse and inspect the LaunchParse it returns. Tests of accepted lines use Options
 * directly, so a refused line fails there with a null reference. Tests that need a valid script
 * create a real temporary file, because the parser refuses one that does not exist.
 */
using Zuvella.Desktop.Cli;

namespace Zuvella.Desktop.Tests.Cli;

public class LaunchOptionsParserTests
{
    /// <summary>
    /// A new parser for each call keeps the cases independent; printed text is dropped, so the help
    /// test calls the parser itself.
    /// </summary>
    private static LaunchParse Parse(params string[] args) => new LaunchOptionsParser().Parse(args, TextWriter.Null);

    [Fact]
    public void No_arguments_start_the_game_on_its_splash_in_a_window_at_real_time()
    {
        var o = Parse().Options!;
        Assert.Equal("Splash", o.Scene);
        Assert.Null(o.Level);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.PrefsPath);
        Assert.False(o.Headless);
        Assert.False(o.Fullscreen);
        Assert.Null(o.Seed);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null means no fixed step: neither --headless nor --frame-time was given.
        Assert.Null(o.EffectiveFrameTime);
        Assert.Null(o.ScriptPath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // --headless is left out because it is refused together with --screenshot. The scene given
        // as 7 stays text and does not become a level number.
        var o = Parse("--scene", "7", "--frames", "120", "--screenshot", "shots/out.png", "--prefs", "p.json",
            "--frame-time", "0.025", "--seed", "-42", "--width", "640", "--height", "360", "--fullscreen").Options!;
        Assert.Equal("7", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal(Path.GetFullPath("shots/out.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("p.json"), o.PrefsPath);
        Assert.Equal(0.025, o.FrameTime);
        // EffectiveFrameTime equals FrameTime when the option is given; only without it does the
        // choice of window or headless matter.
        Assert.Equal(0.025, o.EffectiveFrameTime);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((640, 360), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
    }

    /// <summary>
    /// An explicit --frame-time wins with or without --headless; the sixtieth applies only when
    /// headless stands alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, 1.0 / 60.0)]
    [InlineData(new[] { "--headless", "--frame-time", "0.1" }, 0.1)]
    [InlineData(new[] { "--frame-time", "0.5" }, 0.5)]
    public void Headless_runs_step_by_a_sixtieth_unless_told_otherwise(string[] args, double expected)
    {
        Assert.Equal(expected, Parse(args).Options!.EffectiveFrameTime!.Value, 12);
    }

    /// <summary>
    /// The second value must appear in the error: mostly the option, sometimes the bad value or the
    /// required extension. The numbers probe the limits: zero and negative counts, a frame time
    /// that is NaN or too long, a decimal comma, and a seed of 99999999999, which is more than a
    /// 32-bit integer holds.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "stray" }, "stray")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-5" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "ten")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time")]
    [InlineData(new[] { "--frame-time", "NaN" }, "--frame-time")]
    [InlineData(new[] { "--frame-time", "2" }, "--frame-time")]
    [InlineData(new[] { "--frame-time", "0,5" }, "0,5")]
    [InlineData(new[] { "--width", "10" }, "--width")]
    [InlineData(new[] { "--height", "99999" }, "--height")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, ".png")]
    [InlineData(new[] { "--scene", "" }, "--scene")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--headless")]
    public void A_bad_command_line_is_one_line_naming_the_fault_and_exit_code_2(string[] args, string mentioned)
    {
        var parse = Parse(args);
        Assert.Null(parse.Options);
        // The literal 2, rather than UsageExitCode, makes this test fail if the constant changes,
        // since calling scripts would see the difference.
        Assert.Equal(2, parse.ExitCode);
        Assert.NotNull(parse.Error);
        Assert.Contains(mentioned, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_that_exists_is_kept_as_a_full_path_in_a_window_or_headless(bool headless)
    {
        // GetTempFileName also creates the empty file, which lets the script pass the existence
        // check.
        var file = Path.GetTempFileName();
        try
        {
            // Given relative to the working folder, as a tester types it.
            var relative = Path.GetRelativePath(Environment.CurrentDirectory, file);
            var o = Parse(headless ? ["--headless", "--script", relative] : ["--script", relative]).Options!;
            // The relative path must resolve back to where it started: from /work/x, the file
            // /tmp/a is typed as ../../tmp/a and kept as /tmp/a.
            Assert.Equal(file, o.ScriptPath);
            Assert.True(Path.IsPathFullyQualified(o.ScriptPath!));
            Assert.Equal(headless, o.Headless);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A missing file, a missing folder, an empty value and no value at all are refused alike.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--script", "no-such-script.txt" }, "no-such-script.txt")]
    [InlineData(new[] { "--headless", "--script", "missing/folder/run.txt" }, "--script")]
    [InlineData(new[] { "--script", "" }, "--script")]
    [InlineData(new[] { "--script" }, "--script")]
    public void A_script_that_is_not_there_is_a_bad_command_line(string[] args, string mentioned)
    {
        var parse = Parse(args);
        Assert.Null(parse.Options);
        Assert.Equal(2, parse.ExitCode);
        Assert.NotNull(parse.Error);
        Assert.Contains(mentioned, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error);
    }

    /// <summary>
    /// Both options are valid by themselves and the script exists, so only the combination can
    /// cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("--frames", "10")]
    [InlineData("--screenshot", "end.png")]
    public void A_script_sets_its_own_length_and_pictures_so_frames_and_screenshot_are_refused_beside_it(string option, string value)
    {
        var file = Path.GetTempFileName();
        try
        {
            var parse = Parse("--script", file, option, value);
            Assert.Null(parse.Options);
            Assert.Equal(2, parse.ExitCode);
            Assert.Contains(option, parse.Error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Help_is_printed_and_ends_the_run_without_starting_the_game()
    {
        // Captures the help text, which the Parse helper would throw away.
        using var output = new StringWriter();
        var parse = new LaunchOptionsParser().Parse(["--help"], output);
        // No options and no error, with exit code 0, tells the caller to stop without reporting a
        // failure.
        Assert.Null(parse.Options);
        Assert.Null(parse.Error);
        Assert.Equal(0, parse.ExitCode);
        Assert.Contains("--frames", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--headless", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--script", output.ToString(), StringComparison.Ordinal);
    }
}

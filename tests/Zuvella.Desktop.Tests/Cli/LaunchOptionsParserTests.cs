using Zuvella.Desktop.Cli;

namespace Zuvella.Desktop.Tests.Cli;

public class LaunchOptionsParserTests
{
    private static LaunchParse Parse(params string[] args) => new LaunchOptionsParser().Parse(args, TextWriter.Null);

    [Fact]
    public void No_arguments_start_the_demo_in_a_window_at_real_time()
    {
        var o = Parse().Options!;
        Assert.Equal("Demo", o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.PrefsPath);
        Assert.False(o.Headless);
        Assert.False(o.Fullscreen);
        Assert.Null(o.Seed);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.EffectiveFrameTime);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = Parse("--scene", "7", "--frames", "120", "--screenshot", "shots/out.png", "--prefs", "p.json",
            "--frame-time", "0.025", "--seed", "-42", "--width", "640", "--height", "360", "--fullscreen").Options!;
        Assert.Equal("7", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal(Path.GetFullPath("shots/out.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("p.json"), o.PrefsPath);
        Assert.Equal(0.025, o.FrameTime);
        Assert.Equal(0.025, o.EffectiveFrameTime);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((640, 360), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
    }

    [Theory]
    [InlineData(new[] { "--headless" }, 1.0 / 60.0)]
    [InlineData(new[] { "--headless", "--frame-time", "0.1" }, 0.1)]
    [InlineData(new[] { "--frame-time", "0.5" }, 0.5)]
    public void Headless_runs_step_by_a_sixtieth_unless_told_otherwise(string[] args, double expected)
    {
        Assert.Equal(expected, Parse(args).Options!.EffectiveFrameTime!.Value, 12);
    }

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
        Assert.Equal(2, parse.ExitCode);
        Assert.NotNull(parse.Error);
        Assert.Contains(mentioned, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error);
    }

    [Fact]
    public void Help_is_printed_and_ends_the_run_without_starting_the_game()
    {
        using var output = new StringWriter();
        var parse = new LaunchOptionsParser().Parse(["--help"], output);
        Assert.Null(parse.Options);
        Assert.Null(parse.Error);
        Assert.Equal(0, parse.ExitCode);
        Assert.Contains("--frames", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("--headless", output.ToString(), StringComparison.Ordinal);
    }
}

/*
 * Checks how the parser treats the options that let a level play and finish unattended, and how
 * they depend on `--level`. The tests go from the defaults, through a command line that sets
 * everything, to the rule behind EndsWithLevel and the refused inputs. Refusals come back as data
 * in the LaunchParse, not as exceptions, so the tests read Options, ExitCode and Error from it.
 */
using Zuvella.Desktop.Cli;

namespace Zuvella.Desktop.Tests.Cli;

/// <summary>The options of a self-ending level run: the autopilot, her passive switch, the report and the time limit.</summary>
public class LevelRunOptionsTests
{
    private static LaunchParse Parse(params string[] args) => new LaunchOptionsParser().Parse(args, TextWriter.Null);

    [Fact]
    public void Without_them_nothing_plays_itself_and_a_run_does_not_end_at_its_level()
    {
        var o = Parse("--level", "3").Options!;
        Assert.False(o.Autopilot);
        Assert.False(o.Passive);
        Assert.Null(o.ReportPath);
        Assert.Null(o.MaxSeconds);
        // MaxSeconds stays null when the user gave no limit, while EffectiveMaxSeconds falls back
        // to 900; the two together keep "not given" apart from "given as 900".
        Assert.Equal(900, o.EffectiveMaxSeconds);
        Assert.False(o.EndsWithLevel);
    }

    [Fact]
    public void All_four_are_read_and_the_report_path_made_absolute()
    {
        var o = Parse("--headless", "--level", "12", "--autopilot", "--passive", "--report", "out/r.json", "--max-seconds", "120.5").Options!;
        Assert.True(o.Autopilot);
        Assert.True(o.Passive);
        // The relative path is resolved against the current directory, so the expected value is
        // computed in the same process instead of being written out.
        Assert.Equal(Path.GetFullPath("out/r.json"), o.ReportPath);
        Assert.Equal(120.5, o.MaxSeconds);
        Assert.Equal(120.5, o.EffectiveMaxSeconds);
        Assert.Equal("12", o.Scene);
    }

    /// <summary>
    /// EndsWithLevel needs a level plus at least one of autopilot, report or time limit.
    /// `--passive` does not count, so level 1 with only that gives false, and so does `--autopilot`
    /// with no level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "1", "--autopilot" }, true)]
    [InlineData(new[] { "--level", "1", "--report", "r.json" }, true)]
    [InlineData(new[] { "--level", "1", "--max-seconds", "60" }, true)]
    [InlineData(new[] { "--level", "1", "--passive" }, false)]
    [InlineData(new[] { "--autopilot" }, false)]
    [InlineData(new[] { "--passive", "--scene", "MainMenu" }, false)]
    public void A_run_ends_with_its_level_only_when_it_is_a_level_run_someone_watches(string[] args, bool ends)
    {
        var parse = Parse(args);
        Assert.Null(parse.Error);
        Assert.Equal(ends, parse.Options!.EndsWithLevel);
    }

    /// <summary>
    /// The second value is text the error must contain. For `--max-seconds 60` without a level it
    /// is `--level`, the option that is missing; for `1,5` it is the rejected text itself, since a
    /// decimal comma is not accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "1", "--max-seconds", "0" }, "--max-seconds")]
    [InlineData(new[] { "--level", "1", "--max-seconds", "-3" }, "--max-seconds")]
    [InlineData(new[] { "--level", "1", "--max-seconds", "Infinity" }, "--max-seconds")]
    [InlineData(new[] { "--level", "1", "--max-seconds", "NaN" }, "--max-seconds")]
    [InlineData(new[] { "--level", "1", "--max-seconds", "86401" }, "--max-seconds")]
    [InlineData(new[] { "--level", "1", "--max-seconds", "1,5" }, "1,5")]
    [InlineData(new[] { "--level", "1", "--max-seconds" }, "--max-seconds")]
    [InlineData(new[] { "--max-seconds", "60" }, "--level")]
    [InlineData(new[] { "--report", "r.json" }, "--level")]
    [InlineData(new[] { "--level", "1", "--report", "r.txt" }, ".json")]
    [InlineData(new[] { "--level", "1", "--report", "" }, "--report")]
    [InlineData(new[] { "--level", "1", "--report" }, "--report")]
    [InlineData(new[] { "--level", "1", "--autopilot", "yes" }, "yes")]
    public void A_bad_level_run_option_is_one_line_naming_it_and_exit_code_2(string[] args, string mentioned)
    {
        var parse = Parse(args);
        Assert.Null(parse.Options);
        Assert.Equal(LaunchOptionsParser.UsageExitCode, parse.ExitCode);
        Assert.Contains(mentioned, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error!);
    }
}

/*
 * Feeds `--level` command lines to the launch parser and checks the LaunchParse that comes back:
 * either options whose scene name is the level's own text, or exit code 2 with an error. The Parse
 * helper passes TextWriter.Null, so the tests judge the returned result and not printed text.
 */
using Zuvella.Desktop.Cli;

namespace Zuvella.Desktop.Tests.Cli;

public class LevelOptionTests
{
    private static LaunchParse Parse(params string[] args) => new LaunchOptionsParser().Parse(args, TextWriter.Null);

    [Theory]
    [InlineData("1", 1)]
    [InlineData("7", 7)]
    [InlineData("15", 15)]
    public void A_level_starts_in_the_scene_named_by_its_number(string text, int level)
    {
        var o = Parse("--level", text, "--headless").Options!;
        Assert.Equal(level, o.Level);
        Assert.Equal(text, o.Scene);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("16")]
    [InlineData("-3")]
    [InlineData("seven")]
    [InlineData("1.5")]
    [InlineData("")]
    public void A_level_outside_one_to_fifteen_is_one_line_and_exit_2(string text)
    {
        var p = Parse("--level", text);
        Assert.Null(p.Options);
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("--level", p.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', p.Error!);
    }

    [Fact]
    public void A_missing_number_is_an_error_too()
    {
        // With `--level` as the last argument there is no text left to read as a number.
        var p = Parse("--level");
        Assert.Equal(2, p.ExitCode);
        Assert.NotNull(p.Error);
    }

    [Fact]
    public void A_level_and_a_scene_together_are_refused()
    {
        // Level 3 is valid by itself, so it is the pairing that gets refused here.
        var p = Parse("--level", "3", "--scene", "MainMenu");
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("--scene", p.Error, StringComparison.Ordinal);
    }
}

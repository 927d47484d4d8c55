/*
 * Checks how LaunchOptionsParser reads --audio-out: a .wav path becomes absolute, while a wrong or
 * missing value gives no options, the usage exit code and a one-line error. Both tests go through
 * Parse, which discards printed text, and inspect the LaunchParse it returns.
 */
using Zuvella.Desktop.Cli;

namespace Zuvella.Desktop.Tests.Cli;

/// <summary>--audio-out: where the run's mix goes, and only ever into a .wav file.</summary>
public class AudioOutOptionTests
{
    private static LaunchParse Parse(params string[] args) => new LaunchOptionsParser().Parse(args, TextWriter.Null);

    [Fact]
    public void The_path_is_read_made_absolute_and_works_headless_with_any_scene()
    {
        Assert.Null(Parse("--headless").Options!.AudioOutPath);
        // The upper-case extension shows that the .wav check ignores case and that the path keeps
        // its spelling.
        var o = Parse("--headless", "--scene", "MainMenu", "--frames", "60", "--audio-out", "out/mix.WAV").Options!;
        Assert.Equal(Path.GetFullPath("out/mix.WAV"), o.AudioOutPath);
        Assert.Equal(Path.GetFullPath("l.wav"), Parse("--level", "2", "--autopilot", "--audio-out", "l.wav").Options!.AudioOutPath);
    }

    /// <summary>
    /// The second value must appear in the error: the required extension for a wrong file name, the
    /// option itself when its value is empty or absent.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--audio-out", "mix.json" }, ".wav")]
    [InlineData(new[] { "--audio-out", "prefs" }, ".wav")]
    [InlineData(new[] { "--audio-out", "" }, "--audio-out")]
    [InlineData(new[] { "--audio-out" }, "--audio-out")]
    public void A_bad_path_is_one_line_naming_it_and_exit_code_2(string[] args, string mentioned)
    {
        var parse = Parse(args);
        Assert.Null(parse.Options);
        Assert.Equal(LaunchOptionsParser.UsageExitCode, parse.ExitCode);
        Assert.Contains(mentioned, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error!);
    }
}

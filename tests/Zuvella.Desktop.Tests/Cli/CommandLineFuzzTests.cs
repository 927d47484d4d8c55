/*
 * Draws 4000 argument lists of up to eight words with CsCheck and parses each with a new
 * LaunchOptionsParser. The constructor first fills a temporary folder with the response files,
 * script and prefs file that the generator names, and Dispose deletes it. Each result must fit one
 * of three cases: options, an error, or an exit code alone.
 */
using CsCheck;
using Zuvella.Desktop.Cli;

namespace Zuvella.Desktop.Tests.Cli;

/// <summary>
/// The command line over arguments drawn from the game's own options, odd values and response
/// files (sound, looping, folders, missing): every line either runs, or is refused with one
/// line and exit code 2, and nothing throws. Fixed seed, one thread, bounded count.
/// </summary>
public sealed class CommandLineFuzzTests : IDisposable
{
    /// <summary>
    /// With a single thread, the fixed seed repeats the same choices on each run, though the
    /// folder's random name still changes the paths among them.
    /// </summary>
    private const string Seed = "0N0XIzNsQ0O2";

    private readonly string _folder = Directory.CreateTempSubdirectory("zuvella-cli-fuzz-").FullName;

    public CommandLineFuzzTests()
    {
        File.WriteAllText(At("good.rsp"), "--headless --frames 3\n# note\n--seed 5");
        // The file names itself, so expanding it without a guard would never end.
        File.WriteAllText(At("loop.rsp"), "--headless @" + At("loop.rsp"));
        File.WriteAllText(At("script.txt"), "frames 1\n");
        File.WriteAllText(At("prefs.json"), "{}");
        Directory.CreateDirectory(At("folder"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Any_command_line_runs_or_is_refused_in_one_line_with_exit_code_2()
    {
        // Options, odd values and random strings of up to six characters are equally likely for
        // each word. Words are drawn independently, so an option often lacks its value or is
        // followed by another option.
        var word = Gen.OneOf(
            Gen.OneOf("--scene", "--level", "--frames", "--screenshot", "--prefs", "--headless", "--frame-time", "--seed", "--width",
                "--height", "--fullscreen", "--script", "--autopilot", "--passive", "--report", "--max-seconds", "--audio-out",
                "--help", "--version", "--", "-", "--prefs=", "--frames=2"),
            Gen.OneOf("", " ", "1", "15", "0", "-1", "NaN", "1e309", "0.5", "Demo", "MainMenu", "x.png", "x.json", "x.wav",
                "@", "@" + At("good.rsp"), "@" + At("loop.rsp"), "@" + At("folder"), "@" + At("missing.rsp"), "@/dev/zero",
                At("script.txt"), At("prefs.json"), At("folder"), "/dev/zero", "\0", "\"", "--bogus"),
            Gen.String[Gen.Char, 0, 6]);
        word.Array[0, 8].Sample(args =>
        {
            var parse = new LaunchOptionsParser().Parse(args, TextWriter.Null);
            if (parse.Options is { } o)
            {
                Assert.Null(parse.Error);
                foreach (var path in new[] { o.PrefsPath, o.ScriptPath, o.ReportPath, o.ScreenshotPath })
                {
                    Assert.True(path is null || Path.IsPathFullyQualified(path));
                    // A file name starting with two dashes would mean the parser took the next
                    // option as a path, as in --prefs --headless.
                    Assert.False(path is not null && Path.GetFileName(path).StartsWith("--", StringComparison.Ordinal), path);
                }
                // Accepted options promise that the script was there when the line was parsed.
                Assert.True(o.ScriptPath is null || File.Exists(o.ScriptPath));
            }
            else if (parse.Error is { } error)
            {
                Assert.Equal(LaunchOptionsParser.UsageExitCode, parse.ExitCode);
                Assert.False(string.IsNullOrWhiteSpace(error));
                Assert.DoesNotContain('\n', error);
            }
            else
            {
                // A line such as --help lands here: it ends the run without options or an error,
                // so the exit code is all the caller has to go on.
                Assert.NotNull(parse.ExitCode);
            }
        }, seed: Seed, iter: 4000, threads: 1);
    }
}

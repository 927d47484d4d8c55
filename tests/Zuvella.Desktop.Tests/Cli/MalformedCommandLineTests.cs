/*
 * Exercises the launch parser with missing values, option-like values, bad response files and
 * paths that are not regular files. Tests that need files build them under a temporary folder
 * through At, run Parse, and hand the result to AssertRefused, which holds the shared rule for a
 * refusal. Two tests also cover accepted input, so that stricter checks do not break nested
 * response files or a preference file that does not exist yet. The pipe and device cases run on
 * Linux, where such paths exist.
 */
using System.Diagnostics;
using Zuvella.Desktop.Cli;

namespace Zuvella.Desktop.Tests.Cli;

/// <summary>
/// Command lines a hostile or unlucky user gives: each is refused with one line and exit code 2,
/// before anything opens a window, reads a preference file or waits on a pipe.
/// </summary>
public sealed class MalformedCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and Dispose removes it afterwards with everything inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvella-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    private static LaunchParse Parse(params string[] args) => new LaunchOptionsParser().Parse(args, TextWriter.Null);

    /// <summary>
    /// Pairs of arguments and a fragment of the expected error. An option-like word is not
    /// swallowed as a value: `--prefs --headless` is refused and names `--headless`, rather than
    /// using it as a file name. Blank text counts as no value.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--prefs", ""], "--prefs needs a value" },
        { ["--prefs", "  "], "--prefs needs a value" },
        { ["--prefs"], "--prefs needs a value" },
        { ["--headless", "--prefs"], "--prefs needs a value" },
        { ["--prefs", "--autopilot", "--level", "1"], "--prefs needs a value, not the option '--autopilot'" },
        { ["--prefs", "--headless"], "--prefs needs a value, not the option '--headless'" },
        { ["--prefs=", "--headless"], "--prefs" },
        { ["--script", "--headless"], "--script needs a value, not the option '--headless'" },
        { ["--scene", "--headless"], "--scene needs a value, not the option '--headless'" },
        { ["--report", "--x.json", "--level", "1"], "--report needs a value, not the option '--x.json'" },
        { ["--screenshot", ""], "--screenshot needs a value" },
        { ["--seed"], "--seed needs a value" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Missing_empty_and_option_like_values_are_refused_in_one_line(string[] args, string expected)
    {
        AssertRefused(Parse(args), expected);
    }

    [Fact]
    public void Response_files_that_are_folders_loop_or_are_not_there_are_refused_in_one_line()
    {
        var folder = Directory.CreateDirectory(At("options")).FullName;
        // The file includes itself directly; a.rsp and b.rsp below form a loop of two steps, which
        // a check against only the current file would miss.
        File.WriteAllText(At("self.rsp"), "--headless\n@" + At("self.rsp") + "\n");
        File.WriteAllText(At("a.rsp"), "@" + At("b.rsp"));
        File.WriteAllText(At("b.rsp"), "--frames 3 @" + At("a.rsp"));
        // The last byte, 0xE9, starts a multi-byte UTF-8 sequence, but the file ends there, so the
        // content is not valid UTF-8.
        File.WriteAllBytes(At("latin1.rsp"), [0x2D, 0x2D, 0x73, 0x63, 0x65, 0x6E, 0x65, 0x20, 0xE9]);
        // A space is one byte in UTF-8, so the file is exactly one byte over the limit.
        File.WriteAllText(At("huge.rsp"), new string(' ', ResponseFiles.MaxBytes + 1));

        AssertRefused(Parse("@" + folder), "is a folder");
        AssertRefused(Parse("@" + At("self.rsp")), "includes itself");
        AssertRefused(Parse("@" + At("a.rsp")), "includes itself");
        AssertRefused(Parse("@" + At("nothing.rsp")), "there is no such file");
        AssertRefused(Parse("@" + At("latin1.rsp")), "not UTF-8");
        AssertRefused(Parse("@" + At("huge.rsp")), "bytes");
        if (OperatingSystem.IsLinux())
        {
            // This device never reaches an end, so reading it to the end would not return.
            AssertRefused(Parse("@/dev/zero"), "not a regular file");
        }
    }

    [Fact]
    public void A_response_file_still_works_nested_with_comments_and_quotes()
    {
        File.WriteAllText(At("inner.rsp"), "--seed 7\n");
        // The outer file mixes a comment, a blank line, a quoted path containing a space and a
        // nested include. Without the quotes the path would split in two at the space.
        File.WriteAllText(At("outer.rsp"), "# a run for the nightly check\n--headless --frames 30\n\n--prefs \"" + At("my prefs.json") + "\"\n@" + At("inner.rsp") + "\n");

        var o = Parse("@" + At("outer.rsp"), "--width", "800").Options!;

        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(7, o.Seed);
        Assert.Equal(800, o.Width);
        Assert.Equal(At("my prefs.json"), o.PrefsPath);
    }

    [Fact]
    public void A_folder_as_preference_file_or_script_is_refused_and_a_missing_preference_file_is_not()
    {
        var folder = Directory.CreateDirectory(At("config")).FullName;
        AssertRefused(Parse("--prefs", folder), "is a folder");
        AssertRefused(Parse("--script", folder), "is a folder");
        // The file is never created: a preference path may name a file that does not exist yet,
        // and it is passed on unchanged.
        Assert.Equal(At("first-run.json"), Parse("--prefs", At("first-run.json")).Options!.PrefsPath);
    }

    [LinuxFact]
    public void Pipes_and_devices_are_refused_as_preference_file_or_script_without_being_opened()
    {
        var pipe = At("pipe");
        // .NET has no call for making a named pipe in the file system on Linux, so the mkfifo
        // program does it; the wait ensures that the pipe exists before it is parsed.
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!)
        {
            mkfifo.WaitForExit();
        }
        // The link has an ordinary name, so the check has to look at what it points to.
        File.CreateSymbolicLink(At("zero.json"), "/dev/zero");

        // Nobody writes to this pipe, so opening it to read would normally block; a parser that
        // did so would hang here instead of failing.
        AssertRefused(Parse("--prefs", pipe), "not a regular file");
        AssertRefused(Parse("--script", pipe), "not a regular file");
        AssertRefused(Parse("--prefs", At("zero.json")), "not a regular file");
        AssertRefused(Parse("--script", "/dev/zero", "--headless"), "not a regular file");
    }

    /// <summary>
    /// A refusal means no options, the usage exit code, and an error on a single line containing
    /// the expected fragment. The comparison is ordinal, so letter case matters.
    /// </summary>
    private static void AssertRefused(LaunchParse parse, string expected)
    {
        Assert.Null(parse.Options);
        Assert.Equal(LaunchOptionsParser.UsageExitCode, parse.ExitCode);
        Assert.Contains(expected, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error!);
    }
}

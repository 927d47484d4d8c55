/*
 * Runs whole scripts and checks the exit code, the printed lines and how far the engine got. Most
 * tests pass text to the fixture's RunScript, which collects the output in a string; others call
 * RunFile with a path. A failed expectation lets the script go on but makes the exit code 1, an
 * error stops it with 1, and quit stops it with the code earned so far. Frame counts show which
 * lines really ran.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>How a script run ends and what it prints.</summary>
public sealed class ScriptRunnerTests
{
    [Theory]
    [InlineData("frames 2\nexpect timescale == 1\n", 0)]
    [InlineData("frames 2\nexpect timescale == 1\nquit\n", 0)]
    [InlineData("expect timescale == 2\n", 1)]
    [InlineData("expect timescale == 2\nexpect timescale == 1\nquit\n", 1)]
    [InlineData("# nothing but a comment\n\n", 0)]
    [InlineData("", 0)]
    [InlineData("frames 1\nbogus\n", 1)]
    public void Exit_code_is_one_after_an_error_or_a_failed_expectation(string script, int exitCode)
    {
        var f = new ConsoleFixture();
        Assert.Equal(exitCode, f.RunScript(script).ExitCode);
    }

    [Fact]
    public void A_failed_expectation_does_not_stop_the_script()
    {
        var f = new ConsoleFixture();
        // The probe's count starts at 3, so the first line fails and the last one passes. Three
        // frames at 1/60 s give the time 0.050.
        var (code, output) = f.RunScript("expect ConsoleProbe.count == 4\nframes 3\nexpect ConsoleProbe.count == 3\n");
        Assert.Equal(1, code);
        Assert.Equal(
            "t=0.000 frame=0 expect ConsoleProbe.count == 4 FAIL, got 3\n"
            + "t=0.050 frame=3 frames 3 done\n"
            + "t=0.050 frame=3 expect ConsoleProbe.count == 3 ok, got 3\n",
            output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void The_first_error_stops_the_script_and_names_its_line()
    {
        var f = new ConsoleFixture();
        var (code, output) = f.RunScript("frames 1\n\n# setting up\nset timescale fast\nframes 5\n");
        Assert.Equal(1, code);
        Assert.Equal(1, f.Engine.Time.FrameCount);
        Assert.Equal(
            "t=0.017 frame=1 frames 1 done\n"
            + "error: line 4: set: 'fast' is not a time scale (a number of 0 or more)\n",
            output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Quit_ends_the_script_before_its_remaining_lines()
    {
        var f = new ConsoleFixture();
        // The unknown command at the end would give exit code 1 if it were read, so 0 shows that
        // quit came first.
        var (code, output) = f.RunScript("frames 1\nquit\nframes 10\nbogus\n");
        Assert.Equal(0, code);
        Assert.Equal(1, f.Engine.Time.FrameCount);
        Assert.EndsWith("quit exit 0\n", output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_script_file_is_an_error()
    {
        var f = new ConsoleFixture();
        using var output = new StringWriter();
        // The random name makes sure that no such file exists.
        var missing = Path.Combine(Path.GetTempPath(), "zuvella-no-such-script-" + Guid.NewGuid().ToString("N") + ".txt");
        Assert.Equal(1, new ScriptRunner(f.Interpreter, output).RunFile(missing));
        Assert.StartsWith($"error: cannot read script '{missing}'", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Windows_line_endings_read_the_same()
    {
        var f = new ConsoleFixture();
        // A carriage return left on the line would make the compared value differ from "Test" and
        // fail the expectation.
        var (code, output) = f.RunScript("frames 2\r\nexpect scene == Test\r\n");
        Assert.Equal(0, code);
        Assert.Contains("expect scene == Test ok, got Test", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// File names under the scripts folder with their expected exit codes. A script added here must
    /// run in a scene that holds only a floor object.
    /// </summary>
    public static TheoryData<string, int> ExampleScripts => new()
    {
        { "demo-smoke.txt", 0 },
        { "pause-and-prefs.txt", 0 },
        { "failing-expect-example.txt", 1 },
    };

    /// <summary>The scripts CI runs against the demo scene; here against an empty scene of the same name.</summary>
    [Theory]
    [MemberData(nameof(ExampleScripts))]
    public void Example_scripts_in_the_repo_end_with_their_intended_exit_code(string file, int exitCode)
    {
        // Built by hand and not through ConsoleFixture, because the scene must be named "Demo".
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register("Demo", e => e.CreateObject("Floor"));
        engine.Scenes.LoadImmediately("Demo");
        var host = new TestConsoleHost(engine, 1.0 / 60.0);
        using var output = new StringWriter();
        var code = new ScriptRunner(new CommandInterpreter(engine, host), output).RunFile(Path.Combine(RepoScripts(), file));
        // The script's output is the failure message, so a wrong exit code shows which line caused
        // it.
        Assert.True(exitCode == code, output.ToString());
        // An error also gives exit code 1. Ruling it out means the failing example got its 1 from
        // an expectation.
        Assert.DoesNotContain("error:", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root and returns the first "scripts"
    /// folder that sits next to the solution file. Requiring both keeps an unrelated folder of that
    /// name from being taken. Past the root the parent is null, the loop ends and the method
    /// throws.
    /// </summary>
    private static string RepoScripts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var scripts = Path.Combine(dir.FullName, "scripts");
            if (File.Exists(Path.Combine(dir.FullName, "Zuvella.slnx")) && Directory.Exists(scripts))
            {
                return scripts;
            }
        }
        throw new DirectoryNotFoundException("the repo's scripts folder was not found above " + AppContext.BaseDirectory);
    }
}

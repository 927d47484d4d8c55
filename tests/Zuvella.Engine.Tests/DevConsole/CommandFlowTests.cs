/*
 * Checks what the console does with good lines: how far each command moves the game, and the exact
 * text it prints. Lines go through a fixture whose host runs engine frames of 1/60 s and counts
 * them, so every clock value in the expected text can be worked out by hand. State carries over
 * between lines run on one fixture, and several tests rely on that: the clock, the place reached
 * in the log, and a failed expectation that later decides the exit code.
 */
using Zuvella.Engine.DevConsole;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>Time, frames, scenes, the log and the shape of every output line.</summary>
public sealed class CommandFlowTests
{
    [Fact]
    public void Output_line_carries_game_clock_frame_command_and_result()
    {
        var f = new ConsoleFixture();
        Assert.Equal("t=0.050 frame=3 frames 3 done", f.Single("frames 3"));
        // Three frames of 1/60 s made 0.050. The get runs no frame, so the clock stands still, and
        // the echoed command has its extra spaces and comment removed.
        Assert.Equal("t=0.050 frame=3 get timescale 1", f.Single("  get   timescale  # a comment"));
    }

    [Fact]
    public void Numbers_print_with_a_dot_and_clock_with_three_decimals()
    {
        var f = new ConsoleFixture();
        f.Run("frames 1");
        Assert.Equal("t=0.017 frame=1 get ConsoleProbe.speed 2.5", f.Single("get ConsoleProbe.speed"));
    }

    [Fact]
    public void Frames_runs_exactly_that_many_engine_frames()
    {
        var f = new ConsoleFixture();
        f.Run("frames 10");
        Assert.Equal(10, f.Engine.Time.FrameCount);
        Assert.Equal(10, f.Probe.Updates);
        f.Run("frames 0");
        Assert.Equal(10, f.Engine.Time.FrameCount);
    }

    /// <summary>
    /// The count is the wait divided by 1/60 s, rounded up: 0.01 s is shorter than a frame but
    /// still needs one, while 0 needs none.
    /// </summary>
    [Theory]
    [InlineData("wait 0.5", 30)]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0.01", 1)]
    [InlineData("wait 0", 0)]
    public void Wait_runs_frames_until_that_much_real_time_passed(string line, int frames)
    {
        var f = new ConsoleFixture();
        var printed = f.Single(line);
        Assert.Equal(frames, f.Host.FramesRun);
        Assert.EndsWith($"done after {frames} frames", printed, StringComparison.Ordinal);
    }

    /// <summary>
    /// Wait counts unscaled time. If it counted the scaled clock, a paused game would never reach
    /// the end of the wait.
    /// </summary>
    [Fact]
    public void Wait_ends_while_the_time_scale_is_zero()
    {
        var f = new ConsoleFixture();
        f.Single("set timescale 0");
        var printed = f.Single("wait 2");
        Assert.Equal(120, f.Host.FramesRun);
        Assert.Equal(0.0, f.Engine.Time.Time);
        Assert.Equal(2.0, f.Engine.Time.UnscaledTime, 6);
        Assert.StartsWith("t=0.000 frame=120 wait 2", printed, StringComparison.Ordinal);
    }

    [Fact]
    public void Wait_and_frames_report_a_host_that_stops_running_frames()
    {
        var f = new ConsoleFixture();
        f.Host.StopAfter = 5;
        var r = f.Run("wait 1", 4);
        Assert.Equal("error: line 4: wait: the game stopped running frames after 5 of the wait", r.Error);
        // The host's limit of 5 was used up by the wait and is not reset, so this command gets no
        // frame at all.
        var r2 = f.Run("frames 3", 5);
        Assert.Equal("error: line 5: frames: the game stopped running frames after 0 of 3", r2.Error);
    }

    [Fact]
    public void Scene_loads_the_named_scene_before_the_next_line()
    {
        var f = new ConsoleFixture();
        Assert.EndsWith("scene Other loaded", f.Single("scene Other"), StringComparison.Ordinal);
        Assert.Equal("Other", f.ResultOf("get scene"));
        Assert.NotNull(f.Engine.Find("OtherMarker"));
        Assert.Null(f.Engine.Find("Probe"));
        // The load finishes inside the command without running a frame, so the next line already
        // sees the new scene.
        Assert.Equal(0, f.Engine.Time.FrameCount);
    }

    [Fact]
    public void Log_prints_only_lines_written_since_the_last_log()
    {
        var f = new ConsoleFixture();
        f.Engine.Log.Write("before the first log");
        f.Engine.Log.Write("door opened");
        var first = f.Run("log");
        Assert.Equal(["t=0.000 frame=0 log before the first log", "t=0.000 frame=0 log door opened"], first.Lines);
        // An empty log still prints one line, so a reader can tell that the command ran.
        Assert.Equal(["t=0.000 frame=0 log (nothing new)"], f.Run("log").Lines);
        f.Engine.Log.Write("lock fell");
        Assert.Equal(["t=0.000 frame=0 log lock fell"], f.Run("log").Lines);
    }

    [Fact]
    public void Log_says_how_many_lines_fell_out_of_the_kept_tail()
    {
        var f = new ConsoleFixture();
        for (var i = 0; i < 600; i++)
        {
            f.Engine.Log.Write("line " + i);
        }
        var lines = f.Run("log").Lines;
        // Of 600 lines the last 512 are kept, so 88 are reported lost, ahead of the lines that
        // remain.
        Assert.Equal("t=0.000 frame=0 log (88 older lines no longer kept)", lines[0]);
        Assert.Equal("t=0.000 frame=0 log line 599", lines[^1]);
    }

    [Fact]
    public void Console_output_never_enters_the_debug_log()
    {
        var f = new ConsoleFixture();
        var before = f.Engine.Log.LinesWritten;
        // The script mixes results, a log command and an unknown command, because neither output
        // nor errors may be written to the log; otherwise the next log command would print the
        // console's own text.
        f.RunScript("frames 2\nget scene\nexpect timescale == 1\nlog\nbogus\n");
        Assert.Equal(before, f.Engine.Log.LinesWritten);
    }

    [Fact]
    public void Quit_reports_the_exit_code_the_run_will_have()
    {
        var f = new ConsoleFixture();
        var ok = f.Run("quit");
        Assert.True(ok.QuitRequested);
        Assert.EndsWith("quit exit 0", Assert.Single(ok.Lines), StringComparison.Ordinal);
        // The failed expectation is remembered, so the quit after it reports 1. The earlier quit
        // only set a flag on its result and did not close the interpreter.
        f.Run("expect timescale == 3");
        Assert.EndsWith("quit exit 1", Assert.Single(f.Run("quit").Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Screenshot_hands_the_host_a_full_png_path()
    {
        var f = new ConsoleFixture();
        var printed = f.Single("screenshot out/shot.png");
        var path = Assert.Single(f.Host.Screenshots);
        // The relative path is made full before the host sees it, and the printed line repeats
        // that full path.
        Assert.True(Path.IsPathFullyQualified(path));
        Assert.EndsWith(Path.Combine("out", "shot.png"), path, StringComparison.Ordinal);
        Assert.EndsWith("wrote " + path, printed, StringComparison.Ordinal);
    }

    [Fact]
    public void Screenshot_refused_by_the_host_is_an_error_with_its_reason()
    {
        var f = new ConsoleFixture();
        f.Host.ScreenshotRefusal = "no window in a headless run";
        Assert.Equal("error: line 9: screenshot: no window in a headless run", f.Run("screenshot a.png", 9).Error);
    }

    [Fact]
    public void Help_lists_every_command_with_its_usage()
    {
        var f = new ConsoleFixture();
        var lines = f.Run("help").Lines;
        Assert.Equal(f.Interpreter.CommandNames.Count, lines.Count);
        Assert.Contains(lines, l => l.EndsWith("help expect PATH OP VALUE", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("# only a comment")]
    [InlineData("\t# indented comment")]
    public void Blank_lines_and_comments_do_nothing(string line)
    {
        var f = new ConsoleFixture();
        var r = f.Run(line);
        // The shared instance itself must come back, so callers can recognise an empty line by
        // reference.
        Assert.Same(CommandResult.Nothing, r);
        Assert.Equal(0, f.Host.FramesRun);
    }

    // The crash report is only worth anything if nothing on the way up swallows the error.
    [Theory]
    [InlineData("crash", "asked for from the console")]
    [InlineData("crash \"broken on purpose\"", "broken on purpose")]
    public void Crash_throws_an_error_that_the_interpreter_lets_through(string line, string message)
    {
        var f = new ConsoleFixture();
        // Other exceptions, such as one thrown by a property being read, become error lines; this
        // type must pass through Run.
        var e = Assert.Throws<ConsoleCrashException>(() => f.Run(line));
        Assert.Equal(message, e.Message);
    }
}

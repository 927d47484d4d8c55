/*
 * Writes logs in a temporary folder and reads them back to check time stamps, header order,
 * indentation and rotation. Lines written before Begin are held until a header exists; Begin
 * supplies it, and if it was never called, closing the log writes a fallback. Most tests therefore
 * close the log in a using block before reading the file. Rotation is tested both while writing
 * and when opening a file that is already too large.
 */
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Matches 24 characters plus a space, so the message itself starts at index 25; the tests that
    /// cut lines with `[25..]` rely on that width.
    /// </summary>
    private const string Stamp = @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z ";

    private readonly string _folder = Directory.CreateTempSubdirectory("zuvella-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Lines_before_the_header_wait_for_it_and_every_line_carries_a_time_stamp()
    {
        var path = PathOf("log.txt");
        using (var log = LogFile.TryOpen(path)!)
        {
            log.Write("early one");
            log.Write("early two");
            // The file already exists but is empty, since both early lines are still waiting for
            // the header. The log is open at this point, so it must let others read the file.
            Assert.Equal(string.Empty, File.ReadAllText(path));
            log.Begin("HEADER");
            log.Write("after");
            log.Begin("a second header is ignored");
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(["HEADER", "early one", "early two", "after"], lines.Select(l => l[25..]));
        Assert.All(lines, l => Assert.Matches(Stamp, l));
    }

    [Fact]
    public void A_run_that_never_learns_its_renderer_still_leaves_a_header_and_its_lines()
    {
        var path = PathOf("log.txt");
        using (var log = LogFile.TryOpen(path)!)
        {
            log.Write("only line");
        }
        var lines = File.ReadAllLines(path);
        // Begin was never called, so this header was written when the log closed, and it still
        // comes before the waiting line.
        Assert.Matches(Stamp + "Zuvella .*renderer not started$", lines[0]);
        Assert.EndsWith(" only line", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_written_again_allocates_nothing_and_reads_the_same()
    {
        var path = PathOf("log.txt");
        using (var log = LogFile.TryOpen(path)!)
        {
            log.Begin("H");
            var line = "Showing Ad: Interstitial_Android";
            var trace = "Crash: boom\n   at A()\r\n   at B()\u2028   at C()\r";
            // Both strings are written once before measuring, so only repeated writes are counted.
            log.Write(line);
            log.Write(trace);
            var bytes = Allocations.SteadyState(() =>
            {
                log.Write(line);
                log.Write(trace);
            });
            Assert.Equal(0, bytes);
        }
        var written = File.ReadAllText(path).Split('\n');
        // Each pair: the ad line, then the trace on four lines under one stamp, as a whole string would be written.
        var expected = "Crash: boom\n   at A()\r\n   at B()\u2028   at C()\r".ReplaceLineEndings("\n    ").Split('\n');
        Assert.EndsWith(" Showing Ad: Interstitial_Android", written[^7], StringComparison.Ordinal);
        Assert.EndsWith(" " + expected[0], written[^6], StringComparison.Ordinal);
        // The trace ends in a line break, so the last of these four lines is only the four-space
        // indent. The empty string after it comes from splitting at the file's final newline.
        Assert.Equal(expected[1..], written[^5..^1]);
        Assert.Equal(string.Empty, written[^1]);
    }

    [Fact]
    public void A_stack_trace_keeps_one_stamp_and_its_other_lines_are_indented_under_it()
    {
        var path = PathOf("log.txt");
        using (var log = LogFile.TryOpen(path)!)
        {
            log.Begin("H");
            log.Write("Crash: boom\n   at A()\r\n   at B()");
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" Crash: boom", lines[1], StringComparison.Ordinal);
        // Seven spaces: the three already in the trace plus the four the log adds.
        Assert.Equal(["       at A()", "       at B()"], lines[2..]);
    }

    [Fact]
    public void Past_the_limit_during_a_run_the_log_moves_aside_and_goes_on_under_its_header()
    {
        var path = PathOf("log.txt");
        // Each numbered line takes 75 bytes: 25 of stamp, 49 of text and a newline. A hundred of
        // them make 7500, so a limit of 2000 forces several rotations and the earliest lines are
        // gone by the end.
        using (var log = LogFile.TryOpen(path, rotateBytes: 2000)!)
        {
            log.Begin("HEADER");
            for (var i = 0; i < 100; i++)
            {
                log.Write($"line {i:D3} " + new string('x', 40));
            }
        }
        var current = File.ReadAllLines(path);
        var old = File.ReadAllLines(LogFile.OldPath(path));
        // The 200 bytes of slack leave room for the file to run slightly past the limit.
        Assert.True(new FileInfo(path).Length <= 2000 + 200);
        Assert.EndsWith(" HEADER (continued; the lines before are in log.old.txt)", current[0], StringComparison.Ordinal);
        Assert.Contains("line 099", current[^1], StringComparison.Ordinal);
        // Nothing is lost between the two files that are kept: the newest lines run on without a gap.
        var numbers = old.Concat(current).Where(l => l.Contains(" line ", StringComparison.Ordinal))
            .Select(l => int.Parse(l.AsSpan(l.IndexOf(" line ", StringComparison.Ordinal) + 6, 3), System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        // The first number kept depends on how often the log rotated, so the expected run starts
        // there; what matters is that it has no gaps or repeats and ends at 99.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.Equal(99, numbers[^1]);
    }

    [Fact]
    public void A_log_over_the_limit_from_an_earlier_run_is_moved_aside_at_the_start()
    {
        var path = PathOf("log.txt");
        // Stands for an earlier run's log, already 1000 bytes over the limit before this one opens
        // it.
        File.WriteAllText(path, new string('o', 3000));
        using (var log = LogFile.TryOpen(path, rotateBytes: 2000)!)
        {
            log.Begin("HEADER");
        }
        // The old content is moved whole, and the new file holds one plain header without the
        // "continued" note.
        Assert.Equal(3000, new FileInfo(LogFile.OldPath(path)).Length);
        Assert.EndsWith(" HEADER", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }
}

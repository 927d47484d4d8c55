/*
 * Checks that DebugLog cuts a line beyond MaxLineLength, and that a sink and the log's own kept
 * lines receive the same text.
 */
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Tests.Diagnostics;

public sealed class DebugLogTests
{
    private sealed class Collect : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(string line) => Lines.Add(line);
    }

    /// <summary>
    /// The lengths cover empty, exactly at the cap, one over and far over; at one over, the suffix
    /// must report 1 character cut.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(DebugLog.MaxLineLength)]
    [InlineData(DebugLog.MaxLineLength + 1)]
    [InlineData(10_000_000)]
    public void A_line_longer_than_the_cap_is_cut_and_says_how_much_was_cut(int length)
    {
        var log = new DebugLog();
        var sink = new Collect();
        log.AddSink(sink);
        log.Write(new string('x', length));

        var written = Assert.Single(sink.Lines);
        Assert.Equal(written, Assert.Single(log.LinesSince(0)));
        if (length <= DebugLog.MaxLineLength)
        {
            Assert.Equal(length, written.Length);
            return;
        }
        Assert.StartsWith(new string('x', DebugLog.MaxLineLength) + " … (", written, StringComparison.Ordinal);
        Assert.EndsWith($"({length - DebugLog.MaxLineLength} more characters cut)", written, StringComparison.Ordinal);
        // The slack of 64 leaves room for the suffix, whose length varies with the digits of the
        // count.
        Assert.True(written.Length < DebugLog.MaxLineLength + 64);
    }
}

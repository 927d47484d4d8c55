/*
 * Checks that recurring text is handed back as one kept string, that the kept set has a bound, and
 * that logging a line already seen allocates nothing. The first two tests use RecurringText
 * directly, the third goes through DebugLog.WriteRecurring.
 */
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Tests.Diagnostics;

public class RecurringTextTests
{
    [Fact]
    public void The_same_text_comes_back_as_the_same_string_and_different_text_as_its_own()
    {
        var text = new RecurringText();
        var placement = "Interstitial_Android";
        var a = text.Format($"Loading Ad: {placement}");
        var b = text.Format($"Loading Ad: {placement}");
        var c = text.Format($"Loading Ad: {placement}X");

        Assert.Equal("Loading Ad: Interstitial_Android", a);
        // Same compares references; equal content alone would not show that the string was reused.
        Assert.Same(a, b);
        Assert.Equal("Loading Ad: Interstitial_AndroidX", c);
        // a and b share one entry and c has its own, hence 2.
        Assert.Equal(2, text.Count);
    }

    [Fact]
    public void Ever_changing_text_stays_right_and_the_kept_set_stays_bounded()
    {
        var text = new RecurringText();
        for (var i = 0; i < 2000; i++)
        {
            // 2000 distinct texts far exceed the bound of 256, so entries must be given up along
            // the way without ever returning the wrong text.
            Assert.Equal("retry " + i, text.Format($"retry {i}"));
        }
        Assert.InRange(text.Count, 1, 256);
    }

    [Fact]
    public void A_recurring_line_reads_as_written_and_allocates_nothing_once_seen()
    {
        var log = new DebugLog();
        var unit = "Rewarded_Android";
        var error = DayOfWeek.Friday;
        // This first write takes the cost of a new line before measuring begins. The text must
        // match the one in the loop, or the loop would log a line not yet seen.
        log.WriteRecurring($"Error loading Ad Unit: {unit} - {error} - long message {unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}");
        var bytes = Allocations.SteadyState(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                log.WriteRecurring($"Error loading Ad Unit: {unit} - {error} - long message {unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}{unit}");
            }
        });

        Assert.Equal(0, bytes);
        // LinesWritten - 1 picks out the last line written.
        Assert.StartsWith("Error loading Ad Unit: Rewarded_Android - Friday - long message Rewarded_Android", log.LinesSince(log.LinesWritten - 1)[0]);
    }
}

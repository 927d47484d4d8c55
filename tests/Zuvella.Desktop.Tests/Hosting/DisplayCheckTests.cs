/*
 * Checks the text DisplayCheck gives for X11 problems by passing a fake probe in place of a real
 * connection. The probe's answer selects the case: null for a missing library, false for a display
 * that does not answer, true for one that does.
 */
using Zuvella.Desktop.Hosting;

namespace Zuvella.Desktop.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, true, "DISPLAY is not set")]
    [InlineData("", true, "DISPLAY is not set")]
    [InlineData("  ", true, "DISPLAY is not set")]
    [InlineData(":0", null, "libX11.so.6 is not installed")]
    [InlineData(":5", false, "nothing answers at DISPLAY=:5")]
    [InlineData(":0", true, null)]
    public void Names_what_is_missing_before_the_window_library_can_crash(string? display, bool? answers, string? expected)
    {
        // Set by the probe, so the test can tell whether it was called.
        var asked = false;
        var problem = DisplayCheck.X11Problem(display, () =>
        {
            asked = true;
            return answers;
        });
        if (expected is null)
        {
            Assert.Null(problem);
        }
        else
        {
            // The reason comes last in the message, inside parentheses, hence the added bracket.
            Assert.EndsWith(expected + ")", problem, StringComparison.Ordinal);
        }
        // No DISPLAY at all needs no library call.
        Assert.Equal(!string.IsNullOrWhiteSpace(display), asked);
    }
}

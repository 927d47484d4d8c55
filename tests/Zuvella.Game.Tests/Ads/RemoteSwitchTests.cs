/*
 * Tests how the text of a web page sets the static flag ADManager.commercialsOff. Each fixture
 * gets a page address and, where needed, a starting flag. The manager sends its request at
 * start-up, and frames are stepped until the answer has been handled. The tests then compare the
 * flag and the log lines that belong to the check. Most pages come from a loopback server, which
 * works because the fixture's web options allow plain http for loopback addresses.
 */
using System.Text;
using Zuvella.Game.Ads;
using Reply = Zuvella.Tests.Shared.LoopbackHttpServer.Reply;

namespace Zuvella.Game.Tests.Ads;

/// <summary>The switch page, served by a real HTTP server on 127.0.0.1.</summary>
public class RemoteSwitchTests
{
    private const string Doctype = "<!DOCTYPE html>\n<html><body><h1>502 Bad Gateway</h1></body></html>";

    // Runs a manager against the page and waits until its check has written its last line.
    private static AdsFixture Check(LoopbackHttpServer server, bool flagBefore)
    {
        // The flag is set in the script because the fixture resets the run's static values first;
        // set any earlier, it would be lost.
        var f = new AdsFixture(_ => ADManager.commercialsOff = flagBefore, server.Url);
        // No request is open before the check begins either, so the count of started requests is
        // needed to tell "finished" from "not yet started".
        f.FramesUntil(() => f.Engine.Web.RequestsStarted == 1 && SwitchDone(f));
        return f;
    }

    // The check releases its request on every path that reaches the answer.
    private static bool SwitchDone(AdsFixture f) => f.Engine.Web.OpenRequests == 0;

    /// <summary>
    /// Drops the ad and banner lines, leaving what the check wrote. A new log line elsewhere in the
    /// manager would land here and break the exact comparisons.
    /// </summary>
    private static List<string> SwitchLines(AdsFixture f) =>
        f.LogLines.Where(l => !l.StartsWith("Loading Ad", StringComparison.Ordinal)
            && !l.StartsWith("Pexa", StringComparison.Ordinal) && !l.StartsWith("Banner", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The body decides, not the status: a 404 with "off" still sets the flag. The match is exact,
    /// with no trimming and no ignoring of case, so "Off", " off" and "off" with a line break all
    /// clear it. Rows start from the opposite flag, so each one proves a change.
    /// </summary>
    [Theory]
    [InlineData(200, "off", false, true, "off")]
    [InlineData(404, "off", false, true, "off")]
    [InlineData(200, "Off", true, false, "Off")]
    [InlineData(200, "OFF", true, false, "OFF")]
    [InlineData(200, " off", true, false, " off")]
    [InlineData(200, "off\n", true, false, "off\\n")]
    [InlineData(200, "on", true, false, "on")]
    [InlineData(200, "<html><body>off</body></html>", true, false, "<html><body>off</body></html>")]
    public void Exactly_off_turns_the_gated_interstitials_off_and_anything_else_on(
        int status, string body, bool before, bool after, string logged)
    {
        using var server = new LoopbackHttpServer(Reply.Text(body, status));
        var f = Check(server, before);
        Assert.Equal(after, ADManager.commercialsOff);
        Assert.Equal([logged], SwitchLines(f));
    }

    /// <summary>
    /// A doctype in either case marks a page as HTML, while the bare html tag in the theory above
    /// counts as ordinary text. Running with both starting flags shows that the value is kept, not
    /// set.
    /// </summary>
    [Theory]
    [InlineData(500, Doctype, false)]
    [InlineData(500, Doctype, true)]
    [InlineData(200, "<!doctype html><p>off</p>", true)]
    [InlineData(200, "", true)]
    [InlineData(200, "", false)]
    public void An_html_page_or_an_empty_one_logs_Break_and_leaves_the_flag(int status, string body, bool before)
    {
        using var server = new LoopbackHttpServer(Reply.Text(body, status, "text/html"));
        var f = Check(server, before);
        Assert.Equal(before, ADManager.commercialsOff);
        Assert.Equal("Break", SwitchLines(f)[^1]);
        // One line comes before "Break", so these pages leave two lines where an ordinary body
        // leaves one.
        Assert.Equal(2, SwitchLines(f).Count);
    }

    [Fact]
    public void An_unreachable_page_turns_interstitials_on_and_logs_the_error()
    {
        var url = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/switch.txt";
        var f = new AdsFixture(_ => ADManager.commercialsOff = true, url);
        f.FramesUntil(() => SwitchDone(f));
        Assert.False(ADManager.commercialsOff);
        var line = Assert.Single(SwitchLines(f));
        // The wording of a connection error depends on the platform, so it is enough that the line
        // is not blank.
        Assert.False(string.IsNullOrWhiteSpace(line));
        Assert.DoesNotContain("Break", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_body_is_cut_off_and_counts_as_any_other_body()
    {
        // "off" and then a great deal more: read up to the limit only, which is not "off".
        var body = "off" + new string(' ', 4 * 1024 * 1024);
        using var server = new LoopbackHttpServer(Reply.Text(body));
        var f = Check(server, true);
        Assert.False(ADManager.commercialsOff);
        // The logged line shows where reading stopped: 65,536 characters out of more than four
        // million. The text is plain ASCII, so bytes and characters match.
        Assert.Equal(64 * 1024, SwitchLines(f)[0].Length);
    }

    [Fact]
    public void An_endless_body_cannot_hang_the_check()
    {
        using var server = new LoopbackHttpServer(Reply.EndlessBody());
        // Returning at all is half the test, since the wait inside Check fails after ten real
        // seconds.
        var f = Check(server, true);
        Assert.False(ADManager.commercialsOff);
    }

    [Fact]
    public void A_plain_http_page_elsewhere_is_never_fetched()
    {
        var f = new AdsFixture(_ => ADManager.commercialsOff = true, "http://example.com/switch.txt");
        // The address is refused without any network traffic, so two frames do and there is no
        // server to wait for.
        f.Frames(2);
        Assert.False(ADManager.commercialsOff);
        Assert.Equal(["Refused: only https addresses are fetched"], SwitchLines(f));
    }

    [Fact]
    public void Until_the_page_answers_the_flag_stays_as_the_run_started()
    {
        using var server = new LoopbackHttpServer(Reply.NoAnswer());
        var f = new AdsFixture(switchUrl: server.Url);
        // These are sixty frames stepped without waiting for real time. The request is still open
        // afterwards and the flag keeps its reset value, false.
        f.Seconds(1);
        Assert.False(ADManager.commercialsOff);
        Assert.False(SwitchDone(f));
    }

    [Fact]
    public void A_duplicate_managers_answer_is_never_applied()
    {
        // The first manager is told "on" and the duplicate "off", so the flag would turn true if
        // the duplicate's answer were used.
        using var server = new LoopbackHttpServer(i => Reply.Text(i == 0 ? "on" : "off"));
        var f = Check(server, false);
        f.Engine.Scenes.Register("Later", e => e.CreateObject("ADManager").AddComponent<ADManager>());
        f.Engine.Scenes.Load("Later");
        f.FramesUntil(() => server.Requests == 2);
        // The server has received the second request by now; these frames give its answer a chance
        // to be applied, if anything still listened for it.
        f.Seconds(1);
        Assert.False(ADManager.commercialsOff);
        Assert.Equal(["on"], SwitchLines(f));
        // The abandoned check never released its request; the surviving one did.
        Assert.Equal(1, f.Engine.Web.OpenRequests);
    }

    [Fact]
    public void The_body_is_read_as_utf8_text()
    {
        // The last character is the single ligature ﬀ, three bytes in UTF-8. It looks like "off"
        // but is not equal to it, and decoding it any other way would change the logged line.
        using var server = new LoopbackHttpServer(new Reply(200, Encoding.UTF8.GetBytes("oﬀ")));
        var f = Check(server, true);
        Assert.False(ADManager.commercialsOff);
        Assert.Equal(["oﬀ"], SwitchLines(f));
    }
}

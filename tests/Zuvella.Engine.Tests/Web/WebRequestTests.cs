/*
 * Checks how a web request ends: with an answer, cut off, refused, timed out, cancelled or broken
 * by an unexpected exception. Most tests start a `LoopbackHttpServer` with one scripted reply,
 * send a GET through `Facility` and poll with `WaitDone` before reading results, because reading
 * earlier throws. Address rules are tested without a server, and the faulty handler and stream
 * stand in for the network where an exception has to come from inside the client.
 */
using System.Diagnostics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Web;

namespace Zuvella.Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Shared by the tests and never changed in place; those that need another limit or timeout
    /// derive a copy with `with`.
    /// </summary>
    private static readonly WebRequestOptions Loopback = new() { AllowLoopbackHttp = true, Timeout = TimeSpan.FromSeconds(10) };

    private static WebRequests Facility(WebRequestOptions? options = null)
    {
        var web = new GameEngine().Web;
        web.Options = options ?? Loopback;
        return web;
    }

    // The frame loop polls; a test does the same with a real-time bound.
    private static void WaitDone(WebRequest r, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!r.IsDone)
        {
            // Turns a request that hangs into a failed assertion instead of a test run that never
            // ends.
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "the request never finished");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Error statuses, an HTML page, an empty body and non-ASCII text all count as answers.
    /// `IsConnectionError` says only whether a reply arrived, so callers must look at `StatusCode`
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData(200, "off")]
    [InlineData(404, "off")]
    [InlineData(500, "<!DOCTYPE html><title>oops</title>")]
    [InlineData(200, "")]
    [InlineData(200, "zwölf ✓")]
    public void An_answer_of_any_status_is_not_a_connection_error(int status, string body)
    {
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Reply.Text(body, status));
        using var r = Facility().Get(server.Url);
        WaitDone(r);
        Assert.False(r.IsConnectionError);
        Assert.Null(r.Error);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(body, r.Text);
        Assert.False(r.IsTruncated);
    }

    /// <summary>
    /// A body of exactly 16 bytes under a limit of 16 is complete, and one of 17 is truncated to
    /// 16. Reaching the limit is therefore not enough to set `IsTruncated`; there must be more data
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData(16, 16, false)]
    [InlineData(16, 17, true)]
    [InlineData(65536, 200_000, true)]
    public void A_body_longer_than_the_limit_is_cut_off_at_the_limit(int limit, int length, bool truncated)
    {
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Reply.Text(new string('x', length)));
        using var r = Facility(Loopback with { MaxBodyBytes = limit }).Get(server.Url);
        WaitDone(r);
        Assert.False(r.IsConnectionError);
        Assert.Equal(truncated, r.IsTruncated);
        Assert.Equal(Math.Min(limit, length), r.Text.Length);
    }

    [Fact]
    public void An_endless_body_is_cut_off_and_the_connection_dropped()
    {
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Reply.EndlessBody());
        using var r = Facility().Get(server.Url);
        WaitDone(r);
        Assert.True(r.IsTruncated);
        // `Loopback` sets no body limit, so this is the default of 64 KiB.
        Assert.Equal(64 * 1024, r.Text.Length);
        // The first pause lets data already in flight settle. The second is the window in which
        // the server's counter may grow by less than 1 MiB; a client that went on reading would
        // drain far more over loopback.
        Thread.Sleep(300);
        var sent = Interlocked.Read(ref server.EndlessBytesSent);
        Thread.Sleep(300);
        // The server stopped being read from: it could not go on writing much past socket buffers.
        Assert.True(Interlocked.Read(ref server.EndlessBytesSent) - sent < 1024 * 1024, "the client kept reading");
        Assert.True(sent < 64L * 1024 * 1024);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        using var r = Facility().Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/x");
        WaitDone(r);
        Assert.True(r.IsConnectionError);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
        // With no response there is no status, so 0 marks its absence, and `Text` is empty instead
        // of throwing because the request is finished.
        Assert.Equal(0, r.StatusCode);
        Assert.Equal(string.Empty, r.Text);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_a_connection_error()
    {
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Reply.NoAnswer());
        var clock = Stopwatch.StartNew();
        using var r = Facility(Loopback with { Timeout = TimeSpan.FromMilliseconds(400) }).Get(server.Url);
        WaitDone(r);
        Assert.True(r.IsConnectionError);
        Assert.Equal("Request timeout", r.Error);
        // The lower bound sits slightly under the 400 ms timeout to allow for timer inaccuracy.
        // The upper bound of 5 s is below the 10 s in `Loopback`, so passing shows that the
        // shorter timeout was the one applied.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.35, 5);
    }

    /// <summary>
    /// The first row fails only because loopback is not allowed. The others fail even with
    /// permission: a foreign host over http, `localhost` given by name, other schemes, and text
    /// that is no absolute address.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/x", false)]
    [InlineData("http://example.com/x", true)]
    [InlineData("http://localhost:1/x", true)]
    [InlineData("ftp://127.0.0.1/x", true)]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("not a url", true)]
    [InlineData("", true)]
    public void Only_https_leaves_the_game_and_plain_http_only_to_loopback_when_allowed(string address, bool allowLoopback)
    {
        using var r = Facility(Loopback with { AllowLoopbackHttp = allowLoopback }).Get(address);
        // Refused before anything is sent: finished at once.
        Assert.True(r.IsDone);
        Assert.True(r.IsConnectionError);
        Assert.StartsWith("Refused", r.Error, StringComparison.Ordinal);
        Assert.Null(r.Uri);
    }

    /// <summary>
    /// Both the IPv4 and the IPv6 loopback literal pass when allowed. A line break inside an
    /// address is refused even under https.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/switch.txt", false, true)]
    [InlineData("http://127.0.0.1:8080/switch.txt", true, true)]
    [InlineData("http://[::1]:8080/switch.txt", true, true)]
    [InlineData("http://127.0.0.1:8080/switch.txt", false, false)]
    [InlineData("https://example.com/a\nb", false, false)]
    public void Address_check(string address, bool allowLoopback, bool accepted) =>
        Assert.Equal(accepted, WebRequests.TryCheck(address, new WebRequestOptions { AllowLoopbackHttp = allowLoopback }, out _, out _));

    [Fact]
    public void Reading_an_unfinished_request_is_a_mistake_and_releasing_it_cancels_it()
    {
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Reply.NoAnswer());
        // Declared without `using` because releasing is the step under test. `IsDone` and `Error`
        // stay readable after `Dispose`, and the second `Dispose` at the end must do nothing.
        var r = Facility().Get(server.Url);
        Assert.False(r.IsDone);
        Assert.Throws<InvalidOperationException>(() => r.Text);
        r.Dispose();
        WaitDone(r, 5);
        Assert.True(r.IsReleased);
        Assert.Equal("Request aborted", r.Error);
        r.Dispose();
    }

    /// <summary>A client whose every send, or every body read, throws something no network code expects.</summary>
    private sealed class FaultyHandler(bool inBody) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Thrown directly from the call, not through a faulted task, so `Start` has to survive
            // an exception before there is anything to await. The other branch delivers a 200
            // first and fails only when the body is read.
            if (!inBody)
            {
                throw new InvalidOperationException("handler broke");
            }
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StreamContent(new FaultyStream()) });
        }
    }

    private sealed class FaultyStream : MemoryStream
    {
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            throw new NotSupportedException("stream broke");
    }

    /// <summary>
    /// The error text is the exception's type name, a colon and its message. The status stays 200
    /// when the failure comes after the headers, and is 0 when no response existed.
    /// </summary>
    [Theory]
    [InlineData(false, "InvalidOperationException: handler broke", 0)]
    [InlineData(true, "NotSupportedException: stream broke", 200)]
    public void A_request_whose_task_throws_anything_still_finishes_as_a_connection_error(bool inBody, string error, int status)
    {
        using var client = new HttpClient(new FaultyHandler(inBody));
        // Built directly instead of through `Facility`, so that `Start` can be given the client
        // with the faulty handler; nothing goes over the network.
        using var r = new WebRequest(null, new Uri("https://example.com/switch.txt"), "https://example.com/switch.txt");
        r.Start(client, Loopback);
        WaitDone(r);
        Assert.True(r.IsConnectionError);
        Assert.Equal(error, r.Error);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(string.Empty, r.Text);
    }
}

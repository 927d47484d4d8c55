/*
 * Answers HTTP requests from canned replies, so that client code can be tested against a real
 * socket. The constructor binds and starts listening, reads the port, then leaves an accept loop
 * running in the background. The loop numbers each connection and hands it to a task of its own,
 * which reads the request head, writes the reply and closes the connection. The tasks share the
 * two counters and the stop token; Dispose cancels that token to end the loop and any reply still
 * waiting or being written.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zuvella.Tests.Shared;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, for tests only. Each connection gets
/// one answer from <see cref="Answer"/>, chosen by the number of the request (from 0).
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 has the system pick a free port, so the number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<int, Reply> _answer;
    private int _requests;

    public LoopbackHttpServer(Func<int, Reply> answer)
    {
        _answer = answer;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoopAsync);
    }

    public LoopbackHttpServer(Reply reply)
        : this(_ => reply)
    {
    }

    public int Port { get; }

    /// <summary>
    /// The request is read but never parsed, so the path plays no part in which reply is sent.
    /// </summary>
    public string Url => $"http://127.0.0.1:{Port}/switch.txt";

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Bytes written to clients that asked for an endless body, before they hung up.</summary>
    public long EndlessBytesSent;

    /// <summary>A port nothing listens on: connecting to it is refused.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling comes first, to wake the accept loop, silent replies and pending writes. A
        // task that asks for the token after its source is disposed gets an
        // ObjectDisposedException, which both catch filters let end quietly.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Increment returns the new count, so the first connection gets 1 - 1 = 0. The number
            // is taken here, not in the task, so it follows the order of accepting even when
            // replies overlap.
            var index = Interlocked.Increment(ref _requests) - 1;
            _ = Task.Run(() => ServeAsync(client, _answer(index)));
        }
    }

    private async Task ServeAsync(TcpClient client, Reply reply)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadHeadAsync(stream);
                if (reply.Silent)
                {
                    // The request has been read, but nothing is written: the client sees an open
                    // connection without an answer until it gives up or the server is disposed.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append(reply.Status).Append(' ').Append(reply.Status == 200 ? "OK" : "Status").Append("\r\n");
                head.Append("Content-Type: ").Append(reply.ContentType).Append("\r\n");
                // Without a Content-Length the client can't know the size beforehand; only the
                // closing of the connection ends the body.
                if (!reply.Endless)
                {
                    head.Append("Content-Length: ").Append(reply.Body.Length).Append("\r\n");
                }
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (!reply.Endless)
                {
                    await stream.WriteAsync(reply.Body, _stop.Token);
                    return;
                }
                var chunk = Encoding.ASCII.GetBytes(new string('a', 8192));
                // Up to 256 MiB: a client that does not stop reading would run for a long while.
                for (var i = 0; i < 32 * 1024; i++)
                {
                    await stream.WriteAsync(chunk, _stop.Token);
                    // Counted after the write completes, so this is what the socket took, which
                    // can be more than the client has read.
                    Interlocked.Add(ref EndlessBytesSent, chunk.Length);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up, or the server is stopping.
            }
        }
    }

    private static async Task ReadHeadAsync(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var seen = 0;
        var text = new StringBuilder();
        while (seen < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(seen));
            if (n == 0)
            {
                return;
            }
            text.Append(Encoding.ASCII.GetString(buffer, seen, n));
            seen += n;
            // The whole text so far is searched, not just the last read, because the blank line
            // may arrive split over two reads.
            if (text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Silent is checked first and leaves the other values unused; Endless sends the status and
    /// content type but ignores Body.
    /// </summary>
    internal sealed record Reply(int Status, byte[] Body, string ContentType = "text/plain; charset=utf-8", bool Endless = false, bool Silent = false)
    {
        public static Reply Text(string body, int status = 200, string contentType = "text/plain; charset=utf-8") =>
            new(status, Encoding.UTF8.GetBytes(body), contentType);

        public static Reply EndlessBody() => new(200, [], Endless: true);

        public static Reply NoAnswer() => new(200, [], Silent: true);
    }
}

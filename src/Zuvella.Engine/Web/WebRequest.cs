using System.Text;

namespace Zuvella.Engine.Web;

/// <summary>
/// One HTTP GET. It runs off the main thread; the frame loop polls <see cref="IsDone"/> and
/// only then reads the outcome, so the game sees it on the main thread. Dispose releases it:
/// a request still running is cancelled.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly object _gate = new();
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private volatile bool _released;
    private bool _cancelDisposed;
    private string? _error;
    private string _text = string.Empty;
    private int _statusCode;
    private bool _truncated;
    private long _bytes;

    private readonly WebRequests? _owner;

    internal WebRequest(WebRequests? owner, Uri? uri, string address)
    {
        _owner = owner;
        Uri = uri;
        Address = address;
    }

    /// <summary>The address as asked for.</summary>
    public string Address { get; }

    /// <summary>The checked address; null when the address was refused before anything was sent.</summary>
    public Uri? Uri { get; }

    public bool IsDone => _done;

    /// <summary>True when no answer came: unreachable server, broken connection, time-out, refused address.</summary>
    public bool IsConnectionError => Finished(_error is not null);

    /// <summary>What went wrong, for the log; null when an answer came (whatever its status).</summary>
    public string? Error => Finished(_error);

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int StatusCode => Finished(_statusCode);

    /// <summary>The body decoded as UTF-8 text, at most the configured number of bytes of it.</summary>
    public string Text => Finished(_text);

    /// <summary>True when the body was longer than allowed and was cut off.</summary>
    public bool IsTruncated => Finished(_truncated);

    public long BytesReceived => Finished(_bytes);

    public bool IsReleased => _released;

    public void Dispose()
    {
        if (IsReleased)
        {
            return;
        }
        _released = true;
        _owner?.Released();
        lock (_gate)
        {
            if (!_cancelDisposed)
            {
                _cancel.Cancel();
            }
        }
    }

    internal static WebRequest Refused(WebRequests owner, string address, string reason)
    {
        var r = new WebRequest(owner, null, address);
        r.Complete(reason, 0, string.Empty, false, 0);
        r.DisposeCancel();
        return r;
    }

    internal void Start(HttpClient client, WebRequestOptions options) =>
        _ = Task.Run(() => RunAsync(client, options));

    private async Task RunAsync(HttpClient client, WebRequestOptions options)
    {
        var status = 0;
        try
        {
            _cancel.CancelAfter(options.Timeout);
            var token = _cancel.Token;
            using var request = new HttpRequestMessage(HttpMethod.Get, Uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var (body, length, truncated) = await ReadBoundedAsync(stream, options.MaxBodyBytes, token).ConfigureAwait(false);
                Complete(null, status, Encoding.UTF8.GetString(body, 0, length), truncated, length);
            }
        }
        catch (OperationCanceledException)
        {
            Complete(IsReleased ? "Request aborted" : "Request timeout", status, string.Empty, false, 0);
        }
        catch (HttpRequestException e)
        {
            Complete(e.Message, status, string.Empty, false, 0);
        }
        catch (IOException e)
        {
            // The connection broke while the body was coming.
            Complete(e.Message, status, string.Empty, false, 0);
        }
#pragma warning disable CA1031 // whatever went wrong off the main thread, the frame loop polling IsDone must see an end
        catch (Exception e)
        {
            Complete($"{e.GetType().Name}: {e.Message}", status, string.Empty, false, 0);
        }
#pragma warning restore CA1031
        finally
        {
            DisposeCancel();
        }
    }

    // Reads one byte past the limit to tell "exactly the limit" from "more than the limit", then stops.
    private static async Task<(byte[] Body, int Length, bool Truncated)> ReadBoundedAsync(Stream stream, int maxBytes,
        CancellationToken token)
    {
        maxBytes = Math.Max(0, maxBytes);
        var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    break;
                }
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length, buffer.Length - length), token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            length += read;
        }
        var truncated = length > maxBytes;
        return (buffer, Math.Min(length, maxBytes), truncated);
    }

    private void Complete(string? error, int status, string text, bool truncated, long bytes)
    {
        _error = error;
        _statusCode = status;
        _text = text;
        _truncated = truncated;
        _bytes = bytes;
        // The flag is written last and read first, so a reader that sees it done sees the whole outcome.
        _done = true;
    }

    private void DisposeCancel()
    {
        lock (_gate)
        {
            if (!_cancelDisposed)
            {
                _cancelDisposed = true;
                _cancel.Dispose();
            }
        }
    }

    private T Finished<T>(T value) =>
        _done ? value : throw new InvalidOperationException("The request has not finished; poll IsDone first.");
}

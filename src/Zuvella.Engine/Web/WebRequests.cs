using System.Net;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Web;

/// <summary>
/// The web request facility: HTTP GET of an https address, finished off the main thread and
/// polled from the frame loop. One client for the whole process, as its connections are pooled.
/// </summary>
public sealed class WebRequests
{
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    private WebRequestOptions _options = WebRequestOptions.Default;

    internal WebRequests()
    {
    }

    public WebRequestOptions Options
    {
        get => _options;
        set => _options = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Requests sent so far, refused addresses included.</summary>
    public int RequestsStarted { get; private set; }

    /// <summary>Requests made and not yet released; whoever asks releases, so this falls back to 0.</summary>
    public int OpenRequests { get; private set; }

    /// <summary>Sends a GET for <paramref name="address"/>. A refused address comes back already finished, as a connection error.</summary>
    public WebRequest Get(string address)
    {
        RequestsStarted++;
        OpenRequests++;
        if (!TryCheck(address, _options, out var uri, out var reason))
        {
            return WebRequest.Refused(this, address ?? string.Empty, reason);
        }
        var request = new WebRequest(this, uri, address);
        request.Start(SharedClient.Value, _options);
        return request;
    }

    internal void Released() => OpenRequests--;

    /// <summary>
    /// Makes the shared client on another thread. Loading the HTTP stack is the slow part of a
    /// first request; begun at launch, it is done by the time the ad manager first asks.
    /// </summary>
    public static void PrepareClient()
    {
        if (!SharedClient.IsValueCreated)
        {
            _ = Task.Run(static () => SharedClient.Value);
        }
    }

    /// <summary>Only https, or plain http to the loopback address when the options allow it; nothing else leaves the game.</summary>
    public static bool TryCheck(string? address, WebRequestOptions options, out Uri uri, out string reason)
    {
        ArgumentNullException.ThrowIfNull(options);
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048
            || !Uri.TryCreate(address, UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            reason = "Refused: not a web address";
            return false;
        }
        for (var i = 0; i < address.Length; i++)
        {
            if (char.IsControl(address[i]))
            {
                reason = "Refused: not a web address";
                return false;
            }
        }
        var loopbackHttp = options.AllowLoopbackHttp && parsed.Scheme == Uri.UriSchemeHttp
            && IPAddress.TryParse(parsed.Host, out var ip) && IPAddress.IsLoopback(ip);
        if (parsed.Scheme != Uri.UriSchemeHttps && !loopbackHttp)
        {
            reason = "Refused: only https addresses are fetched";
            return false;
        }
        uri = parsed;
        reason = string.Empty;
        return true;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            // Raw bytes are what the body limit counts; a compressed bomb never gets unpacked.
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        // Each request carries its own time-out; the client's own would only get in its way.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}

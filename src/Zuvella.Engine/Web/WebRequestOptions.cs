namespace Zuvella.Engine.Web;

/// <summary>Limits every web request keeps, so that a broken or hostile server can neither exhaust memory nor hang a request for ever.</summary>
public sealed record WebRequestOptions
{
    public static WebRequestOptions Default { get; } = new();

    /// <summary>At most this many bytes of a body are read; the rest is cut off and the connection dropped.</summary>
    public int MaxBodyBytes { get; init; } = 64 * 1024;

    /// <summary>The whole request, connection to last byte, must finish within this; otherwise it ends as a connection error.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Plain http is refused except, when this is set, to the loopback address: for tests and a
    /// developer's own machine only, never for a shipped build.
    /// </summary>
    public bool AllowLoopbackHttp { get; init; }
}

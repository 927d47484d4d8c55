using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Core;

/// <summary>What the game asks of the application around it: quitting and opening a web page.</summary>
public sealed class AppHost
{
    private readonly DebugLog _log;

    internal AppHost(DebugLog log) => _log = log;

    public bool QuitRequested { get; private set; }

    /// <summary>Opens a checked address in the user's browser; set by the desktop. Headless runs only log.</summary>
    public Action<Uri>? UrlLauncher { get; set; }

    /// <summary>The last address handed to the launcher, for tests and the console.</summary>
    public Uri? LastOpenedUrl { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens <paramref name="url"/> only if it is an absolute https address; anything else
    /// (other schemes, file paths, text that could reach a shell) is refused and logged.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseHttps(url, out var uri))
        {
            _log.Write($"Refused to open '{url}': only https addresses are opened.");
            return false;
        }
        LastOpenedUrl = uri;
        if (UrlLauncher is { } launch)
        {
            try
            {
                launch(uri);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
            {
                _log.Write($"Could not open '{uri}': {e.Message}");
                return false;
            }
        }
        else
        {
            _log.Write($"Open URL: {uri}");
        }
        return true;
    }

    public static bool TryParseHttps(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.Scheme != Uri.UriSchemeHttps
            || string.IsNullOrEmpty(parsed.Host) || url.Any(char.IsControl))
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}

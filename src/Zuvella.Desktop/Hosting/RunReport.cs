using Zuvella.Desktop.Rendering;

namespace Zuvella.Desktop.Hosting;

/// <summary>
/// What a run tells its log file about itself: the header once the renderer is known, and an
/// error that nothing caught, with its stack trace, so a player's report has what we need.
/// The player gets a short message instead (the window loop also shows it in the window).
/// </summary>
internal sealed class RunReport
{
    private readonly LogFile? _log;
    private int _crashed;

    public RunReport(LogFile? log) => _log = log;

    /// <summary>Where the details go; null when there is no log file.</summary>
    public string? LogPath => _log?.Path;

    public void Headless() => Begin("none (headless)");

    /// <summary>Call with the window's GL context current.</summary>
    public void WindowOpened()
    {
        var renderer = SoftwareGl.GlString(SoftwareGl.GlRenderer);
        var vendor = SoftwareGl.GlString(SoftwareGl.GlVendor);
        var version = SoftwareGl.GlString(SoftwareGl.GlVersion);
        Begin($"{renderer ?? "unknown"}, GL vendor {vendor ?? "unknown"}, OpenGL {version ?? "unknown"}");
    }

    /// <summary>Writes the error to the log and returns the short message for the player; only the first error of a run counts.</summary>
    public string Crashed(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var message = $"zuvella: the game stopped on an error it could not get past ({error.GetType().Name}: {FirstLine(error.Message)}).";
        message += LogPath is { } path ? $" The details are in {path}." : string.Empty;
        if (Interlocked.Exchange(ref _crashed, 1) == 0)
        {
            _log?.Write("Crash: " + error);
            Console.Error.WriteLine(message);
        }
        return message;
    }

    private void Begin(string renderer)
    {
        var header = RunHeader.Build(renderer);
        _log?.Begin(header);
        Console.Error.WriteLine(header);
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? text : text[..end];
        return line.Length > 200 ? line[..200] + "…" : line;
    }
}

namespace Zuvella.Desktop.Cli;

/// <summary>What reading the command line came to: options to run with, an error, or a request already answered (help, version).</summary>
internal sealed class LaunchParse
{
    private LaunchParse(LaunchOptions? options, string? error, int? exitCode)
    {
        Options = options;
        Error = error;
        ExitCode = exitCode;
    }

    public LaunchOptions? Options { get; }

    /// <summary>One line saying what was wrong; null when the command line was good.</summary>
    public string? Error { get; }

    /// <summary>Set when the run should end at once with this code (2 for a bad command line, 0 after help).</summary>
    public int? ExitCode { get; }

    public static LaunchParse Run(LaunchOptions options) => new(options, null, null);

    public static LaunchParse Fail(string error) => new(null, error, LaunchOptionsParser.UsageExitCode);

    public static LaunchParse Done(int exitCode) => new(null, null, exitCode);
}

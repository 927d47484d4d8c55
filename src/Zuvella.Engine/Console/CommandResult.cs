namespace Zuvella.Engine.DevConsole;

/// <summary>What one console line did: the lines it printed, or the error that stopped it.</summary>
public sealed class CommandResult
{
    private static readonly string[] NoLines = [];

    private CommandResult(IReadOnlyList<string> lines, string? error, bool quit, bool failed)
    {
        Lines = lines;
        Error = error;
        QuitRequested = quit;
        ExpectationFailed = failed;
    }

    /// <summary>A blank line or a comment.</summary>
    public static CommandResult Nothing { get; } = new(NoLines, null, false, false);

    /// <summary>Output lines, each already in the <c>t=… frame=… command result</c> form.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The whole error line (<c>error: line N: …</c>), or null when the command ran.</summary>
    public string? Error { get; }

    public bool IsError => Error is not null;

    public bool QuitRequested { get; }

    /// <summary>True when this line was an <c>expect</c> that did not hold.</summary>
    public bool ExpectationFailed { get; }

    internal static CommandResult Printed(IReadOnlyList<string> lines, bool quit = false, bool failed = false) =>
        new(lines, null, quit, failed);

    internal static CommandResult Failed(int lineNumber, string why) =>
        new(NoLines, $"error: line {lineNumber}: {why}", false, false);
}

namespace Zuvella.Content.House;

/// <summary>
/// A fault in a house plan or a level file, told where it sits so the fix is one jump away:
/// "house.plan:12:7: unknown symbol 'Q'". Thrown while a scene is built, so a broken file
/// fails its level at once instead of leaving a hole in the house at play time.
/// </summary>
public sealed class PlanException : Exception
{
    public PlanException()
    {
        File = string.Empty;
        Reason = string.Empty;
    }

    public PlanException(string message)
        : base(message)
    {
        File = string.Empty;
        Reason = message;
    }

    public PlanException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = string.Empty;
        Reason = message;
    }

    public PlanException(string file, int line, int column, string reason)
        : base($"{file}:{line}:{column}: {reason}")
    {
        File = file;
        Line = line;
        Column = column;
        Reason = reason;
    }

    public string File { get; }

    /// <summary>1-based line of the fault.</summary>
    public int Line { get; }

    /// <summary>1-based column of the fault.</summary>
    public int Column { get; }

    /// <summary>The message without its place.</summary>
    public string Reason { get; }
}

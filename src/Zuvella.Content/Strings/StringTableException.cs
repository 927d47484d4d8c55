namespace Zuvella.Content.Strings;

/// <summary>A fault in the strings file, with the line it was found on; raised when the table is read, never during play.</summary>
public sealed class StringTableException : FormatException
{
    public StringTableException()
    {
    }

    public StringTableException(string message)
        : base(message)
    {
    }

    public StringTableException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public StringTableException(string source, int line, string message)
        : base($"{source}:{line}: {message}")
    {
        Line = line;
    }

    /// <summary>1-based line of the fault; 0 when it concerns the file as a whole.</summary>
    public int Line { get; }
}

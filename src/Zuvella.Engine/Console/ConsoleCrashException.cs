namespace Zuvella.Engine.DevConsole;

/// <summary>Thrown by the console's <c>crash</c> command: an error nothing in the game catches, on purpose.</summary>
public sealed class ConsoleCrashException : Exception
{
    public ConsoleCrashException()
    {
    }

    public ConsoleCrashException(string message)
        : base(message)
    {
    }

    public ConsoleCrashException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

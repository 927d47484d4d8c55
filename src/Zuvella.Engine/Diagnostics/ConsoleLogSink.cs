namespace Zuvella.Engine.Diagnostics;

/// <summary>Writes log lines to standard error, so that standard output stays machine-readable.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}

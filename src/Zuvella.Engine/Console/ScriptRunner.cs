using Zuvella.Engine.Files;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// Runs a console script line by line. The first error stops it with exit code 1; otherwise
/// it ends at <c>quit</c> or after its last line, with exit code 1 if any expectation failed
/// and 0 if all held. Output goes only to the given writer, never into the debug log, so a
/// script's <c>log</c> command shows the game's lines and nothing of its own.
/// </summary>
public sealed class ScriptRunner
{
    public const int Success = 0;
    public const int Failure = 1;

    /// <summary>The longest script file read: far beyond any written by hand or by a generator.</summary>
    public const int MaxScriptBytes = 16 << 20;

    private readonly CommandInterpreter _interpreter;
    private readonly TextWriter _output;

    public ScriptRunner(CommandInterpreter interpreter, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(interpreter);
        ArgumentNullException.ThrowIfNull(output);
        _interpreter = interpreter;
        _output = output;
    }

    /// <summary>Runs the script file at <paramref name="path"/>; an unreadable file is an error like any other (exit code 1).</summary>
    public int RunFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Only a regular file of a sane size: a pipe would hang here and /dev/zero never ends.
        if (BoundedFile.TryRead(path, MaxScriptBytes, out var bytes, out var problem) != ReadOutcome.Read)
        {
            _output.WriteLine($"error: cannot read script '{path}': {problem}");
            _output.Flush();
            return Failure;
        }
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return Run(reader);
    }

    public int Run(TextReader script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var lineNumber = 0;
        while (script.ReadLine() is { } line)
        {
            lineNumber++;
            var result = _interpreter.Execute(line, lineNumber);
            for (var i = 0; i < result.Lines.Count; i++)
            {
                _output.WriteLine(result.Lines[i]);
            }
            if (result.Error is not null)
            {
                _output.WriteLine(result.Error);
                _output.Flush();
                return Failure;
            }
            if (result.QuitRequested)
            {
                break;
            }
        }
        _output.Flush();
        return _interpreter.ExitCode;
    }
}

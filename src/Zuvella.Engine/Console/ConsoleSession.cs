namespace Zuvella.Engine.DevConsole;

/// <summary>
/// What the in-game console overlay shows and does, apart from keys and pixels: the line
/// being typed, and a transcript of what was entered and what it printed. Lines typed here
/// run through the same interpreter as a script, numbered in the order they were entered.
/// </summary>
public sealed class ConsoleSession
{
    /// <summary>Transcript lines kept; older ones scroll away.</summary>
    public const int TranscriptCapacity = 200;

    private readonly CommandInterpreter _interpreter;
    private readonly List<string> _transcript = [];
    private int _entered;

    public ConsoleSession(CommandInterpreter interpreter)
    {
        ArgumentNullException.ThrowIfNull(interpreter);
        _interpreter = interpreter;
    }

    public ConsoleLineEditor Editor { get; } = new();

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<string> Transcript => _transcript;

    /// <summary>Bumped whenever the transcript changes.</summary>
    public int TranscriptVersion { get; private set; }

    /// <summary>Set when a typed <c>quit</c> asked for the game to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs the typed line (which may run frames, for wait and frames) and records what it printed.</summary>
    public CommandResult Submit()
    {
        var line = Editor.Submit();
        if (line.Trim().Length == 0)
        {
            return CommandResult.Nothing;
        }
        _entered++;
        Append("> " + line);
        var result = _interpreter.Execute(line, _entered);
        for (var i = 0; i < result.Lines.Count; i++)
        {
            Append(result.Lines[i]);
        }
        if (result.Error is not null)
        {
            Append(result.Error);
        }
        QuitRequested |= result.QuitRequested;
        return result;
    }

    public void Clear()
    {
        _transcript.Clear();
        TranscriptVersion++;
    }

    private void Append(string line)
    {
        if (_transcript.Count == TranscriptCapacity)
        {
            _transcript.RemoveAt(0);
        }
        _transcript.Add(line);
        TranscriptVersion++;
    }
}

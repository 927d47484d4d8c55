using System.Globalization;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// The developer console's command language, one line at a time. The console overlay, the
/// <c>--script</c> runner and tests all go through <see cref="Execute"/>, so a line means the
/// same wherever it is typed. Each command that succeeds prints
/// <c>t=&lt;game clock&gt; frame=&lt;frame counter&gt; &lt;command&gt; &lt;result&gt;</c>; bad input gives one
/// <c>error: line N: …</c> and leaves the game as it was.
/// </summary>
public sealed partial class CommandInterpreter
{
    /// <summary>Longest single wait; a typo such as "wait 6000" should not hang a CI job for hours.</summary>
    public const double MaxWaitSeconds = 3600;

    public const int MaxFrames = 1_000_000;

    /// <summary>Frames in a row that may pass without real time moving before a wait gives up.</summary>
    private const int MaxStalledFrames = 1000;

    private readonly GameEngine _engine;
    private readonly IConsoleHost _host;
    private readonly Dictionary<string, Command> _commands = new(StringComparer.Ordinal);
    private readonly ValuePathResolver _paths = new();
    private readonly List<string> _words = [];
    private List<string> _lines = [];
    private string _commandText = string.Empty;
    private bool _quit;
    private bool _failed;
    private long _logMark;

    public CommandInterpreter(GameEngine engine, IConsoleHost host)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(host);
        _engine = engine;
        _host = host;
        _logMark = engine.Log.LinesWritten;
        AddCoreCommands();
        AddPlayerCommands();
        AddInputCommands();
        AddWidgetCommands();
        AddDiagnosticCommands();
    }

    private delegate bool Handler(out string error);

    /// <summary>True once any <c>expect</c> has failed; a run then ends with exit code 1.</summary>
    public bool AnyExpectationFailed { get; private set; }

    /// <summary>What the run should exit with if it ended now: 1 after a failed expectation, else 0.</summary>
    public int ExitCode => AnyExpectationFailed ? 1 : 0;

    /// <summary>Every command word, sorted, for help and completion.</summary>
    public IReadOnlyList<string> CommandNames
    {
        get
        {
            var names = new string[_commands.Count];
            _commands.Keys.CopyTo(names, 0);
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Runs one line. <paramref name="lineNumber"/> is only used to name the line in an error.</summary>
    public CommandResult Execute(string line, int lineNumber)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!CommandTokenizer.TryTokenize(line, _words, out var error))
        {
            return CommandResult.Failed(lineNumber, error);
        }
        if (_words.Count == 0)
        {
            return CommandResult.Nothing;
        }
        if (!_commands.TryGetValue(_words[0], out var command))
        {
            return CommandResult.Failed(lineNumber, $"unknown command '{_words[0]}' (known: {string.Join(", ", CommandNames)})");
        }
        var given = _words.Count - 1;
        if (given < command.MinWords || given > command.MaxWords)
        {
            return CommandResult.Failed(lineNumber, $"{command.Name} takes {Count(command.MinWords, command.MaxWords)} after it ({command.Usage}), got {given}");
        }

        _commandText = CommandTokenizer.Join(_words, 0, _words.Count);
        _lines = [];
        _quit = false;
        _failed = false;
        if (!command.Run(out error))
        {
            return CommandResult.Failed(lineNumber, $"{command.Name}: {error}");
        }
        return CommandResult.Printed(_lines, _quit, _failed);
    }

    private void Add(string name, int minWords, int maxWords, string usage, Handler run) =>
        _commands.Add(name, new Command(name, minWords, maxWords, usage, run));

    /// <summary>Adds one output line for the running command.</summary>
    private void Print(string result)
    {
        var t = _engine.Time;
        _lines.Add(string.Create(CultureInfo.InvariantCulture, $"t={t.Time:F3} frame={t.FrameCount} {_commandText} {result}"));
    }

    private string Word(int index) => _words[index];

    private static string Count(int min, int max)
    {
        var n = min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}";
        return max == 1 && min == 1 ? "1 word" : $"{n} words";
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }

    private static bool Ok(out string error)
    {
        error = string.Empty;
        return true;
    }

    private sealed record Command(string Name, int MinWords, int MaxWords, string Usage, Handler Run);
}

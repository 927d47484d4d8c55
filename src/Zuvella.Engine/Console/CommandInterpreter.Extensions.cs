namespace Zuvella.Engine.DevConsole;

/// <summary>
/// A command the game or the host adds to the console: it gets the words after the command
/// name and either succeeds with one result line or fails with one reason.
/// </summary>
/// <returns>True when it ran; then <paramref name="result"/> is printed, else it is the error.</returns>
public delegate bool ConsoleCommand(IReadOnlyList<string> arguments, out string result);

public sealed partial class CommandInterpreter
{
    /// <summary>
    /// Adds a command from outside the engine (the engine cannot see the game's own types).
    /// Its output takes the same <c>t=… frame=… command result</c> form as every built-in one.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, has spaces, or is taken.</exception>
    public void RegisterCommand(string name, int minArguments, int maxArguments, string usage, ConsoleCommand handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(usage);
        ArgumentNullException.ThrowIfNull(handler);
        if (name.AsSpan().IndexOfAny(" \t\"#") >= 0)
        {
            throw new ArgumentException($"A command name is one plain word, not '{name}'.", nameof(name));
        }
        if (minArguments < 0 || maxArguments < minArguments)
        {
            throw new ArgumentOutOfRangeException(nameof(maxArguments), $"Arguments must run from 0 up, not {minArguments} to {maxArguments}.");
        }
        if (_commands.ContainsKey(name))
        {
            throw new ArgumentException($"There is already a command '{name}'.", nameof(name));
        }
        Add(name, minArguments, maxArguments, usage, (out string error) =>
        {
            var arguments = _words.GetRange(1, _words.Count - 1);
            if (!handler(arguments, out var result))
            {
                error = result;
                return false;
            }
            Print(result);
            error = string.Empty;
            return true;
        });
    }
}

using System.CommandLine.Parsing;
using System.Text;
using Zuvella.Engine.Files;

namespace Zuvella.Desktop.Cli;

/// <summary>
/// Expands <c>@FILE</c> arguments into the options written in FILE (one or more per line, quoted
/// as on a shell's line, <c>#</c> starting a comment line), before the command line is read.
/// Done here rather than by the parser so that a folder, a pipe, a missing file or a file that
/// includes itself is one line of error, never an exception or an endless recursion.
/// </summary>
internal static class ResponseFiles
{
    /// <summary>A page of options is a few hundred bytes; more is not a response file.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Files may include files, this deep at most.</summary>
    public const int MaxDepth = 8;

    public static bool TryExpand(IReadOnlyList<string> args, out List<string> tokens, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        tokens = [];
        error = string.Empty;
        return TryExpandInto(args, tokens, [], ref error);
    }

    private static bool TryExpandInto(IReadOnlyList<string> args, List<string> tokens, List<string> including, ref string error)
    {
        foreach (var arg in args)
        {
            if (arg.Length < 2 || arg[0] != '@')
            {
                tokens.Add(arg);
                continue;
            }
            if (!TryRead(arg[1..], including, out var path, out var lines, ref error))
            {
                return false;
            }
            including.Add(path);
            foreach (var line in lines)
            {
                if (!TryExpandInto(CommandLineParser.SplitCommandLine(line).ToList(), tokens, including, ref error))
                {
                    return false;
                }
            }
            including.RemoveAt(including.Count - 1);
        }
        return true;
    }

    private static bool TryRead(string name, List<string> including, out string path, out List<string> lines, ref string error)
    {
        lines = [];
        path = string.Empty;
        try
        {
            path = Path.GetFullPath(name);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"response file '@{name}' is not a valid path.";
            return false;
        }
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var full = path;
        if (including.Exists(p => string.Equals(p, full, comparison)))
        {
            error = $"response file '@{name}' includes itself.";
            return false;
        }
        if (including.Count >= MaxDepth)
        {
            error = $"response file '@{name}' is nested more than {MaxDepth} deep.";
            return false;
        }
        var outcome = BoundedFile.TryRead(path, MaxBytes, out var bytes, out var problem);
        if (outcome != ReadOutcome.Read)
        {
            error = $"cannot read response file '@{name}': {problem}.";
            return false;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = $"response file '@{name}' is not UTF-8 text.";
            return false;
        }
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            var trimmed = line.Trim();
            if (trimmed.Length > 0 && trimmed[0] != '#')
            {
                lines.Add(trimmed);
            }
        }
        return true;
    }
}

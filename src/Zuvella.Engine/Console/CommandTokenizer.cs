using System.Text;

namespace Zuvella.Engine.DevConsole;

/// <summary>
/// Splits a console line into words: spaces separate, <c>#</c> starts a comment, and double
/// quotes keep an object name with spaces (or a <c>#</c>) in one word.
/// </summary>
internal static class CommandTokenizer
{
    public static bool TryTokenize(string line, List<string> words, out string error)
    {
        words.Clear();
        error = string.Empty;
        var word = new StringBuilder();
        var inWord = false;
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    word.Append(c);
                }
                continue;
            }
            if (c == '#')
            {
                break;
            }
            if (char.IsWhiteSpace(c))
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
                continue;
            }
            inWord = true;
            if (c == '"')
            {
                quoted = true;
            }
            else
            {
                word.Append(c);
            }
        }
        if (quoted)
        {
            error = "a quoted word is not closed (add the closing \")";
            words.Clear();
            return false;
        }
        if (inWord)
        {
            words.Add(word.ToString());
        }
        return true;
    }

    /// <summary>The words joined back as they would be typed, for echoing a command in its output line.</summary>
    public static string Join(List<string> words, int start, int count)
    {
        var sb = new StringBuilder();
        for (var i = start; i < start + count; i++)
        {
            if (i > start)
            {
                sb.Append(' ');
            }
            var w = words[i];
            if (w.Length == 0 || w.Contains(' ', StringComparison.Ordinal) || w.Contains('#', StringComparison.Ordinal))
            {
                sb.Append('"').Append(w).Append('"');
            }
            else
            {
                sb.Append(w);
            }
        }
        return sb.ToString();
    }
}

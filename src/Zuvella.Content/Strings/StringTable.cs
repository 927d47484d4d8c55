using System.Text;

namespace Zuvella.Content.Strings;

/// <summary>
/// Every visible text of the game in the ten languages, read from the strings file: blocks of
/// "[key]" followed by one "code = text" line per language. A key missing a language, a
/// language given twice or an unknown code fails the read, so a gap in a translation is found
/// by the tests and not by a player looking at an empty label.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string[]> _texts;
    private readonly List<string> _keys;

    private StringTable(Dictionary<string, string[]> texts, List<string> keys)
    {
        _texts = texts;
        _keys = keys;
    }

    /// <summary>Keys in file order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public bool Contains(string key) => _texts.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in language <paramref name="language"/> (0–9).</summary>
    public string Get(string key, int language)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(language);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(language, GameLanguages.Count);
        return Texts(key)[language];
    }

    /// <summary>All ten texts of <paramref name="key"/>, indexed by language.</summary>
    public IReadOnlyList<string> Texts(string key) =>
        _texts.TryGetValue(key, out var texts)
            ? texts
            : throw new KeyNotFoundException($"The strings file has no text '{key}'.");

    /// <param name="source">Name of the file, for messages.</param>
    public static StringTable Parse(string source, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var texts = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var keys = new List<string>();
        string? key = null;
        string[]? current = null;
        var keyLine = 0;
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            if (line[0] == '[')
            {
                Close(source, key, current, keyLine);
                if (line[^1] != ']' || line.Length < 3)
                {
                    throw new StringTableException(source, number, $"'{line}' is not a key in brackets.");
                }
                key = line[1..^1].Trim();
                if (key.Length == 0 || key.Contains(' ', StringComparison.Ordinal))
                {
                    throw new StringTableException(source, number, $"'{key}' is not a key: keys have no spaces.");
                }
                if (!texts.TryAdd(key, current = new string[GameLanguages.Count]))
                {
                    throw new StringTableException(source, number, $"the key '{key}' appears twice.");
                }
                keys.Add(key);
                keyLine = number;
                continue;
            }
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0)
            {
                throw new StringTableException(source, number, $"expected 'code = text', not '{line}'.");
            }
            if (current is null)
            {
                throw new StringTableException(source, number, "a text comes before any [key].");
            }
            var code = line[..equals].Trim();
            var language = GameLanguages.IndexOf(code);
            if (language < 0)
            {
                throw new StringTableException(source, number, $"'{code}' is not one of the ten language codes.");
            }
            if (current[language] is not null)
            {
                throw new StringTableException(source, number, $"'{key}' gives '{code}' twice.");
            }
            var value = Unescape(line[(equals + 1)..].Trim());
            if (value.Length == 0)
            {
                throw new StringTableException(source, number, $"'{key}' has an empty '{code}' text.");
            }
            current[language] = value;
        }
        Close(source, key, current, keyLine);
        return new StringTable(texts, keys);
    }

    private static void Close(string source, string? key, string[]? texts, int line)
    {
        if (key is null || texts is null)
        {
            return;
        }
        for (var i = 0; i < texts.Length; i++)
        {
            if (texts[i] is null)
            {
                throw new StringTableException(source, line, $"'{key}' has no '{GameLanguages.Codes[i]}' text.");
            }
        }
    }

    // Only "\n" is special: the translations need line breaks and nothing else.
    private static string Unescape(string value)
    {
        if (!value.Contains('\\', StringComparison.Ordinal))
        {
            return value;
        }
        var b = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length && value[i + 1] == 'n')
            {
                b.Append('\n');
                i++;
            }
            else
            {
                b.Append(value[i]);
            }
        }
        return b.ToString();
    }
}

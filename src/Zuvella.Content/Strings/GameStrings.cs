using System.Reflection;

namespace Zuvella.Content.Strings;

/// <summary>The game's strings file, embedded in this assembly and read once per run.</summary>
public static class GameStrings
{
    public const string FileName = "strings.txt";

    private const string ResourceName = "Zuvella.Content.Data." + FileName;

    private static readonly Lazy<StringTable> SharedTable = new(() => StringTable.Parse(FileName, ReadFile()));

    public static StringTable Table => SharedTable.Value;

    /// <summary>The English text of a key: what a label shows before any language is stored.</summary>
    public static string English(string key) => Table.Get(key, 0);

    public static string ReadFile()
    {
        using var stream = typeof(GameStrings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new FileNotFoundException($"No embedded content named '{ResourceName}'.", ResourceName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

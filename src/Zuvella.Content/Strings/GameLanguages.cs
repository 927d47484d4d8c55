namespace Zuvella.Content.Strings;

/// <summary>
/// The ten languages, in the order of their index in the preference store: the strings file
/// names them by code, and each language button shows the language's own name for itself.
/// </summary>
public static class GameLanguages
{
    public const int Count = 10;

    /// <summary>Codes as the strings file writes them; index i is language index i.</summary>
    public static IReadOnlyList<string> Codes { get; } = ["en", "ru", "es", "pt", "fr", "de", "it", "pl", "tr", "uk"];

    /// <summary>Each language in its own words, so a player lost in a foreign menu still finds theirs.</summary>
    public static IReadOnlyList<string> NativeNames { get; } =
        ["English", "Русский", "Español", "Português", "Français", "Deutsch", "Italiano", "Polski", "Türkçe", "Українська"];

    /// <summary>The index of a code, or -1.</summary>
    public static int IndexOf(string code)
    {
        for (var i = 0; i < Codes.Count; i++)
        {
            if (string.Equals(Codes[i], code, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}

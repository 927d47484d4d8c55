using System.Reflection;

namespace Zuvella.Content;

/// <summary>The data files embedded in this assembly: the house plan and the fifteen level files.</summary>
public static class ContentFiles
{
    public const string HousePlanName = "house.plan";

    public static string HousePlan => Read("Zuvella.Content.Data." + HousePlanName);

    /// <summary>File name of a level's data, "level07.txt" for 7.</summary>
    public static string LevelFileName(int level) =>
        "level" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".txt";

    public static string Level(int level) => Read("Zuvella.Content.Data.levels." + LevelFileName(level));

    private static string Read(string resource)
    {
        using var stream = typeof(ContentFiles).Assembly.GetManifestResourceStream(resource)
            ?? throw new FileNotFoundException($"No embedded content named '{resource}'.", resource);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

using System.Globalization;

namespace Zuvella.Game.Level;

/// <summary>The scene names the flow loads by name; level scenes are named by their number.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Loading = "Loading";

    /// <summary>The last level; continuing from it goes back to the main menu.</summary>
    public const int LastLevel = 15;

    private static readonly string[] LevelNames = CreateLevelNames();

    /// <summary>The scene name of a level ("1" … "15"), without allocating for those.</summary>
    public static string Level(int number) =>
        number >= 1 && number <= LastLevel ? LevelNames[number] : number.ToString(CultureInfo.InvariantCulture);

    private static string[] CreateLevelNames()
    {
        var names = new string[LastLevel + 1];
        for (var i = 1; i <= LastLevel; i++)
        {
            names[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return names;
    }
}

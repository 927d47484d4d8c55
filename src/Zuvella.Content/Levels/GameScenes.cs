using Zuvella.Content.House;
using Zuvella.Engine.Core;

namespace Zuvella.Content.Levels;

/// <summary>The fifteen level scenes, "1" to "15", built from the embedded house plan and level files.</summary>
public static class GameScenes
{
    public const int LevelCount = 15;

    private static readonly Lazy<HousePlan> Plan = new(() => PlanParser.Parse(ContentFiles.HousePlanName, ContentFiles.HousePlan));

    public static HousePlan HousePlan => Plan.Value;

    /// <summary>Registers scenes "1" to "15" on the engine's scene manager.</summary>
    public static void RegisterLevels(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterLevels(engine.Scenes);
    }

    /// <summary>The same, for hosts that hold only the scene manager.</summary>
    public static void RegisterLevels(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        for (var n = 1; n <= LevelCount; n++)
        {
            var level = n;
            scenes.Register(SceneName(level), e => BuildLevel(e, level));
        }
    }

    public static string SceneName(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static LevelFile ReadLevel(int level) =>
        LevelParser.Parse(ContentFiles.LevelFileName(level), ContentFiles.Level(level), HousePlan);

    public static LevelObjects BuildLevel(GameEngine engine, int level) =>
        LevelBuilder.Build(engine, HousePlan, ReadLevel(level));
}

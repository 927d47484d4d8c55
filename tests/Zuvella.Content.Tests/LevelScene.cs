using Zuvella.Content.Levels;
using Zuvella.Engine.Core;

namespace Zuvella.Content.Tests;

/// <summary>A fresh engine with one level scene loaded through the registered scene list.</summary>
internal sealed class LevelScene
{
    public LevelScene(int level, int seed = 7)
        : this(seed, GameScenes.ReadLevel(level), GameScenes.RegisterLevels)
    {
    }

    /// <summary>A level built from a file the test has changed, under the level's own scene name.</summary>
    public LevelScene(LevelFile file, int seed = 7)
        : this(seed, file, e => e.Scenes.Register(GameScenes.SceneName(file.Number), x => LevelBuilder.Build(x, GameScenes.HousePlan, file)))
    {
    }

    private LevelScene(int seed, LevelFile file, Action<GameEngine> register)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        register(Engine);
        Engine.Scenes.LoadImmediately(GameScenes.SceneName(file.Number));
        Level = file;
        // One frame, as the game sees its scene: the player has been copied to the spawn, every
        // component has started and the animators have bound their parameters.
        Frames(1);
    }

    public GameEngine Engine { get; }

    public LevelFile Level { get; }

    public List<GameObject> All()
    {
        var list = new List<GameObject>();
        Engine.CollectObjects(list);
        return list;
    }

    public List<GameObject> Named(string name) => All().FindAll(o => o.Name == name);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(1.0 / 60.0);
        }
    }
}

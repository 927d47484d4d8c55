using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Game;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Menu;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>One level played by the autopilot from its first frame to its end, at 60 frames a game second.</summary>
internal sealed class AutopilotRun
{
    private AutopilotRun(GameEngine engine, LevelRunWatch watch, FirstPersonController player)
    {
        Engine = engine;
        Watch = watch;
        Player = player;
    }

    public GameEngine Engine { get; }

    public LevelRunWatch Watch { get; }

    public FirstPersonController Player { get; }

    /// <param name="lookScheme">The stored "ContrType" the level's control switch picks up: 0 swipe, 1 stick.</param>
    /// <param name="careful">The autopilot waits for her to pass however long it takes.</param>
    public static AutopilotRun Play(int level, bool passive, int seed, double maxSeconds, int lookScheme = 0, bool careful = false)
    {
        RunValues.Reset();
        ZuvellaControl.passive = passive;
        try
        {
            var engine = new GameEngine(new EngineOptions { Seed = seed });
            if (lookScheme != 0)
            {
                engine.Prefs.SetInt(PreferenceKeys.ContrType, lookScheme);
            }
            GameScenes.RegisterLevels(engine);
            engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
            AutopilotControl.Attach(engine, careful);
            var watch = new LevelRunWatch(engine, maxSeconds);
            do
            {
                engine.Tick(1.0 / 60.0);
            }
            while (!watch.Check());
            var player = engine.FindWithTag("Player")!.GetComponent<FirstPersonController>()!;
            return new AutopilotRun(engine, watch, player);
        }
        finally
        {
            ZuvellaControl.passive = false;
        }
    }
}

using Zuvella.Content;
using Zuvella.Content.Demo;
using Zuvella.Content.Settings;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>Every scene the executable can start in: the whole game, the demo room for checking the renderer, and the bare stage for checking its shadows.</summary>
internal static class SceneCatalog
{
    public static void RegisterAll(GameEngine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameStartup.Install(engine, settings);
        DemoScene.Register(engine.Scenes);
        ShadowStage.Register(engine.Scenes);
    }
}

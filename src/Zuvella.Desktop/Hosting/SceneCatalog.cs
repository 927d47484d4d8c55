using Zuvella.Content.Demo;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Hosting;

/// <summary>Every scene the executable can start in. The levels join here when they exist.</summary>
internal static class SceneCatalog
{
    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        DemoScene.Register(scenes);
    }
}

using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary><c>scene build-ms</c>: how long the last scene took to build, in milliseconds (for the bench's later builds).</summary>
internal sealed class SceneBuildPath : ValuePath
{
    public override bool TryGet(GameEngine engine, out object? value, out string error)
    {
        error = string.Empty;
        value = Math.Round(engine.Scenes.LastBuildTime.TotalMilliseconds, 1);
        return true;
    }

    public override bool TrySet(GameEngine engine, string text, out string error)
    {
        error = "scene build-ms is read-only: it is measured when a scene is built";
        return false;
    }
}

/*
 * Answers reads of the bare word scene with the engine's active scene name, and refuses writes
 * with an error that names the command for loading one.
 */
using Zuvella.Engine.Core;

namespace Zuvella.Engine.DevConsole;

/// <summary><c>scene</c>: the name of the active scene.</summary>
internal sealed class ScenePath : ValuePath
{
    public override bool TryGet(GameEngine engine, out object? value, out string error)
    {
        error = string.Empty;
        value = engine.Scenes.ActiveSceneName;
        return true;
    }

    public override bool TrySet(GameEngine engine, string text, out string error)
    {
        error = $"scene is read-only here; load one with 'scene {text}'";
        return false;
    }
}

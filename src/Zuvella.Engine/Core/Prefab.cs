namespace Zuvella.Engine.Core;

/// <summary>
/// A template that can be copied into the scene: a name and a build step that fills in a
/// fresh root object (components, children). Copies are built whole before any of their
/// creation hooks run, as a scene is.
/// </summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal Action<GameObject> Build { get; } = build ?? throw new ArgumentNullException(nameof(build));

    public override string ToString() => Name;
}

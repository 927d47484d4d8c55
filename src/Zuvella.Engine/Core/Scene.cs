namespace Zuvella.Engine.Core;

/// <summary>A loaded scene: the objects it owns. The persistent scene holds what survives scene changes.</summary>
public sealed class Scene
{
    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    /// <summary>Every object of the scene, parents before their children, in creation order.</summary>
    internal List<GameObject> Objects { get; } = [];

    public int ObjectCount => Objects.Count;
}

using Zuvella.Engine.Core;

namespace Zuvella.Content.Levels;

/// <summary>The objects a level build placed that other parts of the build (and tests) refer to.</summary>
public sealed class LevelObjects
{
    public GameObject? DeactivationTarget { get; set; }

    public GameObject? ActivationScene { get; set; }

    public GameObject? Finale { get; set; }

    public GameObject? Ending { get; set; }

    public GameObject SpawnPoint { get; set; } = null!;

    public GameObject Zuvella { get; set; } = null!;

    public List<GameObject> PatrolPoints { get; } = [];

    public List<GameObject> Locks { get; } = [];
}

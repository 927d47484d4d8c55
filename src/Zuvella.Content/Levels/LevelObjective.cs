namespace Zuvella.Content.Levels;

/// <summary>What wins a level: the action the player's controller checks for.</summary>
[Flags]
public enum LevelObjective
{
    None = 0,

    /// <summary>Opening any lock wins.</summary>
    Lock = 1,

    /// <summary>Switching the deactivation target off wins.</summary>
    Deactivate = 2,

    /// <summary>Switching the activation zone on wins.</summary>
    Activate = 4,

    /// <summary>Carrying the loot out to "Home" wins.</summary>
    Loot = 8,
}

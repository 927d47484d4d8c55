namespace Zuvella.Content.Levels;

/// <summary>
/// One level's data: where everyone starts, what lies where, which doors are locked, what
/// wins, and the keys of its texts. Places are rooms of the house plan.
/// </summary>
public sealed class LevelFile
{
    public string File { get; init; } = string.Empty;

    public int Number { get; set; }

    public LevelObjective Objective { get; set; }

    public LevelSpot Spawn { get; set; } = null!;

    /// <summary>Yaw of the player at the spawn, degrees clockwise from north.</summary>
    public float SpawnYaw { get; set; }

    public LevelSpot ZuvellaStart { get; set; } = null!;

    public List<LevelSpot> Patrol { get; } = [];

    /// <summary>Where the key may lie; it is never behind a lock, since one key opens them all.</summary>
    public LevelPlaces Key { get; set; } = null!;

    /// <summary>Rooms whose doors are locked (the lock hangs on the side facing away from the room).</summary>
    public List<LevelSpot> LockedRooms { get; } = [];

    public List<LevelPlaces> Food { get; } = [];

    public List<LevelItem> Items { get; } = [];

    public LevelPlaces? DeactivateItem { get; set; }

    public LevelSpot? DeactivateZone { get; set; }

    public string DeactivateLook { get; set; } = "candles";

    public LevelPlaces? ActivateItem { get; set; }

    public LevelSpot? ActivateZone { get; set; }

    public string ActivateLook { get; set; } = "lamps";

    public LevelPlaces? Loot { get; set; }

    /// <summary>What the loot is, as its level's words call it (jewels, silver, box, letter, hoard).</summary>
    public string LootLook { get; set; } = "jewels";

    public LevelSpot? Finale { get; set; }

    public LevelSpot? Ending { get; set; }

    public string StartMessageKey { get; set; } = string.Empty;

    public string TasksKey { get; set; } = string.Empty;

    public string HelpKey { get; set; } = string.Empty;

    public float MaxStamina { get; set; } = 100f;

    /// <summary>Zuvella's walking speed before her first sighting logic takes over.</summary>
    public float ZuvellaSpeed { get; set; } = 2f;
}

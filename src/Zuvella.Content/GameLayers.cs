using Zuvella.Engine.Core;

namespace Zuvella.Content;

/// <summary>
/// The game's layers, named in one place. Every scene builder calls <see cref="Define"/>
/// first. Trigger volumes live on the engine's "Ignore Raycast" layer so the player's pick
/// aim and Zuvella's sight pass through them.
/// </summary>
public static class GameLayers
{
    public const string Triggers = "Ignore Raycast";
    public const string Walls = "Walls";
    public const string Furniture = "Furniture";
    public const string Items = "Items";
    public const string Doors = "DoorMainLayer";
    public const string Locks = "LockLayer";
    public const string Player = "Player";
    public const string Pursuer = "Pursuer";
    public const string MapMarkers = "MapMarkers";
    public const string Ceilings = "Ceilings";
    public const string Glass = "Glass";

    private static readonly (int Index, string Name)[] Table =
    [
        (8, Walls),
        (9, Furniture),
        (10, Items),
        (11, Doors),
        (12, Locks),
        (13, Player),
        (14, Pursuer),
        (15, MapMarkers),
        (16, Ceilings),
        (17, Glass),
    ];

    public static void Define(LayerRegistry layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        foreach (var (index, name) in Table)
        {
            if (layers.NameToLayer(name) != index)
            {
                layers.Define(index, name);
            }
        }
    }

    /// <summary>
    /// What Zuvella's first sight ray looks through: trigger volumes, loose items, glass, her
    /// own body and the map markers. Furniture still hides the player from the first ray.
    /// </summary>
    public static LayerMask PursuerFirstRayIgnored(LayerRegistry layers) =>
        layers.Mask(Triggers, Items, Glass, Pursuer, MapMarkers);

    /// <summary>The second ray also sees over low furniture, so only walls, doors and the player decide.</summary>
    public static LayerMask PursuerSecondRayIgnored(LayerRegistry layers) =>
        layers.Mask(Triggers, Items, Glass, Pursuer, MapMarkers, Furniture, Locks);
}

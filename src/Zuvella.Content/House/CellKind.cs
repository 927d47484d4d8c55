namespace Zuvella.Content.House;

/// <summary>What one square metre of a storey is.</summary>
public enum CellKind
{
    /// <summary>Outside the house and off the ground: no floor at all.</summary>
    Nothing,
    Wall,
    Floor,

    /// <summary>Outdoor ground: walkable, no ceiling.</summary>
    Yard,

    /// <summary>Outdoor ground inside the escape zone.</summary>
    Home,
    Door,
    Window,

    /// <summary>A flight of stairs climbing from this storey to the one above.</summary>
    Stairs,

    /// <summary>The stairwell hole above a flight: no floor, open to the storey below.</summary>
    Opening,
    Furniture,

    /// <summary>Floor that also names its room.</summary>
    RoomMarker,
}

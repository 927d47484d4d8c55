using Zuvella.Content.House;
using Zuvella.Engine.Audio;

namespace Zuvella.Content.Sounds;

/// <summary>What each room of the house is like to the ear: its floor and its reverb.</summary>
internal static class RoomKinds
{
    // The same rooms the house is tiled in.
    private static bool Tiled(string id) => id is "kitchen" or "bathroom" or "laundry";

    private static bool Carpeted(string id) => id is "living" or "library" or "bedroom" or "guestroom" or "masterbed" or "nursery";

    private static bool Passage(string id) => id is "hall" or "corridor" or "landing";

    public static FloorSurface Floor(PlanRoom room)
    {
        if (room.IsOutdoor)
        {
            return FloorSurface.Grass;
        }
        if (Tiled(room.Id))
        {
            return FloorSurface.Tile;
        }
        // The cellar storey is bare flagstones.
        if (room.Storey == 0)
        {
            return FloorSurface.Stone;
        }
        return Carpeted(room.Id) ? FloorSurface.Carpet : FloorSurface.Wood;
    }

    public static RoomAcoustics Reverb(PlanRoom room)
    {
        if (room.IsOutdoor)
        {
            return RoomAcoustics.Dry;
        }
        return room.Id switch
        {
            // Small and hard: bright, close reflections, a short ring.
            "bathroom" => new RoomAcoustics(0.8f, 0.1f, 0.32f, 0.55f),
            "kitchen" or "laundry" => new RoomAcoustics(0.75f, 0.2f, 0.26f, 0.8f),
            // The long passages: wide, with a tail that runs down them.
            _ when Passage(room.Id) => new RoomAcoustics(1.3f, 0.35f, 0.3f, 1.35f),
            // Stone vaults under the house: long, dark tails.
            _ when room.Storey == 0 => new RoomAcoustics(2.2f, 0.3f, 0.42f, 1.55f),
            // Rooms full of cloth and books soak the sound up.
            _ when Carpeted(room.Id) => new RoomAcoustics(0.45f, 0.65f, 0.16f, 0.9f),
            _ => new RoomAcoustics(0.6f, 0.5f, 0.2f, 1f),
        };
    }
}

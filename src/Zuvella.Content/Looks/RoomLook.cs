using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Looks;

/// <summary>What a room is dressed in: the paper above the rail, what covers the wall below it, the floor and the ceiling.</summary>
public sealed record RoomLook(SurfaceMaterial Walls, SurfaceMaterial Wainscot, SurfaceMaterial Floor, SurfaceMaterial Ceiling)
{
    /// <summary>Whether the lower wall is panelled wood with a rail on top (rather than tiles or bare wall).</summary>
    public bool HasRail { get; init; } = true;

    /// <summary>The room by its plan id; a room the dresser does not know gets the hall's look.</summary>
    public static RoomLook For(string? roomId) => roomId switch
    {
        "kitchen" => new(Surfaces.KitchenWallTiles, Surfaces.KitchenWallTiles, Surfaces.CheckerFloor, Surfaces.Plaster) { HasRail = false },
        "bathroom" => new(Surfaces.BathroomWallTiles, Surfaces.BathroomWallTiles, Surfaces.SmallFloorTiles, Surfaces.Plaster) { HasRail = false },
        "laundry" => new(Surfaces.PlasterGrey, Surfaces.Brick, Surfaces.Flagstones, Surfaces.PlasterGrey) { HasRail = false },
        "library" or "study" => new(Surfaces.DamaskRed, Surfaces.Walnut, Surfaces.DarkBoards, Surfaces.Plaster),
        "masterbed" => new(Surfaces.DamaskRed, Surfaces.Oak, Surfaces.OakBoards, Surfaces.Plaster),
        "living" or "dining" => new(Surfaces.DamaskGreen, Surfaces.Walnut, Surfaces.OakBoards, Surfaces.Plaster),
        "bedroom" or "guestroom" => new(Surfaces.StripesBlue, Surfaces.PaintedCream, Surfaces.GreyBoards, Surfaces.Plaster),
        "nursery" => new(Surfaces.FloralRose, Surfaces.PaintedBlue, Surfaces.OakBoards, Surfaces.Plaster),
        "oldroom" => new(Surfaces.FloralCream, Surfaces.Walnut, Surfaces.DarkBoards, Surfaces.PlasterGrey),
        "corridor" or "landing" => new(Surfaces.StripesOchre, Surfaces.Walnut, Surfaces.DarkBoards, Surfaces.Plaster),
        "winecellar" or "storage" => new(Surfaces.Rubble, Surfaces.Rubble, Surfaces.Flagstones, Surfaces.PlasterGrey) { HasRail = false },
        "boiler" or "coalroom" or "workshop" or "cellar" => new(Surfaces.Brick, Surfaces.Brick, Surfaces.Flagstones, Surfaces.PlasterGrey) { HasRail = false },
        _ => new(Surfaces.DamaskGreen, Surfaces.Walnut, Surfaces.OakBoards, Surfaces.Plaster),
    };
}

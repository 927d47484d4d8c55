using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// What a floor cell is covered with, and a per-room shade so a doorway reads as a change of
/// room. The floor slabs are laid in it, and so is anything drawn over the floor that must match
/// the boards under it (the shade at a piece of furniture's foot).
/// </summary>
internal static class FloorLook
{
    public static (SurfaceMaterial Material, Rgba Shade) At(HousePlan plan, int storey, int x, int z)
    {
        var kind = plan.KindAt(storey, x, z);
        var room = plan.RoomAt(storey, x, z);
        if (kind is CellKind.Yard or CellKind.Home || room is { IsOutdoor: true })
        {
            return (Surfaces.Grass, Rgba.White);
        }
        var id = room?.Id;
        var wear = id is null ? 1f : 0.86f + (0.05f * (HouseTrim.Hash(id.Length, id[0], storey) % 5));
        return (RoomLook.For(id ?? (storey == 0 ? "cellar" : null)).Floor, Rgba.White.Scaled(wear));
    }

    /// <summary>Whether a cell has a floor slab at all (stairwell holes and the outside have none).</summary>
    public static bool HasFloor(HousePlan plan, int storey, int x, int z) =>
        plan.KindAt(storey, x, z) is not (CellKind.Nothing or CellKind.Opening) || char.IsLower(plan.Storeys[storey].SymbolAt(x, z));
}

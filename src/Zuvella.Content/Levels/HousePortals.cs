using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// The house's rooms and the openings between them for the renderer's room culling (see
/// <see cref="RoomPortals"/>): every indoor room's box, every doorway, every stair hole with the
/// room below it and the room above, and every window and outer door out to the yard. A doorway
/// is shut while its door is closed.
/// </summary>
internal static class HousePortals
{
    /// <summary>How far above and below a stair hole's slab its opening reaches, so the camera on the top step is in it.</summary>
    private const float HoleReach = 0.3f;

    /// <summary>
    /// How far a door's leaf may stand from closed and still fill its doorway: its far edge then
    /// moves across no more than the leaf's own half thickness, so every line of sight past the
    /// architrave on either face still meets the leaf.
    /// </summary>
    public const float ShutWithinDegrees = 2f;

    /// <param name="leaves">Each door's leaf: while it is closed its doorway is shut to the culling.</param>
    public static RoomPortals Add(GameEngine engine, HousePlan plan, GameObject parent, IReadOnlyDictionary<PlanDoor, GameObject>? leaves = null)
    {
        ArgumentNullException.ThrowIfNull(plan);
        RoomPortals map = null!;
        var o = engine.CreateObject("Room Portals", parent);
        o.AddComponent<RoomPortals>(p => map = p);
        var index = new Dictionary<PlanRoom, int>(ReferenceEqualityComparer.Instance);
        foreach (var room in plan.Rooms)
        {
            if (!room.IsOutdoor && plan.TryRoomBox(room, out var min, out var max))
            {
                index[room] = map.AddRoom(min, max);
            }
        }
        int Of(PlanRoom? room) => room is not null && index.TryGetValue(room, out var i) ? i : RoomPortals.Outdoors;

        foreach (var d in plan.Doors)
        {
            var (min, max) = Cell(plan, d.Storey, d.Column, d.Row);
            var a = Of(d.SideA);
            var b = Of(d.SideB);
            if (a != b)
            {
                var portal = map.AddPortal(a, b, min, max);
                if (leaves is not null && leaves.TryGetValue(d, out var leaf))
                {
                    map.ShutBy(portal, leaf.Transform, ShutWithinDegrees);
                }
            }
        }
        foreach (var w in plan.Windows)
        {
            var inside = Of(plan.RoomAt(w.Storey, w.Column + w.InsideDx, w.Row + w.InsideDz));
            if (inside != RoomPortals.Outdoors)
            {
                var (min, max) = Cell(plan, w.Storey, w.Column, w.Row);
                map.AddPortal(inside, RoomPortals.Outdoors, min, max);
            }
        }
        foreach (var f in plan.Flights)
        {
            var below = Of(plan.RoomAt(f.LowerStorey, f.MinColumn, f.MinRow));
            var above = Of(plan.RoomAt(f.UpperStorey, f.MinColumn, f.MinRow));
            if (below == above)
            {
                continue;
            }
            var slab = plan.Storeys[f.UpperStorey].FloorHeight;
            map.AddPortal(below, above, new Vector3(f.MinColumn, slab - plan.SlabThickness - HoleReach, f.MinRow),
                new Vector3(f.MaxColumn + 1, slab + HoleReach, f.MaxRow + 1));
        }
        return map;
    }

    /// <summary>A wall cell's whole box, floor to ceiling: an opening in it is never larger.</summary>
    private static (Vector3 Min, Vector3 Max) Cell(HousePlan plan, int storey, int column, int row)
    {
        var floor = plan.Storeys[storey].FloorHeight;
        return (new Vector3(column, floor, row), new Vector3(column + 1, floor + plan.WallHeight, row + 1));
    }
}

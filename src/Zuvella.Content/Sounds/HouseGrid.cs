using System.Numerics;
using Zuvella.Content.House;

namespace Zuvella.Content.Sounds;

/// <summary>
/// The plan's rooms laid out for quick lookups while sound is mixed: which room a point is in
/// (doorways belong to a room beside them, walls to the nearest room) and what its floor is made
/// of. Built once per level; every lookup is array reads, no allocation.
/// </summary>
public sealed class HouseGrid
{
    /// <summary>Index of the open air: off the plan, the yard and every outdoor room.</summary>
    public const int Outdoors = -1;

    private readonly HousePlan _plan;
    private readonly int[][,] _rooms;
    private readonly FloorSurface[][,] _surfaces;

    public HouseGrid(HousePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        _plan = plan;
        _rooms = new int[plan.Storeys.Count][,];
        _surfaces = new FloorSurface[plan.Storeys.Count][,];
        foreach (var s in plan.Storeys)
        {
            var rooms = new int[s.Width, s.RowCount];
            var surfaces = new FloorSurface[s.Width, s.RowCount];
            for (var x = 0; x < s.Width; x++)
            {
                for (var z = 0; z < s.RowCount; z++)
                {
                    rooms[x, z] = RoomIndex(s.Index, x, z);
                    surfaces[x, z] = SurfaceOf(s.Index, x, z);
                }
            }
            _rooms[s.Index] = rooms;
            _surfaces[s.Index] = surfaces;
        }
    }

    public HousePlan Plan => _plan;

    /// <summary>The storey whose floor is at or just below <paramref name="y"/> (a step up a stair still counts as the storey below).</summary>
    public int StoreyAt(float y)
    {
        var storey = 0;
        for (var i = 1; i < _plan.Storeys.Count; i++)
        {
            if (y >= _plan.Storeys[i].FloorHeight - 0.4f)
            {
                storey = i;
            }
        }
        return storey;
    }

    /// <summary>Index into the plan's rooms of the room around a point, or <see cref="Outdoors"/>.</summary>
    public int RoomAt(Vector3 p)
    {
        var storey = StoreyAt(p.Y);
        var map = _rooms[storey];
        var x = (int)MathF.Floor(p.X);
        var z = (int)MathF.Floor(p.Z);
        return x < 0 || z < 0 || x >= map.GetLength(0) || z >= map.GetLength(1) ? Outdoors : map[x, z];
    }

    public FloorSurface SurfaceAt(Vector3 p)
    {
        var map = _surfaces[StoreyAt(p.Y)];
        var x = (int)MathF.Floor(p.X);
        var z = (int)MathF.Floor(p.Z);
        return x < 0 || z < 0 || x >= map.GetLength(0) || z >= map.GetLength(1) ? FloorSurface.Grass : map[x, z];
    }

    private int RoomIndex(int storey, int x, int z)
    {
        var room = _plan.RoomAt(storey, x, z);
        if (room is null)
        {
            // A doorway, a wall or a stair: it belongs to a room beside it.
            ReadOnlySpan<(int Dx, int Dz)> around = [(0, 1), (0, -1), (1, 0), (-1, 0), (1, 1), (-1, -1), (1, -1), (-1, 1)];
            foreach (var (dx, dz) in around)
            {
                room = _plan.RoomAt(storey, x + dx, z + dz);
                if (room is not null)
                {
                    break;
                }
            }
        }
        return room is null || room.IsOutdoor ? Outdoors : _plan.Rooms.IndexOf(room);
    }

    private FloorSurface SurfaceOf(int storey, int x, int z)
    {
        var kind = _plan.KindAt(storey, x, z);
        if (kind is CellKind.Yard or CellKind.Home or CellKind.Nothing)
        {
            return FloorSurface.Grass;
        }
        if (kind == CellKind.Stairs)
        {
            return FloorSurface.Wood;
        }
        var index = RoomIndex(storey, x, z);
        return index == Outdoors ? FloorSurface.Grass : RoomKinds.Floor(_plan.Rooms[index]);
    }
}

using System.Numerics;
using Zuvella.Engine.Audio;
using Zuvella.Game.House;

namespace Zuvella.Content.Sounds;

/// <summary>
/// The house to the ear: the reverb of the listener's room, and sound muffled by what lies
/// between two rooms: nothing (the same room), an open door, a closed door, solid walls, a floor.
/// Doors are read as they are at the moment of the mix, so closing one muffles what is behind it.
/// </summary>
public sealed class HouseAcoustics : IAcoustics
{
    // How much of a sound's top and level each obstacle takes (see the source's muffling).
    public const float OpenDoor = 0.3f;
    public const float ClosedDoor = 0.7f;
    public const float Walls = 0.9f;
    public const float Floor = 0.85f;
    public const float OutsideWalls = 0.75f;

    private readonly HouseGrid _grid;
    private readonly RoomAcoustics[] _reverbs;
    private readonly DoorOpenScript[][][] _doorsBetween;
    private readonly int[] _storeyOf;

    /// <param name="doors">The door between each pair of rooms, with its state.</param>
    public HouseAcoustics(HouseGrid grid, IReadOnlyList<(int RoomA, int RoomB, DoorOpenScript Door)> doors)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(doors);
        _grid = grid;
        var rooms = grid.Plan.Rooms;
        _reverbs = new RoomAcoustics[rooms.Count];
        _storeyOf = new int[rooms.Count];
        for (var i = 0; i < rooms.Count; i++)
        {
            _reverbs[i] = RoomKinds.Reverb(rooms[i]);
            _storeyOf[i] = rooms[i].Storey;
        }
        var lists = new List<DoorOpenScript>[rooms.Count, rooms.Count];
        foreach (var (a, b, door) in doors)
        {
            if (a < 0 || b < 0)
            {
                continue;
            }
            (lists[a, b] ??= []).Add(door);
            (lists[b, a] ??= []).Add(door);
        }
        _doorsBetween = new DoorOpenScript[rooms.Count][][];
        for (var a = 0; a < rooms.Count; a++)
        {
            _doorsBetween[a] = new DoorOpenScript[rooms.Count][];
            for (var b = 0; b < rooms.Count; b++)
            {
                _doorsBetween[a][b] = lists[a, b]?.ToArray() ?? [];
            }
        }
    }

    public RoomAcoustics RoomAt(Vector3 listener)
    {
        var room = _grid.RoomAt(listener);
        return room == HouseGrid.Outdoors ? RoomAcoustics.Dry : _reverbs[room];
    }

    public float Occlusion(Vector3 listener, Vector3 source)
    {
        var a = _grid.RoomAt(listener);
        var b = _grid.RoomAt(source);
        if (a == b)
        {
            return 0f;
        }
        if (a == HouseGrid.Outdoors || b == HouseGrid.Outdoors)
        {
            return OutsideWalls;
        }
        if (_storeyOf[a] != _storeyOf[b])
        {
            return Floor;
        }
        var doors = _doorsBetween[a][b];
        if (doors.Length == 0)
        {
            return Walls;
        }
        for (var i = 0; i < doors.Length; i++)
        {
            if (doors[i].isOpen)
            {
                return OpenDoor;
            }
        }
        return ClosedDoor;
    }
}

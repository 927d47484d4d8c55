using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>
/// What of a building a camera can see from where it stands: its rooms as boxes and the
/// openings between them (doorways, stair holes, windows) as boxes, each joining two rooms or
/// a room and the outdoors. The renderer draws a room only when a chain of openings leads to
/// it from the camera's room on screen; whatever reaches out of <see cref="Shell"/> (outer
/// walls, roof, yard) counts as outdoors. An opening is taken as open unless its owner marks it
/// shut (a door closed so that its leaf fills the opening). The last one enabled is the one used.
/// </summary>
public sealed class RoomPortals : Component
{
    /// <summary>The room index that stands for everything outside the rooms.</summary>
    public const int Outdoors = -1;

    private readonly List<SpaceBox> _rooms = [];
    private readonly List<RoomPortal> _portals = [];
    private readonly List<Door> _doors = [];

    public IReadOnlyList<SpaceBox> Rooms => _rooms;

    public IReadOnlyList<RoomPortal> Portals => _portals;

    /// <summary>The box around every room: what reaches out of it belongs to the outdoors.</summary>
    public SpaceBox Shell { get; private set; } = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>Goes up on every change, for a renderer that keeps what it worked out from them.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a room; returns its index for <see cref="AddPortal"/>.</summary>
    public int AddRoom(Vector3 min, Vector3 max)
    {
        _rooms.Add(new SpaceBox(Vector3.Min(min, max), Vector3.Max(min, max)));
        Shell = new SpaceBox(Vector3.Min(Shell.Min, Vector3.Min(min, max)), Vector3.Max(Shell.Max, Vector3.Max(min, max)));
        Version++;
        return _rooms.Count - 1;
    }

    /// <summary>An opening between rooms <paramref name="a"/> and <paramref name="b"/> (either may be <see cref="Outdoors"/>), as the box it fills; returns its index.</summary>
    public int AddPortal(int a, int b, Vector3 min, Vector3 max)
    {
        if (a < Outdoors || a >= _rooms.Count || b < Outdoors || b >= _rooms.Count || a == b)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"an opening joins two different known rooms, not {a} and {b}");
        }
        _portals.Add(new RoomPortal(a, b, new SpaceBox(Vector3.Min(min, max), Vector3.Max(min, max))));
        _doors.Add(default);
        Version++;
        return _portals.Count - 1;
    }

    /// <summary>
    /// Whether opening <paramref name="portal"/> is shut: its door's leaf is active and turned no
    /// further from its closed pose than the door allows (see <see cref="ShutBy"/>). Worked out
    /// when asked, so it is always the pose of the frame being drawn.
    /// </summary>
    public bool IsShut(int portal)
    {
        var door = _doors[portal];
        if (door.Leaf is null || !door.Leaf.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        return MathF.Abs(Quaternion.Dot(door.Leaf.LocalRotation, door.Closed)) >= door.MinDot;
    }

    /// <summary>
    /// Has a door close opening <paramref name="portal"/>: while <paramref name="leaf"/> stands
    /// within <paramref name="degrees"/> of its pose now (the closed one), nothing is seen
    /// through the opening. The door knows how far it may stand ajar and still fill it.
    /// </summary>
    public void ShutBy(int portal, Transform leaf, float degrees)
    {
        ArgumentNullException.ThrowIfNull(leaf);
        ArgumentOutOfRangeException.ThrowIfNegative(degrees);
        // Two rotations differ by θ when the absolute dot of their quaternions is cos(θ / 2).
        _doors[portal] = new Door(leaf, leaf.LocalRotation, MathF.Cos(degrees * MathF.PI / 360f));
        Version++;
    }

    protected internal override void OnEnable() => Engine.RoomPortalsInternal.Add(this);

    protected internal override void OnDisable() => Engine.RoomPortalsInternal.Remove(this);

    private readonly record struct Door(Transform? Leaf, Quaternion Closed, float MinDot);
}

/// <summary>An axis-aligned box of space in world coordinates.</summary>
public readonly record struct SpaceBox(Vector3 Min, Vector3 Max);

/// <summary>An opening between rooms <paramref name="A"/> and <paramref name="B"/> (<see cref="RoomPortals.Outdoors"/> for outside).</summary>
public readonly record struct RoomPortal(int A, int B, SpaceBox Box)
{
    public int Other(int room) => room == A ? B : A;
}

using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>
/// What of a building a camera can see from where it stands: its rooms as boxes and the
/// openings between them (doorways, stair holes, windows) as boxes, each joining two rooms or
/// a room and the outdoors. The renderer draws a room only when a chain of openings leads to
/// it from the camera's room on screen; whatever reaches out of <see cref="Shell"/> (outer
/// walls, roof, yard) counts as outdoors. Openings are always taken as open: a shut door
/// hides less than it could, never more. The last one enabled is the one used.
/// </summary>
public sealed class RoomPortals : Component
{
    /// <summary>The room index that stands for everything outside the rooms.</summary>
    public const int Outdoors = -1;

    private readonly List<SpaceBox> _rooms = [];
    private readonly List<RoomPortal> _portals = [];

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

    /// <summary>An opening between rooms <paramref name="a"/> and <paramref name="b"/> (either may be <see cref="Outdoors"/>), as the box it fills.</summary>
    public void AddPortal(int a, int b, Vector3 min, Vector3 max)
    {
        if (a < Outdoors || a >= _rooms.Count || b < Outdoors || b >= _rooms.Count || a == b)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"an opening joins two different known rooms, not {a} and {b}");
        }
        _portals.Add(new RoomPortal(a, b, new SpaceBox(Vector3.Min(min, max), Vector3.Max(min, max))));
        Version++;
    }

    protected internal override void OnEnable() => Engine.RoomPortalsInternal.Add(this);

    protected internal override void OnDisable() => Engine.RoomPortalsInternal.Remove(this);
}

/// <summary>An axis-aligned box of space in world coordinates.</summary>
public readonly record struct SpaceBox(Vector3 Min, Vector3 Max);

/// <summary>An opening between rooms <paramref name="A"/> and <paramref name="B"/> (<see cref="RoomPortals.Outdoors"/> for outside).</summary>
public readonly record struct RoomPortal(int A, int B, SpaceBox Box)
{
    public int Other(int room) => room == A ? B : A;
}

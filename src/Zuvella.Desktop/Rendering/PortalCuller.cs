using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Which rooms one view can see into, and where on screen: from the rooms around the eye,
/// through each opening that shows, into the room behind it, seen only within the opening's
/// rectangle (narrowed by every opening on the way). A box is then worth drawing only when it
/// touches a seen room inside that room's rectangle. A software renderer shades every vertex
/// it is handed, so the rooms behind walls and the storeys above and below must not be handed
/// to it. Rectangles are the bounds of what they cover, so the test only ever errs towards
/// drawing. A shut opening (a closed door's leaf fills it) is not looked through. Pure CPU work.
/// </summary>
internal sealed class PortalCuller
{
    /// <summary>How far outside a room's box the eye still counts as in it: across a doorway's depth from either side.</summary>
    public const float EyeReach = 0.6f;

    /// <summary>
    /// How far outside a room's box a thing still counts as in it: its walls, floor and ceiling,
    /// and what stands in the middle of a wall's thickness, a door leaf or a pane (half a metre out).
    /// </summary>
    public const float RoomReach = 0.6f;

    /// <summary>How thick a thing met at a room's ceiling or floor may be and still count as that ceiling or floor.</summary>
    public const float SlabReach = 0.5f;

    // How close to a room's ceiling or floor a thing's face must come to meet it there.
    private const float FaceTolerance = 0.05f;

    // Points closer to the eye's plane than this (in clip w) make a box's picture unbounded.
    private const float NearW = 1e-3f;

    private readonly List<ScreenRect> _seen = [];
    private readonly Queue<int> _queue = new();
    private RoomPortals? _map;
    private Matrix4x4 _viewProjection;

    /// <summary>False when the view draws everything in its frustum: no map, or an eye inside no room (in a wall, say).</summary>
    public bool Active { get; private set; }

    /// <summary>Rooms seen in the last <see cref="Update"/> (the outdoors among them), for the console and tests.</summary>
    public int SeenRooms { get; private set; }

    /// <summary>Works out what the view from <paramref name="eye"/> through <paramref name="viewProjection"/> sees of <paramref name="map"/>.</summary>
    public void Update(RoomPortals? map, in Matrix4x4 viewProjection, Vector3 eye, in Frustum frustum)
    {
        _map = map;
        _viewProjection = viewProjection;
        Active = false;
        SeenRooms = 0;
        if (map is null || map.Rooms.Count == 0)
        {
            return;
        }
        var rooms = map.Rooms;
        var outdoors = rooms.Count;
        _seen.Clear();
        for (var i = 0; i <= outdoors; i++)
        {
            _seen.Add(ScreenRect.None);
        }
        _queue.Clear();
        for (var i = 0; i < rooms.Count; i++)
        {
            if (Contains(rooms[i], eye, EyeReach))
            {
                _seen[i] = ScreenRect.Whole;
                _queue.Enqueue(i);
            }
        }
        if (!Contains(map.Shell, eye, 0f))
        {
            _seen[outdoors] = ScreenRect.Whole;
            _queue.Enqueue(outdoors);
        }
        if (_queue.Count == 0)
        {
            return;
        }
        Active = true;
        var portals = map.Portals;
        // A room is looked through again only when its rectangle grew, so this ends; the cap is for safety's sake.
        var steps = 4 * (portals.Count + rooms.Count + 1);
        while (_queue.Count > 0 && steps-- > 0)
        {
            var room = _queue.Dequeue();
            var through = _seen[room];
            var id = room == outdoors ? RoomPortals.Outdoors : room;
            for (var p = 0; p < portals.Count; p++)
            {
                var portal = portals[p];
                if ((portal.A != id && portal.B != id) || map.IsShut(p))
                {
                    continue;
                }
                var box = new Bounds(portal.Box.Min, portal.Box.Max);
                if (!frustum.Intersects(box))
                {
                    continue;
                }
                var rect = Project(box).Intersect(through);
                if (rect.IsEmpty)
                {
                    continue;
                }
                var other = portal.Other(id);
                var next = other == RoomPortals.Outdoors ? outdoors : other;
                var grown = _seen[next].Union(rect);
                if (grown != _seen[next])
                {
                    _seen[next] = grown;
                    _queue.Enqueue(next);
                }
            }
        }
        for (var i = 0; i <= outdoors; i++)
        {
            if (!_seen[i].IsEmpty)
            {
                SeenRooms++;
            }
        }
    }

    /// <summary>Whether anything in <paramref name="b"/> may show in the view: true for everything while not <see cref="Active"/>.</summary>
    public bool MaySee(in Bounds b)
    {
        if (!Active || _map is null)
        {
            return true;
        }
        if (b.IsEmpty)
        {
            return false;
        }
        var rooms = _map.Rooms;
        var outdoors = rooms.Count;
        var picture = ScreenRect.None;
        var projected = false;
        for (var i = 0; i <= outdoors; i++)
        {
            var seen = _seen[i];
            if (seen.IsEmpty)
            {
                continue;
            }
            var inside = i == outdoors ? ReachesOut(_map.Shell, b) : Touches(rooms[i], b, RoomReach, _map.Shell.Max.Y);
            if (!inside)
            {
                continue;
            }
            if (!projected)
            {
                picture = Project(b);
                projected = true;
            }
            if (!picture.Intersect(seen).IsEmpty)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The rectangle of the screen (−1 to 1 each way) a box covers; the whole screen when it reaches behind the eye.</summary>
    public ScreenRect Project(in Bounds b)
    {
        var m = _viewProjection;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var behind = 0;
        for (var k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), m);
            if (c.W <= NearW)
            {
                behind++;
                continue;
            }
            var x = c.X / c.W;
            var y = c.Y / c.W;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        if (behind == 8)
        {
            return ScreenRect.None;
        }
        // A box reaching behind the eye can cover any part of the picture.
        return behind > 0 ? ScreenRect.Whole : new ScreenRect(minX, minY, maxX, maxY).Intersect(ScreenRect.Whole);
    }

    private static bool Contains(in SpaceBox box, Vector3 p, float reach) =>
        p.X >= box.Min.X - reach && p.Y >= box.Min.Y - reach && p.Z >= box.Min.Z - reach
        && p.X <= box.Max.X + reach && p.Y <= box.Max.Y + reach && p.Z <= box.Max.Z + reach;

    // Within a room horizontally; upright, either within its storey's height, or no thicker than
    // a slab where it meets the room's ceiling or floor (that ceiling or floor itself): the
    // storey above stands on the ceiling too, and must not count as in every room below it.
    // Over the top storey, whatever stands on its ceiling is the roof: that counts, as the
    // ceiling it shares its meshes with.
    private static bool Touches(in SpaceBox box, in Bounds b, float reach, float shellTop)
    {
        if (b.Max.X < box.Min.X - reach || b.Max.Z < box.Min.Z - reach || b.Min.X > box.Max.X + reach || b.Min.Z > box.Max.Z + reach)
        {
            return false;
        }
        if (b.Max.Y < box.Min.Y - reach || b.Min.Y > box.Max.Y + reach)
        {
            return false;
        }
        if (b.Min.Y >= box.Max.Y - FaceTolerance)
        {
            return b.Max.Y <= box.Max.Y + SlabReach || box.Max.Y >= shellTop - FaceTolerance;
        }
        if (b.Max.Y <= box.Min.Y + FaceTolerance)
        {
            return b.Min.Y >= box.Min.Y - SlabReach;
        }
        return true;
    }

    // Outdoors holds whatever reaches out of the rooms' shell: outer walls, the roof, the yard.
    private static bool ReachesOut(in SpaceBox shell, in Bounds b) =>
        b.Min.X < shell.Min.X || b.Min.Y < shell.Min.Y || b.Min.Z < shell.Min.Z
        || b.Max.X > shell.Max.X || b.Max.Y > shell.Max.Y || b.Max.Z > shell.Max.Z;
}

/// <summary>A rectangle of the picture in normalised device coordinates (−1 to 1 each way).</summary>
internal readonly record struct ScreenRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static ScreenRect None => new(1f, 1f, -1f, -1f);

    public static ScreenRect Whole => new(-1f, -1f, 1f, 1f);

    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    public ScreenRect Intersect(in ScreenRect o) =>
        new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public ScreenRect Union(in ScreenRect o) => IsEmpty ? o : o.IsEmpty ? this :
        new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
}

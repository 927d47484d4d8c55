using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Levels;

/// <summary>
/// What makes the rooms look lived in: skirting round every room, darker wainscot under a dado
/// rail upstairs, crooked pictures on the longer walls and a worn rug in the living rooms.
/// Pure looks from the plan: thin static boxes without colliders, merged by the renderer, so
/// they cost neither physics nor draw calls. Placement is a hash of the cell, the same every run.
/// </summary>
internal sealed class HouseTrim(SceneKit kit, HousePlan plan)
{
    private const float WainscotHeight = 0.95f;

    private static readonly Rgba[] Canvases =
    [
        new(70, 58, 36), new(48, 56, 50), new(74, 30, 28), new(40, 40, 52), new(86, 78, 60),
    ];

    private static readonly Rgba[] Rugs =
    [
        new(92, 34, 30), new(44, 52, 40), new(40, 42, 64), new(90, 70, 44),
    ];

    public void Build(GameObject parent)
    {
        foreach (var s in plan.Storeys)
        {
            var storey = kit.Engine.CreateObject("Trim " + s.Name, parent);
            for (var d = 0; d < 4; d++)
            {
                var (dx, dz) = d switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
                Faces(storey, s, dx, dz);
            }
            RoomRugs(storey, s);
        }
    }

    /// <summary>A hash of a cell for picking looks; stable across runs and platforms.</summary>
    internal static int Hash(int a, int b, int c)
    {
        unchecked
        {
            var h = (a * 73856093) ^ (b * 19349663) ^ (c * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            return (h ^ (h >> 15)) & int.MaxValue;
        }
    }

    private bool Faces(int storey, int x, int z, int dx, int dz) =>
        plan.KindAt(storey, x, z) == CellKind.Wall && plan.IsWalkable(storey, x + dx, z + dz)
        && plan.RoomAt(storey, x + dx, z + dz) is { IsOutdoor: false };

    /// <summary>Runs of wall faces looking one way, each trimmed as one piece.</summary>
    private void Faces(GameObject parent, PlanStorey s, int dx, int dz)
    {
        var alongX = dz != 0;
        var lines = alongX ? s.RowCount : s.Width;
        var length = alongX ? s.Width : s.RowCount;
        for (var line = 0; line < lines; line++)
        {
            var i = 0;
            while (i < length)
            {
                var (x, z) = alongX ? (i, line) : (line, i);
                if (!Faces(s.Index, x, z, dx, dz))
                {
                    i++;
                    continue;
                }
                var end = i;
                while (end + 1 < length && (alongX ? Faces(s.Index, end + 1, line, dx, dz) : Faces(s.Index, line, end + 1, dx, dz)))
                {
                    end++;
                }
                Trim(parent, s, alongX, line, i, end, dx, dz);
                i = end + 1;
            }
        }
    }

    private void Trim(GameObject parent, PlanStorey s, bool alongX, int line, int first, int last, int dx, int dz)
    {
        var len = last - first + 1;
        var normal = new Vector3(dx, 0f, dz);
        var mid = first + (len / 2f);
        // The wall cell's face towards the room.
        var face = alongX
            ? new Vector3(mid, s.FloorHeight, line + 0.5f + (dz * 0.5f))
            : new Vector3(line + 0.5f + (dx * 0.5f), s.FloorHeight, mid);
        Vector3 Size(float along, float height, float depth) => alongX ? new Vector3(along, height, depth) : new Vector3(depth, height, along);
        var (sx, sz) = alongX ? (first, line + dz) : (line + dx, first);
        var room = plan.RoomAt(s.Index, sx, sz);
        var seed = Hash(s.Index, line * 4 + (dx + 1) + (dz + 2), first);

        kit.Box(parent, "Skirting", face + (normal * 0.025f) + new Vector3(0f, 0.07f, 0f), Size(len, 0.14f, 0.05f), Palette.DarkWood, solid: false);
        if (s.Index == 0)
        {
            return; // the cellar is bare stone
        }
        var paper = s.Index == 1 ? Palette.Wallpaper : Palette.WallpaperUpper;
        var tint = 0.62f + (0.1f * (Hash(room?.Id.Length ?? 0, s.Index, room?.Column ?? 0) % 3));
        kit.Box(parent, "Wainscot", face + (normal * 0.012f) + new Vector3(0f, WainscotHeight / 2f, 0f), Size(len, WainscotHeight, 0.024f), paper.Scaled(tint), solid: false);
        kit.Box(parent, "Dado Rail", face + (normal * 0.025f) + new Vector3(0f, WainscotHeight, 0f), Size(len, 0.05f, 0.05f), Palette.OldWood, solid: false);

        // One wall in three of three metres or more gets a picture, hung a little crooked.
        if (len >= 3 && seed % 3 == 0)
        {
            var at = face + (normal * 0.03f) + new Vector3(0f, 1.65f, 0f);
            var tilt = Quaternion.CreateFromAxisAngle(normal, ((seed % 7) - 3) * 0.035f);
            var frame = kit.Box(parent, "Picture Frame", at, Size(0.56f, 0.7f, 0.04f), seed % 2 == 0 ? Palette.DarkWood : Palette.Brass.Scaled(0.55f), solid: false);
            frame.Transform.Rotation = tilt;
            var canvas = kit.Box(parent, "Picture", at + (normal * 0.005f), Size(0.44f, 0.58f, 0.04f), Canvases[seed % Canvases.Length], solid: false);
            canvas.Transform.Rotation = tilt;
        }
    }

    /// <summary>A threadbare rug on the floor of each dry room upstairs, at the room's mark.</summary>
    private void RoomRugs(GameObject parent, PlanStorey s)
    {
        if (s.Index == 0)
        {
            return;
        }
        foreach (var room in plan.Rooms)
        {
            if (room.Storey != s.Index || room.IsOutdoor || room.Id is "kitchen" or "bathroom" or "laundry")
            {
                continue;
            }
            var seed = Hash(room.Column, room.Row, s.Index);
            var color = Rugs[seed % Rugs.Length];
            var size = seed % 2 == 0 ? new Vector3(1.8f, 0.012f, 1.2f) : new Vector3(1.2f, 0.012f, 1.8f);
            var at = new Vector3(room.Column + 0.5f, s.FloorHeight + 0.006f, room.Row + 0.5f);
            kit.Box(parent, "Rug", at, size, color.Scaled(0.7f), solid: false);
            kit.Box(parent, "Rug Field", at + new Vector3(0f, 0.004f, 0f), size * new Vector3(0.8f, 1f, 0.75f), color, solid: false);
        }
    }
}

using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Content.Looks.Textures;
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

    /// <summary>The rooms that have their wall clock already.</summary>
    private readonly HashSet<PlanRoom> _clocked = [];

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
            Openings(storey, s);
            RoomRugs(storey, s);
            CeilingSkins(storey, s);
        }
    }

    private bool HasFloor(int storey, int x, int z) => FloorLook.HasFloor(plan, storey, x, z);

    private bool HasCeiling(int storey, int x, int z) =>
        storey + 1 < plan.Storeys.Count && plan.KindAt(storey, x, z) is not (CellKind.Wall or CellKind.Nothing or CellKind.Yard or CellKind.Home)
        && plan.RoomAt(storey, x, z) is not { IsOutdoor: true } && HasFloor(storey + 1, x, z);

    /// <summary>
    /// A plaster skin under the slab above each room: the slab's own top is the floorboards of
    /// the storey above, so its underside needs its own surface.
    /// </summary>
    private void CeilingSkins(GameObject parent, PlanStorey s)
    {
        var top = s.FloorHeight + plan.WallHeight - 0.006f;
        for (var z = 0; z < s.RowCount; z++)
        {
            var x = 0;
            while (x < s.Width)
            {
                if (!HasCeiling(s.Index, x, z))
                {
                    x++;
                    continue;
                }
                var look = RoomLook.For(plan.RoomAt(s.Index, x, z)?.Id ?? (s.Index == 0 ? "cellar" : null)).Ceiling;
                var end = x;
                while (end + 1 < s.Width && HasCeiling(s.Index, end + 1, z) && RoomLook.For(plan.RoomAt(s.Index, end + 1, z)?.Id ?? (s.Index == 0 ? "cellar" : null)).Ceiling == look)
                {
                    end++;
                }
                var len = end - x + 1;
                kit.Dress(parent, "Ceiling Skin", new Vector3(x + (len / 2f), top, z + 0.5f), new Vector3(len, 0.01f, 1f), look, 1f, GameLayers.Ceilings);
                x = end + 1;
            }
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

    /// <summary>
    /// Whether a wall cell shows a face into a room that way: with <paramref name="open"/>, only
    /// where the player can stand before it (what hangs on a wall); otherwise also where a piece
    /// of furniture or a flight of stairs stands against it, or a stairwell opens beside it, whose
    /// wall is still seen.
    /// </summary>
    private bool Faces(int storey, int x, int z, int dx, int dz, bool open)
    {
        if (plan.KindAt(storey, x, z) != CellKind.Wall || plan.RoomAt(storey, x + dx, z + dz) is not { IsOutdoor: false })
        {
            return false;
        }
        return open
            ? plan.IsWalkable(storey, x + dx, z + dz)
            : plan.IsWalkable(storey, x + dx, z + dz) || plan.KindAt(storey, x + dx, z + dz) is CellKind.Furniture or CellKind.Stairs or CellKind.Opening;
    }

    /// <summary>
    /// Runs of wall faces looking one way: the wall's own skin over every face a room sees, then
    /// what hangs on it over the runs a player can walk up to, so nothing hangs behind a wardrobe.
    /// </summary>
    private void Faces(GameObject parent, PlanStorey s, int dx, int dz)
    {
        Runs(parent, s, dx, dz, open: false);
        Runs(parent, s, dx, dz, open: true);
    }

    private void Runs(GameObject parent, PlanStorey s, int dx, int dz, bool open)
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
                if (!Faces(s.Index, x, z, dx, dz, open))
                {
                    i++;
                    continue;
                }
                var end = i;
                while (end + 1 < length && (alongX ? Faces(s.Index, end + 1, line, dx, dz, open) : Faces(s.Index, line, end + 1, dx, dz, open)))
                {
                    end++;
                }
                if (open)
                {
                    Hangings(parent, s, alongX, line, i, end, dx, dz);
                }
                else
                {
                    Skin(parent, s, alongX, line, i, end, dx, dz);
                }
                i = end + 1;
            }
        }
    }

    /// <summary>Where a run of wall faces lies: its length, the way it faces, the middle of its foot and the room it faces.</summary>
    private (int Len, Vector3 Normal, Vector3 Face, PlanRoom? Room) RunAt(PlanStorey s, bool alongX, int line, int first, int last, int dx, int dz)
    {
        var len = last - first + 1;
        var mid = first + (len / 2f);
        // The wall cell's face towards the room.
        var face = alongX
            ? new Vector3(mid, s.FloorHeight, line + 0.5f + (dz * 0.5f))
            : new Vector3(line + 0.5f + (dx * 0.5f), s.FloorHeight, mid);
        var (sx, sz) = alongX ? (first, line + dz) : (line + dx, first);
        return (len, new Vector3(dx, 0f, dz), face, plan.RoomAt(s.Index, sx, sz));
    }

    private static Vector3 Size(bool alongX, float along, float height, float depth) =>
        alongX ? new Vector3(along, height, depth) : new Vector3(depth, height, along);

    /// <summary>What covers a wall: paper over wainscot and rail, or tiles, brick or stone all the way up; skirting and cornice.</summary>
    private void Skin(GameObject parent, PlanStorey s, bool alongX, int line, int first, int last, int dx, int dz)
    {
        var (len, normal, face, room) = RunAt(s, alongX, line, first, last, dx, dz);
        Vector3 Size(float along, float height, float depth) => HouseTrim.Size(alongX, along, height, depth);
        var look = RoomLook.For(room?.Id ?? (s.Index == 0 ? "cellar" : null));
        var wallTop = plan.WallHeight;
        var tint = 0.88f + (0.06f * (Hash(room?.Id.Length ?? 0, s.Index, room?.Column ?? 0) % 3));
        if (!look.HasRail)
        {
            // Tiles, brick or stone all the way up.
            kit.Dress(parent, "Wall Skin", face + (normal * 0.005f) + new Vector3(0f, wallTop / 2f, 0f), Size(len, wallTop, 0.01f), look.Walls, tint);
            if (s.Index == 0)
            {
                return; // the cellar is bare
            }
        }
        else
        {
            kit.Dress(parent, "Wallpaper", face + (normal * 0.005f) + new Vector3(0f, (wallTop + WainscotHeight) / 2f, 0f), Size(len, wallTop - WainscotHeight, 0.01f), look.Walls, tint);
            kit.Dress(parent, "Wainscot", face + (normal * 0.012f) + new Vector3(0f, WainscotHeight / 2f, 0f), Size(len, WainscotHeight, 0.024f), look.Wainscot, 0.85f);
            kit.Dress(parent, "Dado Rail", face + (normal * 0.025f) + new Vector3(0f, WainscotHeight, 0f), Size(len, 0.05f, 0.05f), Surfaces.Walnut, 0.9f);
        }
        kit.Dress(parent, "Skirting", face + (normal * 0.028f) + new Vector3(0f, 0.08f, 0f), Size(len, 0.16f, 0.056f), Surfaces.Walnut, 0.7f);
        // A cornice where the wall meets the ceiling.
        kit.Dress(parent, "Cornice", face + (normal * 0.03f) + new Vector3(0f, wallTop - 0.05f, 0f), Size(len, 0.1f, 0.06f), Surfaces.Plaster, 0.95f);
    }

    /// <summary>What hangs on a wall a player can walk up to: now and then a clock, a picture or cobwebs, by a hash of the run.</summary>
    private void Hangings(GameObject parent, PlanStorey s, bool alongX, int line, int first, int last, int dx, int dz)
    {
        var (len, normal, face, room) = RunAt(s, alongX, line, first, last, dx, dz);
        Vector3 Size(float along, float height, float depth) => HouseTrim.Size(alongX, along, height, depth);
        if (s.Index == 0 && !RoomLook.For(room?.Id ?? "cellar").HasRail)
        {
            return; // the cellar is bare
        }
        var seed = Hash(s.Index, line * 4 + (dx + 1) + (dz + 2), first);
        var wallTop = plan.WallHeight;

        // Now and then a wall clock, stopped long ago: one to a room at most, and none beside the
        // hall's longcase clock; a wall that would have had another gets a picture instead.
        var clock = len >= 3 && seed % 3 == 1 && room is { Id: not "hall" } && _clocked.Add(room);
        if (clock)
        {
            var at = face + (normal * 0.04f) + new Vector3(0f, 1.9f, 0f) + ((alongX ? Vector3.UnitX : Vector3.UnitZ) * ((seed % 5) - 2) * 0.3f);
            var facing = Quaternion.CreateFromAxisAngle(alongX ? Vector3.UnitX : Vector3.UnitZ, MathF.PI / 2f);
            kit.Dress(parent, "Clock Case", at, new Vector3(0.34f, 0.05f, 0.34f), Surfaces.Walnut, 0.9f).Transform.Rotation = facing;
            kit.Shape(parent, "Clock Face", MeshShape.Cylinder, at + (normal * 0.03f), new Vector3(0.26f, 0.012f, 0.26f), new Rgba(200, 190, 160)).Transform.Rotation = facing;
            var hands = new[] { (0.1f, 0.7f), (0.07f, 2.6f) };
            foreach (var (length, angle) in hands)
            {
                // Each hand reaches out from the middle, not across it.
                var turn = Quaternion.CreateFromAxisAngle(normal, angle);
                var hand = kit.Shape(parent, "Clock Hand", MeshShape.Box, at + (normal * 0.04f) + (Vector3.Transform(Vector3.UnitY, turn) * (length / 2f)), Size(0.012f, length, 0.006f), new Rgba(20, 18, 16));
                hand.Transform.Rotation = turn;
            }
            for (var q = 0; q < 4; q++)
            {
                var turn = Quaternion.CreateFromAxisAngle(normal, q * MathF.PI / 2f);
                kit.Shape(parent, "Clock Mark", MeshShape.Box, at + (normal * 0.038f) + (Vector3.Transform(Vector3.UnitY, turn) * 0.105f), Size(0.012f, 0.03f, 0.004f), new Rgba(20, 18, 16))
                    .Transform.Rotation = turn;
            }
        }
        // Cobwebs in the top corner where a run of wall ends, in one room in three.
        if (seed % 3 == 2)
        {
            var corner = face + ((alongX ? Vector3.UnitX : Vector3.UnitZ) * (len / 2f - 0.02f)) + new Vector3(0f, wallTop - 0.02f, 0f);
            for (var k = 0; k < 5; k++)
            {
                var strand = kit.Shape(parent, "Cobweb", MeshShape.Box, corner + (normal * (0.06f + (0.04f * k))) - ((alongX ? Vector3.UnitX : Vector3.UnitZ) * (0.06f + (0.04f * k))) - new Vector3(0f, 0.05f + (0.05f * k), 0f),
                    new Vector3(0.004f, 0.004f, 0.25f + (0.07f * k)), new Rgba(150, 148, 140));
                strand.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((alongX ? 0.785f : -0.785f) * (dx + dz), 0.5f, 0f);
            }
        }

        // One wall in three of three metres or more gets a painting, hung a little crooked.
        if (len >= 3 && (seed % 3 == 0 || (seed % 3 == 1 && !clock)))
        {
            WallPainting.Hang(kit, parent, face + (normal * 0.01f) + new Vector3(0f, 1.65f, 0f), normal, (seed / 3) % Paintings.Kinds, ((seed % 7) - 3) * 0.035f,
                seed % 2 == 0 ? Palette.DarkWood : Palette.Brass.Scaled(0.55f));
        }
    }

    /// <summary>
    /// The room's covering over a doorway's lintel and round a window, below its sill and above
    /// its head, so a door or a window sits in papered or tiled wall rather than bare plaster.
    /// </summary>
    private void Openings(GameObject parent, PlanStorey s)
    {
        var wallTop = plan.WallHeight;
        foreach (var d in plan.Doors)
        {
            if (d.Storey != s.Index)
            {
                continue;
            }
            for (var side = -1; side <= 1; side += 2)
            {
                var (dx, dz) = d.AlongX ? (0, side) : (side, 0);
                // From behind the architrave's head up to the ceiling.
                Patch(parent, s, d.Column, d.Row, dx, dz, HouseBuilder.DoorHeight + 0.05f, wallTop);
            }
        }
        foreach (var w in plan.Windows)
        {
            if (w.Storey == s.Index)
            {
                Patch(parent, s, w.Column, w.Row, w.InsideDx, w.InsideDz, 0f, HouseBuilder.SillHeight);
                Patch(parent, s, w.Column, w.Row, w.InsideDx, w.InsideDz, HouseBuilder.WindowTop, wallTop);
            }
        }
    }

    /// <summary>One cell's face towards (dx, dz) covered from <paramref name="y0"/> to <paramref name="y1"/> above the floor, as its room's walls are.</summary>
    private void Patch(GameObject parent, PlanStorey s, int x, int z, int dx, int dz, float y0, float y1)
    {
        var room = plan.RoomAt(s.Index, x + dx, z + dz);
        if (room is not { IsOutdoor: false })
        {
            return;
        }
        var alongX = dz != 0;
        var normal = new Vector3(dx, 0f, dz);
        var face = new Vector3(x + 0.5f + (dx * 0.5f), s.FloorHeight, z + 0.5f + (dz * 0.5f));
        var look = RoomLook.For(room.Id);
        var wallTop = plan.WallHeight;
        var tint = 0.88f + (0.06f * (Hash(room.Id.Length, s.Index, room.Column) % 3));
        void Band(string name, float from, float to, float proud, SurfaceMaterial m, float shade)
        {
            if (to > from)
            {
                kit.Dress(parent, name, face + (normal * proud) + new Vector3(0f, (from + to) / 2f, 0f), Size(alongX, 1f, to - from, proud * 2f), m, shade);
            }
        }
        if (!look.HasRail)
        {
            Band("Wall Skin", y0, y1, 0.005f, look.Walls, tint);
        }
        else
        {
            Band("Wainscot", y0, MathF.Min(y1, WainscotHeight), 0.012f, look.Wainscot, 0.85f);
            Band("Wallpaper", MathF.Max(y0, WainscotHeight), y1, 0.005f, look.Walls, tint);
        }
        if (s.Index == 0)
        {
            return; // the cellar is bare
        }
        if (y0 <= 0f)
        {
            Band("Skirting", 0f, 0.16f, 0.028f, Surfaces.Walnut, 0.7f);
        }
        if (y1 >= wallTop)
        {
            Band("Cornice", wallTop - 0.1f, wallTop, 0.03f, Surfaces.Plaster, 0.95f);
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
            var rug = seed % 2 == 0 ? Surfaces.RugRed : Surfaces.RugBlue;
            // The rug's texture is mapped by world position: square it on the texture's own grid
            // so its border lands on its edges.
            var tile = rug.TileSize;
            var minX = MathF.Round((room.Column + 0.5f - (tile / 2f)) / tile) * tile;
            var minZ = MathF.Round((room.Row + 0.5f - (tile / 2f)) / tile) * tile;
            var at = new Vector3(minX + (tile / 2f) + 0.001f, s.FloorHeight + 0.006f, minZ + (tile / 2f) + 0.001f);
            kit.Dress(parent, "Rug", at, new Vector3(tile - 0.004f, 0.012f, tile - 0.004f), rug, 0.9f);
        }
    }
}

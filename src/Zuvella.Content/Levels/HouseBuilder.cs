using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Game.House;

namespace Zuvella.Content.Levels;

/// <summary>
/// Builds the house of a plan: floors, walls and ceilings merged into runs, doors with their
/// doorway triggers, breakable windows behind bars, stairs, furniture with hiding places,
/// dim lamps, floor volumes where the stairs meet each storey, the yard and "Home".
/// </summary>
internal sealed class HouseBuilder(SceneKit kit, HousePlan plan)
{
    internal const float DoorHeight = 2.15f;
    internal const float SillHeight = 0.9f;
    internal const float WindowTop = 2.1f;

    public Dictionary<PlanDoor, DoorOpenScript> Doors { get; } = [];

    public Dictionary<PlanDoor, GameObject> DoorLeaves { get; } = [];

    public GameObject Root { get; private set; } = null!;

    /// <summary>Rooms whose ceiling lamp is dead: the level wants them dark until its objective lights them.</summary>
    public HashSet<string> DarkRooms { get; } = [];

    public void Build()
    {
        Root = kit.Engine.CreateObject("House");
        foreach (var s in plan.Storeys)
        {
            var storey = kit.Engine.CreateObject("Storey " + s.Name, Root);
            Floors(storey, s);
            Walls(storey, s);
            Ceilings(storey, s);
        }
        var doors = kit.Engine.CreateObject("Doors", Root);
        foreach (var d in plan.Doors)
        {
            Door(doors, d);
        }
        var windows = kit.Engine.CreateObject("Windows", Root);
        foreach (var w in plan.Windows)
        {
            Window(windows, w);
        }
        var stairs = kit.Engine.CreateObject("Stairs", Root);
        foreach (var f in plan.Flights)
        {
            Flight(stairs, f);
        }
        var furniture = kit.Engine.CreateObject("Furniture", Root);
        foreach (var p in plan.Pieces)
        {
            FurnitureBuilder.Piece(kit, plan, furniture, p);
        }
        Lamps();
        Yard();
        HousePortals.Add(kit.Engine, plan, Root, DoorLeaves);
        // Skirting, wainscot, pictures and rugs: the plan's rooms dressed, nothing solid.
        new HouseTrim(kit, plan).Build(kit.Engine.CreateObject("Trim", Root));
    }

    private float Y(int storey) => plan.Storeys[storey].FloorHeight;

    private (SurfaceMaterial Material, Rgba Shade) FloorLook(int storey, int x, int z) => Levels.FloorLook.At(plan, storey, x, z);

    private bool HasFloor(int storey, int x, int z) => Levels.FloorLook.HasFloor(plan, storey, x, z);

    private bool IsMarker(int storey, int x, int z) =>
        char.IsLower(plan.Storeys[storey].SymbolAt(x, z));

    /// <summary>Floor slabs, one box per run of cells of one material in a row.</summary>
    private void Floors(GameObject parent, PlanStorey s)
    {
        var t = plan.SlabThickness;
        for (var z = 0; z < s.RowCount; z++)
        {
            var x = 0;
            while (x < s.Width)
            {
                if (!HasFloor(s.Index, x, z))
                {
                    x++;
                    continue;
                }
                var look = FloorLook(s.Index, x, z);
                var end = x;
                while (end + 1 < s.Width && HasFloor(s.Index, end + 1, z) && FloorLook(s.Index, end + 1, z) == look)
                {
                    end++;
                }
                var len = end - x + 1;
                kit.Box(parent, "Floor", new Vector3(x + (len / 2f), s.FloorHeight - (t / 2f), z + 0.5f), new Vector3(len, t, 1f), look.Shade, material: look.Material);
                x = end + 1;
            }
        }
    }

    private bool IsSolidWall(int storey, int x, int z) => plan.KindAt(storey, x, z) == CellKind.Wall;

    /// <summary>Wall cells as boxes: long runs along rows first, the single cells left over joined down the columns.</summary>
    private void Walls(GameObject parent, PlanStorey s)
    {
        var h = plan.WallHeight;
        // The core of a wall is bare plaster or stone; each room's paper is hung on its faces by the trim.
        var color = Rgba.White.Scaled(0.8f);
        var core = s.Index == 0 ? Surfaces.Rubble : Surfaces.PlasterGrey;
        var used = new bool[s.Width, s.RowCount];
        for (var z = 0; z < s.RowCount; z++)
        {
            var x = 0;
            while (x < s.Width)
            {
                if (!IsSolidWall(s.Index, x, z))
                {
                    x++;
                    continue;
                }
                var end = x;
                while (end + 1 < s.Width && IsSolidWall(s.Index, end + 1, z))
                {
                    end++;
                }
                if (end > x)
                {
                    var len = end - x + 1;
                    kit.Box(parent, "Wall", new Vector3(x + (len / 2f), s.FloorHeight + (h / 2f), z + 0.5f), new Vector3(len, h, 1f), color, material: core);
                    for (var i = x; i <= end; i++)
                    {
                        used[i, z] = true;
                    }
                }
                x = end + 1;
            }
        }
        for (var x = 0; x < s.Width; x++)
        {
            var z = 0;
            while (z < s.RowCount)
            {
                if (used[x, z] || !IsSolidWall(s.Index, x, z))
                {
                    z++;
                    continue;
                }
                var end = z;
                while (end + 1 < s.RowCount && !used[x, end + 1] && IsSolidWall(s.Index, x, end + 1))
                {
                    end++;
                }
                var len = end - z + 1;
                kit.Box(parent, "Wall", new Vector3(x + 0.5f, s.FloorHeight + (h / 2f), z + (len / 2f)), new Vector3(1f, h, len), color, material: core);
                z = end + 1;
            }
        }
    }

    /// <summary>The top storey's ceiling: the slabs of the storeys below are the floors above them.</summary>
    private void Ceilings(GameObject parent, PlanStorey s)
    {
        if (s.Index != plan.Storeys.Count - 1)
        {
            return;
        }
        var t = plan.SlabThickness;
        for (var z = 0; z < s.RowCount; z++)
        {
            var x = 0;
            while (x < s.Width)
            {
                if (plan.KindAt(s.Index, x, z) == CellKind.Nothing && !IsMarker(s.Index, x, z))
                {
                    x++;
                    continue;
                }
                var end = x;
                while (end + 1 < s.Width && (plan.KindAt(s.Index, end + 1, z) != CellKind.Nothing || IsMarker(s.Index, end + 1, z)))
                {
                    end++;
                }
                var len = end - x + 1;
                kit.Box(parent, "Ceiling", new Vector3(x + (len / 2f), s.FloorHeight + plan.WallHeight + (t / 2f), z + 0.5f), new Vector3(len, t, 1f), Rgba.White, layer: GameLayers.Ceilings, material: Surfaces.Plaster);
                x = end + 1;
            }
        }
    }

    private void Door(GameObject parent, PlanDoor d)
    {
        var y = Y(d.Storey);
        var h = plan.WallHeight;
        var c = new Vector3(d.Column + 0.5f, y, d.Row + 0.5f);
        var lintel = h - DoorHeight - 0.05f;
        kit.Box(parent, "Lintel", c + new Vector3(0f, DoorHeight + 0.05f + (lintel / 2f), 0f), new Vector3(1f, lintel, 1f), Rgba.White.Scaled(0.8f),
            material: d.Storey == 0 ? Surfaces.Rubble : Surfaces.PlasterGrey);
        // A painted architrave round the opening on both faces.
        var alongAxis = d.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var acrossAxis = d.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        for (var side = -1; side <= 1; side += 2)
        {
            var face = c + (acrossAxis * (side * 0.52f));
            var head = (alongAxis * 1.04f) + new Vector3(0f, 0.1f, 0f) + (acrossAxis * 0.04f);
            kit.Dress(parent, "Architrave", face + new Vector3(0f, DoorHeight + 0.05f, 0f), head, Surfaces.Walnut, 0.9f);
            for (var jamb = -1; jamb <= 1; jamb += 2)
            {
                var post = (alongAxis * 0.08f) + new Vector3(0f, DoorHeight + 0.05f, 0f) + (acrossAxis * 0.04f);
                kit.Dress(parent, "Architrave", face + (alongAxis * (jamb * 0.48f)) + new Vector3(0f, (DoorHeight + 0.05f) / 2f, 0f), post, Surfaces.Walnut, 0.9f);
            }
        }

        // The doorway trigger spans the opening and a step into each room, so she opens it in stride.
        var reach = d.AlongX ? new Vector3(1f, 2.2f, 2.6f) : new Vector3(2.6f, 2.2f, 1f);
        var way = kit.Trigger(parent, d.IsFront ? "Front Doorway" : "Doorway", c + new Vector3(0f, 1.1f, 0f), reach);
        way.AddComponent<EnemyTriggerDoor>();

        var swingTowardsB = SwingTowardsB(d);
        var leaf = kit.Engine.CreateObject("Door", way);
        // Hinge on the west (or north) jamb; the leaf spans the opening from there.
        leaf.Transform.Position = d.AlongX ? new Vector3(d.Column + 0.05f, y, d.Row + 0.5f) : new Vector3(d.Column + 0.5f, y, d.Row + 0.05f);
        leaf.Tag = "Door";
        leaf.Layer = kit.Layer(GameLayers.Doors);
        var size = d.AlongX ? new Vector3(0.9f, DoorHeight, 0.07f) : new Vector3(0.07f, DoorHeight, 0.9f);
        var center = d.AlongX ? new Vector3(0.45f, DoorHeight / 2f, 0f) : new Vector3(0f, DoorHeight / 2f, 0.45f);
        leaf.AddComponent<MeshRenderer>(r =>
        {
            r.Size = size;
            r.Center = center;
            r.Color = d.IsFront ? new Rgba(150, 70, 60) : Rgba.White;
            r.Material = Surfaces.DoorWood;
        });
        leaf.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = center;
        });
        // +90 about Y turns +X towards -Z and +Z towards +X.
        var angle = d.AlongX ? (swingTowardsB ? -95f : 95f) : (swingTowardsB ? 95f : -95f);
        leaf.AddComponent<Animator>(a => a.Controller = new DoorAnimatorController { OpenAngle = angle, SwingTime = 0.9f });
        var script = leaf.AddComponent<DoorOpenScript>();
        leaf.AddComponent<DoorSwingAway>(sw => sw.Along = d.AlongX ? Vector3.UnitX : Vector3.UnitZ);
        var along = d.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = d.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        kit.Part(leaf, "Knob", MeshShape.Sphere, (along * 0.78f) + new Vector3(0f, 1.0f, 0f) + (across * 0.07f), new Vector3(0.07f), Palette.Brass);
        kit.Part(leaf, "Knob", MeshShape.Sphere, (along * 0.78f) + new Vector3(0f, 1.0f, 0f) - (across * 0.07f), new Vector3(0.07f), Palette.Brass);
        kit.Part(leaf, "Panel", MeshShape.Box, (along * 0.45f) + new Vector3(0f, 1.55f, 0f), (along * 0.6f) + new Vector3(0f, 0.6f, 0f) + (across * 0.09f), Rgba.White.Scaled(0.75f), material: Surfaces.DoorWood);
        kit.Part(leaf, "Panel", MeshShape.Box, (along * 0.45f) + new Vector3(0f, 0.6f, 0f), (along * 0.6f) + new Vector3(0f, 0.7f, 0f) + (across * 0.09f), Rgba.White.Scaled(0.75f), material: Surfaces.DoorWood);
        Doors[d] = script;
        DoorLeaves[d] = leaf;
    }

    /// <summary>Doors swing into the room with fewer doors: into bedrooms and stores, out of the corridors.</summary>
    private bool SwingTowardsB(PlanDoor d)
    {
        if (d.IsFront)
        {
            return !d.SideB.IsOutdoor;
        }
        int a = 0, b = 0;
        foreach (var other in plan.Doors)
        {
            a += other.Serves(d.SideA) ? 1 : 0;
            b += other.Serves(d.SideB) ? 1 : 0;
        }
        return b <= a;
    }

    private void Window(GameObject parent, PlanWindow w)
    {
        var y = Y(w.Storey);
        var h = plan.WallHeight;
        var color = Rgba.White.Scaled(0.85f);
        var wall = w.Storey == 0 ? Surfaces.Rubble : Surfaces.PlasterGrey;
        var c = new Vector3(w.Column + 0.5f, y, w.Row + 0.5f);
        kit.Box(parent, "Sill Wall", c + new Vector3(0f, SillHeight / 2f, 0f), new Vector3(1f, SillHeight, 1f), color, material: wall);
        kit.Box(parent, "Window Head", c + new Vector3(0f, (WindowTop + h) / 2f, 0f), new Vector3(1f, h - WindowTop, 1f), color, material: wall);
        var across = w.InsideDx != 0;
        var pane = across ? new Vector3(0.04f, WindowTop - SillHeight, 0.9f) : new Vector3(0.9f, WindowTop - SillHeight, 0.04f);
        var mid = c + new Vector3(0f, (SillHeight + WindowTop) / 2f, 0f);
        var inward = new Vector3(w.InsideDx, 0f, w.InsideDz);
        var along = across ? Vector3.UnitZ : Vector3.UnitX;

        // The window object: a trigger across the opening, child 0 the whole pane, child 1 the shards.
        var window = kit.Trigger(parent, "Window", mid, across ? new Vector3(0.7f, pane.Y, 0.95f) : new Vector3(0.95f, pane.Y, 0.7f));
        var glass = kit.Engine.CreateObject("Glass", window);
        glass.Transform.Position = mid;
        glass.Layer = kit.Layer(GameLayers.Glass);
        glass.AddComponent<MeshRenderer>(r =>
        {
            r.Size = pane;
            r.Color = Palette.Glass;
            r.Emission = w.Storey == 0 ? 0.05f : 0.35f;
        });
        glass.AddComponent<BoxCollider>(b => b.Size = pane);
        var shards = kit.Engine.CreateObject("Broken Glass", window);
        shards.Transform.Position = mid;
        // Built hidden, as the window keeps it until the break: hiding it at the window's start
        // would list and unlist every piece's renderer first.
        shards.SetActive(false);
        // The pieces fill the pane's frame at the break and fly from there.
        for (var i = 0; i < 12; i++)
        {
            var col = (i % 4) - 1.5f;
            var row = (i / 4) - 1f;
            var off = (along * (col * 0.21f)) + new Vector3(0f, row * 0.36f, 0f);
            var size = new Vector3(0.08f + (0.05f * (i % 3)), 0.006f, 0.06f + (0.04f * ((i * 7) % 3)));
            kit.Part(shards, "Shard", MeshShape.Box, off, size, Palette.Glass, 0.2f);
        }
        shards.AddComponent<ShardBurst>(b =>
        {
            b.FloorY = y;
            b.SillY = y + SillHeight;
            b.Inward = inward;
            b.Seed = (w.Column * 31) + w.Row;
        });
        window.AddComponent<BreakWindowScript>(b => b.breakClip = GameSounds.Shared.GlassBreak);

        // Heavy curtains drawn back either side inside, on a rod.
        if (w.Storey > 0)
        {
            var room = c + (inward * 0.56f);
            kit.Shape(parent, "Curtain Rod", MeshShape.Box, room + new Vector3(0f, WindowTop + 0.12f, 0f), (along * 1.7f) + new Vector3(0f, 0.03f, 0f) + (inward * 0.03f), Palette.Brass.Scaled(0.6f));
            for (var side = -1; side <= 1; side += 2)
            {
                kit.Dress(parent, "Curtain", room + (along * (side * 0.62f)) + new Vector3(0f, (WindowTop + 0.1f) / 2f + 0.05f, 0f), (along * 0.36f) + new Vector3(0f, WindowTop + 0.1f, 0f) + (inward * 0.05f),
                    Surfaces.Velvet, 0.85f);
            }
        }

        // Iron bars outside keep the player in the house once a pane is gone.
        var outside = c - (inward * 0.45f) + new Vector3(0f, (SillHeight + WindowTop) / 2f, 0f);
        kit.Box(parent, "Bars", outside, across ? new Vector3(0.06f, pane.Y, 1f) : new Vector3(1f, pane.Y, 0.06f), Palette.Rust, solid: true).GetComponent<MeshRenderer>()!.Enabled = false;
        for (var i = 0; i < 4; i++)
        {
            var side = (i - 1.5f) * 0.22f;
            kit.Shape(parent, "Bar", MeshShape.Box, outside + ((across ? Vector3.UnitZ : Vector3.UnitX) * side), new Vector3(0.035f, pane.Y, 0.035f), Palette.Rust);
        }
    }

    /// <summary>A flight: a ramp to walk on (the mover likes slopes better than risers), steps to look at, floor volumes at both ends.</summary>
    private void Flight(GameObject parent, PlanFlight f)
    {
        var (dx, dz) = f.Step;
        var low = Y(f.LowerStorey);
        var rise = Y(f.UpperStorey) - low;
        var width = dx != 0 ? f.MaxRow - f.MinRow + 1 : f.MaxColumn - f.MinColumn + 1;
        var run = f.Length;
        var cx = (f.MinColumn + f.MaxColumn + 1) / 2f;
        var cz = (f.MinRow + f.MaxRow + 1) / 2f;
        var slope = MathF.Atan2(rise, run);
        var length = MathF.Sqrt((rise * rise) + (run * run));
        var ramp = kit.Engine.CreateObject("Stair Ramp", parent);
        ramp.Layer = kit.Layer(GameLayers.Walls);
        ramp.Transform.Position = new Vector3(cx, low + (rise / 2f) - 0.08f, cz);
        // Tilt the slab so its top rises along the climb.
        ramp.Transform.Rotation = dx != 0
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dx > 0 ? slope : -slope)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, dz > 0 ? -slope : slope);
        var slab = dx != 0 ? new Vector3(length, 0.16f, width) : new Vector3(width, 0.16f, length);
        ramp.AddComponent<BoxCollider>(b => b.Size = slab);

        var steps = (int)MathF.Round(rise / 0.2f);
        var tread = run / (float)steps;
        for (var i = 0; i < steps; i++)
        {
            var along = (i + 0.5f) * tread;
            var top = low + ((i + 1) * (rise / steps));
            var footX = dx > 0 ? f.MinColumn : dx < 0 ? f.MaxColumn + 1 : cx;
            var footZ = dz > 0 ? f.MinRow : dz < 0 ? f.MaxRow + 1 : cz;
            var pos = new Vector3(footX + (dx * along), (low + top) / 2f, footZ + (dz * along));
            var size = dx != 0 ? new Vector3(tread, top - low, width) : new Vector3(width, top - low, tread);
            kit.Box(parent, "Step", pos, size, Rgba.White.Scaled(i % 2 == 0 ? 1f : 0.85f), solid: false, material: Surfaces.Oak);
            // A pale worn nosing on each step's edge and a runner up the middle: in a dim stairwell
            // the edges are what a player reads the steps by.
            var edge = new Vector3(footX + (dx * ((i * tread) + 0.025f)), top - 0.017f, footZ + (dz * ((i * tread) + 0.025f)));
            kit.Shape(parent, "Step Nosing", MeshShape.Box, edge, dx != 0 ? new Vector3(0.07f, 0.036f, width) : new Vector3(width, 0.036f, 0.07f), new Rgba(255, 236, 200), material: Surfaces.Oak);
            var tread0 = new Vector3(pos.X, top + 0.004f, pos.Z) + (new Vector3(dx, 0f, dz) * 0.03f);
            kit.Shape(parent, "Stair Runner", MeshShape.Box, tread0, dx != 0 ? new Vector3(tread - 0.06f, 0.008f, width * 0.56f) : new Vector3(width * 0.56f, 0.008f, tread - 0.06f), Rgba.White.Scaled(0.9f),
                material: Surfaces.Velvet);
        }
        // Banisters along both long sides.
        for (var side = -1; side <= 1; side += 2)
        {
            var offset = (width / 2f) - 0.05f;
            var pos = new Vector3(cx, low + (rise / 2f) + 0.9f, cz) + (dx != 0 ? new Vector3(0f, 0f, side * offset) : new Vector3(side * offset, 0f, 0f));
            var rail = kit.Shape(parent, "Banister", MeshShape.Box, pos, dx != 0 ? new Vector3(length, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, length), Rgba.White, material: Surfaces.Walnut);
            rail.Transform.Rotation = ramp.Transform.Rotation;
        }

        // A lamp over the middle of the flight, so every step reads on the way up or down.
        var middle = new Vector3(cx, low + (rise / 2f) + 2.3f, cz);
        kit.Shape(parent, "Stair Lamp", MeshShape.Sphere, middle, new Vector3(0.14f), new Rgba(255, 214, 160), 1.4f);
        kit.Lamp(parent, "Stair Light", middle - new Vector3(0f, 0.15f, 0f), new Rgba(255, 200, 140), 1.3f, 6.5f);

        var (footCellX, footCellZ) = PlanChecker.Foot(f);
        var (headCellX, headCellZ) = PlanChecker.Head(f);
        FloorVolume(parent, f, footCellX, footCellZ, f.LowerStorey);
        FloorVolume(parent, f, headCellX, headCellZ, f.UpperStorey);
    }

    /// <summary>A storey marker one cell deep across the end of a flight; basement is floor 0, ground 1, upper 2.</summary>
    private void FloorVolume(GameObject parent, PlanFlight f, int x, int z, int storey)
    {
        var (dx, _) = f.Step;
        var width = dx != 0 ? f.MaxRow - f.MinRow + 1 : f.MaxColumn - f.MinColumn + 1;
        var center = dx != 0
            ? new Vector3(x + 0.5f, Y(storey) + 1.2f, (f.MinRow + f.MaxRow + 1) / 2f)
            : new Vector3((f.MinColumn + f.MaxColumn + 1) / 2f, Y(storey) + 1.2f, z + 0.5f);
        var size = dx != 0 ? new Vector3(0.9f, 2.4f, width) : new Vector3(width, 2.4f, 0.9f);
        var volume = kit.Trigger(parent, "Floor Volume " + storey.ToString(System.Globalization.CultureInfo.InvariantCulture), center, size);
        volume.AddComponent<FloorControlScript>(fc => fc.floorNumber = storey);
    }

    private void Lamps()
    {
        var lamps = kit.Engine.CreateObject("Lamps", Root);
        var n = 0;
        foreach (var room in plan.Rooms)
        {
            n++;
            var y = Y(room.Storey);
            var at = new Vector3(room.Column + 0.5f, y, room.Row + 0.5f);
            if (room.IsOutdoor)
            {
                // Moonlight along the whole yard, so the house front and the railing read at night.
                for (var k = -1; k <= 1; k++)
                {
                    kit.Lamp(lamps, "Moonlight", at + new Vector3(k * 10f, 6f, 1f), new Rgba(110, 130, 200), 1.8f, 14f);
                }
                continue;
            }
            // Mostly tired tungsten; now and then a sickly bulb that turns the room the wrong colour.
            var warm = room.Storey == 0 ? new Rgba(255, 170, 100) : (HouseTrim.Hash(room.Column, room.Row, n) % 5) switch
            {
                0 => new Rgba(210, 220, 150),
                1 => new Rgba(255, 178, 110),
                _ => new Rgba(255, 200, 140),
            };
            var pivot = at + new Vector3(0f, plan.WallHeight, 0f);
            var dead = DarkRooms.Contains(room.Id);
            kit.Shape(lamps, "Lamp Cord", MeshShape.Cylinder, pivot - new Vector3(0f, 0.3f, 0f), new Vector3(0.015f, 0.6f, 0.015f), new Rgba(16, 16, 16));
            kit.Shape(lamps, "Lamp Shade", MeshShape.Cylinder, pivot - new Vector3(0f, 0.66f, 0f), new Vector3(0.4f, 0.14f, 0.4f), new Rgba(40, 58, 44));
            var bulb = kit.Engine.CreateObject("Lamp", lamps);
            bulb.Transform.Position = pivot - new Vector3(0f, 0.76f, 0f);
            var glow = kit.Part(bulb, "Bulb", MeshShape.Sphere, Vector3.Zero, new Vector3(0.12f), dead ? new Rgba(60, 56, 50) : new Rgba(255, 220, 160), dead ? 0f : 1.6f).GetComponent<MeshRenderer>();
            if (dead)
            {
                continue;
            }
            var light = kit.Engine.CreateObject("Light", bulb);
            light.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
            // A little stronger than a bare bulb would need: its light no longer spills into the rooms around it.
            var intensity = room.Storey == 0 ? 1.3f : 1.7f;
            light.AddComponent<Light>(l =>
            {
                l.Color = warm;
                l.Intensity = intensity;
                l.Range = 9f;
            });
            // One lamp in three has a tired bulb.
            if (n % 3 == 0)
            {
                light.AddComponent<LampFlicker>(fl =>
                {
                    fl.BaseIntensity = intensity;
                    fl.DropInterval = 4f + (n % 5);
                    fl.Bulb = glow;
                });
            }
        }
    }

    /// <summary>Hedges round the yard's open edges, and the escape zone's trigger and glow.</summary>
    private void Yard()
    {
        var yard = kit.Engine.CreateObject("Yard", Root);
        var outside = new OutsideBuilder(kit, plan, yard);
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = -1, maxZ = -1, storey = -1;
        foreach (var s in plan.Storeys)
        {
            for (var z = 0; z < s.RowCount; z++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    var kind = plan.KindAt(s.Index, x, z);
                    if (kind == CellKind.Home)
                    {
                        (minX, minZ, maxX, maxZ, storey) = (Math.Min(minX, x), Math.Min(minZ, z), Math.Max(maxX, x), Math.Max(maxZ, z), s.Index);
                    }
                    if (plan.RoomAt(s.Index, x, z) is not { IsOutdoor: true })
                    {
                        continue;
                    }
                    for (var k = 0; k < 4; k++)
                    {
                        var (nx, nz) = k switch { 0 => (x + 1, z), 1 => (x - 1, z), 2 => (x, z + 1), _ => (x, z - 1) };
                        if (plan.KindAt(s.Index, nx, nz) == CellKind.Nothing && !char.IsLower(s.SymbolAt(nx, nz)))
                        {
                            // The hedge still keeps the player in the yard; what shows is a railing on its edge.
                            kit.Box(yard, "Hedge", new Vector3(nx + 0.5f, s.FloorHeight + 1.2f, nz + 0.5f), new Vector3(1f, 2.4f, 1f), Palette.Hedge)
                                .GetComponent<MeshRenderer>()!.Enabled = false;
                            outside.Railing(s.FloorHeight, x, z, nx - x, nz - z);
                        }
                    }
                }
            }
        }
        if (storey < 0)
        {
            outside.Build();
            return;
        }
        var y = Y(storey);
        var w = maxX - minX + 1;
        var d = maxZ - minZ + 1;
        var center = new Vector3(minX + (w / 2f), y + 1.2f, minZ + (d / 2f));
        kit.Trigger(yard, "Home", center, new Vector3(w, 2.4f, d));
        // The way out: an open gate in the railing beyond the zone, lanterns and a lit path leading off into the night.
        outside.Gate(y, minX, maxX, maxZ + 1);
        outside.Build();
    }
}

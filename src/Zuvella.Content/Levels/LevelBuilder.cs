using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Pursuer;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Game.House;

namespace Zuvella.Content.Levels;

/// <summary>
/// Turns the house plan and one level file into the objects of a level scene: the house, the
/// navigation graph, the level's items and objective, the player at the spawn, Zuvella on her
/// patrol, the minimap camera with its markers, and the level screen.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Builds into the engine's scene under construction; data faults throw <see cref="PlanException"/>.</summary>
    public static LevelObjects Build(GameEngine engine, HousePlan plan, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(level);
        GameLayers.Define(engine.Layers);
        var kit = new SceneKit(engine);
        var objects = new LevelObjects();

        var house = new HouseBuilder(kit, plan);
        // A room whose lamps are the objective waits in the dark for them.
        if (level.ActivateZone is { } lit && level.ActivateLook == "lamps")
        {
            house.DarkRooms.Add(lit.Room);
        }
        house.Build();
        engine.Navigation = NavigationBuilder.For(plan);

        var items = new ItemBuilder(kit, plan, level, house, objects);
        items.Build();
        KeepLightsInRooms(engine, plan);

        var spawn = engine.CreateObject("Spawn Point");
        spawn.Transform.Position = items.At(level.Spawn) + new Vector3(0f, ActorBuilder.PlayerPivotHeight + 0.03f, 0f);
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -level.SpawnYaw * MathUtil.Deg2Rad + MathF.PI);
        objects.SpawnPoint = spawn;
        // The floor volume under the spawn tells the map the player's storey from the first step.
        var spawnRoom = plan.Room(level.Spawn.Room);
        kit.Trigger(spawn, "Spawn Floor Volume", items.At(level.Spawn) + new Vector3(0f, 1.2f, 0f), new Vector3(1f, 2.4f, 1f))
            .AddComponent<FloorControlScript>(f => f.floorNumber = spawnRoom.Storey);

        var zuvellaRoom = plan.Room(level.ZuvellaStart.Room);
        // And one under her start, so the markers are right before either of them climbs a stair.
        kit.Trigger(null, "Pursuer Floor Volume", items.At(level.ZuvellaStart) + new Vector3(0f, 1.2f, 0f), new Vector3(1f, 2.4f, 1f))
            .AddComponent<FloorControlScript>(f => f.floorNumber = zuvellaRoom.Storey);
        var patrol = engine.CreateObject("Patrol");
        for (var i = 0; i < level.Patrol.Count; i++)
        {
            var p = engine.CreateObject("Waypoint " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), patrol);
            p.Transform.Position = items.At(level.Patrol[i]);
            objects.PatrolPoints.Add(p);
        }
        objects.Zuvella = ZuvellaFigure.Build(engine, items.At(level.ZuvellaStart), objects.PatrolPoints);
        var grid = new HouseGrid(plan);
        SoundscapeBuilder.Build(engine, grid, house.Doors);
        SoundscapeBuilder.Pursuer(objects.Zuvella, grid);

        SafetyNet(engine, plan);

        var map = new RenderTarget(256, 256);
        Minimap(engine, map);
        var template = ActorBuilder.PlayerTemplate(engine, level, objects, grid);
        // The level controller copies the player from its template at the spawn point when it is created.
        var templateHolder = engine.CreateObject("Player Template");
        templateHolder.SetActive(false);
        new CanvasBuilder(engine, level, map).Build(spawn, control =>
        {
            control.spawnTemplate = templateHolder;
            control.spawnPrefab = template;
            return true;
        });
        return objects;
    }

    /// <summary>The house's bounds, a storey's margin below the lowest floor and well above the roof.</summary>
    /// <summary>
    /// Gives every lamp that stays put the box of the room it stands in, so its light stops at
    /// the walls (nothing in the house casts a shadow). Lamps on things that move (a carried
    /// item, a body) keep their light everywhere; so do lamps in a wall or a doorway.
    /// </summary>
    internal static void KeepLightsInRooms(GameEngine engine, HousePlan plan)
    {
        var objects = new List<GameObject>();
        engine.CollectObjects(objects);
        var lights = new List<Light>();
        foreach (var o in objects)
        {
            o.GetComponents(lights);
        }
        foreach (var light in lights)
        {
            if (light.Bounds is not null || light.GameObject.GetComponentInParent<Engine.Physics.Rigidbody>() is not null)
            {
                continue;
            }
            if (RoomOf(plan, light.Transform.Position) is { } room && plan.TryRoomBox(room, out var min, out var max))
            {
                light.Bounds = new LightBounds(min, max);
            }
        }
    }

    /// <summary>The room holding a point: the highest storey at or below it with a room at that cell, through open air.</summary>
    internal static PlanRoom? RoomOf(HousePlan plan, Vector3 p)
    {
        var column = (int)MathF.Floor(p.X);
        var row = (int)MathF.Floor(p.Z);
        for (var s = plan.Storeys.Count - 1; s >= 0; s--)
        {
            var floor = plan.Storeys[s].FloorHeight;
            if (floor > p.Y + 0.01f)
            {
                continue;
            }
            var inside = p.Y <= floor + plan.StoreyHeight;
            var room = plan.RoomAt(s, column, row);
            if (room is not null && (inside || room.IsOutdoor))
            {
                return room;
            }
            // Open air (the yard's sky above the roofline) looks on down; a wall or a doorway stops.
            if (inside && plan.KindAt(s, column, row) != CellKind.Nothing)
            {
                return null;
            }
        }
        return null;
    }

    private static void SafetyNet(GameEngine engine, HousePlan plan)
    {
        var width = 0;
        var rows = 0;
        foreach (var s in plan.Storeys)
        {
            width = Math.Max(width, s.Width);
            rows = Math.Max(rows, s.RowCount);
        }
        var bottom = plan.Storeys[0].FloorHeight;
        var top = plan.Storeys[^1].FloorHeight + plan.StoreyHeight;
        engine.CreateObject("House Safety Net").AddComponent<HouseSafetyNet>(n =>
        {
            n.minBounds = new Vector3(-1f, bottom - 1.5f, -1f);
            n.maxBounds = new Vector3(width + 1f, top + 10f, rows + 1f);
            n.safeMin = new Vector3(0f, bottom - 0.2f, 0f);
            n.safeMax = new Vector3(width, top, rows);
        });
    }

    /// <summary>
    /// The map camera high above the player looking straight down. Its clip planes cut out one
    /// storey's height around the player, so the floors above and below do not cover the map.
    /// </summary>
    private static void Minimap(GameEngine engine, RenderTarget map)
    {
        var cam = engine.CreateObject("Minimap Camera");
        cam.Transform.Position = new Vector3(15f, 111f, 11f);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var higher = Marker(engine, "Higher Floor Marker", new Rgba(255, 170, 40), -3f);
        var lower = Marker(engine, "Lower Floor Marker", new Rgba(120, 160, 255), 3f);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 9f;
            c.Target = map;
            c.Depth = -10f;
            c.NearClip = 108.3f;
            c.FarClip = 111.4f;
            c.Background = new Rgba(10, 8, 8);
            c.CullingMask = engine.Layers.MaskExcept(GameLayers.Ceilings, GameLayers.Triggers);
        });
        cam.AddComponent<MmapCamScript>(m =>
        {
            m.higherFloorMarker = higher;
            m.lowerFloorMarker = lower;
        });
    }

    /// <summary>A marker shown at Zuvella's arrow; its plates sit one and two storeys towards the player's floor.</summary>
    private static GameObject Marker(GameEngine engine, string name, Rgba color, float storeyStep)
    {
        var m = engine.CreateObject(name);
        m.Layer = engine.Layers.Require(GameLayers.MapMarkers);
        for (var i = 1; i <= 2; i++)
        {
            var plate = engine.CreateObject(name + " Plate", m);
            plate.Layer = m.Layer;
            plate.Transform.LocalPosition = new Vector3(0f, storeyStep * i, 0f);
            plate.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = MeshShape.Cylinder;
                r.Size = new Vector3(1.6f, 0.05f, 1.6f);
                r.Color = color;
                r.Emission = 2f;
            });
        }
        return m;
    }

}

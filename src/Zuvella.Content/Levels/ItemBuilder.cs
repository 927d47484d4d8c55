using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Looks;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;
using Zuvella.Game.House;

namespace Zuvella.Content.Levels;

/// <summary>What a level file places on the house: key, locks, food, throwables and the objective.</summary>
internal sealed class ItemBuilder(SceneKit kit, HousePlan plan, LevelFile level, HouseBuilder house, LevelObjects objects)
{
    private GameObject _root = null!;
    private GameRandom _dice = null!;

    private LevelSpot Pick(LevelPlaces places) => places.Pick(_dice);

    public Vector3 At(LevelSpot spot)
    {
        var room = plan.Room(spot.Room);
        return plan.CellCenter(room.Storey, room.Column + spot.Dx, room.Row + spot.Dz);
    }

    /// <summary>
    /// The height of what an item at <paramref name="floor"/> lies on: the floor itself, or the
    /// top of a table, counter or bed standing there (a ray down from knee height, solids only).
    /// </summary>
    public float SurfaceAt(Vector3 floor)
    {
        var solids = kit.Engine.Layers.Mask(GameLayers.Walls, GameLayers.Furniture);
        var from = floor + new Vector3(0f, 1.05f, 0f);
        return kit.Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit, 1.3f, solids, Zuvella.Engine.Physics.QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : floor.Y;
    }

    public void Build()
    {
        _root = kit.Engine.CreateObject("Level " + level.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The layout has dice of its own, seeded from the run's seed and the level: a seed
        // repeats its layout, and her draws from the game's dice stay as they are whatever
        // places a level offers.
        _dice = new GameRandom(unchecked((kit.Engine.Random.Seed * 7919) + (level.Number * 104729) + 17));
        Pickup("Key", At(Pick(level.Key)), MeshShape.Box, new Vector3(0.16f, 0.02f, 0.025f), Palette.KeyGold, 0.9f);
        foreach (var room in level.LockedRooms)
        {
            Locks(plan.Room(room.Room), room);
        }
        foreach (var food in level.Food)
        {
            Pickup("Food", At(Pick(food)), MeshShape.Sphere, new Vector3(0.16f), Palette.Apple, 0.4f);
        }
        foreach (var item in level.Items)
        {
            Throwable(item.Kind, "Throwable", At(Pick(item.Places)));
        }
        Objective();
    }

    /// <summary>A trigger pickup with a small glowing shape and a faint light, so it is found in the dark.</summary>
    private GameObject Pickup(string name, Vector3 floor, MeshShape shape, Vector3 size, Rgba color, float emission, string? look = null)
    {
        var o = kit.Trigger(_root, name, floor + new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f));
        // The trigger stays where the rules put it; the look lies on whatever is under it.
        var rest = new Vector3(0f, SurfaceAt(floor) - floor.Y - 0.6f, 0f);
        if (name == "Loot")
        {
            ObjectiveProps.Loot(kit, o, rest, look ?? level.LootLook);
        }
        else if (name == "Key")
        {
            // An old iron-bowed key lying flat: shaft, bow and bit.
            var key = kit.Engine.CreateObject("Key Look", o);
            key.Transform.LocalPosition = rest + new Vector3(0f, 0.012f, 0f);
            key.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
            kit.Part(key, "Key Shaft", MeshShape.Box, Vector3.Zero, size, color, emission);
            kit.Part(key, "Key Bow", MeshShape.Cylinder, new Vector3(-0.1f, 0f, 0f), new Vector3(0.07f, 0.02f, 0.07f), color, emission);
            kit.Part(key, "Key Bit", MeshShape.Box, new Vector3(0.065f, 0f, 0.025f), new Vector3(0.03f, 0.02f, 0.04f), color, emission);
        }
        else
        {
            var lift = shape == MeshShape.Sphere ? size.X / 2f : size.Y / 2f;
            kit.Part(o, name + " Look", shape, rest + new Vector3(0f, lift, 0f), size, color, emission).Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
            if (name == "Food")
            {
                kit.Part(o, "Food Stalk", MeshShape.Cylinder, rest + new Vector3(0f, (lift * 2f) + 0.015f, 0f), new Vector3(0.012f, 0.04f, 0.012f), new Rgba(70, 50, 30));
            }
        }
        var glint = kit.Engine.CreateObject(name + " Glint", o);
        glint.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        glint.AddComponent<Light>(l =>
        {
            l.Color = color;
            l.Intensity = 0.35f;
            l.Range = 1.8f;
        });
        return o;
    }

    /// <summary>A "Pick" item: solid, simulated, recognisable by shape and colour.</summary>
    private GameObject Throwable(string kind, string name, Vector3 floor)
    {
        var (shape, size, color) = kind switch
        {
            "vase" => (MeshShape.Cylinder, new Vector3(0.18f, 0.32f, 0.18f), new Rgba(60, 90, 150)),
            "bottle" => (MeshShape.Cylinder, new Vector3(0.08f, 0.3f, 0.08f), new Rgba(40, 110, 60)),
            "book" => (MeshShape.Box, new Vector3(0.22f, 0.06f, 0.3f), new Rgba(120, 30, 30)),
            "can" => (MeshShape.Cylinder, new Vector3(0.1f, 0.14f, 0.1f), Palette.Metal),
            "brick" => (MeshShape.Box, new Vector3(0.22f, 0.07f, 0.11f), new Rgba(130, 60, 40)),
            "doll" => (MeshShape.Capsule, new Vector3(0.12f, 0.3f, 0.12f), new Rgba(210, 180, 170)),
            "relic" => (MeshShape.Sphere, new Vector3(0.22f), Palette.QuestPurple),
            _ => throw new PlanException(level.File, 1, 1, $"unknown throwable '{kind}'"),
        };
        var o = kit.Engine.CreateObject(name, _root);
        o.Tag = "Pick";
        o.Layer = kit.Layer(GameLayers.Items);
        var half = shape == MeshShape.Sphere ? size.X / 2f : size.Y / 2f;
        o.Transform.Position = new Vector3(floor.X, SurfaceAt(floor) + half + 0.005f, floor.Z);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Color = color;
            r.Emission = kind == "relic" ? 1.2f : 0.15f;
        });
        switch (shape)
        {
            case MeshShape.Sphere:
                o.AddComponent<SphereCollider>(c => c.Radius = size.X / 2f);
                break;
            case MeshShape.Box:
                o.AddComponent<BoxCollider>(c => c.Size = size);
                break;
            default:
                o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = size.X / 2f;
                    c.Height = Math.Max(size.Y, size.X);
                });
                break;
        }
        o.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.Drag = 0.05f;
            b.ContinuousCollision = true;
        });
        return o;
    }

    /// <summary>Locks on every door of a room, hung on the side the player comes from.</summary>
    private void Locks(PlanRoom room, LevelSpot written)
    {
        var any = false;
        foreach (var (door, script) in house.Doors)
        {
            if (!door.Serves(room))
            {
                continue;
            }
            any = true;
            script.isUnlocked = false;
            var leaf = house.DoorLeaves[door];
            var outside = door.Other(room);
            // The side facing away from the locked room: +1 when the other room lies south or east.
            var towards = ReferenceEquals(outside, door.SideB) ? 1f : -1f;
            var along = door.AlongX ? Vector3.UnitX : Vector3.UnitZ;
            var across = door.AlongX ? Vector3.UnitZ : Vector3.UnitX;
            var lockObj = kit.Engine.CreateObject("Lock", leaf);
            lockObj.Tag = "Lock";
            lockObj.Layer = kit.Layer(GameLayers.Locks);
            lockObj.Transform.LocalPosition = (along * 0.7f) + new Vector3(0f, 1.15f, 0f) + (across * 0.1f * towards);
            lockObj.AddComponent<MeshRenderer>(r =>
            {
                r.Size = door.AlongX ? new Vector3(0.16f, 0.2f, 0.08f) : new Vector3(0.08f, 0.2f, 0.16f);
                r.Color = Palette.Brass;
                r.Emission = 0.25f;
            });
            lockObj.AddComponent<BoxCollider>(b => b.Size = door.AlongX ? new Vector3(0.16f, 0.2f, 0.08f) : new Vector3(0.08f, 0.2f, 0.16f));
            lockObj.AddComponent<Rigidbody>(b =>
            {
                b.IsKinematic = true;
                b.Mass = 0.6f;
            });
            lockObj.AddComponent<LockScript>();
            kit.Part(lockObj, "Shackle", MeshShape.Cylinder, new Vector3(0f, 0.14f, 0f), new Vector3(0.1f, 0.1f, 0.03f), Palette.Metal);
            objects.Locks.Add(lockObj);
        }
        if (!any)
        {
            throw new PlanException(level.File, written.Line, written.Column, $"room '{room.Id}' has no door to lock");
        }
    }

    private void Objective()
    {
        if (level.DeactivateItem is { } di)
        {
            Pickup("ItemForDisactivate", At(Pick(di)), MeshShape.Cylinder, new Vector3(0.12f, 0.22f, 0.12f), Palette.QuestPurple, 1.2f);
        }
        if (level.ActivateItem is { } ai)
        {
            Throwable("relic", "ItemForActivate", At(Pick(ai)));
        }
        if (level.DeactivateZone is { } dz)
        {
            var at = At(dz);
            kit.Trigger(_root, "DisActivateObj", at + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            objects.DeactivationTarget = Deactivation(at, level.DeactivateLook);
        }
        if (level.ActivateZone is { } az)
        {
            var at = At(az);
            kit.Trigger(_root, "ActivateObj", at + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            // The box that stands there is solid as before; what it looks like follows the level's words.
            kit.Box(_root, "Switch Plinth", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.9f, 0.4f), Palette.Stone, solid: true, layer: GameLayers.Furniture)
                .GetComponent<MeshRenderer>()!.Enabled = false;
            ObjectiveProps.Activation(kit, plan, kit.Engine.CreateObject("Activation Props", _root), at, level.ActivateLook);
        }
        // Every level carries the activation scene: the player hides it at start-up.
        objects.ActivationScene = Lights("Activation Scene", level.ActivateZone is { } zone ? At(zone) : At(level.Spawn), new Rgba(255, 236, 190));
        if (level.Loot is { } loot)
        {
            Pickup("Loot", At(Pick(loot)), MeshShape.Box, new Vector3(0.3f, 0.18f, 0.22f), Palette.LootJewel, 1f);
        }
        if (level.Finale is { } finale)
        {
            objects.Finale = Lights("Finale", At(finale), new Rgba(255, 250, 235));
            objects.Finale.SetActive(false);
        }
        if (level.Ending is { } ending)
        {
            objects.Ending = Lights("Ending", At(ending), new Rgba(255, 210, 170));
            objects.Ending.SetActive(false);
        }
    }

    /// <summary>What the deactivation switches off: its body stays, its flames and glow go with the target.</summary>
    private GameObject Deactivation(Vector3 floor, string look)
    {
        var body = kit.Engine.CreateObject("Objective " + look, _root);
        var live = kit.Engine.CreateObject("Ritual " + look, _root);
        live.Transform.Position = floor;
        ObjectiveProps.Deactivation(kit, plan, body, live, floor, look);
        return live;
    }

    /// <summary>A burst of warm light: the house waking to dawn for a while.</summary>
    private GameObject Lights(string name, Vector3 floor, Rgba color)
    {
        var o = kit.Engine.CreateObject(name, _root);
        o.Transform.Position = floor;
        for (var i = 0; i < 3; i++)
        {
            var l = kit.Engine.CreateObject(name + " Light", o);
            l.Transform.LocalPosition = new Vector3((i - 1) * 1.5f, 2.2f, 0f);
            l.AddComponent<Light>(x =>
            {
                x.Color = color;
                x.Intensity = 2.5f;
                x.Range = 9f;
            });
        }
        kit.Part(o, name + " Orb", MeshShape.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.3f), color, 3f);
        return o;
    }
}

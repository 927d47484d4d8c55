using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Game.House;

namespace Zuvella.Content.Sounds;

/// <summary>
/// The sound of a level's house: its acoustics on the mixer, and the night around the player,
/// placed where it belongs. Boards creak in every room, beams groan overhead, the wind tries the
/// windows, a clock ticks in the hall and the study, taps drip in the kitchen, bathroom and
/// laundry, the boiler burns in the cellar with its pipes knocking, and thunder rolls far off.
/// Each storey has its own emitters; all are sparse and random in time.
/// </summary>
public static class SoundscapeBuilder
{
    public static void Build(GameEngine engine, HouseGrid grid, IReadOnlyDictionary<PlanDoor, DoorOpenScript> doors)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(doors);
        var plan = grid.Plan;
        var sounds = GameSounds.Shared;
        var root = engine.CreateObject("Soundscape");
        var pairs = new List<(int, int, DoorOpenScript)>();
        foreach (var (d, script) in doors)
        {
            pairs.Add((Index(plan, d.SideA), Index(plan, d.SideB), script));
        }
        root.AddComponent<AcousticSpace>(a => a.Model = new HouseAcoustics(grid, pairs));
        var volume = root.AddComponent<EffectsVolume>();
        var salt = 0;

        foreach (var storey in plan.Storeys)
        {
            var floor = new List<Vector3>();
            var ceiling = new List<Vector3>();
            foreach (var room in plan.Rooms)
            {
                if (room.Storey != storey.Index || room.IsOutdoor)
                {
                    continue;
                }
                // A few spots per room: the mark and the corners' way, so a creak moves about.
                for (var k = 0; k < 3; k++)
                {
                    var at = Spot(plan, room, k);
                    floor.Add(at + new Vector3(0f, 0.05f, 0f));
                    ceiling.Add(at + new Vector3(0f, plan.WallHeight - 0.1f, 0f));
                }
            }
            // Near the player: a creak three rooms away is not heard, and the house would fall silent.
            Emitter(root, volume, $"Creaks {storey.Name}", [.. floor], sounds.Creaks, 6f, 18f, 0.7f, ++salt, near: 7f);
            if (storey.Index > 0)
            {
                Emitter(root, volume, $"Beams {storey.Name}", [.. ceiling], sounds.Beams, 16f, 40f, 0.8f, ++salt, near: 9f);
            }
            var panes = new List<Vector3>();
            foreach (var w in plan.Windows)
            {
                if (w.Storey == storey.Index)
                {
                    panes.Add(plan.CellCenter(w.Storey, w.Column, w.Row) + new Vector3(0f, 1.5f, 0f));
                }
            }
            if (panes.Count > 0)
            {
                Emitter(root, volume, $"Wind {storey.Name}", [.. panes], sounds.Gusts, 8f, 22f, 0.8f, ++salt, near: 10f);
            }
        }

        foreach (var room in plan.Rooms)
        {
            var at = plan.CellCenter(room.Storey, room.Column, room.Row);
            switch (room.Id)
            {
                case "hall" or "study":
                    Loop(root, volume, $"Clock {room.Id}", WallNear(plan, room) + new Vector3(0f, 1.6f, 0f), sounds.Clock, 0.5f, 9f);
                    break;
                case "kitchen" or "bathroom" or "laundry":
                    Emitter(root, volume, $"Tap {room.Id}", [WallNear(plan, room) + new Vector3(0f, 0.9f, 0f)], sounds.Drips, 1.6f, 4.5f, 0.7f, ++salt, maxDistance: 10f);
                    break;
                case "boiler":
                    Loop(root, volume, "Boiler", at + new Vector3(0f, 0.8f, 0f), sounds.Boiler, 0.6f, 14f);
                    Emitter(root, volume, "Boiler Pipes", [at + new Vector3(0f, 2.4f, 0f), at + new Vector3(2f, 2.4f, 0f)], sounds.PipeKnocks, 8f, 25f, 0.6f, ++salt);
                    break;
            }
        }

        // Far off round the house, so it reaches every room through the walls, muffled.
        var middle = new Vector3(15f, 3f, 11f);
        var far = new List<Vector3>();
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            far.Add(middle + new Vector3(60f * MathF.Cos(angle), 25f, 60f * MathF.Sin(angle)));
        }
        var thunder = Emitter(root, volume, "Thunder", [.. far], sounds.Thunder, 35f, 90f, 0.9f, ++salt, maxDistance: 400f);
        var thunderSource = thunder.GetComponent<AudioSource>()!;
        thunderSource.MinDistance = 50f;
        thunderSource.ReverbSend = 0.3f;
    }

    /// <summary>Her steps by floor and pace, and her breath from her head.</summary>
    public static void Pursuer(GameObject zuvella, HouseGrid grid)
    {
        ArgumentNullException.ThrowIfNull(zuvella);
        ArgumentNullException.ThrowIfNull(grid);
        // Her step source is the one on her own object; it rings in the rooms she walks.
        var steps = zuvella.GetComponent<AudioSource>()!;
        steps.ReverbSend = 0.8f;
        var head = zuvella.Engine.CreateObject("Zuvella Breath", zuvella);
        head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var breath = head.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.Loop = true;
            // Close by she is loud; from nine metres on, nothing: the player must be near to hear it.
            s.MinDistance = 1f;
            s.MaxDistance = 9f;
            s.Rolloff = AudioRolloff.Linear;
            s.ReverbSend = 0.6f;
            s.ClipChangeFade = 0.3f;
        });
        zuvella.AddComponent<PursuerSounds>(p =>
        {
            p.Grid = grid;
            p.Breath = breath;
        });
    }

    /// <summary>The player's steps for every surface, copied for one level (the footstep draw reorders its list).</summary>
    public static AudioClip?[][] PlayerSteps()
    {
        var surfaces = Enum.GetValues<FloorSurface>();
        var steps = new AudioClip?[surfaces.Length][];
        foreach (var f in surfaces)
        {
            steps[(int)f] = [.. GameSounds.Shared.PlayerSteps(f)];
        }
        return steps;
    }

    private static int Index(HousePlan plan, PlanRoom room) => room.IsOutdoor ? HouseGrid.Outdoors : plan.Rooms.IndexOf(room);

    private static GameObject Emitter(GameObject root, EffectsVolume volume, string name, Vector3[] points, AudioClip[] clips, float min, float max, float level, int salt, float maxDistance = 18f, float near = 0f)
    {
        var o = root.Engine.CreateObject(name, root);
        o.Transform.Position = points[0];
        var source = o.AddComponent<AudioSource>(s => Placed(s, maxDistance));
        volume.Add(source, level);
        o.AddComponent<AmbientEmitter>(e =>
        {
            e.Clips = clips;
            e.Points = points;
            e.MinInterval = min;
            e.MaxInterval = max;
            e.MinVolume = 0.5f;
            e.MaxVolume = 1f;
            e.SeedSalt = salt;
            e.NearListener = near;
        });
        return o;
    }

    private static void Loop(GameObject root, EffectsVolume volume, string name, Vector3 at, AudioClip clip, float level, float maxDistance)
    {
        var o = root.Engine.CreateObject(name, root);
        o.Transform.Position = at;
        var source = o.AddComponent<AudioSource>(s =>
        {
            Placed(s, maxDistance);
            s.Clip = clip;
            s.Loop = true;
            s.PlayOnAwake = true;
            // Heard only near it: a clock is a small thing.
            s.Rolloff = AudioRolloff.Linear;
        });
        volume.Add(source, level);
    }

    private static void Placed(AudioSource s, float maxDistance)
    {
        s.SpatialBlend = 1f;
        s.MinDistance = 1.5f;
        s.MaxDistance = maxDistance;
        s.ReverbSend = 0.8f;
    }

    /// <summary>A floor point in a room: its mark, then points a little way off it towards its walls.</summary>
    private static Vector3 Spot(HousePlan plan, PlanRoom room, int k)
    {
        var at = plan.CellCenter(room.Storey, room.Column, room.Row);
        ReadOnlySpan<(int Dx, int Dz)> ways = [(0, 0), (3, 1), (-3, -1)];
        var (dx, dz) = ways[k];
        for (var step = 3; step > 0; step--)
        {
            var x = room.Column + (Math.Sign(dx) * step);
            var z = room.Row + (Math.Sign(dz) * Math.Min(step, Math.Abs(dz)));
            if (ReferenceEquals(plan.RoomAt(room.Storey, x, z), room))
            {
                return plan.CellCenter(room.Storey, x, z);
            }
        }
        return at;
    }

    /// <summary>The room's floor cell nearest a wall north of its mark (where a clock or a sink stands).</summary>
    private static Vector3 WallNear(HousePlan plan, PlanRoom room)
    {
        var z = room.Row;
        while (ReferenceEquals(plan.RoomAt(room.Storey, room.Column, z - 1), room))
        {
            z--;
        }
        return plan.CellCenter(room.Storey, room.Column, z);
    }
}

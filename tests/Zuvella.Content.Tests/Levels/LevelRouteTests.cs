/*
 * Checks where a level's things may lie, working from the level file and from built scenes. Things
 * flattens a level file into pairs of object name and places, which the layout and reachability
 * tests both go through. Layout turns a built scene into sorted text so that runs of different
 * seeds can be compared, matching objects to places by plan cell. The reachability test needs no
 * scene: it asks two navigation grids, one with the locked doors shut, for paths between cell
 * centres.
 */
using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;

namespace Zuvella.Content.Tests.Levels;

/// <summary>
/// The search in every level: each thing lies at one of the places its line offers, picked by
/// the run's seed, and every one of those places can be walked to from the spawn, the key's
/// without passing a locked door.
/// </summary>
[Collection("Run-wide values")]
public sealed class LevelRouteTests
{
    private static HousePlan Plan => GameScenes.HousePlan;

    public static TheoryData<int> Levels() => LevelContentTests.Levels();

    /// <summary>The things of a level a run places, by the name their objects carry, with the lines they come from.</summary>
    internal static List<(string Name, LevelPlaces Places)> Things(LevelFile file)
    {
        // One pair for each line, so a name recurs: three food lines give three "Food" pairs.
        // Layout depends on this when it compares the number of objects with the number of lines.
        var things = new List<(string, LevelPlaces)> { ("Key", file.Key) };
        things.AddRange(file.Food.Select(f => ("Food", f)));
        things.AddRange(file.Items.Select(i => ("Throwable", i.Places)));
        if (file.DeactivateItem is { } d)
        {
            things.Add(("ItemForDisactivate", d));
        }
        if (file.ActivateItem is { } a)
        {
            things.Add(("ItemForActivate", a));
        }
        if (file.Loot is { } l)
        {
            things.Add(("Loot", l));
        }
        return things;
    }

    /// <summary>The file with every thing at its k-th place (counting round), whatever the seed: one fixed layout.</summary>
    internal static LevelFile AtPlace(LevelFile file, int k)
    {
        // The file passed in is itself changed and returned, so a caller that still needs the full
        // choice of places has to read the level again.
        file.Key = Only(file.Key, k);
        for (var i = 0; i < file.Food.Count; i++)
        {
            file.Food[i] = Only(file.Food[i], k);
        }
        for (var i = 0; i < file.Items.Count; i++)
        {
            file.Items[i] = file.Items[i] with { Places = Only(file.Items[i].Places, k) };
        }
        file.DeactivateItem = file.DeactivateItem is { } d ? Only(d, k) : null;
        file.ActivateItem = file.ActivateItem is { } a ? Only(a, k) : null;
        file.Loot = file.Loot is { } l ? Only(l, k) : null;
        return file;
    }

    /// <summary>
    /// Counts round by remainder: with 3 spots, k = 4 takes index 1. It needs at least one spot and
    /// a k that is not negative.
    /// </summary>
    private static LevelPlaces Only(LevelPlaces places, int k) => new([places.Spots[k % places.Spots.Count]]);

    private static (int Storey, int X, int Z) Cell(LevelSpot spot)
    {
        var room = Plan.Room(spot.Room);
        return (room.Storey, room.Column + spot.Dx, room.Row + spot.Dz);
    }

    /// <summary>
    /// The last storey whose floor is at or below the point wins, which relies on storeys being
    /// listed from the lowest up; the 0.01 lets a point resting on a floor fall a rounding error
    /// short. A point under every floor counts as storey 0. Floor, unlike a bare cast, takes -0.5
    /// to cell -1 and not to 0.
    /// </summary>
    private static (int Storey, int X, int Z) Cell(Vector3 p)
    {
        var storey = 0;
        for (var s = 0; s < Plan.Storeys.Count; s++)
        {
            if (Plan.Storeys[s].FloorHeight <= p.Y + 0.01f)
            {
                storey = s;
            }
        }
        return (storey, (int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));
    }

    private static Vector3 Floor(LevelSpot spot)
    {
        var (s, x, z) = Cell(spot);
        return Plan.CellCenter(s, x, z) + new Vector3(0f, 0.1f, 0f);
    }

    /// <summary>Which line each placed object stands for, as "line:cell", in a fixed order; fails on an object at no place of its kind.</summary>
    private static List<string> Layout(LevelScene s)
    {
        var layout = new List<string>();
        foreach (var group in Things(s.Level).GroupBy(t => t.Name))
        {
            var lines = group.Select(t => t.Places).ToList();
            var objects = s.Named(group.Key);
            Assert.True(objects.Count == lines.Count, $"level {s.Level.Number}: {objects.Count} '{group.Key}' objects for {lines.Count} lines");
            var used = new HashSet<int>();
            foreach (var o in objects)
            {
                var cell = Cell(o.Transform.Position);
                // Takes the first line that offers the object's cell. As the counts are already
                // equal and no line may be used twice, a group that passes has each object paired
                // with a line of its own.
                var line = lines.FindIndex(p => p.Spots.Any(spot => Cell(spot) == cell));
                Assert.True(line >= 0, $"level {s.Level.Number}: a '{group.Key}' lies at {cell}, none of its places");
                Assert.True(used.Add(line), $"level {s.Level.Number}: two '{group.Key}' objects for the line '{lines[line]}'");
                layout.Add($"{lines[line].Line}:{cell}");
            }
        }
        // Sorted so that two layouts compare equal whatever order the scene lists its objects in.
        layout.Sort(StringComparer.Ordinal);
        return layout;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_thing_lies_at_one_of_its_places_and_a_seed_repeats_its_layout(int level)
    {
        var layouts = new List<List<string>>();
        foreach (var seed in new[] { 1, 2, 3 })
        {
            layouts.Add(Layout(new LevelScene(level, seed)));
        }
        // Builds a second scene from seed 1 and compares it entry by entry with the first.
        Assert.Equal(layouts[0], Layout(new LevelScene(level, 1)));
        // Where a level offers a choice, three seeds do not all lay it out alike.
        if (Things(GameScenes.ReadLevel(level)).Count(t => t.Places.Spots.Count > 1) >= 2)
        {
            // One seed may match seed 1 by chance; only both matching it fails. Levels with fewer
            // than two lines of choice are not held to this, since so few layouts can easily
            // coincide.
            Assert.False(layouts[1].SequenceEqual(layouts[0]) && layouts[2].SequenceEqual(layouts[0]), $"level {level}: seeds 1, 2 and 3 lay it out alike");
        }
    }

    [Fact]
    public void A_pick_takes_every_place_over_seeds_and_the_same_seed_the_same_one()
    {
        var plan = PlanParser.Parse("cottage.plan", PlanFileTests.Cottage("a room\ny yard", PlanFileTests.GoodGrid));
        var file = LevelParser.Parse("level01.txt", "level 1\nobjective lock\nspawn room\nzuvella room+1,1\npatrol room\nkey room-1,0 or room+1,0 or room+0,1\nlock room\nmessage m\ntasks t\nhelp h\n", plan);
        // The parsed spots keep the order of the line and print with signed offsets, so "room-1,0"
        // comes back as "room-1,+0".
        Assert.Equal(["room-1,+0", "room+1,+0", "room+0,+1"], file.Key.Spots.Select(s => s.ToString()));
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var spot = file.Key.Pick(new GameRandom(seed));
            // Each pick gets a new generator of the same seed, so both start from the same state,
            // and Same asks for the very same spot object.
            Assert.Same(spot, file.Key.Pick(new GameRandom(seed)));
            seen.Add(spot.ToString());
        }
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_place_is_reachable_from_the_spawn_and_the_keys_without_a_key(int level)
    {
        var file = GameScenes.ReadLevel(level);
        // Any door that serves a locked room counts as locked, so a room with two doors adds both.
        var locked = Plan.Doors.FindAll(d => file.LockedRooms.Any(r => d.Serves(Plan.Room(r.Room))));
        Assert.True(locked.Count >= file.LockedRooms.Count);
        var open = NavigationBuilder.For(Plan);
        var shut = NavigationBuilder.Build(Plan, locked);
        var spawn = Floor(file.Spawn);
        // FindPath needs a list to work with; only its status is read here, so one list serves
        // every query.
        var corners = new List<Vector3>();
        // Faults are gathered and reported together at the end, so one run names every bad place
        // in the level.
        var faults = new List<string>();
        foreach (var (name, places) in Things(file))
        {
            foreach (var spot in places.Spots)
            {
                if (open.FindPath(spawn, Floor(spot), corners) != NavPathStatus.Complete)
                {
                    faults.Add($"{name} at {spot} (line {spot.Line}) cannot be reached from the spawn");
                }
                // Only the key is tried with the locked doors shut, because the other things may
                // lie in rooms that the key opens.
                if (name == "Key" && shut.FindPath(spawn, Floor(spot), corners) != NavPathStatus.Complete)
                {
                    faults.Add($"the key's place {spot} (line {spot.Line}) lies behind a locked door");
                }
            }
        }
        Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join('\n', faults));
    }

    /// <summary>The level's words name the room of its loot and of its relic; every place offered for them lies there.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_loot_and_the_relic_stay_in_the_room_the_level_names(int level)
    {
        var file = GameScenes.ReadLevel(level);
        foreach (var places in new[] { file.Loot, file.ActivateItem })
        {
            if (places is not null)
            {
                // Spots within one room may differ, but their distinct room names must come to
                // exactly one. A level without loot or relic skips that check.
                Assert.Single(places.Spots.Select(s => s.Room).Distinct());
            }
        }
    }
}

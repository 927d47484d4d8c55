/*
 * Reads each level's spawn cell and yaw and checks the view against the cells of the house plan,
 * without building a scene. Ahead turns the yaw into a one-cell step, which the test follows for
 * three cells. Faults from all levels are collected and asserted once at the end.
 */
using Zuvella.Content.House;
using Zuvella.Content.Levels;

namespace Zuvella.Content.Tests.Levels;

/// <summary>Each level opens on a view into a room, and no two levels open on the same one.</summary>
public sealed class OpeningViewTests
{
    /// <summary>
    /// Row numbers fall towards yaw 0. Any yaw other than exactly 0, 90 or 180 is taken as facing
    /// -X.
    /// </summary>
    private static (int X, int Z) Ahead(float yaw) => yaw switch
    {
        0f => (0, -1),
        90f => (1, 0),
        180f => (0, 1),
        _ => (-1, 0),
    };

    [Fact]
    public void Every_level_starts_facing_into_a_room_and_no_two_start_on_the_same_view()
    {
        var plan = GameScenes.HousePlan;
        var seen = new Dictionary<(int, int, int, float), int>();
        var faults = new List<string>();
        for (var level = 1; level <= GameScenes.LevelCount; level++)
        {
            var file = GameScenes.ReadLevel(level);
            var room = plan.Room(file.Spawn.Room);
            var (x, z) = (room.Column + file.Spawn.Dx, room.Row + file.Spawn.Dz);
            var (dx, dz) = Ahead(file.SpawnYaw);
            // Two clear steps of floor ahead, and no wall, door or window a third step on.
            for (var k = 1; k <= 2; k++)
            {
                // With a spawn at column 4, row 7 and yaw 90, this looks at (5, 7) and (6, 7), and
                // the check after the loop at (7, 7).
                var kind = plan.KindAt(room.Storey, x + (k * dx), z + (k * dz));
                if (!plan.IsWalkable(room.Storey, x + (k * dx), z + (k * dz)) || kind == CellKind.Door)
                {
                    faults.Add($"level {level}: {kind} {k} m ahead of the spawn in the {room.Id}");
                }
            }
            if (plan.KindAt(room.Storey, x + (3 * dx), z + (3 * dz)) is CellKind.Wall or CellKind.Door or CellKind.Window)
            {
                faults.Add($"level {level}: faces a wall 3 m ahead in the {room.Id}");
            }
            if (plan.RoomAt(room.Storey, x, z) is { IsOutdoor: true })
            {
                faults.Add($"level {level}: starts outdoors");
            }
            // TryAdd keeps the first level stored under a view, so the message can name it. The
            // same cell with another yaw is a different view.
            if (!seen.TryAdd((room.Storey, x, z, file.SpawnYaw), level))
            {
                faults.Add($"level {level}: opens on the same view as level {seen[(room.Storey, x, z, file.SpawnYaw)]}");
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}

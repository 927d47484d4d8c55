using System.Runtime.CompilerServices;
using Zuvella.Content.Caching;
using Zuvella.Content.House;
using Zuvella.Engine.Navigation;

namespace Zuvella.Content.Levels;

/// <summary>The walkable floor of the plan: runs of open cells per storey, furniture as obstacles, the flights as stairs.</summary>
internal static class NavigationBuilder
{
    private static readonly NavBuildSettings Settings = new() { CellSize = 0.25f, AgentRadius = 0.3f };

    // One bake per house for the whole run: every level stands in the same house. Lazy, so a
    // bake begun ahead on a worker and a level that asks for it meanwhile share the one bake.
    private static readonly ConditionalWeakTable<HousePlan, Lazy<NavGraph>> Baked = [];

    /// <summary>
    /// The house's graph: baked once (or read from the content cache, keyed by the plan's own
    /// text) and shared after that, each user with search buffers of its own.
    /// </summary>
    public static NavGraph For(HousePlan plan) => Bake(plan).ShareBaked();

    /// <summary>
    /// Begins the house's bake (or its read from the content cache) on a worker, so the first
    /// level finds it made while its own rooms were being built.
    /// </summary>
    public static void BakeAhead(Func<HousePlan> plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        _ = Task.Run(() => Bake(plan()));
    }

    private static NavGraph Bake(HousePlan plan) =>
        Baked.GetValue(plan, static p => new Lazy<NavGraph>(() => ContentCache.Stored(
            "navigation-" + p.ContentHash, () => Build(p), static (w, g) => g.WriteBaked(w), static r => NavGraph.ReadBaked(r, Settings)))).Value;

    /// <summary>The graph from scratch; <paramref name="closed"/> doorways are left out (a route that may not use them).</summary>
    public static NavGraph Build(HousePlan plan, IEnumerable<PlanDoor>? closed = null)
    {
        var nav = new NavGraphBuilder(Settings);
        foreach (var s in plan.Storeys)
        {
            nav.AddStorey(s.FloorHeight);
        }
        foreach (var s in plan.Storeys)
        {
            for (var z = 0; z < s.RowCount; z++)
            {
                var x = 0;
                while (x < s.Width)
                {
                    if (!plan.IsWalkable(s.Index, x, z))
                    {
                        x++;
                        continue;
                    }
                    var end = x;
                    while (end + 1 < s.Width && plan.IsWalkable(s.Index, end + 1, z))
                    {
                        end++;
                    }
                    nav.AddWalkable(s.Index, new NavRect(x, z, end + 1, z + 1));
                    x = end + 1;
                }
            }
        }
        foreach (var d in closed ?? [])
        {
            nav.AddObstacle(d.Storey, new NavRect(d.Column, d.Row, d.Column + 1, d.Row + 1));
        }
        foreach (var f in plan.Flights)
        {
            nav.AddStairs(f.LowerStorey, f.UpperStorey, new NavRect(f.MinColumn, f.MinRow, f.MaxColumn + 1, f.MaxRow + 1), f.Climb);
        }
        return nav.Build();
    }
}

/*
 * Measures single path searches over one graph that Setup bakes from HousePlan, so the cost of
 * baking stays out of the figures. The three benchmarks share a start in the south-west ground
 * room, the graph and the corner list, and differ only in their goal. Each returns the search's
 * status, so the work has a result that is used.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zuvella.Engine.Navigation;

namespace Zuvella.Bench.Navigation;

/// <summary>Path searches across the house: the cost of one re-plan of Zuvella's chase.</summary>
[MemoryDiagnoser]
public class PathSearchBenchmarks
{
    private static readonly Vector3 GroundSouthWest = new(2f, 0f, 2f);
    private static readonly Vector3 GroundNorthEast = new(38f, 0f, 28f);
    private static readonly Vector3 TopNorthEast = new(38f, 2f * HousePlan.StoreyHeight, 28f);
    /// <summary>
    /// The plan ends at z = 30, so this goal, 15 units beyond, lies on no walkable rectangle.
    /// </summary>
    private static readonly Vector3 OutsideNorth = new(20f, 0f, 45f);

    private readonly List<Vector3> _corners = new(128);
    private NavGraph _graph = null!;

    [GlobalSetup]
    public void Setup()
    {
        _graph = HousePlan.Build();
        // Fill the corner list once so the measured runs reuse it.
        _graph.FindPath(GroundSouthWest, TopNorthEast, _corners);
    }

    [Benchmark(Description = "ground floor, corner to corner")]
    public NavPathStatus AcrossOneStorey() => _graph.FindPath(GroundSouthWest, GroundNorthEast, _corners);

    [Benchmark(Description = "ground floor to top floor, both flights")]
    public NavPathStatus UpThreeStoreys() => _graph.FindPath(GroundSouthWest, TopNorthEast, _corners);

    [Benchmark(Description = "unreachable (outside the house), partial path")]
    public NavPathStatus Unreachable() => _graph.FindPath(GroundSouthWest, OutsideNorth, _corners);
}

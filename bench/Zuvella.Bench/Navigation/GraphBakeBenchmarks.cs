using BenchmarkDotNet.Attributes;
using Zuvella.Engine.Navigation;

namespace Zuvella.Bench.Navigation;

/// <summary>Baking the house's graph: paid once per level load, allocations expected.</summary>
[MemoryDiagnoser]
public class GraphBakeBenchmarks
{
    [Benchmark(Description = "bake the house graph")]
    public int BakeHouse() => HousePlan.Build().NodeCount;
}

namespace Zuvella.Tests.Shared;

/// <summary>
/// Measures managed allocation of steady-state work. The runtime itself now and then
/// allocates on a thread (tiering, a growing pool) during a measured window; a real
/// per-frame allocation shows in every window, so the least of a few windows is the figure.
/// </summary>
public static class Allocations
{
    public static long SteadyState(Action window, int attempts = 3)
    {
        ArgumentNullException.ThrowIfNull(window);
        var least = long.MaxValue;
        for (var i = 0; i < attempts && least != 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

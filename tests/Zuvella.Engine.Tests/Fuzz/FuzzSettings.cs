namespace Zuvella.Engine.Tests.Fuzz;

/// <summary>
/// Every fuzz run in CI draws the same cases: one fixed seed, one thread, a bounded count.
/// To explore further by hand, set CsCheck_Seed or raise the count locally; a case found that
/// way goes into the table tests beside the code it broke.
/// </summary>
internal static class FuzzSettings
{
    public const string Seed = "0N0XIzNsQ0O2";

    public const int Threads = 1;
}

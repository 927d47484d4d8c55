namespace Zuvella.Engine.Core;

/// <summary>How an engine is set up: the random seed and where preferences are kept (null: memory only).</summary>
public sealed record EngineOptions
{
    public int Seed { get; init; } = 1;

    public string? PreferencesPath { get; init; }
}

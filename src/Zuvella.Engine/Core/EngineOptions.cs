using Zuvella.Engine.Diagnostics;

namespace Zuvella.Engine.Core;

/// <summary>How an engine is set up: the random seed and where preferences are kept (null: memory only).</summary>
public sealed record EngineOptions
{
    public int Seed { get; init; } = 1;

    public string? PreferencesPath { get; init; }

    /// <summary>Sinks attached before anything else runs, so that even the store's first lines reach them.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}

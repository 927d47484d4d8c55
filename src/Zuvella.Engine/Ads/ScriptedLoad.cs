namespace Zuvella.Engine.Ads;

/// <summary>The outcome of one scripted load: whether it fills, and after how many real seconds (null: the settings' latency).</summary>
public readonly record struct ScriptedLoad(bool Fills, double? LatencySeconds = null);

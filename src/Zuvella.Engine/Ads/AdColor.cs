namespace Zuvella.Engine.Ads;

/// <summary>A colour with components from 0 to 1, as the networks take it for a banner background.</summary>
public readonly record struct AdColor(float R, float G, float B, float A);

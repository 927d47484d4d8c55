namespace Zuvella.Engine.Ads;

/// <summary>What a watched rewarded mediation ad says it granted; the game grants nothing.</summary>
public sealed record MediationReward(string Label, int Amount);

namespace Zuvella.Engine.Ads;

/// <summary>Why a mediation ad could not be loaded or displayed.</summary>
public sealed record MediationError(string Code, string Description)
{
    public override string ToString() => $"{Code}: {Description}";
}

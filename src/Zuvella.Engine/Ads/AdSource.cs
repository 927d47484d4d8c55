namespace Zuvella.Engine.Ads;

/// <summary>Which of the two networks put an ad on screen.</summary>
public enum AdSource
{
    Primary,
    Mediation,
}

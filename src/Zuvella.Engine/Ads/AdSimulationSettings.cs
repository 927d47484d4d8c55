namespace Zuvella.Engine.Ads;

/// <summary>
/// How the simulated networks behave. Latencies count real (unscaled) seconds: the networks
/// stand in for services outside the game, which keep loading while the game is paused, and
/// an ad shown over a paused game must still be closable.
/// </summary>
public sealed record AdSimulationSettings
{
    public static AdSimulationSettings Default { get; } = new();

    /// <summary>Share of loads that fill, 0 to 1, for loads the script says nothing about.</summary>
    public double FillRate { get; init; } = 0.9;

    public double MinLatencySeconds { get; init; } = 0.4;

    public double MaxLatencySeconds { get; init; } = 1.5;

    public double InitializationLatencySeconds { get; init; } = 0.3;

    /// <summary>How long an interstitial stays up before it can be closed.</summary>
    public double InterstitialCloseDelaySeconds { get; init; } = 5;

    /// <summary>How long a rewarded ad runs until it counts as watched.</summary>
    public double RewardedDurationSeconds { get; init; } = 15;

    /// <summary>A mediation banner that failed to load tries again after this long, as such banners refresh themselves.</summary>
    public double BannerRetrySeconds { get; init; } = 30;

    /// <summary>Seed of the networks' own random source, kept apart from the game's so ads never shift a level's dice.</summary>
    public int Seed { get; init; } = 1;
}

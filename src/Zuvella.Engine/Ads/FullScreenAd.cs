namespace Zuvella.Engine.Ads;

/// <summary>
/// The interstitial or rewarded ad on screen. Its clock counts real seconds, so it runs on
/// while the game is paused under it. The screen shows one at a time and reuses the object
/// for the next ad, so an ad every few minutes allocates nothing; <see cref="Serial"/> tells
/// one ad from the next.
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd()
    {
        Owner = null!;
        AdId = string.Empty;
    }

    internal void Present(IFullScreenAdOwner owner, AdSource source, AdFormat format, string adId, bool testMode,
        double closeAfterSeconds, int serial)
    {
        Owner = owner;
        Source = source;
        Format = format;
        AdId = adId;
        TestMode = testMode;
        CloseAfterSeconds = Math.Max(0, closeAfterSeconds);
        Serial = serial;
        ElapsedSeconds = 0;
    }

    public AdSource Source { get; private set; }

    public AdFormat Format { get; private set; }

    /// <summary>The placement or ad unit it was shown for.</summary>
    public string AdId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Counts up from 1 for every full-screen ad of the run; lets the overlay vary its promotion.</summary>
    public int Serial { get; private set; }

    public double ElapsedSeconds { get; private set; }

    /// <summary>An interstitial's close delay, or a rewarded ad's full length.</summary>
    public double CloseAfterSeconds { get; private set; }

    /// <summary>Seconds left until the close button works; 0 once it does.</summary>
    public double SecondsUntilClose => Math.Max(0, CloseAfterSeconds - ElapsedSeconds);

    public bool CanClose => ElapsedSeconds >= CloseAfterSeconds;

    /// <summary>A rewarded ad can be skipped until it has been watched to the end.</summary>
    public bool CanSkip => Format == AdFormat.Rewarded && !CanClose;

    /// <summary>0 to 1: how much of the wait (interstitial) or of the ad (rewarded) has run.</summary>
    public float Progress => CloseAfterSeconds <= 0 ? 1f : (float)Math.Clamp(ElapsedSeconds / CloseAfterSeconds, 0, 1);

    internal IFullScreenAdOwner Owner { get; private set; }

    internal void Advance(double seconds)
    {
        if (seconds > 0)
        {
            ElapsedSeconds += seconds;
        }
    }
}

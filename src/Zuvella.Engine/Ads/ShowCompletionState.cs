namespace Zuvella.Engine.Ads;

/// <summary>How a full-screen ad of the primary network ended.</summary>
public enum ShowCompletionState
{
    /// <summary>Closed before its end (a rewarded ad that was skipped).</summary>
    Skipped,

    /// <summary>Watched to the end and closed.</summary>
    Completed,

    /// <summary>Ended without the viewer deciding, for instance the window closed under it.</summary>
    Unknown,
}

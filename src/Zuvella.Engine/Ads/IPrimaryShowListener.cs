namespace Zuvella.Engine.Ads;

/// <summary>
/// Hears what happens to a shown placement: start, clicks, then either its completion or,
/// when it could not be shown at all, a failure.
/// </summary>
public interface IPrimaryShowListener
{
    void OnShowStart(string placement);

    void OnShowClick(string placement);

    void OnShowComplete(string placement, ShowCompletionState state);

    void OnShowFailed(string placement, PrimaryShowError error, string message);
}

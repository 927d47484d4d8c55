namespace Zuvella.Engine.Ads;

/// <summary>The network behind a full-screen ad hears how the viewer dealt with it.</summary>
internal interface IFullScreenAdOwner
{
    void Clicked(FullScreenAd ad);

    void Finished(FullScreenAd ad, ShowCompletionState state);
}

using Zuvella.Engine.Core;

namespace Zuvella.Engine.Ads;

/// <summary>Moves the ad networks on once per frame, in real time.</summary>
internal sealed class AdNetworkDriver : Component
{
    // The networks and the ad on screen are what a suspension is for, so they go on under it.
    internal override bool RunsWhileSuspended => true;

    protected internal override void Update() => Engine.Ads.Update(Time.UnscaledDeltaTime);
}

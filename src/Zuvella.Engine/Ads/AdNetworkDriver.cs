using Zuvella.Engine.Core;

namespace Zuvella.Engine.Ads;

/// <summary>Moves the ad networks on once per frame, in real time.</summary>
internal sealed class AdNetworkDriver : Component
{
    protected internal override void Update() => Engine.Ads.Update(Time.UnscaledDeltaTime);
}

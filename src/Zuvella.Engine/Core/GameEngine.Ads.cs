using Zuvella.Engine.Ads;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private AdNetworks? _ads;

    /// <summary>The primary and the mediation ad network, and what their ads put on screen.</summary>
    public AdNetworks Ads => _ads ??= new AdNetworks(this);
}

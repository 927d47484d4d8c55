using Zuvella.Engine.Web;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private WebRequests? _web;

    /// <summary>HTTP GET of https addresses, polled from the frame loop.</summary>
    public WebRequests Web => _web ??= new WebRequests();
}

namespace Zuvella.Engine.Ads;

/// <summary>Hears how a placement load ended; every load call gets exactly one of the two.</summary>
public interface IPrimaryLoadListener
{
    void OnLoadComplete(string placement);

    void OnLoadFailed(string placement, PrimaryLoadError error, string message);
}

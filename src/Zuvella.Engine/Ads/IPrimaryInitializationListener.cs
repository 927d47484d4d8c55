namespace Zuvella.Engine.Ads;

/// <summary>Hears how the primary network's initialisation ended.</summary>
public interface IPrimaryInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(PrimaryInitializationError error, string message);
}

namespace Zuvella.Content.Flow;

/// <summary>Names of the scenes around the levels that only the content layer loads by name.</summary>
public static class FlowScenes
{
    /// <summary>The studio's logo; the game starts here.</summary>
    public const string Splash = "Splash";

    /// <summary>A short dark pause on the way back into the house from the exit screen.</summary>
    public const string Preload = "Preload";

    /// <summary>The "leave the house?" screen the back key leads to from the main menu.</summary>
    public const string Exit = "Exit";
}

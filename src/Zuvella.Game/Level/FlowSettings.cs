namespace Zuvella.Game.Level;

/// <summary>
/// The build settings of the scene flow: the two store pages the links open and the scene the
/// back key returns to. <see cref="Defaults"/> is the one place their values are written down;
/// the content layer replaces them from its settings file through <see cref="Apply"/>.
/// </summary>
public sealed record FlowSettings
{
    public static FlowSettings Defaults { get; } = new()
    {
        // Not real hosts: until the studio's pages are set, the links open nothing that exists.
        StorePageUrl = "https://zuvella.invalid/store/game",
        DeveloperPageUrl = "https://zuvella.invalid/store/developer",
        ExitSceneName = SceneNames.MainMenu,
    };

    /// <summary>The settings the flow components read from now on.</summary>
    public static FlowSettings Current { get; private set; } = Defaults;

    /// <summary>The game's own page in the app store, for rating it; an https address.</summary>
    public required string StorePageUrl { get; init; }

    /// <summary>The maker's page of apps in the app store; an https address.</summary>
    public required string DeveloperPageUrl { get; init; }

    /// <summary>The scene the back key leaves to wherever a <see cref="SceneExit"/> sits.</summary>
    public required string ExitSceneName { get; init; }

    public static void Apply(FlowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Current = settings;
    }

    /// <summary>Back to the built-in values, as when the program starts.</summary>
    public static void Restore() => Current = Defaults;
}

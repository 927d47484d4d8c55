using Zuvella.Game.Ads;
using Zuvella.Game.Level;

namespace Zuvella.Content.Settings;

/// <summary>
/// The game's build settings as read from the settings file: the two store pages, the scene
/// the back key leaves to, and the ad identifiers. <see cref="Apply"/> hands them to the
/// components that read them.
/// </summary>
public sealed record GameSettings
{
    public required FlowSettings Flow { get; init; }

    public required AdSettings Ads { get; init; }

    /// <summary>The values written in the game's own copy of the settings file.</summary>
    public static GameSettings BuiltIn => GameSettingsLoader.BuiltIn;

    /// <summary>From now on the flow and the next ad manager use these values.</summary>
    public void Apply()
    {
        FlowSettings.Apply(Flow);
        ADManager.ApplySettings(Ads);
    }
}

using Zuvella.Engine.Settings;

namespace Zuvella.Engine.Core;

public sealed partial class GameEngine
{
    private PlayerSettings? _settings;

    /// <summary>The player's display and control choices, over the preference store.</summary>
    public PlayerSettings Settings => _settings ??= new PlayerSettings(Prefs);
}

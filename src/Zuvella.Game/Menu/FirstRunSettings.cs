using Zuvella.Engine.Prefs;

namespace Zuvella.Game.Menu;

/// <summary>
/// The values a fresh store gets the first time the settings are initialised. The main menu
/// runs it at every start; the game also runs it before the first scene of a run, so a level
/// started straight from the command line reads what the menu would have written instead of
/// silence and a look that does not move.
/// </summary>
public static class FirstRunSettings
{
    /// <summary>Writes the first-run values unless they were written before; true when it wrote them.</summary>
    public static bool Apply(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.GetInt(PreferenceKeys.FirstTimeInGame) != 0)
        {
            return false;
        }
        prefs.SetInt(PreferenceKeys.FirstTimeInGame, 1);
        prefs.SetFloat(PreferenceKeys.Sensitivity, 4.9f);
        prefs.SetInt(PreferenceKeys.Language, 0);
        prefs.SetFloat(PreferenceKeys.Volume, 1f);
        prefs.SetFloat(PreferenceKeys.MusicVolume, 1f);
        return true;
    }
}

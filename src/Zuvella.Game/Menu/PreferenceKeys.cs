namespace Zuvella.Game.Menu;

/// <summary>
/// The eight keys of the preference store. Every read is the store's plain read, so an absent
/// key reads 0; "1stTimeInGame" stands for whether the settings were ever initialised.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>int: 1 once the first-run values are written.</summary>
    public const string FirstTimeInGame = "1stTimeInGame";

    /// <summary>int 0–9: the language of every label.</summary>
    public const string Language = "Language";

    /// <summary>int: look scheme, 0 swipe, 1 joystick; not written on the first run.</summary>
    public const string ContrType = "ContrType";

    /// <summary>float: look sensitivity; 4.9 on the first run.</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>float 0–1: sound effects.</summary>
    public const string Volume = "Volume";

    /// <summary>float 0–1: music.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>int 0–15: the highest level won.</summary>
    public const string CompletedLevels = "CompletedLevels";

    /// <summary>int: non-zero means no ads; nothing in the game writes it.</summary>
    public const string AdsRemoved = "AdsRemoved";
}

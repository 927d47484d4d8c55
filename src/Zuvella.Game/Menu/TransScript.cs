using Zuvella.Engine.Core;
using Zuvella.Engine.UI;

namespace Zuvella.Game.Menu;

/// <summary>
/// One label's wording in the ten languages. It re-reads the stored language each time its
/// object is switched on; the menu switches its panels off and on to reach every label.
/// The second declared text serves language 2 and the third language 1.
/// </summary>
public sealed class TransScript : Component
{
    public string languageText0 = string.Empty;
    public string languageText2 = string.Empty;
    public string languageText1 = string.Empty;
    public string languageText3 = string.Empty;
    public string languageText4 = string.Empty;
    public string languageText5 = string.Empty;
    public string languageText6 = string.Empty;
    public string languageText7 = string.Empty;
    public string languageText8 = string.Empty;
    public string languageText9 = string.Empty;

    /// <summary>The label on this object, found again each time it is switched on.</summary>
    public Text? label;

    protected override void OnEnable()
    {
        label = GetComponent<Text>();
        UpdateLang();
    }

    public void UpdateLang()
    {
        var text = TextFor(Prefs.GetInt(PreferenceKeys.Language));
        // Outside 0–9 the label keeps the wording the scene gave it.
        if (text is not null && label is not null)
        {
            label.Content = text;
        }
    }

    /// <summary>The wording for a language index, or null outside 0–9.</summary>
    public string? TextFor(int language) => language switch
    {
        0 => languageText0,
        1 => languageText1,
        2 => languageText2,
        3 => languageText3,
        4 => languageText4,
        5 => languageText5,
        6 => languageText6,
        7 => languageText7,
        8 => languageText8,
        9 => languageText9,
        _ => null,
    };
}

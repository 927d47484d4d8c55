using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Strings;

/// <summary>Gives scene labels their wording in the ten languages from the strings file.</summary>
public static class Localization
{
    /// <summary>
    /// Adds a <see cref="TransScript"/> to <paramref name="label"/> holding the ten texts of
    /// <paramref name="key"/>, and sets the label's own text to the English one, which it keeps
    /// when the stored language is out of range. The object must already carry its
    /// <see cref="Text"/>; an unknown key throws, so a typo fails the scene build.
    /// </summary>
    public static TransScript Localize(GameObject label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentException.ThrowIfNullOrEmpty(key);
        var text = label.GetComponent<Text>()
            ?? throw new InvalidOperationException($"'{label.Name}' has no text label to localise with '{key}'.");
        var texts = GameStrings.Table.Texts(key);
        text.Content = texts[0];
        return label.AddComponent<TransScript>(t =>
        {
            t.languageText0 = texts[0];
            t.languageText1 = texts[1];
            t.languageText2 = texts[2];
            t.languageText3 = texts[3];
            t.languageText4 = texts[4];
            t.languageText5 = texts[5];
            t.languageText6 = texts[6];
            t.languageText7 = texts[7];
            t.languageText8 = texts[8];
            t.languageText9 = texts[9];
        });
    }
}

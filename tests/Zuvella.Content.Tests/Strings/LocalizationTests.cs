/*
 * Checks that Localization.Localize gives a label the text of the language stored in the
 * preferences. Scene builds a small engine scene with one Text label, lets the test set the
 * language and localise it during the load, and runs one frame before the label is read. The
 * failure test calls Localize on a bare object without a scene.
 */
using Zuvella.Content.Strings;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Tests.Strings;

public class LocalizationTests
{
    private static (GameEngine Engine, GameObject Label) Scene(Action<GameEngine, GameObject> build)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameObject? label = null;
        engine.Scenes.Register("T", e =>
        {
            // The label gets its Text before build runs, because Localize throws on an object
            // without one.
            label = e.CreateObject("Label");
            label.AddComponent<Text>();
            build(e, label);
        });
        engine.Scenes.LoadImmediately("T");
        engine.Tick(1.0 / 60.0);
        return (engine, label!);
    }

    [Theory]
    [InlineData(0, "Play")]
    [InlineData(1, "Играть")]
    [InlineData(2, "Jugar")]
    [InlineData(8, "Oyna")]
    [InlineData(9, "Грати")]
    public void A_localised_label_shows_the_stored_language(int language, string expected)
    {
        var (engine, label) = Scene((e, l) =>
        {
            e.Prefs.SetInt(PreferenceKeys.Language, language);
            Localization.Localize(l, "menu.play");
        });
        Assert.Equal(expected, label.GetComponent<Text>()!.Content);
        Assert.Equal(expected, label.GetComponent<TransScript>()!.TextFor(language));
        _ = engine;
    }

    [Fact]
    public void Out_of_range_languages_keep_the_english_text_the_builder_gave()
    {
        var (_, label) = Scene((e, l) =>
        {
            // The translations are numbered 0 to 9, so 12 has none.
            e.Prefs.SetInt(PreferenceKeys.Language, 12);
            Localization.Localize(l, "menu.quit");
        });
        Assert.Equal("Quit", label.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void An_unknown_key_or_a_missing_label_fails_the_build()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var bare = engine.CreateObject("Bare");
        // The key is a good one, so the throw comes from the missing Text. Adding it next leaves
        // the unknown key as the only cause of the second failure.
        Assert.Throws<InvalidOperationException>(() => Localization.Localize(bare, "menu.play"));
        bare.AddComponent<Text>();
        Assert.Throws<KeyNotFoundException>(() => Localization.Localize(bare, "menu.no-such-text"));
    }
}

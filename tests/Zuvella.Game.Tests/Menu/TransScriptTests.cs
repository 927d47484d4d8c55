/*
 * Checks which of ten wordings a TransScript puts into the Text beside it, and when it does so.
 * The Label helper stores a language, opens a scene with one label and returns its parts, so the
 * tests can compare the text with the stored number. The script reads the language when its object
 * becomes active, not while it stays on.
 */
using System.Reflection;
using Zuvella.Engine.UI;
using Zuvella.Game.Menu;
using Zuvella.Game.Tests.Level;

namespace Zuvella.Game.Tests.Menu;

public sealed class TransScriptTests
{
    private static (FlowKit Flow, TransScript Script, Text Label) Label(int? language, bool active = true)
    {
        var flow = new FlowKit();
        if (language is { } l)
        {
            // Stored before the scene opens, since an active label reads the language on starting;
            // null leaves the key absent, which must act like 0.
            flow.Engine.Prefs.SetInt("Language", l);
        }
        TransScript script = null!;
        Text text = null!;
        flow.Open("Labels", e =>
        {
            var o = e.CreateObject("Title");
            text = o.AddComponent<Text>(t => t.Content = "scene text");
            script = o.AddComponent<TransScript>(MenuKit.Words);
            // With false the object is switched off while the scene is still being built, so the
            // label has not read a language yet.
            o.SetActive(active);
        });
        flow.Frames(1);
        return (flow, script, text);
    }

    [Theory]
    [InlineData(null, "w0")]
    [InlineData(0, "w0")]
    [InlineData(1, "w1")]
    [InlineData(2, "w2")]
    [InlineData(3, "w3")]
    [InlineData(9, "w9")]
    public void The_label_shows_the_wording_of_the_stored_language(int? language, string expected)
    {
        var (_, script, text) = Label(language);
        Assert.Equal(expected, text.Content);
        Assert.Same(text, script.label);
    }

    [Fact]
    public void The_second_declared_text_serves_language_2_and_the_third_language_1()
    {
        // Whoever fills the texts by position (a data file, a console) must meet this order.
        string[] declared = [.. typeof(TransScript).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string)).Select(f => f.Name)];
        Assert.Equal(["languageText0", "languageText2", "languageText1", "languageText3", "languageText4",
            "languageText5", "languageText6", "languageText7", "languageText8", "languageText9"], declared);
        // The number in the field's name decides, not its position: TextFor(2) gives languageText2
        // although that is declared second, counting from 1.
        var t = new TransScript { languageText2 = "second", languageText1 = "third" };
        Assert.Equal("second", t.TextFor(2));
        Assert.Equal("third", t.TextFor(1));
    }

    /// <summary>
    /// 10 and -1 are the nearest values outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_language_outside_0_to_9_leaves_the_scene_s_text(int language)
    {
        var (_, _, text) = Label(language);
        Assert.Equal("scene text", text.Content);
    }

    [Fact]
    public void The_wording_changes_only_when_the_label_is_switched_on_again()
    {
        var (flow, script, text) = Label(0);
        flow.Engine.Prefs.SetInt("Language", 6);
        flow.Frames(2);
        Assert.Equal("w0", text.Content);
        // Off and on again is enough to read the language anew, with no frame in between.
        script.GameObject.SetActive(false);
        script.GameObject.SetActive(true);
        Assert.Equal("w6", text.Content);
    }

    [Fact]
    public void A_label_that_starts_hidden_reads_its_language_when_first_shown()
    {
        var (flow, script, text) = Label(5, active: false);
        Assert.Equal("scene text", text.Content);
        script.GameObject.SetActive(true);
        Assert.Equal("w5", text.Content);
        _ = flow;
    }
}

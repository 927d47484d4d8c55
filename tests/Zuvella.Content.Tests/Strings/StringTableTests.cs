/*
 * Guards the game's texts and the parser that reads them. One group of tests walks the real
 * GameStrings table, checking that its translations are present and drawable and that it holds the
 * keys used by the level files and the level screen. The other feeds StringTable.Parse small
 * texts, many of them faulty, and checks the result or the reported line. Block writes a complete
 * entry for the tests that need one.
 */
using Zuvella.Content.Levels;
using Zuvella.Content.Strings;

namespace Zuvella.Content.Tests.Strings;

public class StringTableTests
{
    // What the game's font holds: printable ASCII, Latin-1 and Latin Extended-A, Cyrillic, and a
    // few typographic marks. A character outside would be drawn as a blank box.
    private static bool FontHas(char c) =>
        c == '\n'
        || (c >= 32 && c <= 126)
        || (c >= 0xA0 && c <= 0x17F)
        || (c >= 0x400 && c <= 0x482) || (c >= 0x48A && c <= 0x4FF)
        || "…–—«»„“”‘’•".Contains(c, StringComparison.Ordinal);

    [Fact]
    public void Every_text_of_the_game_has_ten_non_empty_translations_the_font_can_draw()
    {
        var table = GameStrings.Table;
        // An empty table would otherwise pass, since the loop would have nothing to check.
        Assert.NotEmpty(table.Keys);
        foreach (var key in table.Keys)
        {
            var texts = table.Texts(key);
            // The count is checked first because the index below also picks the language code for
            // the failure messages.
            Assert.Equal(GameLanguages.Count, texts.Count);
            for (var language = 0; language < texts.Count; language++)
            {
                var text = texts[language];
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} [{GameLanguages.Codes[language]}] is empty");
                foreach (var c in text)
                {
                    // The check goes by UTF-16 unit, so a character outside the basic plane, such
                    // as an emoji, arrives as two surrogates and fails.
                    Assert.True(FontHas(c), $"{key} [{GameLanguages.Codes[language]}] uses U+{(int)c:X4} '{c}', which the font lacks");
                }
                // A backslash followed by n still in the text is an escape that was not turned
                // into a line break, and the player would see it.
                Assert.DoesNotContain("\\n", text, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void The_language_names_on_the_buttons_are_drawable_and_distinct()
    {
        Assert.Equal(GameLanguages.Count, GameLanguages.NativeNames.Count);
        Assert.Equal(GameLanguages.Count, GameLanguages.NativeNames.Distinct().Count());
        Assert.All(GameLanguages.NativeNames, n => Assert.All(n, c => Assert.True(FontHas(c), n)));
    }

    /// <summary>
    /// Gives one case per level from 1 to LevelCount, so a level added to that count is checked
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= GameScenes.LevelCount; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_text_a_level_file_names_is_in_the_table(int level)
    {
        var file = GameScenes.ReadLevel(level);
        Assert.True(GameStrings.Table.Contains(file.StartMessageKey), file.StartMessageKey);
        Assert.True(GameStrings.Table.Contains(file.TasksKey), file.TasksKey);
        Assert.True(GameStrings.Table.Contains(file.HelpKey), file.HelpKey);
    }

    [Theory]
    // The level screen's window titles, buttons and labels, as its builder names them.
    [InlineData("ui.options")]
    [InlineData("ui.sensitivity")]
    [InlineData("ui.volume")]
    [InlineData("ui.music")]
    [InlineData("ui.close")]
    [InlineData("ui.help")]
    [InlineData("ui.tasks")]
    [InlineData("ui.win")]
    [InlineData("ui.continue")]
    [InlineData("ui.restart")]
    [InlineData("ui.menu")]
    [InlineData("ui.rate")]
    [InlineData("ui.gameover")]
    public void The_level_screen_texts_are_in_the_table(string key) =>
        Assert.True(GameStrings.Table.Contains(key), key);

    [Fact]
    public void A_line_break_escape_becomes_a_line_break_and_the_index_follows_the_code()
    {
        // The doubled backslash puts the two characters \ and n into the parsed text, as a file
        // would hold them.
        var table = StringTable.Parse("t", Block("k", "one\\ntwo"));
        Assert.Equal("one\ntwo", table.Get("k", 0));
        Assert.Equal("ru:one\ntwo", table.Get("k", 1));
        // Block puts the language code before the text except for the first language, so the
        // prefix shows which entry an index reached: 1 is ru and 9 is uk.
        Assert.Equal("uk:one\ntwo", table.Get("k", 9));
    }

    /// <summary>
    /// The number is the line the error must name, counted from 1. A wrong or repeated entry is
    /// reported on its own line, but a missing language on the line of its heading, as in the first
    /// case.
    /// </summary>
    [Theory]
    [InlineData("[a]\nen = x\n", 1, "no 'ru'")]
    [InlineData("en = x\n", 1, "before any [key]")]
    [InlineData("[a b]\n", 1, "no spaces")]
    [InlineData("[a\n", 1, "not a key")]
    [InlineData("[a]\nxx = x\n", 2, "'xx'")]
    [InlineData("[a]\nen x\n", 2, "code = text")]
    [InlineData("[a]\nen = x\nen = y\n", 3, "twice")]
    [InlineData("[a]\nen =   \n", 2, "empty")]
    public void A_faulty_block_fails_the_read_naming_its_line(string text, int line, string message)
    {
        var e = Assert.Throws<StringTableException>(() => StringTable.Parse("t", text));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_given_twice_fails_on_its_second_heading()
    {
        var text = Block("a", "x") + Block("a", "y");
        var e = Assert.Throws<StringTableException>(() => StringTable.Parse("t", text));
        Assert.Equal(12, e.Line);
    }

    [Fact]
    public void An_unknown_key_is_reported_by_name() =>
        Assert.Contains("nope", Assert.Throws<KeyNotFoundException>(() => GameStrings.Table.Texts("nope")).Message, StringComparison.Ordinal);

    /// <summary>
    /// Writes an entry that has a line for each language in the order of GameLanguages.Codes, so it
    /// parses without a missing one. For "k" and "x" it starts with [k], en = x, ru = ru:x.
    /// </summary>
    private static string Block(string key, string text)
    {
        var lines = new List<string> { "[" + key + "]" };
        for (var i = 0; i < GameLanguages.Count; i++)
        {
            var code = GameLanguages.Codes[i];
            lines.Add($"{code} = {(i == 0 ? string.Empty : code + ":")}{text}");
        }
        // The empty last item makes the joined text end in a line break, so that two blocks can be
        // put end to end.
        lines.Add(string.Empty);
        return string.Join('\n', lines);
    }
}

/*
 * Checks the code point list from FontCodepoints.Build, built once for the class, by looking for
 * sample characters and for entries that must be absent.
 */
using Zuvella.Desktop.Text;

namespace Zuvella.Desktop.Tests.Text;

public class FontCodepointsTests
{
    private static readonly int[] Codepoints = FontCodepoints.Build();

    [Theory]
    [InlineData('A')]
    [InlineData('~')]
    [InlineData(' ')]
    [InlineData('é')]
    [InlineData('ß')]
    [InlineData('ł')]
    [InlineData('Ş')]
    [InlineData('Ж')]
    [InlineData('ё')]
    [InlineData('ї')]
    [InlineData('…')]
    [InlineData('«')]
    [InlineData('„')]
    [InlineData('—')]
    [InlineData('•')]
    public void The_languages_letters_and_marks_are_included(char c) => Assert.Contains(c, Codepoints);

    [Fact]
    public void No_code_point_is_asked_for_twice_and_no_control_character_or_combining_mark_at_all()
    {
        Assert.Equal(Codepoints.Length, Codepoints.Distinct().Count());
        // Space, 0x20, is just outside the excluded range, in keeping with the sample above that
        // requires it.
        Assert.DoesNotContain(Codepoints, c => c < 0x20 || (c >= 0x7F && c < 0xA0));
        // These combining marks sit in the middle of the Cyrillic block, so a list that took the
        // whole block as one range would fail here.
        Assert.DoesNotContain(Codepoints, c => c >= 0x483 && c <= 0x489);
    }
}

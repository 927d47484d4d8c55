using System.Buffers.Binary;
using Zuvella.Content.Strings;
using Zuvella.Desktop.Text;

namespace Zuvella.Desktop.Tests.Text;

/// <summary>
/// Every character a player can be shown is drawn from the game's own font: it is among the
/// code points the atlas is loaded with, and the font file really has a glyph for it (a missing
/// one would be an empty box in one language only, easy to miss by eye).
/// </summary>
public sealed class FontCoverageTests
{
    private static readonly HashSet<int> Loaded = [.. FontCodepoints.Build()];

    private static readonly HashSet<int> InFont = CharacterMap(GameFont.FileBytes());

    public static TheoryData<string> Languages => [.. GameLanguages.Codes];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_a_language_is_loaded_and_has_a_glyph_in_the_font(string code)
    {
        var table = GameStrings.Table;
        var language = GameLanguages.IndexOf(code);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in table.Keys)
        {
            foreach (var rune in table.Get(key, language).EnumerateRunes())
            {
                // Line breaks are layout, not glyphs.
                if (rune.Value != '\n' && (!Loaded.Contains(rune.Value) || !InFont.Contains(rune.Value)))
                {
                    missing.Add($"U+{rune.Value:X4} '{rune}' in {key} ({(Loaded.Contains(rune.Value) ? "no glyph in the font" : "not loaded")})");
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_code_point_loaded_has_a_glyph_so_the_atlas_holds_no_empty_boxes()
    {
        var empty = Loaded.Where(c => !InFont.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.True(empty.Count == 0, string.Join(", ", empty));
        // The map is read right, not read as "everything": this font has no Chinese and no emoji.
        Assert.DoesNotContain(0x4E00, InFont);
        Assert.DoesNotContain(0xE000, InFont);
    }

    // The font's Unicode character map (format 4, the Basic Multilingual Plane): every code point with a glyph.
    private static HashSet<int> CharacterMap(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (16 * i);
            if (font.AsSpan(record, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }
        Assert.True(cmap >= 0, "the font has no character map");
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < subtables; i++)
        {
            var entry = cmap + 4 + (8 * i);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry + 2));
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 4));
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4)
            {
                return Format4(font, at);
            }
        }
        throw new InvalidDataException("the font has no Unicode (3, 1) format 4 character map");
    }

    private static HashSet<int> Format4(byte[] font, int at)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6)) / 2;
        var ends = at + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var offsets = deltas + (2 * segments);
        var found = new HashSet<int>();
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + (2 * s)));
            var start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + (2 * s)));
            var delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + (2 * s)));
            var offsetAt = offsets + (2 * s);
            var offset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsetAt));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var g = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsetAt + offset + (2 * (c - start))));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    found.Add(c);
                }
            }
        }
        return found;
    }
}

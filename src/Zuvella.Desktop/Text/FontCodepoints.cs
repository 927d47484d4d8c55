namespace Zuvella.Desktop.Text;

/// <summary>The characters the game's ten languages and its punctuation need from a font.</summary>
internal static class FontCodepoints
{
    // Typographic marks the translations use: ellipsis, dashes, guillemets, low and curly quotes, bullet.
    private static readonly int[] Punctuation =
        ['…', '–', '—', '«', '»', '„', '“', '”', '‘', '’', '•'];

    public static int[] Build()
    {
        var list = new List<int>(640);
        AddRange(list, 0x20, 0x7E);   // printable ASCII
        AddRange(list, 0xA0, 0x17F);  // Latin-1 supplement and Latin Extended-A
        // Cyrillic, less the combining marks (U+0483–U+0489), which have no glyph of their own to draw.
        AddRange(list, 0x400, 0x482);
        AddRange(list, 0x48A, 0x4FF);
        foreach (var c in Punctuation)
        {
            if (!list.Contains(c))
            {
                list.Add(c);
            }
        }
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}

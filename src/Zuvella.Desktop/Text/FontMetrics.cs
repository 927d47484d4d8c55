using Raylib_cs;

namespace Zuvella.Desktop.Text;

/// <summary>
/// The glyph advances of the game's font without a window: what the layout checks measure
/// labels with, the same numbers the painter breaks lines by. Unload it with <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class FontMetrics : IDisposable
{
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;

    private FontMetrics(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        Font = new Font { BaseSize = GameFont.AtlasSize, GlyphCount = count, Glyphs = glyphs, Recs = recs };
    }

    /// <summary>A font with glyph metrics only (no atlas): good for measuring, not for drawing.</summary>
    public Font Font { get; }

    /// <summary>The metrics of the font the game draws with (its own, built in); null when it cannot be read.</summary>
    public static FontMetrics? Load()
    {
        var bytes = GameFont.FileBytes();
        var codepoints = FontCodepoints.Build();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, GameFont.AtlasSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        // Zero rectangles: the advance is all the shaper needs, and every glyph of a real font has one.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * codepoints.Length));
        return new FontMetrics(glyphs, recs, codepoints.Length);
    }

    public void Dispose()
    {
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
    }
}

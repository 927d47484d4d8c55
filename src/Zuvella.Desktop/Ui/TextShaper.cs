using Raylib_cs;

namespace Zuvella.Desktop.Ui;

/// <summary>
/// Turns label texts into code points and glyph advances once, and breaks them into lines
/// every frame without allocating: raylib's string calls would re-encode each label on every
/// draw, and measuring a wrapped line needs the glyph widths anyway.
/// </summary>
internal sealed unsafe class TextShaper
{
    // Labels that change every frame (counters, debug lines) must not grow the cache without end.
    private const int MaxCachedTexts = 1024;

    private readonly Font _font;
    private readonly Dictionary<string, Shape> _cache = new(StringComparer.Ordinal);
    private readonly List<Line> _lines = [];

    public TextShaper(Font font) => _font = font;

    public IReadOnlyList<Line> Lines => _lines;

    public Shape Get(string text)
    {
        if (_cache.TryGetValue(text, out var shape))
        {
            return shape;
        }
        if (_cache.Count >= MaxCachedTexts)
        {
            _cache.Clear();
        }
        shape = Build(text);
        _cache.Add(text, shape);
        return shape;
    }

    /// <summary>Breaks <paramref name="shape"/> into <see cref="Lines"/> no wider than <paramref name="maxWidth"/> (when wrapping).</summary>
    public void Break(Shape shape, float size, float spacing, float maxWidth, bool wrap)
    {
        _lines.Clear();
        var cps = shape.Codepoints;
        var adv = shape.Advances;
        var k = _font.BaseSize > 0 ? size / _font.BaseSize : 1f;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < cps.Length; i++)
        {
            if (cps[i] == '\n')
            {
                _lines.Add(new Line(start, i - start, width));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var w = (adv[i] * k) + (i > start ? spacing : 0f);
            if (wrap && width + w > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    _lines.Add(new Line(start, lastSpace - start, widthAtSpace));
                    start = lastSpace + 1;
                    width = Measure(adv, start, i - start, k, spacing);
                }
                else
                {
                    _lines.Add(new Line(start, i - start, width)); // a word longer than the line
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
                w = (adv[i] * k) + (i > start ? spacing : 0f);
            }
            if (cps[i] == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += w;
        }
        _lines.Add(new Line(start, cps.Length - start, width));
    }

    private static float Measure(float[] adv, int start, int count, float k, float spacing)
    {
        var w = 0f;
        for (var i = 0; i < count; i++)
        {
            w += (adv[start + i] * k) + (i > 0 ? spacing : 0f);
        }
        return w;
    }

    private Shape Build(string text)
    {
        var cps = new List<int>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cps.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else if (text[i] != '\r')
            {
                cps.Add(text[i]);
            }
        }
        var advances = new float[cps.Count];
        for (var i = 0; i < cps.Count; i++)
        {
            advances[i] = Advance(cps[i]);
        }
        return new Shape([.. cps], advances);
    }

    // The same rule raylib uses when it lays text out, so our lines match what it draws.
    private float Advance(int codepoint)
    {
        if (codepoint == '\n' || _font.GlyphCount <= 0 || _font.Glyphs == null)
        {
            return 0f;
        }
        var index = Raylib.GetGlyphIndex(_font, codepoint);
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width + glyph.OffsetX;
    }

    internal sealed class Shape(int[] codepoints, float[] advances)
    {
        public int[] Codepoints { get; } = codepoints;

        public float[] Advances { get; } = advances;
    }

    internal readonly record struct Line(int Start, int Count, float Width);
}

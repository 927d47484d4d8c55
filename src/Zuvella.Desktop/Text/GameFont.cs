using Raylib_cs;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Desktop.Text;

/// <summary>The font all text is drawn with, loaded once per window and unloaded with it.</summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down, which keeps big titles crisp.</summary>
    public const int AtlasSize = 48;

    private GameFont(Font font, bool owned, string source)
    {
        Font = font;
        Owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which is not ours to unload.</summary>
    public bool Owned { get; }

    public string Source { get; }

    /// <summary>Needs an open window (the atlas is a GPU texture).</summary>
    public static GameFont Load(FontLocator locator, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(locator);
        ArgumentNullException.ThrowIfNull(log);
        var path = locator.Find();
        if (path is not null)
        {
            var codepoints = FontCodepoints.Build();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                log.Write($"Font: {path}");
                return new GameFont(font, owned: true, path);
            }
            log.Write($"Font: could not load {path}; using the built-in font.");
        }
        else
        {
            log.Write("Font: no TrueType font with Cyrillic found; using the built-in font (Latin only).");
        }
        return new GameFont(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    public void Dispose()
    {
        if (Owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}

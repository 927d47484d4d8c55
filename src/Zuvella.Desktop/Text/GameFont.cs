using Raylib_cs;
using Zuvella.Engine.Diagnostics;

namespace Zuvella.Desktop.Text;

/// <summary>
/// The font all text is drawn with, loaded once per window and unloaded with it. The game
/// carries its own (DejaVu Sans, with Latin and Cyrillic; licence beside it in Text/Fonts), so
/// every language looks the same on every machine, whatever fonts it has.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down, which keeps big titles crisp.</summary>
    public const int AtlasSize = 48;

    public const string ResourceName = "Zuvella.Fonts.DejaVuSans.ttf";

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

    /// <summary>The font file built into the game.</summary>
    public static byte[] FileBytes()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its font ({ResourceName}).");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Needs an open window (the atlas is a GPU texture).</summary>
    public static GameFont Load(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var codepoints = FontCodepoints.Build();
        var font = Raylib.LoadFontFromMemory(".ttf", FileBytes(), AtlasSize, codepoints, codepoints.Length);
        if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            log.Write($"Font: DejaVu Sans, {font.GlyphCount} characters.");
            return new GameFont(font, owned: true, "DejaVu Sans");
        }
        log.Write("Font: the built-in font could not be loaded; using raylib's own (Latin only).");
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

using System.Numerics;
using Raylib_cs;
using Zuvella.Content.Strings;
using Zuvella.Desktop.Text;
using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Ads;

/// <summary>
/// Draws what the ad networks put on screen, over the game: a full-screen interstitial that
/// can be closed after its delay, a rewarded ad that can be skipped or watched to the end,
/// and each network's banner strip at its position. While a full-screen ad is up it owns the
/// mouse and keyboard (<see cref="CapturesInput"/>: leave the game's input out and give the
/// cursor back while it holds); the engine holds the game still under it.
/// Call <see cref="Update"/> once a frame before the engine ticks, and <see cref="Draw"/>
/// after the game's UI is painted.
/// </summary>
internal sealed unsafe class AdOverlay : IDisposable
{
    private static readonly Color Dim = new(6, 4, 8, 236);
    private static readonly Color CardFill = new(24, 18, 26, 255);
    private static readonly Color Edge = new(196, 160, 90, 255);
    private static readonly Color Title = new(236, 224, 200, 255);
    private static readonly Color Body = new(196, 188, 178, 255);
    private static readonly Color Muted = new(120, 112, 120, 255);
    private static readonly Color ButtonFill = new(60, 44, 40, 255);
    private static readonly Color ButtonHot = new(110, 70, 50, 255);
    private static readonly Color BannerFill = new(18, 14, 20, 235);
    private static readonly Color StripFill = new(8, 6, 10, 255);

    private readonly GameEngine _engine;
    private readonly AdScreen _screen;
    private readonly Dictionary<string, NativeUtf8> _texts = new(StringComparer.Ordinal);
    // Countdown texts per language and second, made the first time each is shown.
    private readonly NativeUtf8[,] _closeIn = new NativeUtf8[GameLanguages.Count, 100];
    private readonly NativeUtf8[,] _endsIn = new NativeUtf8[GameLanguages.Count, 100];
    private int _language;

    public AdOverlay(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _screen = engine.Ads.Screen;
    }

    /// <summary>True while a full-screen ad is up: the game's input sources should be left out this frame.</summary>
    public bool CapturesInput => _screen.IsShowingFullScreenAd;

    /// <summary>Reads the mouse and keys for the ad's buttons.</summary>
    public void Update()
    {
        if (_screen.Current is not { } ad)
        {
            return;
        }
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace))
        {
            if (!_screen.Close())
            {
                _screen.Skip();
            }
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            _screen.Close();
            return;
        }
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            return;
        }
        var mouse = Raylib.GetMousePosition();
        if (Raylib.CheckCollisionPointRec(mouse, AdOverlayLayout.CloseButton(width, height)))
        {
            _screen.Close();
        }
        else if (ad.CanSkip && Raylib.CheckCollisionPointRec(mouse, AdOverlayLayout.SkipButton(width, height)))
        {
            _screen.Skip();
        }
        else if (Raylib.CheckCollisionPointRec(mouse, AdOverlayLayout.Card(width, height)))
        {
            _screen.Click();
        }
    }

    public void Draw(Font font, int width, int height)
    {
        // The player's language, as the labels read it; one out of range reads as English.
        var language = _engine.Prefs.GetInt("Language");
        _language = language is >= 0 and < GameLanguages.Count ? language : 0;
        DrawBanner(font, _screen.PrimaryBanner, width, height);
        DrawBanner(font, _screen.MediationBanner, width, height);
        if (_screen.Current is { } ad)
        {
            DrawFullScreen(font, ad, width, height);
        }
    }

    public void Dispose()
    {
        foreach (var t in _texts.Values)
        {
            t.Dispose();
        }
        _texts.Clear();
        foreach (var t in _closeIn)
        {
            t?.Dispose();
        }
        foreach (var t in _endsIn)
        {
            t?.Dispose();
        }
        Array.Clear(_closeIn);
        Array.Clear(_endsIn);
    }

    private void DrawFullScreen(Font font, FullScreenAd ad, int width, int height)
    {
        var s = AdOverlayLayout.Scale(height);
        var promo = StudioPromotions.For(ad.Serial);
        var card = AdOverlayLayout.Card(width, height);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        Raylib.DrawRectangleRec(card, CardFill);
        Raylib.DrawRectangleLinesEx(card, MathF.Max(1f, 2f * s), Edge);

        var pad = 28f * s;
        Text(font, Say(ad.TestMode ? "ad.test" : "ad.label"), card.X + pad, card.Y + pad, 18f * s, Muted);
        var inner = card.Width - (2f * pad);
        var title = Fitted(font, Say(promo.Title), 64f * s, inner);
        Text(font, Say(promo.Title), card.X + pad, card.Y + (card.Height * 0.32f), title, Title);
        var line = Fitted(font, Say(promo.Line), 24f * s, inner);
        Text(font, Say(promo.Line), card.X + pad, card.Y + (card.Height * 0.32f) + (title * 1.3f), line, Body);
        var kind = Say(ad.Format == AdFormat.Rewarded ? "ad.rewarded" : "ad.promotion");
        Text(font, kind, card.X + pad, card.Y + card.Height - pad - (30f * s), 18f * s, Muted);

        var close = AdOverlayLayout.CloseButton(width, height);
        if (ad.CanClose)
        {
            Button(font, close, Say("ad.close"), hot: true, s);
        }
        else
        {
            var rewarded = ad.Format == AdFormat.Rewarded;
            Button(font, close, Countdown(rewarded ? _endsIn : _closeIn, rewarded ? "ad.endsin" : "ad.closein",
                (int)Math.Ceiling(ad.SecondsUntilClose)), hot: false, s);
        }
        if (ad.CanSkip)
        {
            Button(font, AdOverlayLayout.SkipButton(width, height), Say("ad.skip"), hot: true, s);
        }

        var bar = AdOverlayLayout.ProgressBar(width, height);
        Raylib.DrawRectangleRec(bar, ButtonFill);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * ad.Progress, bar.Height), Edge);
    }

    private void DrawBanner(Font font, BannerView view, int width, int height)
    {
        if (!view.IsVisible)
        {
            return;
        }
        var s = AdOverlayLayout.Scale(height);
        var r = AdOverlayLayout.Banner(view.Position, width, height);
        // The banner's strip is its own: the game lays nothing out in it, so it is closed off across the screen.
        Raylib.DrawRectangleRec(AdOverlayLayout.Strip(view.Position, width, height), StripFill);
        // A transparent background asked of the banner shows the game under it; ours keeps the text readable.
        var bg = view.Background.A > 0.01f ? ToColor(view.Background) : BannerFill;
        Raylib.DrawRectangleRec(r, bg);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, s), Edge);
        var promo = StudioPromotions.For(view.Source == AdSource.Primary ? 0 : 2);
        var label = Say("ad.label");
        var labelSize = 12f * s;
        Text(font, label, r.X + (8f * s), r.Y + (6f * s), labelSize, Muted);
        var lineX = r.X + (8f * s);
        var lineY = r.Y + (6f * s) + (labelSize * 1.2f);
        var lineSize = Fitted(font, Say(promo.BannerLine), 22f * s, r.Width - (16f * s));
        Text(font, Say(promo.BannerLine), lineX, lineY + ((r.Y + r.Height - lineY - lineSize) / 2f), lineSize, Title);
    }

    private void Button(Font font, Rectangle r, NativeUtf8 label, bool hot, float s)
    {
        Raylib.DrawRectangleRec(r, hot ? ButtonHot : ButtonFill);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, s), hot ? Edge : Muted);
        var size = 20f * s;
        var m = Raylib.MeasureTextEx(font, label.Pointer, size, 1f);
        var room = r.Width - (12f * s);
        if (m.X > room && m.X > 0f)
        {
            size *= room / m.X;
            m = Raylib.MeasureTextEx(font, label.Pointer, size, 1f);
        }
        Raylib.DrawTextEx(font, label.Pointer, new Vector2(r.X + ((r.Width - m.X) / 2f), r.Y + ((r.Height - m.Y) / 2f)), size, 1f,
            hot ? Title : Muted);
    }

    private void Button(Font font, Rectangle r, string label, bool hot, float s) => Button(font, r, Cached(label), hot, s);

    private void Text(Font font, string text, float x, float y, float size, Color color) =>
        Raylib.DrawTextEx(font, Cached(text).Pointer, new Vector2(x, y), size, 1f, color);

    // Texts are encoded once and kept: the set is small and fixed (promotions, labels, countdown).
    private NativeUtf8 Cached(string text)
    {
        if (!_texts.TryGetValue(text, out var native))
        {
            native = new NativeUtf8(text);
            _texts.Add(text, native);
        }
        return native;
    }

    private NativeUtf8 Countdown(NativeUtf8[,] cache, string key, int seconds)
    {
        seconds = Math.Clamp(seconds, 0, cache.GetLength(1) - 1);
        return cache[_language, seconds] ??= new NativeUtf8(
            Say(key).Replace("{0}", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    private string Say(string key) => GameStrings.Table.Get(key, _language);

    // A promotion in a long language shrinks to the card rather than running off it.
    private float Fitted(Font font, string text, float size, float width)
    {
        var m = Raylib.MeasureTextEx(font, Cached(text).Pointer, size, 1f);
        return m.X > width && m.X > 0f ? size * width / m.X : size;
    }

    private static Color ToColor(AdColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}

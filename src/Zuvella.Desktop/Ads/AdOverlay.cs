using System.Numerics;
using Raylib_cs;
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

    private readonly AdScreen _screen;
    private readonly Dictionary<string, NativeUtf8> _texts = new(StringComparer.Ordinal);
    private readonly NativeUtf8[] _closeIn = new NativeUtf8[100];
    private readonly NativeUtf8[] _endsIn = new NativeUtf8[100];

    public AdOverlay(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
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
        for (var i = 0; i < _closeIn.Length; i++)
        {
            _closeIn[i]?.Dispose();
            _closeIn[i] = null!;
            _endsIn[i]?.Dispose();
            _endsIn[i] = null!;
        }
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
        Text(font, ad.TestMode ? "AD · TEST" : "AD", card.X + pad, card.Y + pad, 18f * s, Muted);
        var title = 64f * s;
        Text(font, promo.Title, card.X + pad, card.Y + (card.Height * 0.32f), title, Title);
        Text(font, promo.Line, card.X + pad, card.Y + (card.Height * 0.32f) + (title * 1.3f), 24f * s, Body);
        var kind = ad.Format == AdFormat.Rewarded ? "Rewarded video" : "Promotion";
        Text(font, kind, card.X + pad, card.Y + card.Height - pad - (30f * s), 18f * s, Muted);

        var close = AdOverlayLayout.CloseButton(width, height);
        if (ad.CanClose)
        {
            Button(font, close, "Close  X", hot: true, s);
        }
        else
        {
            Button(font, close, Countdown(ad.Format == AdFormat.Rewarded ? _endsIn : _closeIn,
                ad.Format == AdFormat.Rewarded ? "Ends in " : "Close in ", (int)Math.Ceiling(ad.SecondsUntilClose)), hot: false, s);
        }
        if (ad.CanSkip)
        {
            Button(font, AdOverlayLayout.SkipButton(width, height), "Skip  >>", hot: true, s);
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
        // A transparent background asked of the banner shows the game under it; ours keeps the text readable.
        var bg = view.Background.A > 0.01f ? ToColor(view.Background) : BannerFill;
        Raylib.DrawRectangleRec(r, bg);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, s), Edge);
        var promo = StudioPromotions.For(view.Source == AdSource.Primary ? 0 : 2);
        Text(font, "AD", r.X + (10f * s), r.Y + (8f * s), 14f * s, Muted);
        Text(font, promo.BannerLine, r.X + (44f * s), r.Y + ((r.Height - (22f * s)) / 2f), 22f * s, Title);
    }

    private void Button(Font font, Rectangle r, NativeUtf8 label, bool hot, float s)
    {
        Raylib.DrawRectangleRec(r, hot ? ButtonHot : ButtonFill);
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, s), hot ? Edge : Muted);
        var size = 20f * s;
        var m = Raylib.MeasureTextEx(font, label.Pointer, size, 1f);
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

    private static NativeUtf8 Countdown(NativeUtf8[] cache, string prefix, int seconds)
    {
        seconds = Math.Clamp(seconds, 0, cache.Length - 1);
        return cache[seconds] ??= new NativeUtf8(prefix + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Color ToColor(AdColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}

using System.Numerics;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;

namespace Zuvella.Content.Flow;

/// <summary>
/// The studio's logo on black: a lantern with a guttering flame above the studio's name, a
/// slow heartbeat, and the advice to play in the dark. The logo leaves for the main menu on
/// its own once the application has drawn its first three seconds.
/// </summary>
public static class SplashScene
{
    public const string StudioName = "HOLLOW LANTERN";

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var kit = new ScreenKit(engine);
        var root = kit.Canvas("Splash");
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = FlowSounds.Heartbeat;
            a.Loop = true;
            a.Volume = 0.8f;
            a.PlayOnAwake = true;
        });
        kit.Backdrop(root, "Black", new Rgba(0, 0, 0));

        // The flame and its glow flicker on their own, outside the fading logo.
        var lamp = kit.At(root, "Lantern Light", UiAnchor.Center, new Vector2(0f, -110f), new Vector2(260f, 260f));
        kit.Glow(lamp, new Rgba(220, 140, 60, 14), 6);
        kit.Box(kit.At(lamp, "Flame", UiAnchor.Center, new Vector2(0f, 6f), new Vector2(22f, 40f)), new Rgba(246, 196, 112), 11f)
            .GameObject.AddComponent<Flicker>(f =>
            {
                f.Depth = 0.35f;
                f.Rate = 2.6f;
                f.DipChance = 0.9f;
            });

        var logo = kit.Fill(root, "Logo");
        var body = kit.At(logo, "Lantern", UiAnchor.Center, new Vector2(0f, -104f), new Vector2(96f, 128f));
        var metal = new Rgba(120, 100, 80);
        kit.Framed(kit.At(body, "Cage", UiAnchor.Center, Vector2.Zero, new Vector2(84f, 96f)), new Rgba(0, 0, 0, 0), metal, 10f, 4f);
        kit.Box(kit.At(body, "Cap", UiAnchor.Top, new Vector2(0f, -6f), new Vector2(64f, 16f)), metal, 6f);
        kit.Box(kit.At(body, "Base", UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(72f, 14f)), metal, 5f);
        kit.Framed(kit.At(body, "Handle", UiAnchor.Top, new Vector2(0f, -38f), new Vector2(40f, 34f)), new Rgba(0, 0, 0, 0), metal, 16f, 4f);

        kit.Plain(kit.At(logo, "Studio", UiAnchor.Center, new Vector2(0f, 56f), new Vector2(900f, 70f)), StudioName, 58f, new Rgba(214, 200, 176));
        kit.Plain(kit.At(logo, "Studio Line", UiAnchor.Center, new Vector2(0f, 106f), new Vector2(600f, 30f)), "G A M E S", 20f, ScreenKit.Dim);
        kit.Label(kit.At(logo, "Warning", UiAnchor.Bottom, new Vector2(0f, -60f), new Vector2(900f, 34f)), "splash.warning", 22f, ScreenKit.Faint);
        logo.AddComponent<FadeIn>(f =>
        {
            f.Delay = 0.2f;
            f.Duration = 1.2f;
        });

        root.AddComponent<Logo>();
    }
}

using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;

namespace Zuvella.Content.Flow;

/// <summary>
/// The short pre-loading scene: a moment of near darkness and a turning mark before the main
/// menu opens again, 2.8 s later, whatever the player does. The exit screen's "stay" leads
/// back through it, so returning to the house is not instant.
/// </summary>
public static class PreloadScene
{
    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var kit = new ScreenKit(engine);
        var root = kit.Canvas("Preload");
        kit.Backdrop(root, "Darkness", ScreenKit.Night);
        var spinner = kit.At(root, "Spinner", UiAnchor.Center, new Vector2(0f, -30f), new Vector2(54f, 54f));
        kit.Disc(spinner, new Rgba(150, 34, 30, 220)).GameObject.AddComponent<Spinner>();
        var text = kit.At(root, "Waking", UiAnchor.Center, new Vector2(0f, 40f), new Vector2(800f, 40f));
        kit.Label(text, "preload.text", 26f, ScreenKit.Dim);
        root.AddComponent<MenuLoad>();
    }
}

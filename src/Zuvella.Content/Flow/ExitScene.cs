using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;

namespace Zuvella.Content.Flow;

/// <summary>
/// The exit screen the back key leads to from the main menu: "Leave the house?" with a way
/// back in and a way out. Its buttons, and with them the hold-to-quit of the back key, appear
/// only after a moment, so the very press that opened the screen does not also close the game.
/// </summary>
public static class ExitScene
{
    /// <summary>Seconds before the buttons (and the back key's quit) are live.</summary>
    public const float ButtonDelay = 0.6f;

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var kit = new ScreenKit(engine);
        var root = kit.Canvas(FlowScenes.Exit);
        kit.Backdrop(root, "Darkness", new Rgba(4, 3, 5));

        var door = kit.At(root, "Doorway", UiAnchor.Center, new Vector2(0f, -150f), new Vector2(90f, 150f));
        kit.Box(door, new Rgba(60, 20, 18), 6f).GameObject.AddComponent<Flicker>(f =>
        {
            f.Depth = 0.3f;
            f.Rate = 0.4f;
        });
        kit.Box(kit.At(door, "Gap", UiAnchor.Left, new Vector2(6f, 0f), new Vector2(30f, 138f)), new Rgba(2, 2, 3), 3f);

        var text = kit.Fill(root, "Question");
        kit.Label(kit.At(text, "Title", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(900f, 64f)), "exit.title", 50f, ScreenKit.Ink);
        kit.Label(kit.At(text, "Body", UiAnchor.Center, new Vector2(0f, 34f), new Vector2(900f, 36f)), "exit.body", 24f, ScreenKit.Dim);
        text.AddComponent<FadeIn>(f => f.Duration = 0.8f);

        var buttons = kit.Fill(root, "Exit Buttons");
        var stay = kit.At(buttons, "Stay Button", UiAnchor.Center, new Vector2(-150f, 130f), new Vector2(260f, 62f));
        var stayButton = kit.CaptionButton(stay, "exit.stay", UiIcons.Home, ScreenKit.ButtonColor);
        var back = stay.AddComponent<MenuButton>(m => m.sceneName = FlowScenes.Preload);
        stayButton.OnClick.AddListener(back.ButtonClick);
        var leave = kit.At(buttons, "Leave Button", UiAnchor.Center, new Vector2(150f, 130f), new Vector2(260f, 62f));
        var leaveButton = kit.CaptionButton(leave, "exit.leave", UiIcons.Door, ScreenKit.ButtonStrong);
        leaveButton.OnClick.AddListener(engine.Application.Quit);
        kit.Label(kit.At(buttons, "Hold Hint", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(900f, 30f)), "exit.hold", 18f, ScreenKit.Faint);
        buttons.SetActive(false);
        root.AddComponent<RevealAfter>(r =>
        {
            r.Target = buttons;
            r.Delay = ButtonDelay;
        });
    }
}

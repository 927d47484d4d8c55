/*
 * Builds the loading screen as a tree of widgets under one canvas and starts nothing itself. Build
 * places the backdrop first and the candle, level number, hints and progress bar after it, all
 * through a ScreenKit made for this call. It keeps references to just two results, the bar's image
 * and the list of hints, and hands them to the LoadGame component on the root, which takes over
 * from there.
 */
using System.Globalization;
using System.Numerics;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Flow;

/// <summary>
/// "Loading": the number of the level about to open, a candle, one hint out of eight, and the
/// paced bar along the bottom, over the low drone. The banner sits at the bottom edge, so the
/// bar stays clear of it.
/// </summary>
public static class LoadingScene
{
    public const string ScreenObjectName = "Loading Screen";

    /// <summary>
    /// Tied to the text keys hint.1 to hint.8: raising it to 9 also needs a text under hint.9.
    /// </summary>
    public const int HintCount = 8;

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var kit = new ScreenKit(engine);
        var root = kit.Canvas(ScreenObjectName);
        kit.Backdrop(root, "Darkness", ScreenKit.Night);

        var candle = kit.At(root, "Candle", UiAnchor.Top, new Vector2(0f, 70f), new Vector2(160f, 200f));
        // Six discs, each inset 15 pixels further than the last (180 / 2 / 6), shrink from 180 to
        // 30 wide; their faint alphas add up towards the centre.
        kit.Glow(kit.At(candle, "Glow", UiAnchor.Top, new Vector2(0f, -10f), new Vector2(180f, 180f)), new Rgba(214, 140, 60, 16), 6);
        kit.Box(kit.At(candle, "Flame", UiAnchor.Top, new Vector2(0f, 56f), new Vector2(16f, 30f)), new Rgba(240, 190, 110), 8f)
            .GameObject.AddComponent<Flicker>(f =>
            {
                f.Depth = 0.3f;
                f.Rate = 2.3f;
            });
        kit.Box(kit.At(candle, "Wax", UiAnchor.Top, new Vector2(0f, 90f), new Vector2(30f, 90f)), new Rgba(200, 188, 168), 4f);
        kit.Box(kit.At(candle, "Dish", UiAnchor.Top, new Vector2(0f, 176f), new Vector2(90f, 12f)), new Rgba(90, 74, 56), 6f);

        var heading = kit.At(root, "Level Heading", UiAnchor.Top, new Vector2(0f, 300f), new Vector2(600f, 40f));
        kit.Label(heading, "loading.level", 26f, ScreenKit.Dim);
        // The number is read when the screen is built: the menu or the level sets it just before.
        var number = kit.At(root, "Level Number", UiAnchor.Top, new Vector2(0f, 336f), new Vector2(300f, 96f));
        kit.Plain(number, MenuScript.selectedLevel.ToString(CultureInfo.InvariantCulture), 84f, ScreenKit.Blood);

        var hintArea = kit.At(root, "Hints", UiAnchor.Top, new Vector2(0f, 460f), new Vector2(900f, 90f));
        var hints = new List<GameObject>(HintCount);
        // Counts from 1 to match the text keys. The hints all fill the same area and stay active
        // here, so they overlap until some are switched off.
        for (var i = 1; i <= HintCount; i++)
        {
            var hint = kit.Fill(hintArea, "Hint " + i.ToString(CultureInfo.InvariantCulture));
            kit.Label(hint, "hint." + i.ToString(CultureInfo.InvariantCulture), 26f, ScreenKit.Ink);
            hints.Add(hint);
        }

        var title = kit.At(root, "Loading Title", UiAnchor.Bottom, new Vector2(0f, -148f), new Vector2(600f, 30f));
        kit.Label(title, "loading.title", 20f, ScreenKit.Dim);
        var track = kit.At(root, "Progress Track", UiAnchor.Bottom, new Vector2(0f, -112f), new Vector2(760f, 22f));
        kit.Framed(track, new Rgba(26, 20, 22, 255), new Rgba(70, 40, 36), 11f);
        // The 3 pixel inset leaves a bar 16 high inside the 22 high track, so a radius of 8 rounds
        // its ends fully, as 11 does the track's.
        var bar = kit.Node(track, "Progress Bar", r => r.Stretch(3f, 3f, 3f, 3f)).AddComponent<Image>(i =>
        {
            i.Color = new Rgba(150, 34, 30);
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.CornerRadius = 8f;
            i.RaycastTarget = false;
        });

        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = FlowSounds.LoadingDrone;
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        // Comes after the bar and hints because it is given both.
        root.AddComponent<LoadGame>(l =>
        {
            l.progressBar = bar;
            l.hints = hints;
        });
    }
}

using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Prefs;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;
using Zuvella.Game.Tests.Level;

namespace Zuvella.Game.Tests.Menu;

/// <summary>
/// A main menu scene as the content lays it out, in a few objects: the three panels, fifteen
/// level buttons and ten language buttons each with its mark as first child, the two scheme
/// buttons with marks, the music slider and mute toggle, and one localised label in each panel.
/// </summary>
internal sealed class MenuKit
{
    public MenuKit(Action<PreferenceStore>? store = null, bool start = true)
    {
        Flow = new FlowKit();
        store?.Invoke(Flow.Engine.Prefs);
        Mark = Flow.Ads.Requests.Count;
        Flow.Open(SceneNames.MainMenu, Build);
        if (start)
        {
            Flow.Frames(1);
        }
    }

    public FlowKit Flow { get; }

    public GameEngine Engine => Flow.Engine;

    public PreferenceStore Prefs => Flow.Engine.Prefs;

    /// <summary>Ad requests before the menu was built.</summary>
    public int Mark { get; }

    public MenuScript Menu { get; private set; } = null!;

    public AudioSource Music { get; private set; } = null!;

    public List<Button> Levels { get; } = [];

    public List<Button> Languages { get; } = [];

    public List<TransScript> Labels { get; } = [];

    public static bool Marked(Button b) => b.GameObject.Children[0].ActiveSelf;

    private void Build(GameEngine e)
    {
        var root = e.CreateObject("Menu");
        Music = root.AddComponent<AudioSource>(a => a.Volume = 0.5f);
        var start = e.CreateObject("Start Game Window", root);
        var general = e.CreateObject("General Menu", root);
        var options = e.CreateObject("Options Window", root);
        foreach (var panel in new[] { start, general, options })
        {
            var label = e.CreateObject(panel.Name + " Title", panel);
            label.AddComponent<Text>(t => t.Content = "scene text");
            Labels.Add(label.AddComponent<TransScript>(Words));
        }
        for (var k = 0; k < 15; k++)
        {
            Levels.Add(MarkedButton(e, "Level " + (k + 1), start));
        }
        for (var i = 0; i < 10; i++)
        {
            Languages.Add(MarkedButton(e, "Language " + i, options));
        }
        var joystick = MarkedButton(e, "Joystick", options);
        var swipe = MarkedButton(e, "Swipe", options);
        var slider = e.CreateObject("Music Slider", options).AddComponent<Slider>(s => s.Value = 0.5f);
        var mute = e.CreateObject("Mute", options).AddComponent<Toggle>(t => t.IsOn = true);
        Menu = root.AddComponent<MenuScript>(m =>
        {
            m.musicVolumeSlider = slider;
            m.muteMusicToggle = mute;
            m.optionsWindow = options;
            m.generalMenu = general;
            m.startGameWindow = start;
            m.levelButtons = Levels;
            m.languageButtons = Languages;
            m.joystickButton = joystick;
            m.swipeButton = swipe;
        });
    }

    /// <summary>Each label's wording names its language index, so a wrong index shows.</summary>
    public static void Words(TransScript t)
    {
        t.languageText0 = "w0";
        t.languageText1 = "w1";
        t.languageText2 = "w2";
        t.languageText3 = "w3";
        t.languageText4 = "w4";
        t.languageText5 = "w5";
        t.languageText6 = "w6";
        t.languageText7 = "w7";
        t.languageText8 = "w8";
        t.languageText9 = "w9";
    }

    private static Button MarkedButton(GameEngine e, string name, GameObject parent)
    {
        var o = e.CreateObject(name, parent);
        var mark = e.CreateObject(name + " Mark", o);
        mark.SetActive(true);
        e.CreateObject(name + " Label", o);
        return o.AddComponent<Button>();
    }
}

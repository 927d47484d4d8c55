/*
 * Tests MenuScript on the scene that MenuKit builds: first-run values, level unlocking, music
 * volume, panels with their ads, language and control scheme. A test plays an earlier session by
 * filling the preference store through the kit's callback, which runs before the scene opens, then
 * calls the menu's methods or changes its controls and reads back the store, the buttons and the
 * ad requests. Slider and toggle changes need a frame to take effect, while the button methods act
 * at once. The ad switch, the selected level and the flow settings are static, so they outlive a
 * single menu.
 */
using Zuvella.Game.Ads;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;
using Zuvella.Game.Tests.Level;

namespace Zuvella.Game.Tests.Menu;

public sealed class MenuFirstRunTests
{
    [Fact]
    public void A_fresh_store_gets_exactly_the_five_first_run_values()
    {
        var menu = new MenuKit();
        var prefs = menu.Prefs;
        // Comparing the whole list also proves that nothing else is written: ContrType and
        // CompletedLevels stay absent on a first run.
        Assert.Equal(["1stTimeInGame", "Language", "MusicVolume", "Sensitivity", "Volume"], prefs.Keys);
        Assert.Equal(1, prefs.GetInt("1stTimeInGame"));
        Assert.Equal(4.9f, prefs.GetFloat("Sensitivity"));
        Assert.Equal(0, prefs.GetInt("Language"));
        Assert.Equal(1f, prefs.GetFloat("Volume"));
        Assert.Equal(1f, prefs.GetFloat("MusicVolume"));
        // Ints and floats are kept apart: a float read of an int key gives 0.
        Assert.Equal(0f, prefs.GetFloat("Language"));
        Assert.Equal(0, prefs.GetInt("Sensitivity"));

        // The kit builds the music and slider at 0.5 with mute on, so 1, 1 and off can only come
        // from the menu's start.
        Assert.Equal(1f, menu.Music.Volume);
        Assert.Equal(1f, menu.Menu.musicVolumeSlider.Value);
        Assert.False(menu.Menu.muteMusicToggle.IsOn);
        Assert.False(menu.Menu.optionsWindow.ActiveSelf);
        Assert.True(menu.Menu.generalMenu.ActiveSelf);
    }

    [Fact]
    public void A_later_start_leaves_the_stored_values_alone_and_applies_the_music_volume()
    {
        var menu = new MenuKit(p =>
        {
            // This key marks the store as used. Without it the menu would write its first-run
            // values over those below, each of which differs from its default so that an overwrite
            // would show.
            p.SetInt("1stTimeInGame", 1);
            p.SetFloat("Sensitivity", 12f);
            p.SetInt("Language", 3);
            p.SetFloat("Volume", 0.3f);
            p.SetFloat("MusicVolume", 0.6f);
            p.SetInt("ContrType", 1);
        });
        var prefs = menu.Prefs;
        Assert.Equal(12f, prefs.GetFloat("Sensitivity"));
        Assert.Equal(3, prefs.GetInt("Language"));
        Assert.Equal(0.3f, prefs.GetFloat("Volume"));
        Assert.Equal(0.6f, prefs.GetFloat("MusicVolume"));
        Assert.Equal(0.6f, menu.Music.Volume);
        Assert.Equal(0.6f, menu.Menu.musicVolumeSlider.Value);
    }

    [Fact]
    public void The_menu_starts_unpaused_at_full_output_volume()
    {
        var menu = new MenuKit(p => p.SetInt("1stTimeInGame", 1), start: false);
        // As a level left paused and quiet would have it; the menu is built again over it.
        menu.Engine.Time.TimeScale = 0f;
        menu.Engine.Audio.MasterVolume = 0.2f;
        // The checks follow with no frame in between, so the reset has to happen while the scene
        // loads, not in a later update.
        menu.Engine.Scenes.LoadImmediately(SceneNames.MainMenu);
        Assert.Equal(1f, menu.Engine.Time.TimeScale);
        Assert.Equal(1f, menu.Engine.Audio.MasterVolume);
    }
}

public sealed class MenuLevelUnlockTests
{
    /// <summary>
    /// The stored number is the highest level won, and it equals the index of the last open button
    /// because indexes start at 0. A stored 3 opens indexes 0 to 3, which are levels 1 to 4. 15 and
    /// 99 stop at index 14, the last button, and a missing or negative value leaves just the first
    /// level open.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(14, 14)]
    [InlineData(15, 14)]
    [InlineData(99, 14)]
    [InlineData(-2, 0)]
    public void Winning_level_n_opens_the_button_of_level_n_plus_1(int? completed, int lastOpenIndex)
    {
        var menu = new MenuKit(p =>
        {
            if (completed is { } c)
            {
                p.SetInt("CompletedLevels", c);
            }
        });
        // The first level is left as the scene has it: open and marked.
        Assert.True(menu.Levels[0].Interactable);
        Assert.True(MenuKit.Marked(menu.Levels[0]));
        // The kit builds every button with its mark showing, so a closed level proves that the
        // menu took the mark away.
        for (var k = 1; k < 15; k++)
        {
            var open = k <= lastOpenIndex;
            Assert.Equal(open, menu.Levels[k].Interactable);
            Assert.Equal(open, MenuKit.Marked(menu.Levels[k]));
        }
        // The menu only reads the progress.
        Assert.Equal(completed is not null, menu.Prefs.HasKey("CompletedLevels"));
    }

    [Fact]
    public void Load_level_sets_the_selected_level_and_goes_through_loading()
    {
        var menu = new MenuKit();
        menu.Menu.LoadLevel(5);
        // The level travels in the static field, not with the scene request, and the loading
        // screen picks it up from there.
        Assert.Equal(5, MenuScript.selectedLevel);
        Assert.Equal(SceneNames.Loading, menu.Flow.Pending);
    }
}

public sealed class MenuMusicTests
{
    [Fact]
    public void Mute_drives_the_slider_to_zero_and_stores_zero_on_the_same_frame()
    {
        var menu = new MenuKit(p => p.SetInt("1stTimeInGame", 1));
        var m = menu.Menu;
        m.musicVolumeSlider.Value = 0.7f;
        // The slider's value reaches the store and the music source in the menu's frame update, so
        // setting it alone changes neither.
        menu.Flow.Frames(1);
        Assert.Equal(0.7f, menu.Prefs.GetFloat("MusicVolume"));

        m.muteMusicToggle.IsOn = true;
        // A single frame has to do it all, so the menu must apply mute to the slider before it
        // copies the slider's value to the store and the music. In the other order 0.7 would be
        // stored for one more frame.
        menu.Flow.Frames(1);
        Assert.Equal(0f, m.musicVolumeSlider.Value);
        Assert.Equal(0f, menu.Prefs.GetFloat("MusicVolume"));
        Assert.Equal(0f, menu.Music.Volume);

        // Unmuting does not bring the old volume back; only moving the slider does.
        m.muteMusicToggle.IsOn = false;
        menu.Flow.Frames(3);
        Assert.Equal(0f, m.musicVolumeSlider.Value);
        Assert.Equal(0f, menu.Prefs.GetFloat("MusicVolume"));
        m.musicVolumeSlider.Value = 0.4f;
        menu.Flow.Frames(1);
        Assert.Equal(0.4f, menu.Prefs.GetFloat("MusicVolume"));
        Assert.Equal(0.4f, menu.Music.Volume);
    }

    [Fact]
    public void The_mute_toggle_is_off_at_every_start_while_a_stored_zero_stays()
    {
        var menu = new MenuKit(p =>
        {
            p.SetInt("1stTimeInGame", 1);
            p.SetFloat("MusicVolume", 0f);
        });
        // The kit's scene has the toggle on, so the menu switches it off itself, even though the
        // stored volume is zero. Silence after a restart therefore comes from the slider, not from
        // mute.
        Assert.False(menu.Menu.muteMusicToggle.IsOn);
        Assert.Equal(0f, menu.Menu.musicVolumeSlider.Value);
        Assert.Equal(0f, menu.Music.Volume);
    }
}

public sealed class MenuPanelTests
{
    [Fact]
    public void Play_uncovers_the_start_window_and_back_brings_the_general_menu_with_banner_and_interstitial()
    {
        var menu = new MenuKit();
        var m = menu.Menu;
        m.OpenStartGameWindow();
        Assert.False(m.generalMenu.ActiveSelf);
        // The start window was active from the beginning. Play only has to hide the general menu
        // in front of it.
        Assert.True(m.startGameWindow.ActiveSelf);
        // Taken after Play, so the list below holds only what going back asks for.
        var mark = menu.Flow.Ads.Requests.Count;
        m.OpenGeneralMenu();
        Assert.True(m.generalMenu.ActiveSelf);
        Assert.Equal([Ad.ShowBanner, Ad.Interstitial], menu.Flow.Ads.Since(mark));
    }

    [Fact]
    public void Options_hide_the_banner_while_open_and_closing_shows_it_and_asks_for_an_interstitial()
    {
        var menu = new MenuKit();
        var m = menu.Menu;
        var mark = menu.Flow.Ads.Requests.Count;
        m.OpenOptionsWindow();
        Assert.True(m.optionsWindow.ActiveSelf);
        Assert.Equal([Ad.HideBanner], menu.Flow.Ads.Since(mark));
        // The mark moves on, so that closing is judged apart from the request made on opening.
        mark = menu.Flow.Ads.Requests.Count;
        m.CloseOptionsWindow();
        Assert.False(m.optionsWindow.ActiveSelf);
        Assert.Equal([Ad.ShowBanner, Ad.Interstitial], menu.Flow.Ads.Since(mark));
    }

    [Fact]
    public void The_remote_switch_keeps_the_banners_but_drops_the_menu_s_interstitials()
    {
        var menu = new MenuKit();
        // Set after the menu has started and still effective, so the switch has to be read at each
        // request and not remembered from the start.
        ADManager.commercialsOff = true;
        var m = menu.Menu;
        var mark = menu.Flow.Ads.Requests.Count;
        m.OpenOptionsWindow();
        m.CloseOptionsWindow();
        m.OpenGeneralMenu();
        // In order, these come from opening the options, closing them and returning to the general
        // menu. The last two would each add an interstitial with the switch off.
        Assert.Equal([Ad.HideBanner, Ad.ShowBanner, Ad.ShowBanner], menu.Flow.Ads.Since(mark));
    }

    [Fact]
    public void The_links_open_the_two_store_pages_and_quit_quits()
    {
        var menu = new MenuKit();
        // Applied after the menu is built, so the addresses must be read when a link is used. The
        // settings are static, and the finally block puts them back for later tests.
        FlowSettings.Apply(FlowSettings.Defaults with
        {
            StorePageUrl = "https://store.example/game",
            DeveloperPageUrl = "https://store.example/maker",
        });
        try
        {
            menu.Menu.VoteApp();
            Assert.Equal(new Uri("https://store.example/game"), menu.Engine.Application.LastOpenedUrl);
            menu.Menu.OtherApps();
            Assert.Equal(new Uri("https://store.example/maker"), menu.Engine.Application.LastOpenedUrl);
            // Checked before QuitGame, to show that neither link asks to quit.
            Assert.False(menu.Engine.Application.QuitRequested);
            menu.Menu.QuitGame();
            Assert.True(menu.Engine.Application.QuitRequested);
        }
        finally
        {
            FlowSettings.Restore();
        }
    }
}

public sealed class MenuLanguageTests
{
    [Fact]
    public void Language_buttons_stay_unusable_until_the_options_open_and_then_mark_the_stored_language()
    {
        var menu = new MenuKit();
        // The kit builds the language marks showing, so their absence here is the menu's work at
        // its start.
        Assert.All(menu.Languages, b => Assert.False(b.Interactable));
        Assert.All(menu.Languages, b => Assert.False(MenuKit.Marked(b)));
        menu.Menu.OpenOptionsWindow();
        for (var i = 0; i < 10; i++)
        {
            // A fresh store holds language 0, so that button alone is marked and cannot be
            // pressed, while the other nine can.
            Assert.Equal(i != 0, menu.Languages[i].Interactable);
            Assert.Equal(i == 0, MenuKit.Marked(menu.Languages[i]));
        }
    }

    [Fact]
    public void Set_language_stores_it_marks_it_and_relabels_every_panel_leaving_all_three_shown()
    {
        var menu = new MenuKit();
        var m = menu.Menu;
        m.OpenStartGameWindow();
        m.OpenOptionsWindow();
        // Two panels have been opened by now and the labels still show the wording of language 0,
        // so the w4 below is due to SetLanguage.
        Assert.All(menu.Labels, l => Assert.Equal("w0", l.label!.Content));

        m.SetLanguage(4);
        Assert.Equal(4, menu.Prefs.GetInt("Language"));
        Assert.True(m.optionsWindow.ActiveSelf);
        Assert.True(m.startGameWindow.ActiveSelf);
        // Opening the start window had hidden the general menu, so SetLanguage must have switched
        // it back on. A caller that needs one panel showing has to hide the others again.
        Assert.True(m.generalMenu.ActiveSelf);
        Assert.All(menu.Labels, l => Assert.Equal("w4", l.label!.Content));
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(i == 4, MenuKit.Marked(menu.Languages[i]));
            Assert.Equal(i != 4, menu.Languages[i].Interactable);
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_stored_language_without_a_button_marks_none(int language)
    {
        var menu = new MenuKit(p =>
        {
            // Without this key the first run would store language 0 over the value under test.
            p.SetInt("1stTimeInGame", 1);
            p.SetInt("Language", language);
        });
        menu.Menu.OpenOptionsWindow();
        // 10 is one past the last button and -1 is before the first, so no index matches: every
        // button stays usable, and the labels keep their scene text for want of a wording.
        Assert.All(menu.Languages, b => Assert.True(b.Interactable));
        Assert.All(menu.Languages, b => Assert.False(MenuKit.Marked(b)));
        Assert.All(menu.Labels, l => Assert.Equal("scene text", l.label!.Content));
    }
}

public sealed class MenuControlSchemeTests
{
    [Fact]
    public void A_fresh_store_means_swipe_its_button_disabled_and_marked()
    {
        var menu = new MenuKit();
        var m = menu.Menu;
        Assert.False(m.swipeButton.Interactable);
        Assert.True(m.joystickButton.Interactable);
        Assert.True(MenuKit.Marked(m.swipeButton));
        Assert.False(MenuKit.Marked(m.joystickButton));
        // The missing key acts like the 0 that ChooseSwContr stores, but the menu does not write
        // it until a scheme is chosen.
        Assert.False(menu.Prefs.HasKey("ContrType"));
    }

    [Fact]
    public void Choosing_a_scheme_stores_it_and_makes_its_button_the_one_that_cannot_be_pressed()
    {
        var menu = new MenuKit();
        var m = menu.Menu;
        // Stores 1 and swaps the two buttons at once, with no frame needed. The chosen one becomes
        // disabled and marked, the other usable and unmarked.
        m.ChooseJoystContr();
        Assert.Equal(1, menu.Prefs.GetInt("ContrType"));
        Assert.True(m.swipeButton.Interactable);
        Assert.False(m.joystickButton.Interactable);
        Assert.True(MenuKit.Marked(m.joystickButton));
        Assert.False(MenuKit.Marked(m.swipeButton));

        // Again: nothing visible changes.
        m.ChooseJoystContr();
        Assert.True(m.swipeButton.Interactable);
        Assert.False(m.joystickButton.Interactable);
        Assert.True(MenuKit.Marked(m.joystickButton));

        m.ChooseSwContr();
        Assert.Equal(0, menu.Prefs.GetInt("ContrType"));
        Assert.False(m.swipeButton.Interactable);
        Assert.True(m.joystickButton.Interactable);
        Assert.True(MenuKit.Marked(m.swipeButton));
        Assert.False(MenuKit.Marked(m.joystickButton));
    }

    [Fact]
    public void An_unknown_stored_scheme_leaves_the_buttons_as_the_scene_has_them_and_marks_neither()
    {
        // 4 is neither 0 (swipe) nor 1 (joystick). Both marks are still cleared, though the scene
        // has them showing, while neither button is disabled, so the player can pick either
        // scheme.
        var menu = new MenuKit(p => p.SetInt("ContrType", 4));
        var m = menu.Menu;
        Assert.True(m.swipeButton.Interactable);
        Assert.True(m.joystickButton.Interactable);
        Assert.False(MenuKit.Marked(m.swipeButton));
        Assert.False(MenuKit.Marked(m.joystickButton));
    }
}

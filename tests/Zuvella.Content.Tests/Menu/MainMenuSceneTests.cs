/*
 * Drives the main menu scene through a FlowWorld and checks what the player sees, what lands in
 * the preferences and which scene follows. Each test builds its own world, seeds stored values
 * through the callback where it needs them, clicks objects by name, and mostly runs a frame before
 * reading the outcome. The wired fields are read from the MenuScript that Menu finds.
 * MenuScript.selectedLevel and FlowSettings.Current are static, so they outlive a single world.
 */
using Zuvella.Content.Flow;
using Zuvella.Content.Menu;
using Zuvella.Content.Strings;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Tests.Menu;

/// <summary>
/// xUnit runs the classes of one collection one after another; that matters because
/// GameStartupTests, in the same collection, also writes the static MenuScript.selectedLevel.
/// </summary>
[Collection(nameof(RunWideValues))]
public class MainMenuSceneTests
{
    private static MenuScript Menu(FlowWorld w) => w.Get<MenuScript>(MainMenuScene.MenuObjectName);

    [Fact]
    public void The_menu_carries_every_designer_value_with_fifteen_levels_and_ten_languages()
    {
        var w = new FlowWorld(SceneNames.MainMenu);
        var m = Menu(w);
        Assert.NotNull(m.musicVolumeSlider);
        Assert.NotNull(m.muteMusicToggle);
        Assert.NotNull(m.optionsWindow);
        Assert.NotNull(m.generalMenu);
        Assert.NotNull(m.startGameWindow);
        Assert.NotNull(m.joystickButton);
        Assert.NotNull(m.swipeButton);
        Assert.NotSame(m.joystickButton, m.swipeButton);
        // Three distinct objects prove that no window field was wired to the same object as
        // another.
        Assert.Equal(3, new[] { m.optionsWindow, m.generalMenu, m.startGameWindow }.Distinct().Count());
        Assert.Equal(15, m.levelButtons.Count);
        Assert.Equal(10, m.languageButtons.Count);
        // 15 level buttons and 10 language buttons give 25 only if no button appears twice, within
        // a list or across the two.
        Assert.Equal(25, m.levelButtons.Concat(m.languageButtons).Distinct().Count());
        // The menu music is the source on the menu's own object, looping.
        Assert.Same(w.Object(MainMenuScene.MenuObjectName).GetComponent<AudioSource>(), m.menuMusic);
        Assert.True(m.menuMusic!.Loop);
        Assert.NotNull(m.menuMusic.Clip);
        Assert.Equal((0f, 1f), (m.musicVolumeSlider.MinValue, m.musicVolumeSlider.MaxValue));
        // Each button the menu marks has its mark as its first child.
        foreach (var b in m.levelButtons.Concat(m.languageButtons).Append(m.joystickButton).Append(m.swipeButton))
        {
            Assert.NotEmpty(b.GameObject.Children);
        }
        // The start-game window lies beneath the general menu, which hides it.
        Assert.True(m.startGameWindow.GetComponent<UiRect>()!.Size == m.generalMenu.GetComponent<UiRect>()!.Size);
        // Full alpha is needed as well as equal size: a translucent panel would let the start-game
        // window show through.
        Assert.True(m.generalMenu.GetComponent<Panel>()!.Color.A == 255);
        Assert.NotNull(w.Object(MainMenuScene.MenuObjectName).GetComponent<SceneExit>());
    }

    [Fact]
    public void The_language_buttons_name_each_language_in_index_order()
    {
        var w = new FlowWorld(SceneNames.MainMenu);
        var m = Menu(w);
        for (var i = 0; i < GameLanguages.Count; i++)
        {
            // The true argument takes in inactive children, so a label is found whether or not its
            // window is open.
            Assert.Equal(GameLanguages.NativeNames[i], m.languageButtons[i].GameObject.GetComponentInChildren<Text>(true)!.Content);
        }
    }

    /// <summary>
    /// The open count is the levels won plus one, capped at the 15 that exist: 0 won opens 1, 3 won
    /// opens 4, and 15 won stays at 15.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(15, 15)]
    public void The_grid_opens_the_levels_won_and_the_next(int completed, int open)
    {
        var w = new FlowWorld(SceneNames.MainMenu, e => e.Prefs.SetInt(PreferenceKeys.CompletedLevels, completed));
        var buttons = Menu(w).levelButtons;
        for (var k = 0; k < 15; k++)
        {
            // k counts from zero, so with 3 won the indices 0 to 3 pass, which are levels 1 to 4.
            Assert.Equal(k < open, buttons[k].Interactable);
            // An open level shows its number; a locked one shows the lock through its faded tile.
            Assert.Equal(k < open, buttons[k].GameObject.Children[0].ActiveSelf);
            Assert.Equal((k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), buttons[k].GameObject.Children[0].GetComponent<Text>()!.Content);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void A_level_button_starts_its_own_level_through_the_loading_screen(int level)
    {
        // With 14 levels won all 15 are open, so a click on any tested level is not stopped by a
        // lock.
        var w = new FlowWorld(SceneNames.MainMenu, e => e.Prefs.SetInt(PreferenceKeys.CompletedLevels, 14));
        w.Click("Play Button");
        w.Frames(1);
        // The general menu covers the level buttons, so Play has to put it away before one is
        // clicked.
        Assert.False(Menu(w).generalMenu.ActiveSelf);
        w.Click("Level Button " + level);
        w.Frames(1);
        // The click leads to the loading scene, not straight to the level; the static
        // selectedLevel carries the choice across the scene change.
        Assert.Equal(SceneNames.Loading, w.Scene);
        Assert.Equal(level, MenuScript.selectedLevel);
    }

    [Fact]
    public void Choosing_russian_in_the_options_relabels_the_menu_and_the_look_button_follows_the_scheme()
    {
        var w = new FlowWorld(SceneNames.MainMenu);
        Assert.Equal("Play", w.TextOf("Play Button"));
        w.Click("Options Button");
        w.Frames(1);
        Assert.True(Menu(w).optionsWindow.ActiveSelf);
        w.Click("Language Button ru");
        w.Click("Stick Look Button");
        w.Frames(1);
        // Russian has index 1 in the language order, the same index used for languageButtons
        // below.
        Assert.Equal(1, w.Engine.Prefs.GetInt(PreferenceKeys.Language));
        Assert.Equal(1, w.Engine.Prefs.GetInt(PreferenceKeys.ContrType));
        Assert.Equal("Играть", w.TextOf("Play Button"));
        Assert.Equal("Настройки", w.TextOf("Options Button"));
        Assert.Equal("Обзор стиком", w.TextOf("Stick Look Button"));
        var m = Menu(w);
        // The language in use has its button disabled and its mark shown; the look buttons
        // likewise disable the scheme in use and leave the other clickable.
        Assert.False(m.languageButtons[1].Interactable);
        Assert.True(m.languageButtons[1].GameObject.Children[0].ActiveSelf);
        Assert.False(m.joystickButton.Interactable);
        Assert.True(m.swipeButton.Interactable);
        w.Click("Close Button");
        w.Frames(1);
        Assert.False(m.optionsWindow.ActiveSelf);
    }

    [Fact]
    public void The_mute_toggle_silences_the_stored_music_volume()
    {
        var w = new FlowWorld(SceneNames.MainMenu);
        var m = Menu(w);
        w.Click("Options Button");
        w.Frames(1);
        Assert.Equal(1f, w.Engine.Prefs.GetFloat(PreferenceKeys.MusicVolume));
        // SetAsUser must report true, or the volume checks below would be testing a toggle that
        // never changed.
        Assert.True(m.muteMusicToggle.SetAsUser(true));
        w.Frames(1);
        Assert.Equal(0f, w.Engine.Prefs.GetFloat(PreferenceKeys.MusicVolume));
        Assert.Equal(0f, m.menuMusic!.Volume);
    }

    [Fact]
    public void The_links_open_the_store_pages_of_the_settings_and_quit_quits()
    {
        var w = new FlowWorld(SceneNames.MainMenu);
        w.Click("Rate Button");
        Assert.Equal(new Uri(FlowSettings.Current.StorePageUrl), w.Engine.Application.LastOpenedUrl);
        w.Click("Other Apps Button");
        Assert.Equal(new Uri(FlowSettings.Current.DeveloperPageUrl), w.Engine.Application.LastOpenedUrl);
        // Checked before the click, so the request seen afterwards can only come from the Quit
        // button.
        Assert.False(w.Engine.Application.QuitRequested);
        w.Click("Quit Button");
        Assert.True(w.Engine.Application.QuitRequested);
    }

    [Fact]
    public void The_back_key_in_the_menu_leads_to_the_exit_screen()
    {
        // With the first start's brightness screen already done: nothing is open over the menu.
        var w = new FlowWorld(SceneNames.MainMenu, e => e.Settings.IsBrightnessCalibrated = true);
        w.Input.PressKey(KeyNames.Escape);
        w.Frames(2);
        Assert.Equal(FlowScenes.Exit, w.Scene);
        Assert.False(w.Engine.Application.QuitRequested);
    }
}

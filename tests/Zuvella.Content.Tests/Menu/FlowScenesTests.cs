/*
 * Drives the screens around the levels through a small engine world with scripted keys and clicks.
 * Each test opens one scene, steps time and reads which scene is active or whether quitting was
 * requested. Waits are checked from both sides, once just before the change is due and once after
 * it.
 */
using Zuvella.Content.Flow;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Tests.Menu;

/// <summary>
/// The chosen level is a static value and each new world resets such values, so these tests must
/// not run beside others that use them.
/// </summary>
[Collection(nameof(RunWideValues))]
public class FlowScenesTests
{
    [Fact]
    public void The_splash_carries_the_logo_and_gives_way_to_the_menu_after_180_frames()
    {
        var w = new FlowWorld(FlowScenes.Splash);
        Assert.NotNull(w.Engine.FindObjectOfType<Logo>());
        // The world has already run one frame when it is built, so these checks fall at frames 171
        // and 186, either side of 180.
        w.Frames(170);
        Assert.Equal(FlowScenes.Splash, w.Scene);
        w.Frames(15);
        Assert.Equal(SceneNames.MainMenu, w.Scene);
    }

    [Fact]
    public void The_pre_loading_scene_opens_the_menu_after_its_pause()
    {
        var w = new FlowWorld(FlowScenes.Preload);
        Assert.NotNull(w.Engine.FindObjectOfType<MenuLoad>());
        w.Seconds(2.7);
        Assert.Equal(FlowScenes.Preload, w.Scene);
        w.Seconds(0.2);
        Assert.Equal(SceneNames.MainMenu, w.Scene);
    }

    [Fact]
    public void The_loading_screen_has_its_bar_and_eight_hints_one_shown_and_loads_the_chosen_level()
    {
        // The callback runs after the run-wide values are reset and before the scene loads; set
        // any earlier, the 7 would be wiped.
        var w = new FlowWorld(SceneNames.Loading, _ => MenuScript.selectedLevel = 7);
        var load = w.Get<LoadGame>(LoadingScene.ScreenObjectName);
        Assert.NotNull(load.progressBar);
        Assert.Equal(FillMethod.Horizontal, load.progressBar.FillMethod);
        Assert.Equal(LoadingScene.HintCount, load.hints.Count);
        Assert.Single(load.hints, h => h.ActiveSelf);
        Assert.NotNull(load.loadingMusic);
        Assert.Equal("7", w.TextOf("Level Number"));
        w.Seconds(21);
        // Level scenes are registered under their bare number with nothing in them, so this proves
        // the hand-over and not the level itself.
        Assert.Equal("7", w.Scene);
    }

    [Fact]
    public void The_exit_screen_shows_its_buttons_only_after_a_moment_so_the_opening_press_cannot_quit()
    {
        var w = new FlowWorld(FlowScenes.Exit);
        var buttons = w.Object("Exit Buttons");
        // The key goes down before the buttons exist for the player and stays down for half the
        // delay, like a press carried over from the previous screen. It is released before the
        // delay ends, so the later hold is a fresh press.
        w.Input.HoldKey(KeyNames.Escape);
        w.Seconds(ExitScene.ButtonDelay * 0.5);
        Assert.False(buttons.ActiveSelf);
        Assert.False(w.Engine.Application.QuitRequested);
        w.Input.ReleaseKey(KeyNames.Escape);
        w.Seconds(ExitScene.ButtonDelay);
        Assert.True(buttons.ActiveSelf);
        Assert.False(w.Engine.Application.QuitRequested);
        // Held again once the screen is live: the back key quits.
        w.Input.HoldKey(KeyNames.Escape);
        w.Frames(2);
        Assert.True(w.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Staying_goes_back_into_the_house_through_the_pre_loading_scene()
    {
        var w = new FlowWorld(FlowScenes.Exit);
        w.Seconds(ExitScene.ButtonDelay + 0.1);
        Assert.Equal(FlowScenes.Preload, w.Get<MenuButton>("Stay Button").sceneName);
        w.Click("Stay Button");
        // The click asks for the scene, and a frame has to pass before it is the active one. The
        // pre-loading scene's own pause keeps it there for the check.
        w.Frames(1);
        Assert.Equal(FlowScenes.Preload, w.Scene);
        Assert.False(w.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Leaving_quits()
    {
        var w = new FlowWorld(FlowScenes.Exit);
        w.Seconds(ExitScene.ButtonDelay + 0.1);
        w.Click("Leave Button");
        // No frame is stepped here: the request must be set by the click itself.
        Assert.True(w.Engine.Application.QuitRequested);
    }
}

/*
 * Tests the small scripts that move between scenes at start-up and on leaving: Logo, MenuLoad,
 * MenuButton and SceneExit. Each test opens a scene with a single object in a FlowKit without ads,
 * advances it by frames or seconds, and reads which scene was asked for or whether quitting was
 * requested. Logo counts the application's frames while MenuLoad waits in scaled game time, so
 * their tests drive the clock differently.
 */
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;

namespace Zuvella.Game.Tests.Level;

public sealed class LogoTests
{
    [Fact]
    public void The_splash_leaves_for_the_menu_on_the_application_s_180th_frame()
    {
        var flow = new FlowKit(withAds: false);
        flow.Open("Logo", e => e.CreateObject("Logo").AddComponent<Logo>());
        // The boot frame already counted.
        var framesSoFar = flow.Engine.Time.FrameCount;
        // Stops one frame short. With 1 frame already counted this runs 180 - 1 - 1 = 178 more,
        // which brings the count to 179, and the single frame below makes it 180.
        flow.Frames((int)(Logo.SplashFrames - framesSoFar - 1));
        Assert.Null(flow.Pending);
        Assert.Equal("Logo", flow.Active);
        flow.Frames(1);
        Assert.Equal(Logo.SplashFrames, flow.Engine.Time.FrameCount);
        Assert.Equal(SceneNames.MainMenu, flow.Pending);
    }

    [Fact]
    public void A_splash_that_begins_after_frame_180_leaves_at_once()
    {
        var flow = new FlowKit(withAds: false);
        // The count is past 180 before the splash exists, so its first frame is enough to leave.
        flow.Frames(250);
        flow.Open("Logo", e => e.CreateObject("Logo").AddComponent<Logo>());
        flow.Frames(1);
        Assert.Equal(SceneNames.MainMenu, flow.Pending);
    }

    [Fact]
    public void A_slow_start_shows_the_splash_longer_since_frames_count_not_seconds()
    {
        var flow = new FlowKit(withAds: false);
        flow.Open("Logo", e => e.CreateObject("Logo").AddComponent<Logo>());
        // Ten seconds in a handful of long frames is not enough.
        for (var i = 0; i < 40; i++)
        {
            // 40 ticks of 0.25 s make 10 s of time but add only 40 frames, far below 180.
            flow.Engine.Tick(0.25);
        }
        Assert.Null(flow.Pending);
    }
}

public sealed class MenuLoadTests
{
    [Fact]
    public void The_pre_loading_scene_goes_to_the_menu_2_8_seconds_after_it_starts()
    {
        var flow = new FlowKit(withAds: false);
        flow.Open("Preload", e => e.CreateObject("Preload").AddComponent<MenuLoad>());
        // 2.75 s is just under the 2.8 s wait, and the 0.1 s that follows takes it to 2.85 s.
        flow.Seconds(2.75);
        Assert.Equal("Preload", flow.Next);
        flow.Seconds(0.1);
        Assert.Equal(SceneNames.MainMenu, flow.Next);
    }

    [Fact]
    public void The_wait_is_game_time()
    {
        var flow = new FlowKit(withAds: false);
        flow.Open("Preload", e => e.CreateObject("Preload").AddComponent<MenuLoad>());
        // At scale 0 the five seconds add nothing to the wait, so the whole 2.8 s is still due
        // once the scale is back at 1.
        flow.Engine.Time.TimeScale = 0f;
        flow.Seconds(5);
        Assert.Equal("Preload", flow.Next);
        flow.Engine.Time.TimeScale = 1f;
        flow.Seconds(2.9);
        Assert.Equal(SceneNames.MainMenu, flow.Next);
    }
}

public sealed class MenuButtonTests
{
    private static (FlowKit Flow, MenuButton Button) Scene()
    {
        var flow = new FlowKit(withAds: false);
        MenuButton button = null!;
        // The setup callback assigns the button, so it has to run before Scene returns, or the
        // caller would get null.
        flow.Open("Credits", e =>
        {
            var o = e.CreateObject("Back");
            o.AddComponent<Button>();
            button = o.AddComponent<MenuButton>(b => b.sceneName = SceneNames.MainMenu);
        });
        // One frame lets the script run before a test sends it input.
        flow.Frames(1);
        return (flow, button);
    }

    [Fact]
    public void A_click_loads_the_named_scene()
    {
        var (flow, button) = Scene();
        // Calls the handler directly instead of simulating a pointer. The load is only requested,
        // so the name shows up as pending and not as active.
        button.ButtonClick();
        Assert.Equal(SceneNames.MainMenu, flow.Pending);
        Assert.False(flow.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Holding_the_back_key_quits()
    {
        var (flow, _) = Scene();
        flow.Frames(5);
        Assert.False(flow.Engine.Application.QuitRequested);
        flow.Input.HoldKey(KeyNames.Escape);
        flow.Frames(3);
        Assert.True(flow.Engine.Application.QuitRequested);
    }

    [Fact]
    public void A_short_tap_of_the_back_key_quits_too()
    {
        var (flow, _) = Scene();
        // One press and one frame must be enough, so the script cannot depend on the key staying
        // down.
        flow.Input.PressKey(KeyNames.Escape);
        flow.Frames(1);
        Assert.True(flow.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Other_keys_do_not_quit()
    {
        var (flow, _) = Scene();
        flow.Input.HoldKey("space");
        flow.Frames(3);
        Assert.False(flow.Engine.Application.QuitRequested);
    }
}

public sealed class SceneExitTests
{
    private static FlowKit Scene()
    {
        var flow = new FlowKit(withAds: false);
        flow.Open("Somewhere", e => e.CreateObject("Exit").AddComponent<SceneExit>());
        flow.Frames(1);
        return flow;
    }

    [Fact]
    public void The_back_key_going_down_leaves_for_the_exit_scene_of_the_settings()
    {
        var flow = Scene();
        flow.Engine.Scenes.Register("Farewell", _ => { });
        // The settings are static, so the finally block restores them even when an assertion
        // fails. Otherwise later tests would leave for this scene too. The scene is registered
        // first so that the name can be loaded.
        FlowSettings.Apply(FlowSettings.Defaults with { ExitSceneName = "Farewell" });
        try
        {
            flow.Frames(3);
            // Three idle frames show that the script does not leave without the key.
            Assert.Null(flow.Pending);
            flow.Input.PressKey(KeyNames.Escape);
            flow.Frames(1);
            Assert.Equal("Farewell", flow.Pending);
        }
        finally
        {
            FlowSettings.Restore();
        }
    }

    [Fact]
    public void By_default_the_exit_scene_is_the_main_menu()
    {
        var flow = Scene();
        flow.Input.PressKey(KeyNames.Escape);
        flow.Frames(1);
        Assert.Equal(SceneNames.MainMenu, flow.Pending);
    }

    [Fact]
    public void A_key_still_held_from_before_does_not_count_as_going_down()
    {
        var flow = new FlowKit(withAds: false);
        // The key goes down two frames before the scene opens, so the script never sees it change
        // from up to down, and five held frames do nothing.
        flow.Input.HoldKey(KeyNames.Escape);
        flow.Frames(2);
        flow.Open("Somewhere", e => e.CreateObject("Exit").AddComponent<SceneExit>());
        flow.Frames(5);
        Assert.Null(flow.Pending);
        flow.Input.ReleaseKey(KeyNames.Escape);
        // The release needs a frame of its own. Without it the key would seem held throughout, and
        // the next hold would not count as going down.
        flow.Frames(1);
        flow.Input.HoldKey(KeyNames.Escape);
        flow.Frames(1);
        Assert.Equal(SceneNames.MainMenu, flow.Pending);
    }
}

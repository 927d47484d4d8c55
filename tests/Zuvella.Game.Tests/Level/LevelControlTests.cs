/*
 * Drives the level screen by calling its methods directly and checks the effect on window
 * visibility, the time scale, stored preferences, the pending scene and the ads asked for. Each
 * test builds its own LevelFlow, steps frames through flow.Kit and reads the result back from the
 * screen, the engine or flow.Ads. Ads are only written down, so a mark taken from Requests.Count
 * before a call, and Since(mark) after it, isolate what that call asked for.
 * ADManager.commercialsOff, MenuScript.selectedLevel and FlowSettings are static and outlive a
 * flow, so tests set them after building theirs.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Level;

public sealed class LevelControlStartTests
{
    [Fact]
    public void Start_hides_the_windows_and_buttons_and_asks_for_no_banner()
    {
        var flow = new LevelFlow(build: f =>
        {
            // As a scene might have them: everything on.
            var s = f.Kit.Screen;
            // Switched on first so that the check below can fail: an object that was already
            // inactive would pass without the start-up doing anything.
            GameObject[] all = [s.optionsWindow, s.tasksWindow, s.helpWindow, s.unhideButton, s.hideButton, s.eatButton,
                s.gameOverWindow, s.winWindow, s.doorButtonObject, s.questItemIcon, s.keyIcon, s.lockButton,
                s.pickButton.GameObject, s.activateButton, s.deactivateButton];
            foreach (var o in all)
            {
                o.SetActive(true);
            }
        });
        var s = flow.Screen;
        // Keep this list the same as the one in the build step, or an object is checked without
        // having been on before.
        GameObject[] hidden = [s.optionsWindow, s.tasksWindow, s.helpWindow, s.unhideButton, s.hideButton, s.eatButton,
            s.gameOverWindow, s.winWindow, s.doorButtonObject, s.questItemIcon, s.keyIcon, s.lockButton,
            s.pickButton.GameObject, s.activateButton, s.deactivateButton];
        foreach (var o in hidden)
        {
            // The name is the failure message, so a failing run tells which object stayed on.
            Assert.False(o.ActiveSelf, o.Name);
        }
        // The in-play controls stay as the scene has them.
        Assert.True(s.hudControl1.ActiveSelf);
        Assert.True(s.hudControl7.ActiveSelf);
        Assert.Same(flow.Kit.Player, s.player);
        // Since(0) covers the whole recording, so this also rules out an interstitial or a shown
        // banner during start-up.
        Assert.Equal([Ad.HideBanner], flow.Ads.Since(0));
        Assert.Equal("0", s.foodCountText.Content);
    }

    [Fact]
    public void The_start_message_goes_after_six_seconds_of_play_not_counting_a_pause()
    {
        var flow = new LevelFlow();
        var message = flow.Screen.startMessage;
        flow.Kit.Seconds(2);
        flow.Screen.OpenHelpWindow();
        flow.Kit.Seconds(10);
        Assert.False(message.IsDestroyed);
        flow.Screen.CloseHelpWindow();
        // 2 s before the pause and 3.9 s after it make 5.9 s of play; the next 0.2 s pass the
        // limit at 6.1 s. Had the 10 s pause counted, the message would have gone before the
        // window closed.
        flow.Kit.Seconds(3.9);
        Assert.False(message.IsDestroyed);
        flow.Kit.Seconds(0.2);
        Assert.True(message.IsDestroyed);
    }

    [Fact]
    public void The_spawn_template_is_copied_once_at_the_spawn_point_before_anything_starts()
    {
        var at = new Vector3(3f, 0.5f, -2f);
        var turn = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        var copies = 0;
        var flow = new LevelFlow(build: f =>
        {
            f.Screen.spawnPoint.SetPositionAndRotation(at, turn);
            f.Screen.spawnPrefab = new Prefab("Spawned", o =>
            {
                // Counts runs of the template's build action, so a second copy is noticed even
                // though Find returns a single object.
                copies++;
                o.Tag = "Spawned";
            });
        });
        flow.Kit.Frames(3);
        var copy = flow.Kit.Engine.Find("Spawned");
        Assert.NotNull(copy);
        Assert.Equal(1, copies);
        Assert.True(Vector3.Distance(at, copy.Transform.Position) < 1e-4f);
        // A quaternion and its negation are the same turn, hence the absolute value. A dot product
        // above 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, copy.Transform.Rotation)) > 0.9999f);
    }
}

public sealed class LevelControlWindowTests
{
    public static TheoryData<string> Windows => ["options", "help", "tasks"];

    /// <summary>
    /// Pairs each window with the methods that open and close it. Any name other than "options" and
    /// "help" falls through to the tasks window, so a new entry in Windows needs its own arm here.
    /// </summary>
    private static (Action Open, Action Close, GameObject Window) Window(LevelControl s, string which) => which switch
    {
        "options" => (s.OpenOptionsWindow, s.CloseOptionsWindow, s.optionsWindow),
        "help" => (s.OpenHelpWindow, s.CloseHelpWindow, s.helpWindow),
        _ => (s.OpenCurrentTasksWindow, s.CloseTasks, s.tasksWindow),
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_stops_time_while_open_and_its_close_resumes_it_with_an_interstitial(string which)
    {
        var flow = new LevelFlow();
        var (open, close, window) = Window(flow.Screen, which);
        var mark = flow.Ads.Requests.Count;

        open();
        Assert.True(window.ActiveSelf);
        Assert.Equal(0f, flow.TimeScale);
        var before = flow.Kit.Engine.Time.Time;
        flow.Kit.Seconds(1);
        // Exact equality holds because a time scale of 0 adds nothing to game time, however many
        // frames run.
        Assert.Equal(before, flow.Kit.Engine.Time.Time);
        Assert.Empty(flow.Ads.Since(mark));

        close();
        Assert.False(window.ActiveSelf);
        Assert.Equal(1f, flow.TimeScale);
        Assert.Equal([Ad.Interstitial], flow.Ads.Since(mark));
    }

    [Fact]
    public void Windows_do_not_stack_closing_tasks_over_help_leaves_help_shown_with_time_running()
    {
        var flow = new LevelFlow();
        var s = flow.Screen;
        s.OpenHelpWindow();
        s.OpenCurrentTasksWindow();
        // The time scale is one value, not a count of open windows: after two opens, this single
        // close brings it back to 1 while help is still shown.
        s.CloseTasks();
        Assert.True(s.helpWindow.ActiveSelf);
        Assert.False(s.tasksWindow.ActiveSelf);
        Assert.Equal(1f, flow.TimeScale);
        var before = flow.Kit.Engine.Time.Time;
        flow.Kit.Frames(10);
        Assert.True(flow.Kit.Engine.Time.Time > before);
    }

    [Fact]
    public void Options_store_the_sliders_when_opened_and_again_when_closed()
    {
        var flow = new LevelFlow();
        var s = flow.Screen;
        var prefs = flow.Kit.Engine.Prefs;
        s.OpenOptionsWindow();
        // Changed only after the window is open, so the values found in Prefs below cannot come
        // from the store made on opening.
        s.sensitivitySlider.Value = 22f;
        s.musicVolumeSlider.Value = 0.25f;
        s.CloseOptionsWindow();
        Assert.Equal(22f, prefs.GetFloat("Sensitivity"));
        Assert.Equal(0.25f, prefs.GetFloat("MusicVolume"));
        s.OpenOptionsWindow();
        Assert.Equal(22f, s.sensitivitySlider.Value);
    }
}

public sealed class LevelControlCommercialTests
{
    [Fact]
    public void The_timed_interstitial_comes_at_120_s_and_then_every_300_s_of_play()
    {
        var flow = new LevelFlow();
        var start = flow.Kit.Engine.Time.Time;
        flow.Kit.Seconds(119.5);
        Assert.Equal(0, flow.Ads.Count(Ad.Interstitial));
        // Brings the total to 721 s, just past the third request at 720 s and well short of a
        // fourth at 1020 s.
        flow.Kit.Seconds(720 - 119.5 + 1);
        var times = flow.Ads.TimesOf(Ad.Interstitial);
        Assert.Equal(3, times.Count);
        double[] expected = [120, 420, 720];
        for (var i = 0; i < 3; i++)
        {
            // The tolerance of 0.05 s is three frames at 60 a second.
            Assert.InRange(times[i] - start, expected[i] - 0.05, expected[i] + 0.05);
        }
    }

    [Fact]
    public void Paused_time_does_not_count_towards_the_next_timed_interstitial()
    {
        var flow = new LevelFlow();
        var engine = flow.Kit.Engine;
        flow.Kit.Seconds(100);
        flow.Screen.OpenHelpWindow();
        flow.Kit.Seconds(50);
        // Resumed by hand, without the close's own interstitial, so the timer is all that asks.
        engine.Time.TimeScale = 1f;
        flow.Screen.helpWindow.SetActive(false);
        var unscaledAtResume = engine.Time.UnscaledTime;
        // 100 s before the pause and 19.5 s after it make 119.5 s of play, just short of 120. If
        // the 50 s pause counted, the timer would already be at 169.5 s.
        flow.Kit.Seconds(19.5);
        Assert.Equal(0, flow.Ads.Count(Ad.Interstitial));
        flow.Kit.Seconds(1);
        Assert.Equal(1, flow.Ads.Count(Ad.Interstitial));
        // Real time did move on by more than 20 s after the resume, while the request waited for
        // 120 s of game time.
        Assert.True(engine.Time.UnscaledTime - unscaledAtResume > 20);
    }

    [Fact]
    public void Time_spent_in_a_window_moves_the_timed_interstitial_later()
    {
        var flow = new LevelFlow();
        var s = flow.Screen;
        flow.Kit.Seconds(60);
        s.OpenOptionsWindow();
        flow.Kit.Seconds(100);
        s.CloseOptionsWindow();
        // The close asked once; the timer must not have fired while the window was open.
        Assert.Equal(1, flow.Ads.Count(Ad.Interstitial));
        // Play time is now 60 + 59.5 = 119.5 s, so the count is still the close's own request. The
        // next second reaches 120.5 s and adds the timer's, which shows that the close does not
        // restart the timer.
        flow.Kit.Seconds(59.5);
        Assert.Equal(1, flow.Ads.Count(Ad.Interstitial));
        flow.Kit.Seconds(1);
        Assert.Equal(2, flow.Ads.Count(Ad.Interstitial));
    }

    /// <summary>
    /// The flag tells whether the call obeys ADManager.commercialsOff; RestartGame is the one that
    /// asks regardless.
    /// </summary>
    public static TheoryData<string, bool> CallSites => new()
    {
        { "CloseOptionsWindow", true },
        { "CloseHelpWindow", true },
        { "CloseTasks", true },
        { "ExitToMenu", true },
        { "Show", true },
        { "RestartGame", false },
    };

    [Theory]
    [MemberData(nameof(CallSites))]
    public void The_remote_switch_silences_every_interstitial_but_the_restart(string site, bool gated)
    {
        foreach (var off in new[] { false, true })
        {
            // A fresh flow for each switch state, because some of these calls leave the level and
            // would affect the second pass.
            var flow = new LevelFlow();
            ADManager.commercialsOff = off;
            var s = flow.Screen;
            var mark = flow.Ads.Requests.Count;
            Action call = site switch
            {
                "CloseOptionsWindow" => s.CloseOptionsWindow,
                "CloseHelpWindow" => s.CloseHelpWindow,
                "CloseTasks" => s.CloseTasks,
                "ExitToMenu" => s.ExitToMenu,
                "Show" => s.Show,
                _ => s.RestartGame,
            };
            call();
            // Only interstitials are counted, since ExitToMenu also asks for the banner.
            var asked = flow.Ads.Since(mark).Count(r => r == Ad.Interstitial);
            // One request is expected in each case except a gated call with the switch off, which
            // expects none.
            Assert.Equal(off && gated ? 0 : 1, asked);
        }
    }

    [Fact]
    public void With_the_switch_off_the_timer_asks_for_nothing()
    {
        var flow = new LevelFlow();
        ADManager.commercialsOff = true;
        // 430 s passes both the 120 s and the 420 s marks, so the first request and a repeat are
        // both covered.
        flow.Kit.Seconds(430);
        Assert.Equal(0, flow.Ads.Count(Ad.Interstitial));
    }
}

/// <summary>
/// The ways out of a level. A scene change is only pending when the call returns and takes effect
/// on a later frame, so tests read Pending first and step frames before reading the active scene.
/// </summary>
public sealed class LevelControlWayOutTests
{
    [Theory]
    [InlineData(7, 8)]
    [InlineData(1, 2)]
    [InlineData(14, 15)]
    public void Continue_asks_for_a_rewarded_ad_and_goes_on_to_the_next_level_through_loading(int level, int next)
    {
        var flow = new LevelFlow(level);
        // Opening a window stops time, so the time scale of 1 checked below must come from
        // ContinueGame.
        flow.Screen.OpenHelpWindow();
        var mark = flow.Ads.Requests.Count;
        flow.Screen.ContinueGame();
        Assert.Equal(1f, flow.TimeScale);
        Assert.Equal([Ad.Rewarded], flow.Ads.Since(mark));
        Assert.Equal(next, MenuScript.selectedLevel);
        Assert.Equal(SceneNames.Loading, flow.Pending);
        // The ad does not hold the scene change.
        flow.Kit.Frames(1);
        // The recorder never answers the rewarded request, so reaching the loading scene after one
        // frame proves that the change does not wait for the ad.
        Assert.Equal(SceneNames.Loading, flow.Kit.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Continue_from_the_last_level_returns_to_the_menu_and_keeps_the_selected_level()
    {
        var flow = new LevelFlow(15);
        // Set by hand so that a step past the last level would show as 16.
        MenuScript.selectedLevel = 15;
        flow.Screen.ContinueGame();
        Assert.Equal(SceneNames.MainMenu, flow.Pending);
        Assert.Equal(15, MenuScript.selectedLevel);
        Assert.Equal(1, flow.Ads.Count(Ad.Rewarded));
    }

    [Fact]
    public void Restart_reloads_the_same_level_unpaused_and_always_asks_for_an_interstitial()
    {
        var flow = new LevelFlow(4);
        // With the switch off, the interstitial below shows that restarting ignores it.
        ADManager.commercialsOff = true;
        flow.Screen.OpenOptionsWindow();
        var mark = flow.Ads.Requests.Count;
        flow.Screen.RestartGame();
        Assert.Equal(1f, flow.TimeScale);
        Assert.Equal([Ad.Interstitial], flow.Ads.Since(mark));
        Assert.Equal("4", flow.Pending);
        flow.Kit.Frames(2);
        Assert.Equal("4", flow.Kit.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Exit_shows_the_banner_then_asks_for_an_interstitial_and_loads_the_menu_unpaused()
    {
        var flow = new LevelFlow();
        flow.Screen.OpenCurrentTasksWindow();
        var mark = flow.Ads.Requests.Count;
        flow.Screen.ExitToMenu();
        // Since keeps the order of the requests, so this fails if the interstitial is asked for
        // before the banner.
        Assert.Equal([Ad.ShowBanner, Ad.Interstitial], flow.Ads.Since(mark));
        Assert.Equal(1f, flow.TimeScale);
        Assert.Equal(SceneNames.MainMenu, flow.Pending);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_the_settings()
    {
        var flow = new LevelFlow();
        // Replaces the store page alone and keeps the other defaults.
        FlowSettings.Apply(FlowSettings.Defaults with { StorePageUrl = "https://store.example/zuvella" });
        try
        {
            flow.Screen.RateAppLink();
            Assert.Equal(new Uri("https://store.example/zuvella"), flow.Kit.Engine.Application.LastOpenedUrl);
        }
        finally
        {
            // In a finally block because the settings are static: a failed assertion would
            // otherwise leave the test page in place for later tests.
            FlowSettings.Restore();
        }
    }
}

/*
 * Checks how a level ends: which objective wins on which level, how long the win or game-over
 * window takes to appear, and what progress is stored. Play builds the objects for one objective
 * and carries it out through zones and buttons, returning the kit after the last step, so that
 * delays can be measured from there. A win sets hasWon and CompletedLevels first and the window
 * follows later; the waits run on game time, so a pause lengthens them. Some tests call WinGame or
 * GameOver, or set the player's flags, directly.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public sealed class LevelEndTests
{
    /// <summary>
    /// The window opens only on a frame, so a measured delay may be late by up to one.
    /// </summary>
    private const double Frame = LevelKit.FrameTime;

    /// <summary>Builds a level and plays one objective through the screen's buttons and zones.</summary>
    private static LevelKit Play(string route, int level)
    {
        // Filled by the build callback during construction and read by the second switch, so both
        // switches must agree on routes and zone names.
        var zones = new Dictionary<string, GameObject>();
        var kit = new LevelKit(new KitSettings { Level = level }, k =>
        {
            switch (route)
            {
                case "lock":
                    k.Lock(k.Door(new Vector3(0f, 1.1f, 2f), unlocked: false));
                    zones["Key"] = k.Key(new Vector3(-6f, 1f, -6f));
                    break;
                case "deactivate":
                    zones["ItemForDisactivate"] = k.Trigger("ItemForDisactivate", new Vector3(-6f, 1f, 6f));
                    zones["DisActivateObj"] = k.Trigger("DisActivateObj", new Vector3(6f, 1f, 6f));
                    break;
                case "activate":
                    zones["ItemForDisactivate"] = k.Trigger("ItemForDisactivate", new Vector3(-6f, 1f, 6f));
                    zones["ActivateObj"] = k.Trigger("ActivateObj", new Vector3(6f, 1f, -6f));
                    k.Item(LevelKit.Ahead(1.5f), "ItemForActivate");
                    break;
                case "home":
                    zones["Loot"] = k.Trigger("Loot", new Vector3(12f, 1f, 0f));
                    zones["Home"] = k.Trigger("Home", new Vector3(-12f, 1f, 0f));
                    break;
            }
        });
        switch (route)
        {
            case "lock":
                kit.Enter(zones["Key"]);
                // Fetching the key leaves the player in the corner; back at the start the lock is
                // in reach and in aim.
                kit.Teleport(LevelKit.PlayerStart);
                kit.Frames(3);
                Assert.True(LevelKit.Click(kit.Screen.lockButton));
                break;
            case "deactivate":
                kit.Enter(zones["ItemForDisactivate"]);
                kit.Enter(zones["DisActivateObj"]);
                Assert.True(LevelKit.Click(kit.Screen.deactivateButton));
                Assert.False(kit.DeactivationTarget.ActiveSelf);
                break;
            case "activate":
                // Level 4 takes the deactivation item; 10 and 11 the activation item in the hand.
                if (level == 4)
                {
                    kit.Enter(zones["ItemForDisactivate"]);
                }
                else
                {
                    Assert.True(kit.Screen.pickButton.Click());
                }
                kit.Enter(zones["ActivateObj"]);
                Assert.True(LevelKit.Click(kit.Screen.activateButton));
                break;
            case "home":
                kit.Enter(zones["Loot"]);
                // The wait below stops on the frame of the win, which keeps the delay measured
                // later exact; on levels without a win its 0.2 s simply run out.
                kit.Teleport(new Vector3(-12f, LevelKit.PlayerStart.Y, 0f));
                // The win, if any, comes in the frame the physics sees the player in the zone.
                kit.SecondsUntil(() => kit.Player.hasWon, 0.2);
                break;
        }
        return kit;
    }

    /// <summary>
    /// Columns are route, level and seconds from the last step to the window; a negative delay
    /// means that the route does not win the level. For the activation on 10 and 11, the 15 s are
    /// 10 s of scene and then 5 s of waiting for the window.
    /// </summary>
    [Theory]
    [InlineData("lock", 1, 5.0)]
    [InlineData("lock", 5, 5.0)]
    [InlineData("lock", 12, 19.0)]
    [InlineData("lock", 2, -1.0)]
    [InlineData("lock", 7, -1.0)]
    [InlineData("deactivate", 2, 5.0)]
    [InlineData("deactivate", 3, 5.0)]
    [InlineData("deactivate", 7, 5.0)]
    [InlineData("deactivate", 13, 5.0)]
    [InlineData("deactivate", 4, -1.0)]
    [InlineData("deactivate", 6, -1.0)]
    [InlineData("activate", 4, 5.0)]
    [InlineData("activate", 10, 15.0)]
    [InlineData("activate", 11, 15.0)]
    [InlineData("home", 6, 5.0)]
    [InlineData("home", 7, 5.0)]
    [InlineData("home", 8, 5.0)]
    [InlineData("home", 9, 5.0)]
    [InlineData("home", 14, 5.0)]
    [InlineData("home", 1, -1.0)]
    [InlineData("home", 10, -1.0)]
    public void Each_objective_wins_its_levels_and_shows_the_win_window_after_its_delay(string route, int level, double delay)
    {
        var kit = Play(route, level);
        var window = kit.Screen.winWindow;

        // 25 s is more than the longest expected delay, 19 s, so null means that no window is
        // coming.
        var shown = kit.SecondsUntil(() => window.ActiveSelf, 25);

        if (delay < 0)
        {
            Assert.Null(shown);
            Assert.False(kit.Player.hasWon);
            Assert.Equal(0, kit.Engine.Prefs.GetInt("CompletedLevels"));
            return;
        }
        Assert.NotNull(shown);
        // The small lower margin allows for rounding, the upper one for the frame on which the
        // window opens.
        Assert.InRange(shown!.Value, delay - 1e-4, delay + Frame);
        Assert.True(kit.Player.hasWon);
        Assert.Equal(level, kit.Engine.Prefs.GetInt("CompletedLevels"));
        // Winning never pauses the game.
        Assert.Equal(1f, kit.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void The_activation_shows_its_scene_for_ten_seconds_then_wins(int level)
    {
        var kit = Play("activate", level);
        Assert.True(kit.ActivationScene.ActiveSelf);
        // The click alone does not win: the scene runs first, and is switched off by the time of
        // the win.
        Assert.False(kit.Player.hasWon);
        Assert.False(kit.Screen.activateButton.ActiveSelf);

        var won = kit.SecondsUntil(() => kit.Player.hasWon, 12);

        Assert.NotNull(won);
        Assert.InRange(won!.Value, 10.0 - 1e-4, 10.0 + Frame);
        Assert.False(kit.ActivationScene.ActiveSelf);
    }

    [Fact]
    public void The_last_level_wins_at_once_and_its_finale_wins_again_ten_seconds_later()
    {
        var kit = Play("deactivate", 15);
        var s = kit.Screen;
        Assert.True(kit.Player.hasWon);
        Assert.True(kit.FinaleScene.ActiveSelf);
        // Six controls go and the seventh stays, whereas a capture hides all seven.
        Assert.All([s.hudControl1, s.hudControl2, s.hudControl3, s.hudControl4, s.hudControl5, s.hudControl6],
            o => Assert.False(o.ActiveSelf));
        Assert.True(s.hudControl7.ActiveSelf);

        var first = kit.SecondsUntil(() => s.winWindow.ActiveSelf, 6);
        Assert.NotNull(first);
        Assert.InRange(first!.Value, 5.0 - 1e-4, 5.0 + Frame);

        // Someone closes it; the finale's own win brings it back 15 s after the switch.
        s.winWindow.SetActive(false);
        // The second win comes at 10 s and its window 5 s later, at 15 s; about 5 s are already
        // spent, so a limit of 11 s is enough.
        var second = kit.SecondsUntil(() => s.winWindow.ActiveSelf, 11);
        Assert.NotNull(second);
        // Two waits are added up, and each may be one frame late.
        Assert.InRange(first.Value + second!.Value, 15.0 - 1e-4, 15.0 + (2 * Frame));
        Assert.Equal(15, kit.Engine.Prefs.GetInt("CompletedLevels"));
    }

    /// <summary>
    /// There are two ways to win: on level 6 the loot alone is enough, while level 1 needs
    /// activation, deactivation and loot together. The level 1 rows with one flag missing show that
    /// each of the three counts.
    /// </summary>
    [Theory]
    // level, activated, deactivated, loot, wins
    [InlineData(1, true, true, true, true)]
    [InlineData(13, true, true, true, true)]
    [InlineData(1, true, true, false, false)]
    [InlineData(1, false, true, true, false)]
    [InlineData(1, true, false, true, false)]
    [InlineData(6, false, false, true, true)]
    [InlineData(6, false, false, false, false)]
    public void Home_wins_with_the_loot_on_escape_levels_or_with_every_objective_done_anywhere(
        int level, bool activated, bool deactivated, bool loot, bool wins)
    {
        GameObject? home = null;
        var kit = new LevelKit(new KitSettings { Level = level }, k => home = k.Trigger("Home", new Vector3(-12f, 1f, 0f)));
        // The flags are set directly, so the Home zone is tested apart from the steps that lead to
        // it.
        kit.Player.isActivated = activated;
        kit.Player.isDeactivated = deactivated;
        kit.Player.hasLoot = loot;

        kit.Enter(home!);

        Assert.Equal(wins, kit.Player.hasWon);
    }

    /// <summary>
    /// The stored value becomes the larger of itself and the level: 5 stays 5 after level 3 and
    /// becomes 6 after level 6. With no stored value the level itself is written.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(5, 6, 6)]
    [InlineData(null, 1, 1)]
    [InlineData(null, 12, 12)]
    [InlineData(15, 15, 15)]
    [InlineData(0, 9, 9)]
    public void CompletedLevels_only_grows(int? stored, int level, int after)
    {
        var kit = new LevelKit(new KitSettings { Level = level, CompletedLevels = stored });
        kit.Player.WinGame();
        Assert.Equal(after, kit.Engine.Prefs.GetInt("CompletedLevels"));
        // A second win on the same level must change nothing.
        kit.Player.WinGame();
        Assert.Equal(after, kit.Engine.Prefs.GetInt("CompletedLevels"));
    }

    [Fact]
    public void A_capture_while_holding_an_item_strips_the_screen_with_the_item_and_shows_game_over_after_three_and_a_half_seconds()
    {
        GameObject? cup = null;
        var kit = new LevelKit(build: k => cup = k.Item(LevelKit.Ahead(2f)));
        Assert.True(kit.Screen.pickButton.Click());
        kit.Frames(2);
        var s = kit.Screen;

        kit.Player.GameOver();

        Assert.True(kit.Player.isCaught);
        Assert.All([s.hudControl1, s.hudControl2, s.hudControl3, s.hudControl4, s.hudControl5, s.hudControl6, s.hudControl7],
            o => Assert.False(o.ActiveSelf));
        Assert.False(cup!.ActiveSelf);
        Assert.Equal(1, kit.Player.playerAudio.OneShotCount);
        Assert.False(s.gameOverWindow.ActiveSelf);

        var shown = kit.SecondsUntil(() => s.gameOverWindow.ActiveSelf, 5);
        Assert.NotNull(shown);
        Assert.InRange(shown!.Value, 3.5 - 1e-4, 3.5 + Frame);
        Assert.Equal(1f, kit.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_capture_with_empty_hands_leaves_the_last_thrown_item_alone()
    {
        GameObject? cup = null;
        var kit = new LevelKit(build: k => cup = k.Item(LevelKit.Ahead(2f)));
        Assert.True(kit.Screen.pickButton.Click());
        // Pressing and releasing the drop button lets the item go, so the hand is empty when the
        // capture comes.
        kit.Screen.dropButton.PointerDown();
        kit.Frames(5);
        kit.Screen.dropButton.PointerUp();

        kit.Player.GameOver();

        Assert.True(cup!.ActiveSelf);
    }

    [Theory]
    [InlineData("win", 5.0)]
    [InlineData("caught", 3.5)]
    public void A_pause_during_the_wait_delays_the_window_by_the_pause(string end, double delay)
    {
        var kit = end == "win" ? Play("lock", 1) : new LevelKit();
        if (end == "caught")
        {
            kit.Player.GameOver();
        }
        var window = end == "win" ? kit.Screen.winWindow : kit.Screen.gameOverWindow;
        // Unscaled time goes on during the pause and so measures the whole wait: 5 + 2 = 7 s for a
        // win, 3.5 + 2 = 5.5 s for a capture.
        var start = kit.Engine.Time.UnscaledTime;

        kit.Seconds(1);
        kit.Engine.Time.TimeScale = 0f;
        kit.Seconds(2);
        Assert.False(window.ActiveSelf);
        kit.Engine.Time.TimeScale = 1f;
        kit.SecondsUntil(() => window.ActiveSelf, 10);

        Assert.True(window.ActiveSelf);
        Assert.InRange(kit.Engine.Time.UnscaledTime - start, delay + 2.0 - (2 * Frame), delay + 2.0 + (2 * Frame));
    }
}

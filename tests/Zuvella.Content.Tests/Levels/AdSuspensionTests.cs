using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Content.Settings;
using Zuvella.Content.Tests.Menu;
using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;

namespace Zuvella.Content.Tests.Levels;

/// <summary>A full-screen ad shown in the middle of a level holds the whole level still under it.</summary>
[Collection(nameof(RunWideValues))]
public class AdSuspensionTests
{
    private const double Frame = 1.0 / 60.0;

    private static readonly AdSimulationSettings Exact = new()
    {
        FillRate = 1,
        MinLatencySeconds = 0.2,
        MaxLatencySeconds = 0.2,
        InitializationLatencySeconds = 0.1,
        InterstitialCloseDelaySeconds = 5,
    };

    [Fact]
    public void Across_an_interstitial_nothing_of_the_level_moves_and_only_the_ad_hears_the_player()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        engine.Ads.Settings = Exact;
        GameStartup.Install(engine, GameSettings.BuiltIn);
        var input = new ScriptedInputSource();
        engine.Input.AddSource(input);
        engine.Scenes.LoadImmediately(GameScenes.SceneName(3));
        Run(engine, 2.0);

        var her = engine.FindWithTag("Enemy")!.Transform;
        var player = engine.FindWithTag("Player")!.Transform;
        var message = engine.FindIncludingInactive("Start Message")!;
        var options = engine.FindIncludingInactive("Options Button")!.GetComponent<Button>()!;
        var screen = engine.Ads.Screen;

        ADManager.instance!.ShowSimpleAd();
        for (var i = 0; i < 120 && !screen.IsShowingFullScreenAd; i++)
        {
            engine.Tick(Frame);
        }
        Assert.True(screen.IsShowingFullScreenAd);
        Assert.True(engine.IsSuspended);

        var clock = engine.Time.Time;
        var herAt = her.Position;
        var playerAt = player.Position;
        var opened = 0;
        options.OnClick.AddListener(() => opened++);

        // Walk, jump and press the pause key and the options button all through the ad's wait,
        // longer than the start message has left to live.
        input.HoldKey("w");
        input.SetAxis(VirtualAxis.Vertical, 1f);
        input.PressButton();
        input.PressKey(KeyNames.Escape);
        input.Tap(options.ScreenRect.Center);
        Run(engine, 5.5);

        Assert.Equal(clock, engine.Time.Time);
        Assert.Equal(herAt, her.Position);
        Assert.Equal(playerAt, player.Position);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(message.IsDestroyed, "the start message's six seconds went on counting under the ad");
        Assert.Equal(0, opened);
        Assert.False(engine.FindIncludingInactive("Options Window")!.ActiveSelf);

        // The ad takes its close and the level goes on from where it stood; the Esc that closes
        // an ad is not also a pause.
        input.HoldKey(KeyNames.Escape);
        engine.Tick(Frame);
        Assert.True(screen.Close());
        Assert.False(engine.IsSuspended);
        Run(engine, 0.5);
        input.ReleaseKey(KeyNames.Escape);
        Run(engine, 0.1);
        Assert.True(engine.Time.Time > clock + 0.4);
        Assert.NotEqual(herAt, her.Position);
        Assert.True(Vector3.Distance(playerAt, player.Position) > 0.3f, "walking did not come back after the ad");
        Assert.False(engine.FindIncludingInactive("Options Window")!.ActiveSelf);
    }

    [Fact]
    public void The_way_on_does_not_wait_for_its_rewarded_ad_but_the_loading_screen_stands_still_under_it()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        engine.Ads.Settings = Exact with { RewardedDurationSeconds = 8 };
        GameStartup.Install(engine, GameSettings.BuiltIn);
        engine.Scenes.LoadImmediately(GameScenes.SceneName(2));
        Run(engine, 2.0);

        engine.Find("Canvas")!.GetComponent<LevelControl>()!.ContinueGame();
        Run(engine, 1.0);
        Assert.True(engine.Ads.Screen.IsShowingFullScreenAd);
        Assert.Equal("Loading", engine.Scenes.ActiveSceneName);
        var bar = engine.FindObjectOfType<LoadGame>()!.progressBar;
        var fill = bar.FillAmount;

        Run(engine, 6.0);
        Assert.Equal(fill, bar.FillAmount);

        // A run no one watches closes the ad as soon as it may be closed, and the screen goes on.
        engine.Ads.Screen.CloseWhenAllowed = true;
        Run(engine, 2.0);
        Assert.False(engine.Ads.Screen.IsShowingFullScreenAd);
        Run(engine, 4.0);
        Assert.True(bar.FillAmount > fill);
    }

    private static void Run(GameEngine engine, double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds / Frame); i++)
        {
            engine.Tick(Frame);
        }
    }
}

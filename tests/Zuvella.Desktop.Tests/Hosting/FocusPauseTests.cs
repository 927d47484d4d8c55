/*
 * Checks that losing focus pauses a level but leaves the main menu alone. The test drives one
 * engine through both scenes, with ticks between steps so that newly loaded objects can start.
 * Pause returns true only when it has opened the options window.
 */
using Zuvella.Content;
using Zuvella.Content.Settings;
using Zuvella.Desktop.Hosting;
using Zuvella.Desktop.Tests.Ui;
using Zuvella.Engine.Ads;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Tests.Hosting;

[Collection(nameof(RunWideGame))]
public class FocusPauseTests
{
    [Fact]
    public void Losing_focus_in_a_level_opens_its_options_as_the_pause_and_nothing_else_anywhere_else()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 2 });
        // A fill rate of 0 leaves ad requests unfilled, so no simulated ad gets in the way of the
        // pause.
        engine.Ads.Settings = new AdSimulationSettings { FillRate = 0 };
        GameStartup.Install(engine, GameSettings.BuiltIn);
        engine.Settings.IsBrightnessCalibrated = true;
        engine.Scenes.LoadImmediately("MainMenu");
        Frames(engine, 3);
        Assert.False(FocusPause.Pause(engine));
        Assert.Equal("MainMenu", engine.Scenes.ActiveSceneName);

        engine.Scenes.LoadImmediately("2");
        Frames(engine, 3);
        Assert.True(FocusPause.Pause(engine));
        // One tick is run before the window and the stopped time scale are checked.
        Frames(engine, 1);
        Assert.True(engine.FindIncludingInactive("Options Window")!.ActiveSelf);
        Assert.Equal(0f, engine.Time.TimeScale);
        // A second loss of focus over the open window changes nothing.
        Assert.False(FocusPause.Pause(engine));
    }

    private static void Frames(GameEngine engine, int n)
    {
        for (var i = 0; i < n; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
    }
}

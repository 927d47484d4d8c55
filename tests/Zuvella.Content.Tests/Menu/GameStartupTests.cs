using Zuvella.Content.Flow;
using Zuvella.Content.Settings;
using Zuvella.Engine.Core;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;
using Zuvella.Game.Menu;

namespace Zuvella.Content.Tests.Menu;

[Collection(nameof(RunWideValues))]
public class GameStartupTests
{
    [Fact]
    public void Install_registers_every_scene_resets_the_run_and_makes_the_one_lasting_ad_manager()
    {
        MenuScript.selectedLevel = 9;
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        GameStartup.Install(engine, GameSettings.BuiltIn);
        Assert.Equal(0, MenuScript.selectedLevel);
        Assert.Equal("Exit", FlowSettings.Current.ExitSceneName);
        foreach (var name in new[] { FlowScenes.Splash, FlowScenes.Preload, SceneNames.MainMenu, SceneNames.Loading, FlowScenes.Exit, "1", "15" })
        {
            Assert.True(engine.Scenes.IsRegistered(name), name);
        }
        var manager = ADManager.instance;
        Assert.NotNull(manager);
        engine.Scenes.LoadImmediately(GameStartup.FirstScene);
        engine.Tick(1.0 / 60.0);
        engine.Scenes.LoadImmediately(SceneNames.MainMenu);
        engine.Tick(1.0 / 60.0);
        Assert.Same(manager, ADManager.instance);
        Assert.False(manager!.IsDestroyed);
        Assert.Same(manager.GameObject, engine.Find(GameStartup.AdManagerObjectName));
    }

    // The readying runs on a worker no one waits for: one method it cannot ready would end it
    // unseen (a delegate's runtime-made methods did), and the first build would lose the rest.
    [Fact]
    public void Readying_the_code_ahead_gets_through_every_method_of_the_games_assemblies()
    {
        var error = Record.Exception(GameStartup.WarmCode);
        Assert.Null(error);
    }
}

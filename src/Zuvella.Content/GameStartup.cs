using Zuvella.Content.Flow;
using Zuvella.Content.Levels;
using Zuvella.Content.Menu;
using Zuvella.Content.Pursuer;
using Zuvella.Content.Settings;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Core;
using Zuvella.Game;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;

namespace Zuvella.Content;

/// <summary>
/// Makes an engine into the game: the layers, the settings, every scene (the screens around
/// the levels and the fifteen levels), the run-wide values at their launch state, and the one
/// ad manager, which must exist before the main menu first asks it for anything.
/// </summary>
public static class GameStartup
{
    public const string AdManagerObjectName = "ADManager";

    /// <summary>The scene a normal launch begins in.</summary>
    public const string FirstScene = FlowScenes.Splash;

    public static void Install(GameEngine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        GameLayers.Define(engine.Layers);
        PrepareAhead();
        RunValues.Reset();
        settings.Apply();
        RegisterScenes(engine.Scenes);
        GameScenes.RegisterLevels(engine);
        CreateAdManager(engine);
    }

    /// <summary>
    /// Starts what every level shares and is slow to make (the house plan and its navigation
    /// graph, the sounds, her figure) on workers, so the first level finds it made or nearly
    /// made. A host calls it as early as it can, once the content cache's folder is set; later
    /// calls do nothing.
    /// </summary>
    public static void PrepareAhead()
    {
        if (Interlocked.Exchange(ref s_preparing, 1) == 1)
        {
            return;
        }
        GameSounds.WarmInBackground();
        NavigationBuilder.BakeAhead(static () => GameScenes.HousePlan);
        ZuvellaModel.BuildAhead();
    }

    private static int s_preparing;

    /// <summary>The splash, the pre-loading scene, the main menu, the loading screen and the exit screen.</summary>
    public static void RegisterScenes(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(FlowScenes.Splash, SplashScene.Build);
        scenes.Register(FlowScenes.Preload, PreloadScene.Build);
        scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Register(SceneNames.Loading, LoadingScene.Build);
        scenes.Register(FlowScenes.Exit, ExitScene.Build);
    }

    // Made before any scene, and moved out of scene reach at once: the first scene load would
    // otherwise destroy it before its own start-up moves it.
    private static void CreateAdManager(GameEngine engine)
    {
        var ads = engine.CreateObject(AdManagerObjectName);
        engine.DontDestroyOnLoad(ads);
        ads.AddComponent<ADManager>();
    }
}

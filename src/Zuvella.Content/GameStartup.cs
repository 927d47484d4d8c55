using System.Reflection;
using System.Runtime.CompilerServices;
using Zuvella.Content.Flow;
using Zuvella.Content.Levels;
using Zuvella.Content.Menu;
using Zuvella.Content.Pursuer;
using Zuvella.Content.Settings;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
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

    /// <summary>
    /// Readies the game's own precompiled code on workers, so neither the first level's build
    /// nor its first frames on the main thread pay for first calls: one readies the builders
    /// while the level is built, the others the frame's code, which a level's first frames
    /// would otherwise find cold. Worth it only where the code is precompiled (a
    /// published build); a host asks for it once, early.
    /// </summary>
    public static void WarmCodeAhead()
    {
        _ = Task.Run(PhysicsWorld.ReadyQueryCode);
        _ = Task.Run(WarmFrameCode);
        _ = Task.Run(WarmBuildCode);
    }

    /// <summary>The readying itself, on the calling thread: frame code first, then builders.</summary>
    internal static void WarmCode()
    {
        PhysicsWorld.ReadyQueryCode();
        WarmFrameCode();
        WarmBuildCode();
    }

    /// <summary>
    /// What a level's frames run, readied while the level is built (the physics library's shape
    /// sweeps, which the precompiled image cannot hold, are compiled beside it on a worker of
    /// their own): the engine and the game's rules, whose hottest methods are marked to be
    /// compiled fully optimised and so are left out of the image too: readied here, they are
    /// compiled here, not on the frame thread.
    /// </summary>
    private static void WarmFrameCode()
    {
        WarmCode(typeof(GameEngine).Assembly);
        WarmCode(typeof(RunValues).Assembly);
    }

    private static void WarmBuildCode()
    {
        WarmCode(typeof(GameStartup).Assembly);
        WarmCode(typeof(RunValues).Assembly);
        WarmCode(typeof(GameEngine).Assembly);
    }

    private static void WarmCode(Assembly assembly)
    {
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in assembly.GetTypes())
        {
            // An open generic has no code until it is made over a type; it is readied then.
            // A delegate's methods are the runtime's own, with no code of ours to ready.
            if (type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate)))
            {
                continue;
            }
            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && HasBody(method))
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
            foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
            {
                if (HasBody(constructor))
                {
                    RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
                }
            }
        }
    }

    private static bool HasBody(MethodBase method) =>
        (method.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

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

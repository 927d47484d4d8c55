using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Game.Level;

namespace Zuvella.Game.Tests.Level;

/// <summary>
/// An engine for the scenes around the levels: "Boot" with the ad manager (on a recording
/// network), empty "MainMenu", "Loading" and level scenes "1" … "15", and the scene under
/// test built by the test. Run-wide values and flow settings start as at launch. Stepped at
/// 60 frames a second with scripted input.
/// </summary>
internal sealed class FlowKit
{
    public const double FrameTime = 1.0 / 60.0;

    public FlowKit(int seed = 7, bool withAds = true)
    {
        RunValues.Reset();
        FlowSettings.Restore();
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Input = new ScriptedInputSource();
        Engine.Input.AddSource(Input);
        Engine.Scenes.Register("Boot", e =>
        {
            if (withAds)
            {
                Ads = AdRecorder.Install(e);
            }
        });
        Engine.Scenes.Register(SceneNames.MainMenu, _ => { });
        Engine.Scenes.Register(SceneNames.Loading, _ => { });
        for (var level = 1; level <= SceneNames.LastLevel; level++)
        {
            Engine.Scenes.Register(SceneNames.Level(level), _ => { });
        }
        Engine.Scenes.LoadImmediately("Boot");
        Frames(1);
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; }

    public AdRecorder Ads { get; private set; } = null!;

    public string Active => Engine.Scenes.ActiveSceneName;

    public string? Pending => Engine.Scenes.PendingSceneName;

    /// <summary>The scene asked for, whether or not a frame has built it yet.</summary>
    public string Next => Pending ?? Active;

    /// <summary>Registers and builds a scene now; its creation hooks have run when this returns, its first activation on the next frame.</summary>
    public void Open(string name, Action<GameEngine> build)
    {
        Engine.Scenes.Register(name, build);
        Engine.Scenes.LoadImmediately(name);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling((seconds / FrameTime) - 1e-6));

    /// <summary>Frames until the scene changes away from the one active now, at most <paramref name="maxFrames"/>; the count, or null.</summary>
    public int? FramesUntilSceneChange(int maxFrames)
    {
        var start = Active;
        for (var i = 1; i <= maxFrames; i++)
        {
            Frames(1);
            if (Active != start)
            {
                return i;
            }
        }
        return null;
    }
}

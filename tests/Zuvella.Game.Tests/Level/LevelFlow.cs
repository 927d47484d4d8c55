using Zuvella.Game.Level;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Level;

/// <summary>A test level (<see cref="LevelKit"/>) with an ad manager on a recording network and the scenes a level leaves to.</summary>
internal sealed class LevelFlow
{
    public LevelFlow(int level = 1, Action<LevelFlow>? build = null)
    {
        RunValues.Reset();
        FlowSettings.Restore();
        Kit = new LevelKit(new KitSettings { Level = level }, kit =>
        {
            Kit = kit;
            var scenes = kit.Engine.Scenes;
            scenes.Register(SceneNames.MainMenu, _ => { });
            scenes.Register(SceneNames.Loading, _ => { });
            Ads = AdRecorder.Install(kit.Engine);
            build?.Invoke(this);
        });
    }

    public LevelKit Kit { get; private set; } = null!;

    public AdRecorder Ads { get; private set; } = null!;

    public LevelControl Screen => Kit.Screen;

    public float TimeScale => Kit.Engine.Time.TimeScale;

    public string? Pending => Kit.Engine.Scenes.PendingSceneName;
}

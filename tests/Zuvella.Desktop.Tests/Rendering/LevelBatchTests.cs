using Zuvella.Content.Levels;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>
/// The merged house must hold still while a level plays: anything static that flickers or
/// moves would have the renderer rebuild every mesh every frame (a fireplace lamp once made
/// the first crate of the house glow with its light and did exactly that), and a change that
/// is no change must not even have it look.
/// </summary>
public class LevelBatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(15)]
    public void A_levels_static_geometry_does_not_change_while_it_plays(int level)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 7 });
        GameScenes.RegisterLevels(engine);
        engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
        engine.Tick(1.0 / 60.0);
        var first = StaticBatch.Fingerprint(engine.Renderers);
        var version = engine.StaticShapesVersion;
        var surfaces = engine.RendererSurfacesVersion;
        Assert.True(first.Members > 500, $"only {first.Members} static shapes to merge");
        for (var i = 0; i < 240; i++)
        {
            engine.Tick(1.0 / 60.0);
            Assert.Equal(first, StaticBatch.Fingerprint(engine.Renderers));
            // A version that moves while nothing static changed has the renderer walk every shape each frame.
            Assert.Equal(version, engine.StaticShapesVersion);
            Assert.Equal(surfaces, engine.RendererSurfacesVersion);
        }
    }
}

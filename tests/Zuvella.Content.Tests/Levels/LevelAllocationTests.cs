using Zuvella.Content.Levels;
using Zuvella.Content.Settings;
using Zuvella.Engine.Core;

namespace Zuvella.Content.Tests.Levels;

[Collection("Run-wide values")]
public class LevelAllocationTests
{
    private const int FramesPerWindow = 300;

    // A timed sequence started at a moment of play (her pause at a waypoint: its routine, its
    // wait and its handle, 128 bytes) is allowed; anything allocated every frame, even the
    // smallest object, passes this over a window many times.
    private const long AllowedPerWindow = 1024;

    // The bare level as the other level tests build it, and the level inside the whole game as
    // the executable installs it (the lasting ad manager runs on through every level). With seed
    // 2, Zuvella reaches waypoints, her hit volume meets a door and the first object is destroyed
    // inside the measured windows.
    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 2)]
    [InlineData(true, 7)]
    public void WarmFramesOfLevelOneAllocateNothingPerFrame(bool insideTheGame, int seed)
    {
        Action frames;
        if (insideTheGame)
        {
            var engine = new GameEngine(new EngineOptions { Seed = seed });
            GameStartup.Install(engine, GameSettings.BuiltIn);
            engine.Scenes.LoadImmediately(GameScenes.SceneName(1));
            frames = () =>
            {
                for (var i = 0; i < FramesPerWindow; i++)
                {
                    engine.Tick(1.0 / 60.0);
                }
            };
        }
        else
        {
            var scene = new LevelScene(1);
            frames = () => scene.Frames(FramesPerWindow);
        }
        frames();
        // Every window counts, not the least of them: what allocated here came with events of
        // play (a trigger list growing, the first destroy), which skip some windows and not others.
        var bytes = new long[3];
        for (var window = 0; window < bytes.Length; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            bytes[window] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(Array.TrueForAll(bytes, b => b <= AllowedPerWindow), $"bytes allocated per {FramesPerWindow} frames: {string.Join(", ", bytes)}");
    }
}

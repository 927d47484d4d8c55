using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests;

/// <summary>A fresh engine with one empty scene loaded, stepped at a fixed frame time.</summary>
public sealed class EngineFixture
{
    public const double FrameTime = 1.0 / 60.0;

    public EngineFixture(int seed = 1, Action<GameEngine>? build = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Engine.Scenes.Register("Test", e => build?.Invoke(e));
        Engine.Scenes.LoadImmediately("Test");
    }

    public GameEngine Engine { get; }

    public GameObject Create(string name, GameObject? parent = null) => Engine.CreateObject(name, parent);

    public void Frames(int n, double frameTime = FrameTime)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(frameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds, double frameTime = FrameTime) =>
        Frames((int)Math.Ceiling((seconds / frameTime) - 1e-9), frameTime);
}

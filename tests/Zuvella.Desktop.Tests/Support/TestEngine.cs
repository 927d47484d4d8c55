/*
 * Builds an engine with a fixed seed and loads one scene in the constructor, so a test can create
 * objects at once. Frames then moves time on in equal steps: 60 of them make one second.
 */
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Tests.Support;

/// <summary>An engine with an empty scene loaded, stepped at 60 frames a second.</summary>
internal sealed class TestEngine
{
    public TestEngine(string scene = "Test", Action<GameEngine>? build = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 7 });
        Engine.Scenes.Register(scene, build ?? (_ => { }));
        Engine.Scenes.LoadImmediately(scene);
    }

    public GameEngine Engine { get; }

    public GameObject Create(string name) => Engine.CreateObject(name);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(1.0 / 60.0);
        }
    }
}

using Zuvella.Content.Settings;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.UI;
using Zuvella.Game;

namespace Zuvella.Content.Tests.Menu;

/// <summary>Tests that read or write the run-wide values of the game, one at a time.</summary>
[CollectionDefinition(nameof(RunWideValues), DisableParallelization = true)]
public sealed class RunWideValues;

/// <summary>
/// An engine with the screens around the levels registered and the built-in settings applied,
/// stepped at 60 frames a second, with scripted keys. Level scenes are stand-ins that only
/// record that they were loaded.
/// </summary>
internal sealed class FlowWorld
{
    public FlowWorld(string scene, Action<GameEngine>? prepare = null)
    {
        RunValues.Reset();
        GameSettings.BuiltIn.Apply();
        Engine = new GameEngine(new EngineOptions { Seed = 11 });
        GameLayers.Define(Engine.Layers);
        Engine.Input.AddSource(Input);
        GameStartup.RegisterScenes(Engine.Scenes);
        for (var n = 1; n <= 15; n++)
        {
            Engine.Scenes.Register(n.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => { });
        }
        prepare?.Invoke(Engine);
        Engine.Scenes.LoadImmediately(scene);
        Frames(1);
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; } = new();

    public string Scene => Engine.Scenes.ActiveSceneName;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(1.0 / 60.0);
        }
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s * 60.0));

    public GameObject Object(string name) =>
        Engine.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name) where T : Component =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public string TextOf(string name) => Object(name).GetComponentInChildren<Text>(true)!.Content;

    public void Click(string name) => Assert.True(Get<Button>(name).Click(), $"'{name}' could not be clicked");
}

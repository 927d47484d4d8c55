using Zuvella.Content.Settings;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Content.Tests.Levels;

/// <summary>
/// The whole game started on one scene with a scripted keyboard and gamepad, for tests that
/// press keys and buttons at the menus and windows as a player would.
/// </summary>
internal class ScreenGame
{
    private readonly int _pressFrames;

    /// <param name="pressFrames">Frames a press is held, and left to settle after it is let go.</param>
    public ScreenGame(string scene, Action<GameEngine>? before = null, bool calibrated = true, int pressFrames = 1)
    {
        _pressFrames = pressFrames;
        Engine = new GameEngine(new EngineOptions { Seed = 9 });
        // No ad ever fills, so none comes up and holds the game between the presses.
        Engine.Ads.Settings = new Zuvella.Engine.Ads.AdSimulationSettings { FillRate = 0 };
        GameStartup.Install(Engine, GameSettings.BuiltIn);
        Engine.Input.AddSource(Input);
        Engine.Prefs.SetInt("1stTimeInGame", 1);
        Engine.Settings.IsBrightnessCalibrated = calibrated;
        before?.Invoke(Engine);
        Engine.Scenes.LoadImmediately(scene);
        Frames(5);
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; } = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(1.0 / 60.0);
        }
    }

    public void Press(string key)
    {
        Input.HoldKey(key);
        Frames(_pressFrames);
        Input.ReleaseKey(key);
        Frames(_pressFrames);
    }

    public void Click(string name)
    {
        Assert.True(Engine.Find(name)!.GetComponent<Zuvella.Engine.UI.Button>()!.Click(), name);
        Frames(2);
    }
}

using Zuvella.Engine.Core;

namespace Zuvella.Game.Level;

/// <summary>The short pre-loading scene: goes on to the main menu 2.8 s of game time after it is created.</summary>
public sealed class MenuLoad : Component
{
    public const float Delay = 2.8f;

    protected override void Awake() => Invoke(OpenMainMenu, Delay);

    public void OpenMainMenu() => Scenes.Load(SceneNames.MainMenu);
}

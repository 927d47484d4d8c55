using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Game.Level;

/// <summary>A button that loads a named scene; while it is on screen, holding the back key quits.</summary>
public sealed class MenuButton : Component
{
    /// <summary>The scene a click loads.</summary>
    public string sceneName = string.Empty;

    public void ButtonClick() => Scenes.Load(sceneName);

    protected override void Update()
    {
        // Held, not just pressed: even a short tap lasts a frame.
        if (Input.GetKey(KeyNames.Escape))
        {
            Engine.Application.Quit();
        }
    }
}

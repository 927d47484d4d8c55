using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Game.Level;

/// <summary>
/// Returns to the exit scene of the settings when the back key goes down, unless a window
/// open on screen takes the back key for itself: Esc closes the top-most window first.
/// </summary>
public sealed class SceneExit : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyNames.Escape) && !Engine.Ui.IsHotKeyReachable(KeyNames.Escape))
        {
            Scenes.Load(FlowSettings.Current.ExitSceneName);
        }
    }
}

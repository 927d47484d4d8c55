using Zuvella.Engine.Core;
using Zuvella.Engine.Input;

namespace Zuvella.Game.Level;

/// <summary>Returns to the exit scene of the settings when the back key goes down.</summary>
public sealed class SceneExit : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyNames.Escape))
        {
            Scenes.Load(FlowSettings.Current.ExitSceneName);
        }
    }
}

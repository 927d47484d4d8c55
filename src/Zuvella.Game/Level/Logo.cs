using System.Collections;
using Zuvella.Engine.Core;

namespace Zuvella.Game.Level;

/// <summary>The logo splash: leaves for the main menu once the application has drawn 180 frames.</summary>
public sealed class Logo : Component
{
    /// <summary>Frames since the application started, not since this scene, so a slow device shows the logo longer.</summary>
    public const long SplashFrames = 180;

    protected override void Start() => StartSequence(SplashSequence());

    private IEnumerator SplashSequence()
    {
        while (Time.FrameCount < SplashFrames)
        {
            yield return null;
        }
        Scenes.Load(SceneNames.MainMenu);
    }
}

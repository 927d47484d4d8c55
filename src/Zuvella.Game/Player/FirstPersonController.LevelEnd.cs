using System.Collections;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;

namespace Zuvella.Game.Player;

/// <summary>
/// The two ends of a level: winning (progress stored, win window after a pause) and being
/// caught (screen stripped, capture sound, game-over window), and the objective sequences
/// that end in a win. None of them touches the time scale, so a pause stretches every wait.
/// </summary>
public sealed partial class FirstPersonController
{
    public const string CompletedLevelsKey = "CompletedLevels";
    public const float WinDelay = 5f;
    public const float FinalWinDelay = 19f;
    public const float CaughtDelay = 3.5f;
    public const float ObjectiveSequenceTime = 10f;

    public bool hasWon;
    public GameObject? activationSceneObject;
    public GameObject? finaleSceneObject;
    public AudioClip? caughtSound;

    public void WinGame()
    {
        hasWon = true;
        // Progress only grows: replaying an earlier level never locks later ones again.
        if (levelNumber > Prefs.GetInt(CompletedLevelsKey))
        {
            Prefs.SetInt(CompletedLevelsKey, levelNumber);
        }
        StartSequence(levelNumber == 12 ? FinalWinSequence() : WinSequence());
    }

    public void GameOver() => StartSequence(CaughtSequence());

    private void CheckEscape()
    {
        if (hasLoot && levelNumber is 6 or 7 or 8 or 9 or 14)
        {
            WinGame();
        }
        if (isActivated && isDeactivated && hasLoot)
        {
            WinGame();
        }
    }

    private IEnumerator WinSequence()
    {
        yield return new WaitForSeconds(WinDelay);
        levelControl.winWindow.SetActive(true);
    }

    private IEnumerator FinalWinSequence()
    {
        yield return new WaitForSeconds(FinalWinDelay);
        levelControl.winWindow.SetActive(true);
    }

    private IEnumerator CaughtSequence()
    {
        isCaught = true;
        var lc = levelControl;
        lc.hudControl1.SetActive(false);
        lc.hudControl2.SetActive(false);
        lc.hudControl3.SetActive(false);
        lc.hudControl4.SetActive(false);
        lc.hudControl5.SetActive(false);
        lc.hudControl6.SetActive(false);
        lc.hudControl7.SetActive(false);
        if (isHolding)
        {
            // The item in the hand goes with the rest of the screen.
            heldItem?.SetActive(false);
        }
        PlayOnce(caughtSound);
        yield return new WaitForSeconds(CaughtDelay);
        lc.gameOverWindow.SetActive(true);
    }

    private IEnumerator ActivationSequence()
    {
        activationSceneObject?.SetActive(true);
        yield return new WaitForSeconds(ObjectiveSequenceTime);
        WinGame();
        activationSceneObject?.SetActive(false);
    }

    private IEnumerator DeactivationSequence()
    {
        finaleSceneObject?.SetActive(true);
        var lc = levelControl;
        lc.hudControl1.SetActive(false);
        lc.hudControl2.SetActive(false);
        lc.hudControl3.SetActive(false);
        lc.hudControl4.SetActive(false);
        lc.hudControl5.SetActive(false);
        lc.hudControl6.SetActive(false);
        yield return new WaitForSeconds(ObjectiveSequenceTime);
        WinGame();
    }
}

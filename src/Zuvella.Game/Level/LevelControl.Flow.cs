using System.Globalization;
using Zuvella.Engine.Core;
using Zuvella.Game.Ads;
using Zuvella.Game.Menu;
using Zuvella.Game.Player;

namespace Zuvella.Game.Level;

/// <summary>
/// The level flow on the level screen: the three windows that stop time while open, the
/// interstitial on a timer of unpaused play, and the three ways out of a level.
/// </summary>
public sealed partial class LevelControl
{
    /// <summary>Game seconds before the first timed interstitial.</summary>
    public const float FirstCommercialDelay = 120f;

    /// <summary>Game seconds between timed interstitials after the first.</summary>
    public const float CommercialInterval = 300f;

    /// <summary>Game seconds the start message stays on screen.</summary>
    public const float StartMessageLife = 6f;

    private Action? _show;

    protected override void Awake()
    {
        if (spawnPrefab is not null)
        {
            Engine.Instantiate(spawnPrefab, spawnPoint.Position, spawnPoint.Rotation);
        }
    }

    protected override void Start()
    {
        // No banner while a level is played.
        ADManager.instance?.HideBanner();
        player = Engine.FindWithTag("Player")!.GetComponent<FirstPersonController>();

        // Invocations count scaled time, so an open window holds the timer too.
        _show ??= Show;
        InvokeRepeating(_show, FirstCommercialDelay, CommercialInterval);

        optionsWindow.SetActive(false);
        tasksWindow.SetActive(false);
        helpWindow.SetActive(false);
        unhideButton.SetActive(false);
        hideButton.SetActive(false);
        eatButton.SetActive(false);
        gameOverWindow.SetActive(false);
        winWindow.SetActive(false);
        doorButtonObject.SetActive(false);
        questItemIcon.SetActive(false);
        keyIcon.SetActive(false);
        lockButton.SetActive(false);
        pickButton.GameObject.SetActive(false);
        activateButton.SetActive(false);
        deactivateButton.SetActive(false);

        foodCountText.Content = (player?.foodCount ?? 0).ToString(CultureInfo.InvariantCulture);
        Destroy(startMessage, StartMessageLife);
    }

    public void OpenOptionsWindow()
    {
        optionsWindow.SetActive(true);
        player?.UpdateSensitOptions();
        Time.TimeScale = 0f;
    }

    public void CloseOptionsWindow()
    {
        optionsWindow.SetActive(false);
        player?.UpdateSensitOptions();
        Resume();
    }

    public void OpenHelpWindow()
    {
        helpWindow.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void CloseHelpWindow()
    {
        helpWindow.SetActive(false);
        Resume();
    }

    public void OpenCurrentTasksWindow()
    {
        tasksWindow.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void CloseTasks()
    {
        tasksWindow.SetActive(false);
        Resume();
    }

    /// <summary>One interstitial request, whatever the remote switch says.</summary>
    public void ShowCommercial() => ADManager.instance?.ShowSimpleAd();

    /// <summary>The timed interstitial; the repeat timer calls it.</summary>
    public void Show()
    {
        if (!ADManager.commercialsOff)
        {
            ShowCommercial();
        }
    }

    public void ContinueGame()
    {
        Time.TimeScale = 1f;
        // The rewarded ad grants nothing, so the next scene does not wait for it.
        ADManager.instance?.ShowRewardedVideo();
        var level = player?.levelNumber ?? 0;
        if (level == SceneNames.LastLevel)
        {
            Scenes.Load(SceneNames.MainMenu);
            return;
        }
        MenuScript.selectedLevel = level + 1;
        Scenes.Load(SceneNames.Loading);
    }

    public void RestartGame()
    {
        Time.TimeScale = 1f;
        // A restart always asks, even with the remote switch off.
        ShowCommercial();
        Scenes.Reload();
    }

    public void ExitToMenu()
    {
        ADManager.instance?.ShowBanner();
        Time.TimeScale = 1f;
        Show();
        Scenes.Load(SceneNames.MainMenu);
    }

    public void RateAppLink() => Engine.Application.OpenUrl(FlowSettings.Current.StorePageUrl);

    // Windows do not stack: closing any of them runs time again.
    private void Resume()
    {
        Time.TimeScale = 1f;
        Show();
    }
}

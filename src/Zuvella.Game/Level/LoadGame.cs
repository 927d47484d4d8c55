using System.Collections;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Ads;
using Zuvella.Game.Menu;

namespace Zuvella.Game.Level;

/// <summary>
/// The loading screen between the menu (or a finished level) and the next level: a hint, the
/// banner, and a bar paced by its own timer in random steps, with one interstitial part-way.
/// </summary>
public sealed class LoadGame : Component
{
    /// <summary>The bar counts as full from here; the level loads on the next check.</summary>
    public const float FullFill = 0.99f;

    /// <summary>The first step that reaches this fill asks for the screen's one interstitial.</summary>
    public const float CommercialFill = 0.6f;

    public const float MinStepWait = 0.9f;
    public const float MaxStepWait = 2.9f;
    public const float MinStep = 0.15f;
    public const float MaxStep = 0.22f;

    /// <summary>This screen's interstitial has been requested.</summary>
    public bool adShown;

    /// <summary>The bar; its fill runs from 0 to 1.</summary>
    public Image progressBar = null!;

    /// <summary>The source on this object; the scene sets its clip and playback, the code only its volume.</summary>
    public AudioSource? loadingMusic;

    /// <summary>Hint panels, one shown at a time.</summary>
    public List<GameObject> hints = [];

    protected override void Awake()
    {
        ADManager.instance?.ShowBanner();
        loadingMusic = GetComponent<AudioSource>();
        if (loadingMusic is not null)
        {
            loadingMusic.Volume = Prefs.GetFloat(PreferenceKeys.MusicVolume);
        }
        ShowHint();
        adShown = false;
        progressBar.FillAmount = 0f;
        StartSequence(LoadingSequence());
    }

    public void ShowHint()
    {
        for (var i = 0; i < hints.Count; i++)
        {
            hints[i].SetActive(false);
        }
        // A screen without hints still loads its level.
        if (hints.Count > 0)
        {
            hints[Random.Range(0, hints.Count)].SetActive(true);
        }
    }

    public void ShowCommercial()
    {
        adShown = true;
        ADManager.instance?.ShowSimpleAd();
    }

    private IEnumerator LoadingSequence()
    {
        while (true)
        {
            if (progressBar.FillAmount >= FullFill)
            {
                ADManager.instance?.HideBanner();
                Scenes.Load(NextScene());
                yield break;
            }
            yield return new WaitForSeconds(Random.Range(MinStepWait, MaxStepWait));
            progressBar.FillAmount += Random.Range(MinStep, MaxStep);
            if (!adShown && progressBar.FillAmount >= CommercialFill && !ADManager.commercialsOff)
            {
                ShowCommercial();
            }
        }
    }

    // A level number with no scene of its own would stop the game on this screen; the menu
    // is the one place the player can always go on from.
    private string NextScene()
    {
        var name = SceneNames.Level(MenuScript.selectedLevel);
        return Scenes.IsRegistered(name) ? name : SceneNames.MainMenu;
    }
}

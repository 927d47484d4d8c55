using System.ComponentModel.DataAnnotations;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Ads;
using Zuvella.Game.Level;

namespace Zuvella.Game.Menu;

/// <summary>
/// The main menu: first-run settings, the music volume, the level buttons unlocked by the
/// levels won, the options window with the language and the look scheme, the store links,
/// and the start of a level through the loading screen.
/// Every level, language and scheme button carries its mark as its first child.
/// </summary>
public sealed class MenuScript : Component
{
    /// <summary>The level the loading screen loads next; 0 until a level is chosen.</summary>
    [Range(0, SceneNames.LastLevel)]
    public static int selectedLevel;

    /// <summary>Expected range 0 to 1.</summary>
    public Slider musicVolumeSlider = null!;

    /// <summary>While on, the music slider is held at 0.</summary>
    public Toggle muteMusicToggle = null!;

    public GameObject optionsWindow = null!;
    public GameObject generalMenu = null!;

    // Lies beneath the general menu: hiding that uncovers this one.
    public GameObject startGameWindow = null!;

    /// <summary>Index k starts level k + 1; fifteen buttons.</summary>
    public List<Button> levelButtons = [];

    /// <summary>Index i is language index i; ten buttons.</summary>
    public List<Button> languageButtons = [];

    /// <summary>The source on the menu object; the scene sets its clip and playback, the code only its volume.</summary>
    public AudioSource? menuMusic;

    public Button joystickButton = null!;
    public Button swipeButton = null!;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        Engine.Audio.MasterVolume = 1f;
        menuMusic = GetComponent<AudioSource>();
        CheckStartSettings();
        UpdateLanguage();
        ChangeContr();

        // The first level is always open and stays as the scene has it.
        for (var k = 1; k < levelButtons.Count; k++)
        {
            levelButtons[k].Interactable = false;
            SetMark(levelButtons[k], false);
        }
        // Usable once the options window opens.
        for (var i = 0; i < languageButtons.Count; i++)
        {
            languageButtons[i].Interactable = false;
            SetMark(languageButtons[i], false);
        }
        UnlockLevels();
        SetActiveContrTypeSign();
    }

    protected override void Update()
    {
        if (muteMusicToggle.IsOn)
        {
            musicVolumeSlider.Value = 0f;
        }
        var volume = musicVolumeSlider.Value;
        Prefs.SetFloat(PreferenceKeys.MusicVolume, volume);
        if (menuMusic is not null)
        {
            menuMusic.Volume = volume;
        }
    }

    public void CheckStartSettings()
    {
        var prefs = Prefs;
        if (FirstRunSettings.Apply(prefs) && menuMusic is not null)
        {
            menuMusic.Volume = 1f;
        }
        muteMusicToggle.IsOn = false;
        var music = prefs.GetFloat(PreferenceKeys.MusicVolume);
        if (menuMusic is not null)
        {
            menuMusic.Volume = music;
        }
        musicVolumeSlider.Value = music;
        optionsWindow.SetActive(false);
        generalMenu.SetActive(true);
    }

    public void OpenStartGameWindow() => generalMenu.SetActive(false);

    public void OpenGeneralMenu()
    {
        generalMenu.SetActive(true);
        ADManager.instance?.ShowBanner();
        if (!ADManager.commercialsOff)
        {
            ADManager.instance?.ShowSimpleAd();
        }
    }

    public void OpenOptionsWindow()
    {
        ADManager.instance?.HideBanner();
        optionsWindow.SetActive(true);
        UpdateLanguage();
    }

    public void CloseOptionsWindow()
    {
        ADManager.instance?.ShowBanner();
        optionsWindow.SetActive(false);
        UpdateLanguage();
        if (!ADManager.commercialsOff)
        {
            ADManager.instance?.ShowSimpleAd();
        }
    }

    public void SetLanguage(int n)
    {
        Prefs.SetInt(PreferenceKeys.Language, n);
        UpdateLanguage();
        // Off and on again, so every label inside re-reads its wording in the new language.
        optionsWindow.SetActive(false);
        startGameWindow.SetActive(false);
        generalMenu.SetActive(false);
        startGameWindow.SetActive(true);
        generalMenu.SetActive(true);
        optionsWindow.SetActive(true);
    }

    public void UpdateLanguage()
    {
        for (var i = 0; i < languageButtons.Count; i++)
        {
            languageButtons[i].Interactable = true;
            SetMark(languageButtons[i], false);
        }
        // A stored index with no button marks nothing rather than stopping the menu.
        var language = Prefs.GetInt(PreferenceKeys.Language);
        if (language >= 0 && language < languageButtons.Count)
        {
            languageButtons[language].Interactable = false;
            SetMark(languageButtons[language], true);
        }
    }

    public void ChooseSwContr()
    {
        Prefs.SetInt(PreferenceKeys.ContrType, 0);
        ChangeContr();
    }

    public void ChooseJoystContr()
    {
        Prefs.SetInt(PreferenceKeys.ContrType, 1);
        ChangeContr();
    }

    /// <summary>The button of the scheme in force is the one that cannot be pressed.</summary>
    public void ChangeContr()
    {
        switch (Prefs.GetInt(PreferenceKeys.ContrType))
        {
            case 0:
                swipeButton.Interactable = false;
                joystickButton.Interactable = true;
                SetActiveContrTypeSign();
                break;
            case 1:
                swipeButton.Interactable = true;
                joystickButton.Interactable = false;
                SetActiveContrTypeSign();
                break;
        }
    }

    public void SetActiveContrTypeSign()
    {
        var scheme = Prefs.GetInt(PreferenceKeys.ContrType);
        SetMark(swipeButton, scheme == 0);
        SetMark(joystickButton, scheme == 1);
    }

    public void LoadLevel(int n)
    {
        selectedLevel = n;
        Scenes.Load(SceneNames.Loading);
    }

    public void QuitGame() => Engine.Application.Quit();

    public void VoteApp() => Engine.Application.OpenUrl(FlowSettings.Current.StorePageUrl);

    public void OtherApps() => Engine.Application.OpenUrl(FlowSettings.Current.DeveloperPageUrl);

    // Winning level n opens the button of level n + 1; there is no button past the last level.
    private void UnlockLevels()
    {
        var completed = Math.Min(Prefs.GetInt(PreferenceKeys.CompletedLevels), SceneNames.LastLevel - 1);
        for (var k = 1; k <= completed && k < levelButtons.Count; k++)
        {
            levelButtons[k].Interactable = true;
            SetMark(levelButtons[k], true);
        }
    }

    internal static void SetMark(Button button, bool shown)
    {
        var children = button.GameObject.Children;
        if (children.Count > 0)
        {
            children[0].SetActive(shown);
        }
    }
}

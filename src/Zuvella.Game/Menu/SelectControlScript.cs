using System.Collections;
using System.ComponentModel.DataAnnotations;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;

namespace Zuvella.Game.Menu;

/// <summary>
/// The look-control scheme switch of a level: keeps the two choice buttons and their marks in
/// step with the stored scheme, publishes it for the look code, and swaps the on-screen look
/// controls after a short blank.
/// </summary>
public sealed class SelectControlScript : Component
{
    /// <summary>The scheme the look code uses for the rest of the run: 0 swipe, 1 joystick.</summary>
    [Range(0, 1)]
    public static int controlType;

    /// <summary>Game seconds of each of the two waits of the refresh.</summary>
    public const float RefreshWait = 1.1f;

    /// <summary>Chooses joystick look; its first child is its mark.</summary>
    public Button joystickButton = null!;

    /// <summary>Chooses swipe look; its first child is its mark.</summary>
    public Button swipeButton = null!;

    /// <summary>Shown in swipe mode.</summary>
    public GameObject swipeControls = null!;

    /// <summary>The look joystick, shown in joystick mode.</summary>
    public GameObject joystickControls = null!;

    private WaitForSeconds? _refreshWait;

    protected override void Start()
    {
        // Besides whatever handlers the scene set.
        joystickButton.OnClick.AddListener(ChooseJoystContr);
        swipeButton.OnClick.AddListener(ChooseSwContr);
        SetActiveContrTypeSign();
        ChangeContr();
    }

    public void ChooseSwContr()
    {
        Prefs.SetInt(PreferenceKeys.ContrType, 0);
        ChangeContr();
        controlType = 0;
    }

    public void ChooseJoystContr()
    {
        Prefs.SetInt(PreferenceKeys.ContrType, 1);
        ChangeContr();
        controlType = 1;
    }

    public void ChangeContr()
    {
        switch (Prefs.GetInt(PreferenceKeys.ContrType))
        {
            case 0:
                swipeButton.Interactable = false;
                joystickButton.Interactable = true;
                SetActiveContrTypeSign();
                controlType = 0;
                break;
            case 1:
                swipeButton.Interactable = true;
                joystickButton.Interactable = false;
                SetActiveContrTypeSign();
                controlType = 1;
                break;
        }
        // Each call runs its own; the last to end reads the store last, so the controls match it.
        StartSequence(RefreshControlsSequence());
    }

    public void SetActiveContrTypeSign()
    {
        var scheme = Prefs.GetInt(PreferenceKeys.ContrType);
        MenuScript.SetMark(swipeButton, scheme == 0);
        MenuScript.SetMark(joystickButton, scheme == 1);
    }

    private IEnumerator RefreshControlsSequence()
    {
        _refreshWait ??= new WaitForSeconds(RefreshWait);
        yield return _refreshWait;
        swipeControls.SetActive(false);
        joystickControls.SetActive(false);
        yield return _refreshWait;
        switch (Prefs.GetInt(PreferenceKeys.ContrType))
        {
            case 0:
                swipeControls.SetActive(true);
                joystickControls.SetActive(false);
                break;
            case 1:
                swipeControls.SetActive(false);
                joystickControls.SetActive(true);
                break;
        }
    }
}

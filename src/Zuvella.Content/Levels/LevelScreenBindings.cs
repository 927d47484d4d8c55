/*
 * Connects a level screen's buttons to the player's actions and to the level's windows and
 * navigation. All the work happens once, in Start: it finds the level control on its own object
 * and the player by tag, then adds their methods as listeners. After that the button events call
 * those two directly and this component keeps no state of its own.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Player;

namespace Zuvella.Content.Levels;

/// <summary>
/// Which on-screen button calls which operation on a level's screen. The player is copied into
/// the level when its controller is created, so the player's buttons can only be bound once
/// both exist: at first activation, after the level controller has made its copy.
/// </summary>
public sealed class LevelScreenBindings : Component
{
    /// <summary>
    /// These must be assigned before Start runs; null! only quiets the compiler, so a button left
    /// unset throws at its first AddListener and the bindings after it are not made.
    /// </summary>
    public Button RunButton { get; set; } = null!;
    public Button EatButton { get; set; } = null!;
    public Button HideButton { get; set; } = null!;
    public Button UnhideButton { get; set; } = null!;
    public Button ActivateButton { get; set; } = null!;
    public Button DeactivateButton { get; set; } = null!;
    public Button OptionsButton { get; set; } = null!;
    public Button CloseOptionsButton { get; set; } = null!;
    public Button HelpButton { get; set; } = null!;
    public Button CloseHelpButton { get; set; } = null!;
    public Button TasksButton { get; set; } = null!;
    public Button CloseTasksButton { get; set; } = null!;
    public Button ContinueButton { get; set; } = null!;
    public Button RateButton { get; set; } = null!;
    /// <summary>
    /// Several buttons may restart or leave the level, so these are lists; the empty default simply
    /// binds nothing.
    /// </summary>
    public IReadOnlyList<Button> RestartButtons { get; set; } = [];
    public IReadOnlyList<Button> MenuButtons { get; set; } = [];

    protected override void Start()
    {
        // The level control must sit on this same object.
        var level = GetComponent<LevelControl>()!;
        var player = Engine.FindWithTag("Player")!.GetComponent<FirstPersonController>()!;

        // Run and drop listen to press and release separately, because the player needs both ends
        // of a hold; the other buttons act on a click.
        RunButton.OnPointerDown.AddListener(player.RunButtonDown);
        RunButton.OnPointerUp.AddListener(player.RunButtonUp);
        level.dropButton.OnPointerDown.AddListener(player.DropButtonDown);
        level.dropButton.OnPointerUp.AddListener(player.DropButtonUp);
        EatButton.OnClick.AddListener(player.EatFood);
        HideButton.OnClick.AddListener(player.Hide);
        UnhideButton.OnClick.AddListener(player.UnHide);
        ActivateButton.OnClick.AddListener(player.ActivateObject);
        DeactivateButton.OnClick.AddListener(player.DisActivateObject);

        OptionsButton.OnClick.AddListener(level.OpenOptionsWindow);
        CloseOptionsButton.OnClick.AddListener(level.CloseOptionsWindow);
        HelpButton.OnClick.AddListener(level.OpenHelpWindow);
        CloseHelpButton.OnClick.AddListener(level.CloseHelpWindow);
        TasksButton.OnClick.AddListener(level.OpenCurrentTasksWindow);
        CloseTasksButton.OnClick.AddListener(level.CloseTasks);
        ContinueButton.OnClick.AddListener(level.ContinueGame);
        RateButton.OnClick.AddListener(level.RateAppLink);
        for (var i = 0; i < RestartButtons.Count; i++)
        {
            RestartButtons[i].OnClick.AddListener(level.RestartGame);
        }
        for (var i = 0; i < MenuButtons.Count; i++)
        {
            MenuButtons[i].OnClick.AddListener(level.ExitToMenu);
        }
    }
}

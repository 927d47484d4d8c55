using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Player;

namespace Zuvella.Game.Level;

/// <summary>
/// The level screen on the object named "Canvas": every in-level window, button, meter and
/// indicator the player and the level flow show and hide. All references are designer values
/// of the scene except <see cref="player"/>, which the level flow finds for itself; the
/// designer references are required by every level, so code uses them without checks.
/// </summary>
public sealed partial class LevelControl : Component
{
    // The player sets the maximum to 40 at its start-up.
    public Slider sensitivitySlider = null!;
    public Slider volumeSlider = null!;
    public Slider musicVolumeSlider = null!;

    // Range 0 to 1; its panel is visible only while stamina is below its ceiling.
    public Slider staminaBar = null!;
    public GameObject staminaBarPanel = null!;

    // Range 0 to 2.3, visible while the drop button is held.
    public Slider throwMeter = null!;

    // Copied once when the level flow starts, at spawnPoint.
    public GameObject spawnTemplate = null!;

    // The engine copies templates through their factories, so the copy made at creation comes
    // from this one; a scene that places the object itself leaves it empty.
    public Prefab? spawnPrefab;

    public Transform spawnPoint = null!;

    public GameObject optionsWindow = null!;
    public GameObject tasksWindow = null!;
    public GameObject helpWindow = null!;
    public GameObject startMessage = null!;

    // In-play controls hidden while hiding and when caught.
    public GameObject hudControl1 = null!;
    public GameObject hudControl2 = null!;
    public GameObject hudControl3 = null!;

    public GameObject gameOverWindow = null!;
    public GameObject winWindow = null!;
    public GameObject questItemIcon = null!;
    public GameObject eatButton = null!;
    public GameObject keyIcon = null!;
    public GameObject lockButton = null!;
    public GameObject hideButton = null!;
    public GameObject unhideButton = null!;
    public GameObject doorButtonObject = null!;

    // The pick handler is attached and removed at run time, so these two are the buttons themselves.
    public Button pickButton = null!;
    public Button dropButton = null!;

    public GameObject activateButton = null!;
    public GameObject deactivateButton = null!;

    // hudControl5 stays up while hiding; hudControl7 stays up in the last level's finale.
    public GameObject hudControl4 = null!;
    public GameObject hudControl5 = null!;
    public GameObject hudControl6 = null!;
    public GameObject hudControl7 = null!;

    public Text foodCountText = null!;

    public FirstPersonController? player;
}

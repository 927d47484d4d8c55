/*
 * Builds the widgets a LevelControl refers to, so that tests can run level and player code without
 * a real level scene. Build creates the canvas, fills the references one by one through three
 * small local helpers and connects several buttons to the given player. It never ticks the engine,
 * so the references are in place before the caller runs the next frame.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.Level;
using Zuvella.Game.Player;
using UiCanvas = Zuvella.Engine.UI.Canvas;

namespace Zuvella.Game.Tests.Kit;

/// <summary>
/// The level screen of a test level: the object "Canvas" with a <see cref="LevelControl"/>
/// holding one widget per reference, shown and hidden as a level scene starts them, and the
/// buttons the scene binds wired to the player's handlers.
/// </summary>
internal static class KitScreen
{
    public static LevelControl Build(GameEngine engine, FirstPersonController player)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var lc = canvas.AddComponent<LevelControl>();

        // Creates a named object and sets whether it starts active. A null parent means the
        // canvas, so passing a window field that has not been assigned yet would quietly put the
        // widget on the canvas instead of failing.
        GameObject Obj(string name, bool visible = true, GameObject? parent = null)
        {
            var o = engine.CreateObject(name, parent ?? canvas);
            o.SetActive(visible);
            return o;
        }

        Button ButtonObj(string name, bool visible)
        {
            var o = Obj(name, visible);
            return o.AddComponent<Button>();
        }

        Slider SliderObj(string name, GameObject? parent = null, bool visible = true)
        {
            var o = Obj(name, visible, parent);
            return o.AddComponent<Slider>();
        }

        // The window must be assigned before its three sliders, which take it as their parent. The
        // sliders are active themselves but stay out of sight as long as the window is inactive.
        lc.optionsWindow = Obj("OptionsWindow", visible: false);
        lc.sensitivitySlider = SliderObj("SensitivitySlider", lc.optionsWindow);
        lc.volumeSlider = SliderObj("VolumeSlider", lc.optionsWindow);
        lc.musicVolumeSlider = SliderObj("MusicVolumeSlider", lc.optionsWindow);
        lc.tasksWindow = Obj("TasksWindow", visible: false);
        lc.helpWindow = Obj("HelpWindow", visible: false);
        lc.startMessage = Obj("StartMessage");

        // The panel comes before the bar for the same reason: the bar is created as its child.
        lc.staminaBarPanel = Obj("StaminaPanel");
        lc.staminaBar = SliderObj("StaminaBar", lc.staminaBarPanel);
        lc.throwMeter = SliderObj("ThrowMeter", visible: false);

        lc.spawnTemplate = Obj("SpawnTemplate", visible: false);
        lc.spawnPoint = Obj("SpawnPoint").Transform;

        // The run button is the first in-play control; the scene binds press and release.
        var run = ButtonObj("RunButton", visible: true);
        // Running lasts as long as the button is held, so press and release are bound separately
        // and not as one click.
        run.OnPointerDown.AddListener(player.RunButtonDown);
        run.OnPointerUp.AddListener(player.RunButtonUp);
        lc.hudControl1 = run.GameObject;
        // The remaining in-play controls are plain objects without a Button, which is enough for
        // code that shows and hides them.
        lc.hudControl2 = Obj("MoveJoystick");
        lc.hudControl3 = Obj("JumpButton");
        lc.hudControl4 = Obj("LookControls");
        lc.hudControl5 = Obj("MiniMap");
        lc.hudControl6 = Obj("StaminaHud");
        lc.hudControl7 = Obj("PauseButton");

        lc.gameOverWindow = Obj("GameOverWindow", visible: false);
        lc.winWindow = Obj("WinWindow", visible: false);
        lc.questItemIcon = Obj("QuestItemIcon", visible: false);
        lc.keyIcon = Obj("KeyIcon", visible: false);

        // The action buttons start hidden. Those for eating, hiding, leaving, activating and
        // deactivating call the player on a click; the lock, door and pick buttons get no listener
        // here, so a test that clicks them has to add its own.
        var eat = ButtonObj("EatButton", visible: false);
        eat.OnClick.AddListener(player.EatFood);
        lc.eatButton = eat.GameObject;
        lc.lockButton = ButtonObj("LockButton", visible: false).GameObject;
        var hide = ButtonObj("HideButton", visible: false);
        hide.OnClick.AddListener(player.Hide);
        lc.hideButton = hide.GameObject;
        var unhide = ButtonObj("UnhideButton", visible: false);
        unhide.OnClick.AddListener(player.UnHide);
        lc.unhideButton = unhide.GameObject;
        lc.doorButtonObject = ButtonObj("DoorButton", visible: false).GameObject;
        lc.pickButton = ButtonObj("PickButton", visible: false);
        lc.dropButton = ButtonObj("DropButton", visible: true);
        // Dropping needs both ends of the press, as running does, so the player gets a call when
        // the button goes down and another when it comes up.
        lc.dropButton.OnPointerDown.AddListener(player.DropButtonDown);
        lc.dropButton.OnPointerUp.AddListener(player.DropButtonUp);
        var activate = ButtonObj("ActivateButton", visible: false);
        activate.OnClick.AddListener(player.ActivateObject);
        lc.activateButton = activate.GameObject;
        var deactivate = ButtonObj("DeactivateButton", visible: false);
        deactivate.OnClick.AddListener(player.DisActivateObject);
        lc.deactivateButton = deactivate.GameObject;

        lc.foodCountText = Obj("FoodCount").AddComponent<Text>();
        return lc;
    }
}

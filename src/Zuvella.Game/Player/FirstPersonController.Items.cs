/*
 * Turns what the player looks at, touches and presses into actions on the house. Update calls
 * UpdateAim, whose probes feed the pick, door and lock checks; these store a target, show its
 * button and attach the handler that acts on that target when clicked. Trigger zones are told
 * apart by object name and set flags such as hasKey, hasLoot and canActivate, which the aim, the
 * zones and CheckEscape read later. Awake must have made the handlers, and Start the masks,
 * buttons and levelControl, before the first aim. Goals differ by levelNumber, and reaching one
 * calls WinGame.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Engine.UI;
using Zuvella.Game.House;

namespace Zuvella.Game.Player;

/// <summary>
/// What the player does to the house: the aim through the screen centre and the buttons it
/// brings up, carrying and throwing items, doors and locks, the pickups and zones walked
/// into, eating and hiding.
/// </summary>
public sealed partial class FirstPersonController
{
    /// <summary>
    /// Start resolves both layer names into masks. A door or lock is found only on its layer and
    /// with its tag, Door or Lock, so a scene object needs both.
    /// </summary>
    public const string DoorLayerName = "DoorMainLayer";
    public const string LockLayerName = "LockLayer";
    /// <summary>
    /// At 2.7 units an item still answers the pick probe, while a door or lock is already out of
    /// reach.
    /// </summary>
    public const float PickReach = 2.8f;
    public const float DoorReach = 2.5f;
    public const float LockReach = 2.5f;
    /// <summary>
    /// Start also makes this the meter's maximum, so a full bar is the strongest throw.
    /// </summary>
    public const float MaxThrowPower = 2.3f;
    public const float ThrowMeterStep = 0.07f;

    public Vector3 screenCenter;
    public Ray aimRay;
    public RaycastHit aimHit;
    /// <summary>
    /// Slot 0 is the pick probe, 1 the door and 2 the lock. _aimHits uses the same slots and
    /// _aimFound the same bit numbers, so the order must agree in all three.
    /// </summary>
    private readonly RayProbe[] _aimProbes = new RayProbe[3];
    private readonly RaycastHit[] _aimHits = new RaycastHit[3];
    // Standing and looking at the same spot, the aim answers as it did until something there moves.
    private readonly RepeatedRays _aimRays = new();
    private int _aimFound;

    /// <summary>
    /// Set by aiming, before anything is picked up: while isHolding is false this is the item last
    /// aimed at or thrown, and PickUpItem turns it into the carried one. A throw does not clear it.
    /// </summary>
    public GameObject? heldItem;
    public bool isHolding;
    public Transform holdPoint = null!;
    /// <summary>
    /// True while the handler sits on the button. The aim runs every frame, so without this guard
    /// handlers would pile up and one click would run many of them. The door and lock flags do the
    /// same.
    /// </summary>
    public bool pickListenerAdded;

    public DoorOpenScript? targetDoor;
    public Button doorButton = null!;
    public bool doorListenerAdded;

    public LockScript? targetLock;
    public Button openLockButton = null!;
    public bool lockListenerAdded;

    // One key serves every lock of the level, and it is never given back.
    public bool hasKey;

    public bool isCharging;
    public SequenceHandle? chargeRoutine;
    public Slider throwMeter = null!;
    public float throwPower = 1.0f;

    /// <summary>
    /// The can flags come from items and let the zones offer their buttons; the is flags record
    /// what was done. CheckEscape wins with hasLoot alone on some levels, and otherwise with
    /// hasLoot, isActivated and isDeactivated together.
    /// </summary>
    public bool hasLoot;
    public bool canActivate;
    public bool canDeactivate;
    public bool isActivated;
    public bool isDeactivated;
    public GameObject? deactivationTarget;

    /// <summary>
    /// Set on entering a Bed zone and cleared on leaving it unless hidden. Hide and UnHide do
    /// nothing while it is null.
    /// </summary>
    public HideCamera? hideSpot;
    public bool isHidden;

    public AudioClip? throwSound;
    public AudioClip? doorSound;
    public AudioClip? unlockSound;
    public AudioClip? eatSound;

    private LayerMask doorMask;
    private LayerMask lockMask;

    // Made once, so attaching and removing handlers every frame allocates nothing.
    private Action pickUpItemHandler = null!;
    private Action controlDoorHandler = null!;
    private Action openLockHandler = null!;

    private void CreateHandlers()
    {
        // Awake runs this, because the aim checks hand these delegates to the buttons from the
        // first Update on.
        pickUpItemHandler = PickUpItem;
        controlDoorHandler = ControlDoor;
        openLockHandler = OpenLock;
    }

    private void UpdateAim()
    {
        var ui = Engine.Ui;
        screenCenter = new Vector3(ui.ScreenWidth / 2, ui.ScreenHeight / 2, 0f);
        aimRay = Ray.ThroughScreenPoint(playerCamera, screenCenter, ui.ScreenWidth, ui.ScreenHeight);
        // The three aim rays run along the same line: one search of the world answers all three.
        _aimProbes[0] = new RayProbe(PhysicsWorld.DefaultRaycastLayers, PickReach);
        _aimProbes[1] = new RayProbe(doorMask, DoorReach);
        _aimProbes[2] = new RayProbe(lockMask, LockReach);
        _aimFound = _aimRays.Cast(Physics, aimRay.Origin, aimRay.Direction, _aimProbes, _aimHits);
        // Each check loads its own answer into the shared aimHit, so afterwards aimHit holds the
        // lock probe's result.
        CheckPickAim();
        CheckDoorAim();
        CheckLockAim();
    }

    // The aim ray's answer for one probe, as a ray cast alone would give it.
    private bool AimHit(int probe)
    {
        // Bit n of _aimFound tells whether probe n hit: 5 is binary 101, so the pick and lock
        // probes hit and the door probe missed. aimHit is overwritten even on a miss, so read it
        // only after a true result.
        aimHit = _aimHits[probe];
        return (_aimFound & (1 << probe)) != 0;
    }

    private void CheckPickAim()
    {
        if (AimHit(0))
        {
            // Another tag, or an item already in the hand, leaves the button and heldItem as they are.
            if (aimHit.GameObject.CompareTag("Pick") && !isHolding)
            {
                heldItem = aimHit.GameObject;
                levelControl.pickButton.GameObject.SetActive(true);
                if (!pickListenerAdded)
                {
                    levelControl.pickButton.OnClick.AddListener(pickUpItemHandler);
                    pickListenerAdded = true;
                }
            }
        }
        else
        {
            // A miss hides the button but leaves the handler attached and the flag true, so the
            // next item only has to replace heldItem.
            levelControl.pickButton.GameObject.SetActive(false);
        }
    }

    private void CheckDoorAim()
    {
        // AimHit must come first, since it loads the aimHit whose tag is tested.
        if (AimHit(1) && aimHit.GameObject.CompareTag("Door"))
        {
            targetDoor = aimHit.GameObject.GetComponent<DoorOpenScript>();
            // A locked door does not take the button away if another door put it up.
            if (targetDoor is { isUnlocked: true })
            {
                levelControl.doorButtonObject.SetActive(true);
            }
            if (!doorListenerAdded)
            {
                doorButton.OnClick.AddListener(controlDoorHandler);
                doorListenerAdded = true;
            }
        }
        else
        {
            targetDoor = null;
            levelControl.doorButtonObject.SetActive(false);
            // Removing the handlers and resetting the flag belong together: with the flag left
            // true, the next door would show a button that does nothing.
            doorButton.OnClick.RemoveAllListeners();
            doorListenerAdded = false;
        }
    }

    private void CheckLockAim()
    {
        if (AimHit(2) && aimHit.GameObject.CompareTag("Lock"))
        {
            // Without the key this branch changes nothing. targetLock is therefore set only for a
            // player with the key, and OpenLock needs no key test of its own.
            if (hasKey)
            {
                targetLock = aimHit.GameObject.GetComponent<LockScript>();
                levelControl.lockButton.SetActive(true);
                if (!lockListenerAdded)
                {
                    openLockButton.OnClick.AddListener(openLockHandler);
                    lockListenerAdded = true;
                }
            }
        }
        else
        {
            targetLock = null;
            levelControl.lockButton.SetActive(false);
            openLockButton.OnClick.RemoveAllListeners();
            lockListenerAdded = false;
        }
    }

    private void PickUpItem()
    {
        // The item may have been destroyed between the aim and the click.
        if (heldItem is not { IsDestroyed: false } item)
        {
            return;
        }
        if (item.GetComponent<Rigidbody>() is { } body)
        {
            // No gravity and strong drag keep physics from pulling the item away from the hand;
            // ThrowItem gives the body its free values again.
            body.AngularDrag = 10f;
            body.Drag = 10f;
            body.UseGravity = false;
            body.Mass = 0f;
        }

        isHolding = true;
        item.Transform.Position = holdPoint.Position;
        item.Transform.Rotation = holdPoint.Rotation;
        // The item becomes a sibling of holdPoint, not its child, and FollowHand brings it to the
        // point from then on.
        item.SetParent(holdPoint.GameObject.Parent);

        pickListenerAdded = false;
        var pick = levelControl.pickButton;
        pick.OnClick.RemoveAllListeners();
        pick.GameObject.SetActive(false);
        levelControl.dropButton.GameObject.SetActive(true);
        throwMeter.GameObject.SetActive(false);

        // On these levels the right to activate lasts only while the item is carried; ThrowItem
        // takes it back.
        if (item.Name == "ItemForActivate" && levelNumber is 10 or 11)
        {
            levelControl.questItemIcon.SetActive(true);
            canActivate = true;
        }
    }

    /// <summary>Keeps the carried item at the hand, letting it trail a fast turn and snapping it back when far off.</summary>
    private void FollowHand()
    {
        // The test is on the object tree, not on isHolding: the player's first child must have
        // exactly two children. Adding or removing a child there changes when the item follows.
        var children = GameObject.Children;
        if (children.Count == 0 || children[0].Children.Count != 2 || heldItem is not { IsDestroyed: false } item)
        {
            return;
        }
        var it = item.Transform;
        var hand = holdPoint;
        var handPosition = hand.Position;
        var handRotation = hand.Rotation;
        if (it.Position == handPosition && it.Rotation == handRotation)
        {
            return;
        }
        // Closes at most 3 units a second, which is 0.05 in a frame of 1/60 s. If the gap is still
        // 3 units or more after this step, the item jumps to the hand.
        it.Position = MathUtil.MoveTowards(it.Position, handPosition, 3f * Time.DeltaTime);
        it.Rotation = Quaternion.Slerp(it.Rotation, handRotation, MathF.Min(1f, 1.5f * (float)Time.Time));
        if (Vector3.Distance(it.Position, handPosition) >= 3f)
        {
            it.Position = handPosition;
            it.Rotation = handRotation;
        }
    }

    public void DropButtonDown()
    {
        // A second press during a sweep is ignored, so two sweeps do not fight over one meter.
        if (isCharging)
        {
            return;
        }
        chargeRoutine = StartSequence(ChargeThrow());
        throwMeter.GameObject.SetActive(true);
    }

    public void DropButtonUp()
    {
        StopSequence(chargeRoutine);
        isCharging = false;
        // Read once the sweep has stopped and before ThrowItem uses it. Let go at a reading of 0,
        // the impulse is zero and the item merely drops.
        throwPower = throwMeter.Value;
        throwMeter.GameObject.SetActive(false);
        ThrowItem();
    }

    /// <summary>Sweeps the meter up and down in steps, one per frame, until the drop button is let go.</summary>
    private IEnumerator ChargeThrow()
    {
        isCharging = true;
        throwMeter.Value = 0f;
        var goingUp = true;
        // Steps go by frames, not seconds: from 0, 32 steps give 2.24 and the 33rd reaches the top
        // of 2.3, about 0.55 s at 60 frames a second. goingUp then flips and the second loop
        // brings the meter down.
        while (throwMeter.Value <= MaxThrowPower && goingUp)
        {
            // A wait of a hundredth of a frame always resumes on the next frame; one frame it is.
            yield return null;
            throwMeter.Value += ThrowMeterStep;
            if (throwMeter.Value >= MaxThrowPower)
            {
                goingUp = false;
            }
        }
        while (throwMeter.Value >= 0f && !goingUp)
        {
            yield return null;
            throwMeter.Value -= ThrowMeterStep;
            if (throwMeter.Value <= 0f)
            {
                goingUp = true;
            }
        }
        isCharging = false;
        // Back at the bottom, a new sweep takes over. Its handle must replace the old one, or
        // DropButtonUp would stop a finished sequence and leave the meter moving.
        chargeRoutine = StartSequence(ChargeThrow());
    }

    private void ThrowItem()
    {
        if (heldItem is not { IsDestroyed: false } item)
        {
            return;
        }
        var body = item.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.UseGravity = true;
            body.Mass = 1f;
            body.Drag = 0.05f;
            body.AngularDrag = 0f;
        }
        isHolding = false;
        PlayOnce(throwSound);
        item.SetParent(null);
        // Looking level along Z, the direction is (0, 0, 1), so at power 2.3 the impulse is (0, 5,
        // 10) * 2.3 = (0, 11.5, 23). The fixed 5 gives lift even to a level throw.
        var f = playerCamera.Transform.Forward;
        // An item without a body of its own is let go where it is rather than pushed.
        body?.AddForce(new Vector3(10f * f.X, f.Y + 5f, 10f * f.Z) * throwPower, ForceMode.Impulse);
        pickListenerAdded = false;
        if (item.Name == "ItemForActivate" && levelNumber is 10 or 11)
        {
            levelControl.questItemIcon.SetActive(false);
            canActivate = false;
        }
        levelControl.dropButton.GameObject.SetActive(false);
    }

    public void ControlDoor()
    {
        if (targetDoor is not null)
        {
            if (targetDoor.isOpen)
            {
                targetDoor.CloseDoor();
            }
            else
            {
                targetDoor.OpenDoor();
            }
        }
        PlayOnce(doorSound);
    }

    public void OpenLock()
    {
        if (targetLock is null)
        {
            return;
        }
        targetLock.OpenLock();
        PlayOnce(unlockSound);
        // On these levels the lock itself is the goal; on the others opening it only clears the
        // way.
        if (levelNumber is 1 or 5 or 12)
        {
            WinGame();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GameObject;
        var name = zone.Name;
        var lc = levelControl;
        if (name == "Bed")
        {
            lc.hideButton.SetActive(true);
            hideSpot = zone.GetComponent<HideCamera>();
        }
        if (name == "Key")
        {
            // The zone lives on for 0.3 s, and entering it again in that time only sets the same
            // values.
            Destroy(zone, 0.3f);
            lc.keyIcon.SetActive(true);
            hasKey = true;
        }
        if (name == "ItemForDisactivate")
        {
            // On level 4 this one item allows both actions, and activating wins there at once.
            if (levelNumber == 4)
            {
                canActivate = true;
            }
            canDeactivate = true;
            Destroy(zone, 0.4f);
            lc.questItemIcon.SetActive(true);
        }
        if (name == "Loot")
        {
            Destroy(zone, 0.4f);
            hasLoot = true;
            lc.questItemIcon.SetActive(true);
        }
        // Tested on entry only: a player who gains canActivate while standing inside has to walk
        // in again to get the button.
        if (name == "ActivateObj" && !isActivated && canActivate)
        {
            lc.activateButton.SetActive(true);
        }
        if (name == "DisActivateObj" && !isDeactivated && canDeactivate)
        {
            lc.deactivateButton.SetActive(true);
        }
        if (name == "Home")
        {
            // The flags are judged at this moment, so the loot and the other goals must be done
            // before coming home.
            CheckEscape();
        }
        if (name == "Food")
        {
            // Food is counted rather than flagged, so its zone is destroyed without the delay the
            // other pickups have.
            foodCount++;
            Destroy(zone);
            lc.eatButton.SetActive(true);
            lc.foodCountText.Content = foodCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var name = other.GameObject.Name;
        if (name == "ActivateObj")
        {
            // Only the button goes; canActivate stays, so walking back in brings the button up
            // again.
            levelControl.activateButton.SetActive(false);
        }
        if (name == "DisActivateObj")
        {
            levelControl.deactivateButton.SetActive(false);
        }
        // While hidden the player keeps the way out of the hiding place.
        if (name == "Bed" && !isHidden)
        {
            levelControl.hideButton.SetActive(false);
            hideSpot = null;
        }
    }

    public void EatFood()
    {
        // With two portions, the first meal leaves the text at 1 and the button up; the second
        // empties the text and hides the button.
        if (foodCount >= 1)
        {
            foodCount--;
            // A bonus over the ceiling is cut back by the next frame's stamina step.
            stamina += 25f;
            PlayOnce(eatSound);
        }
        var text = levelControl.foodCountText;
        text.Content = foodCount.ToString(CultureInfo.InvariantCulture);
        if (foodCount <= 0)
        {
            levelControl.eatButton.SetActive(false);
            text.Content = string.Empty;
        }
    }

    public void Hide()
    {
        if (hideSpot is null)
        {
            return;
        }
        Time.TimeScale = 1f;
        hideSpot.ActivateHideCamera();
        // FixedUpdate holds the body in place while this is true, and OnTriggerExit keeps
        // hideSpot, which UnHide needs to switch the view back.
        isHidden = true;
        SetHidingHud(false);
        levelControl.unhideButton.SetActive(true);
        levelControl.hideButton.SetActive(false);
    }

    public void UnHide()
    {
        if (hideSpot is null)
        {
            return;
        }
        Time.TimeScale = 1f;
        hideSpot.DisActivateHideCamera();
        isHidden = false;
        levelControl.unhideButton.SetActive(false);
        SetHidingHud(true);
    }

    public void ActivateObject()
    {
        isActivated = true;
        levelControl.activateButton.SetActive(false);
        // Level 4 wins at once. Elsewhere ActivationSequence runs for 10 s before WinGame, and the
        // win window follows after that method's own delay.
        if (levelNumber == 4)
        {
            WinGame();
        }
        else
        {
            StartSequence(ActivationSequence());
        }
    }

    public void DisActivateObject()
    {
        isDeactivated = true;
        deactivationTarget?.SetActive(false);
        levelControl.deactivateButton.SetActive(false);
        // On these levels deactivating is the goal. On the others only isDeactivated is kept, for
        // CheckEscape to read at Home.
        if (levelNumber is 2 or 3 or 7 or 13 or 15)
        {
            WinGame();
        }
        if (levelNumber == 15)
        {
            StartSequence(DeactivationSequence());
        }
    }

    // hudControl5 stays on screen while hiding.
    private void SetHidingHud(bool visible)
    {
        var lc = levelControl;
        lc.hudControl1.SetActive(visible);
        lc.hudControl2.SetActive(visible);
        lc.hudControl3.SetActive(visible);
        lc.hudControl4.SetActive(visible);
        lc.hudControl6.SetActive(visible);
        lc.hudControl7.SetActive(visible);
    }

    private void PlayOnce(AudioClip? clip)
    {
        // A sound left unset in the scene means silence, not an error.
        if (clip is not null)
        {
            playerAudio.PlayOneShot(clip);
        }
    }
}

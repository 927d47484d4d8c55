using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.UI;
using Zuvella.Game.House;
using Zuvella.Game.Level;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// Plays the level as a person would: reads what is on screen and in the house, walks the
/// navigation graph, turns to look at what it means to use, and works the same on-screen
/// buttons. It never sets a rule's field itself; everything it does goes through the move
/// stick, the look drag and the buttons. It lives on a persistent object so that it carries
/// on into a restarted or the next level; it decides after every other frame hook, from what
/// that frame showed, and its input reaches the player at the start of the next frame.
/// </summary>
public sealed partial class AutopilotControl : Component
{
    public const string ObjectName = "Autopilot";

    private readonly AutopilotInput _input = new();
    private readonly List<GameObject> _scratch = [];
    private readonly List<GameObject> _food = [];
    private readonly List<GameObject> _beds = [];
    private readonly List<GameObject> _throwables = [];
    private readonly List<GameObject> _givenUp = new(8);

    private FirstPersonController? _player;
    private LevelControl? _lc;
    private ZuvellaControl? _zuvella;
    private GameObject? _key;
    private GameObject? _loot;
    private GameObject? _deactivateItem;
    private GameObject? _activateItem;
    private GameObject? _deactivateZone;
    private GameObject? _activateZone;
    private GameObject? _home;
    private GameObject? _lockGoal;
    private bool _lockLevel;
    private float _nextEatAt;
    private float _nextClickAt;

    private Goal _goal;
    private GameObject? _goalObject;
    private float _goalSince;

    private enum Goal
    {
        None,
        Key,
        Food,
        Loot,
        DeactivateItem,
        DeactivateZone,
        ActivateItem,
        ActivateZone,
        Home,
        Lock,
        Bed,
        Throwable,
        Flee,
        Cover,
        Search,
    }

    /// <summary>What the autopilot is after now, for logs and the console.</summary>
    public string CurrentGoal => _goal.ToString();

    /// <summary>Turns the autopilot on for this engine (once; a second call returns the same one).</summary>
    public static AutopilotControl Attach(GameEngine engine, bool careful = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.FindObjectOfType<AutopilotControl>(includeInactive: true);
        if (existing is { IsDestroyed: false })
        {
            existing.Careful |= careful;
            return existing;
        }
        var holder = engine.CreateObject(ObjectName);
        engine.DontDestroyOnLoad(holder);
        var pilot = holder.AddComponent<AutopilotControl>();
        pilot.Careful = careful;
        return pilot;
    }

    /// <summary>Turns it off, letting go of every stick and button; false when it was not on.</summary>
    public static bool Detach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.FindObjectOfType<AutopilotControl>(includeInactive: true);
        if (existing is not { IsDestroyed: false })
        {
            return false;
        }
        existing.LetGo();
        engine.Destroy(existing.GameObject);
        return true;
    }

    public static bool IsAttached(GameEngine engine) =>
        engine?.FindObjectOfType<AutopilotControl>(includeInactive: true) is { IsDestroyed: false };

    protected override void OnEnable() => Input.AddSource(_input);

    protected override void OnDisable()
    {
        LetGo();
        Input.RemoveSource(_input);
    }

    protected override void LateUpdate()
    {
        _input.Clear();
        if (!FindLevel())
        {
            return;
        }
        var p = _player!;
        if (p.hasWon || p.isCaught || Time.TimeScale == 0f)
        {
            ReleaseHolds();
            return;
        }
        _input.Joystick = Menu.SelectControlScript.controlType != 0;
        EnsureLookWorks();
        Decide();
        LetGoOfStrayRun();
    }

    private void Decide()
    {
        if (_player!.isHidden)
        {
            WhileHidden();
            return;
        }
        LookAround();
        if (DangerStep() || SneakStep())
        {
            return;
        }
        ChooseGoal();
        if (!HeldBack())
        {
            PursueGoal();
        }
        EatWhenTired();
    }

    /// <summary>Finds the player and the level's objects once per scene; false while there is no level to play.</summary>
    private bool FindLevel()
    {
        if (_player is { IsDestroyed: false } && _lc is { IsDestroyed: false })
        {
            return true;
        }
        var playerObject = Engine.FindWithTag("Player");
        var player = playerObject?.GetComponent<FirstPersonController>();
        var lc = Engine.Find("Canvas")?.GetComponent<LevelControl>();
        if (player is null || lc is null || player.playerCamera is null)
        {
            return false;
        }
        _player = player;
        _lc = lc;
        _zuvella = Engine.FindObjectOfType<ZuvellaControl>();
        _key = Engine.Find("Key");
        _loot = Engine.Find("Loot");
        _deactivateItem = Engine.Find("ItemForDisactivate");
        _activateItem = Engine.Find("ItemForActivate");
        _deactivateZone = Engine.Find("DisActivateObj");
        _activateZone = Engine.Find("ActivateObj");
        _home = Engine.Find("Home");
        _lockLevel = _loot is null && _deactivateItem is null && _activateItem is null && _deactivateZone is null && _activateZone is null;
        _lockGoal = null;
        CollectNamed("Food", _food);
        CollectNamed("Bed", _beds);
        _throwables.Clear();
        Engine.FindAllWithTag("Pick", _throwables);
        _throwables.Remove(_activateItem!);
        _givenUp.Clear();
        CollectDoors();
        CollectLookPoints();
        CollectFleePoints();
        SetGoal(Goal.None, null);
        _nextEatAt = 0f;
        _nextClickAt = 0f;
        ResetWalk();
        ResetDanger();
        ResetSneak();
        return true;
    }

    private void CollectNamed(string name, List<GameObject> into)
    {
        into.Clear();
        _scratch.Clear();
        Engine.CollectObjects(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i].Name == name && _scratch[i].ActiveInHierarchy)
            {
                into.Add(_scratch[i]);
            }
        }
        _scratch.Clear();
    }

    private static bool Alive(GameObject? o) => o is { IsDestroyed: false } && o.ActiveInHierarchy;

    private void SetGoal(Goal goal, GameObject? target)
    {
        if (goal == _goal && ReferenceEquals(target, _goalObject))
        {
            return;
        }
        _goal = goal;
        _goalObject = target;
        _goalSince = (float)Time.Time;
        ForgetRoute();
    }

    /// <summary>Key first (one key opens every lock on the way), then the objective in the order the level wins by.</summary>
    private void ChooseGoal()
    {
        var p = _player!;
        if (!p.hasKey && Alive(_key))
        {
            SetGoal(FoodNearby() ?? (Known(_key) ? Goal.Key : Goal.Search), _foodTarget ?? _key);
            return;
        }
        Goal next;
        GameObject? target;
        if (Alive(_deactivateItem) && !p.canDeactivate)
        {
            (next, target) = (Goal.DeactivateItem, _deactivateItem);
        }
        else if (p.canDeactivate && !p.isDeactivated && Alive(_deactivateZone))
        {
            (next, target) = (Goal.DeactivateZone, _deactivateZone);
        }
        else if (Alive(_activateItem) && !p.isActivated && !(p.isHolding && ReferenceEquals(p.heldItem, _activateItem)) && _activateZone is not null)
        {
            (next, target) = (Goal.ActivateItem, _activateItem);
        }
        else if (p.canActivate && !p.isActivated && Alive(_activateZone))
        {
            (next, target) = (Goal.ActivateZone, _activateZone);
        }
        else if (Alive(_loot) && !p.hasLoot)
        {
            (next, target) = (Goal.Loot, _loot);
        }
        else if (p.hasLoot && _home is not null)
        {
            (next, target) = (Goal.Home, _home);
        }
        else if (_lockLevel && NearestLock() is { } lockObject)
        {
            (next, target) = (Goal.Lock, lockObject);
        }
        else
        {
            (next, target) = (Goal.None, null);
        }
        if (next is Goal.Loot or Goal.DeactivateItem or Goal.ActivateItem && !Known(target))
        {
            next = Goal.Search;
        }
        if (next != Goal.None && FoodNearby() is { } food)
        {
            (next, target) = (food, _foodTarget);
        }
        else if (next is not (Goal.None or Goal.ActivateZone or Goal.Home) && ThrowableNearby() is { } item)
        {
            (next, target) = (Goal.Throwable, item);
        }
        SetGoal(next, target);
    }

    private GameObject? _foodTarget;

    /// <summary>Food close by on the same storey is worth the few steps: it buys stamina to run from her.</summary>
    private Goal? FoodNearby()
    {
        // Once on the way to a bite, it is finished rather than dropped for a step of difference.
        if (_goal == Goal.Food && Alive(_goalObject))
        {
            _foodTarget = _goalObject;
            return Goal.Food;
        }
        _foodTarget = null;
        if (_player!.foodCount >= 3)
        {
            return null;
        }
        var at = _player.Transform.Position;
        var best = 4.5f;
        for (var i = 0; i < _food.Count; i++)
        {
            if (!Alive(_food[i]) || _givenUp.Contains(_food[i]))
            {
                continue;
            }
            var f = _food[i].Transform.Position;
            if (MathF.Abs(f.Y - at.Y) > 1.2f)
            {
                continue;
            }
            var d = Flat(f - at).Length();
            if (d < best)
            {
                best = d;
                _foodTarget = _food[i];
            }
        }
        return _foodTarget is null ? null : Goal.Food;
    }

    private GameObject? NearestLock()
    {
        if (Alive(_lockGoal) && _lockGoal!.CompareTag("Lock"))
        {
            return _lockGoal;
        }
        _scratch.Clear();
        Engine.FindAllWithTag("Lock", _scratch);
        var at = _player!.Transform.Position;
        GameObject? best = null;
        var bestD = float.MaxValue;
        for (var i = 0; i < _scratch.Count; i++)
        {
            var d = Vector3.Distance(_scratch[i].Transform.Position, at);
            if (d < bestD)
            {
                bestD = d;
                best = _scratch[i];
            }
        }
        _scratch.Clear();
        _lockGoal = best;
        return best;
    }

    private void PursueGoal()
    {
        var p = _player!;
        var lc = _lc!;
        var target = _goalObject;
        switch (_goal)
        {
            case Goal.Food:
                if (Time.Time - _goalSince > 20f)
                {
                    // Out of reach (on a shelf, behind furniture): not worth the night.
                    _givenUp.Add(target!);
                    SetGoal(Goal.None, null);
                    break;
                }
                WalkInto(target!);
                break;
            case Goal.Key:
            case Goal.Loot:
            case Goal.DeactivateItem:
                WalkInto(target!);
                break;
            case Goal.DeactivateZone:
                if (!TryClick(lc.deactivateButton))
                {
                    WalkInto(target!);
                }
                break;
            case Goal.ActivateZone:
                if (!TryClick(lc.activateButton))
                {
                    WalkInto(target!);
                }
                break;
            case Goal.Home:
                WalkInto(target!);
                break;
            case Goal.ActivateItem:
            case Goal.Throwable:
                PickUp(target!);
                break;
            case Goal.Lock:
                OpenLockGoal(target!);
                break;
            case Goal.Search:
                SearchStep(target!);
                break;
            case Goal.None:
                Stand();
                break;
            default:
                Stand();
                break;
        }
        _ = p;
    }

    /// <summary>Walks to a trigger pickup or zone; at the end of the path it presses on straight for its middle.</summary>
    private void WalkInto(GameObject target)
    {
        var at = target.Transform.Position;
        if (WalkTo(at, 0.2f))
        {
            StepStraight(at);
        }
    }

    /// <summary>Walks up to an item, looks down at it and takes it with the pick button once the aim shows it.</summary>
    private void PickUp(GameObject item)
    {
        var p = _player!;
        if (p.isHolding)
        {
            // Something else is in the hand: a stray pick (the aim took the item last seen, not this one).
            if (!ReferenceEquals(p.heldItem, item))
            {
                ThrowAway();
            }
            return;
        }
        var at = item.Transform.Position;
        var flat = Flat(at - p.Transform.Position).Length();
        var near = flat < 1.25f && MathF.Abs(at.Y - p.Transform.Position.Y) < 1.5f;
        if (!near && !WalkTo(at, 1.1f))
        {
            return;
        }
        if (!near)
        {
            StepStraight(at);
            return;
        }
        StopMoving();
        LookAt(at);
        var pick = _lc!.pickButton;
        if (pick.GameObject.ActiveInHierarchy && ReferenceEquals(p.heldItem, item) && Aimed(at, 6f))
        {
            TryClick(pick);
            if (_goal == Goal.Throwable)
            {
                _givenUp.Add(item);
            }
        }
        else if (Time.Time - _goalSince > 25f && _goal == Goal.Throwable)
        {
            // Lying where the aim cannot reach it: not worth more of the night.
            _givenUp.Add(item);
            SetGoal(Goal.None, null);
        }
    }

    /// <summary>Carrying the wrong item: a gentle drop at the feet, then the real target.</summary>
    private void ThrowAway()
    {
        var drop = _lc!.dropButton;
        if (drop.IsPressed)
        {
            drop.PointerUp();
            return;
        }
        drop.PointerDown();
    }

    private void OpenLockGoal(GameObject lockObject)
    {
        var door = lockObject.GetComponentInParent<DoorOpenScript>();
        if (door is null)
        {
            Stand();
            return;
        }
        var way = DoorwayOf(door);
        var stand = way.Floor + (way.Normal * (SideOf(lockObject.Transform.Position, way) * 1.5f));
        if (WalkTo(stand, 0.3f))
        {
            StopMoving();
            LookAt(lockObject.Transform.Position);
            if (_player!.targetLock is { } target && ReferenceEquals(target.GameObject, lockObject))
            {
                TryClick(_lc!.lockButton);
            }
        }
    }

    /// <summary>Clicks an on-screen button that is showing; at most one click every few frames, as a finger would.</summary>
    private bool TryClick(GameObject button) => button.ActiveInHierarchy && button.GetComponent<Button>() is { } b && TryClick(b);

    private bool TryClick(Button button)
    {
        if (!button.GameObject.ActiveInHierarchy || Time.Time < _nextClickAt)
        {
            return false;
        }
        if (!button.Click())
        {
            return false;
        }
        _nextClickAt = (float)Time.Time + 0.15f;
        return true;
    }

    private void EatWhenTired()
    {
        var p = _player!;
        if (p.foodCount > 0 && p.stamina < p.maxStamina * 0.25f && Time.Time >= _nextEatAt && TryClick(_lc!.eatButton))
        {
            _nextEatAt = (float)Time.Time + 1f;
        }
    }

    /// <summary>The first on-screen look: a sensitivity of 0 (a fresh preference file) would leave the view frozen.</summary>
    private void EnsureLookWorks()
    {
        var p = _player!;
        if (p.m_MouseLook.XSensitivity >= 0.5f)
        {
            return;
        }
        // What a person does: open the options, slide the sensitivity up, close them again.
        var lc = _lc!;
        lc.OpenOptionsWindow();
        lc.sensitivitySlider.Value = 5f;
        lc.CloseOptionsWindow();
    }

    private void LetGo()
    {
        ReleaseHolds();
        _input.Clear();
    }

    private void ReleaseHolds()
    {
        if (_lc is not { IsDestroyed: false } lc)
        {
            return;
        }
        if (lc.dropButton.IsPressed)
        {
            lc.dropButton.PointerUp();
        }
        if (RunButton() is { IsPressed: true } run)
        {
            run.PointerUp();
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

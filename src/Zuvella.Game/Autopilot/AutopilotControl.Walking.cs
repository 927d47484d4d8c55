using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Engine.UI;
using Zuvella.Game.House;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// Walking: a route from the navigation graph with the doorways on it straightened (in at
/// the middle, out at the middle, as the door leaves only leave a narrow gap), doors opened
/// with the door button and locks with the lock button on the way, and a shuffle when stuck.
/// </summary>
public sealed partial class AutopilotControl
{
    private const float CornerReach = 0.3f;
    private const float DoorStand = 1.5f;
    private const float DoorwayApproach = 0.8f;
    private const float MaxTurnPerFrame = 9f;

    private readonly List<DoorOpenScript> _doors = [];
    private readonly List<Doorway> _doorways = [];
    // Room for a long route through the house from the start: the lists that hold a route
    // would otherwise grow at the first long walk, mid-run.
    private const int RouteRoom = 128;

    private readonly List<Vector3> _raw = new(RouteRoom);
    private readonly List<Vector3> _corners = new(RouteRoom);
    private readonly List<RouteDoor> _routeDoors = new(16);

    private int _cornerIndex;
    private bool _hasRoute;
    private Vector3 _routeGoal;
    private float _replanAt;
    private float _doorSettleUntil;
    private float _doorWorkSince = -1f;
    private Vector3 _stuckFrom;
    private float _stuckCheckAt;
    private int _stuckCount;
    private long _lastWalkFrame = -2;
    private float _unstickUntil;
    private long _runKeptFrame = -1;
    private Vector3 _unstickDirection;

    /// <summary>A line about the walk for traces: the corner it heads for and the route's length.</summary>
    public string Debug => (_hasRoute && _cornerIndex < _corners.Count
        ? $"corner {_cornerIndex}/{_corners.Count} at {_corners[_cornerIndex]} doors {RouteDoorsText()} stuck {_stuckCount}"
        : $"no route, stuck {_stuckCount}") + (_covering ? $" cover {_cover}{(_coverIsBed ? " bed" : "")}" : string.Empty);

    private string RouteDoorsText()
    {
        var text = string.Empty;
        for (var i = 0; i < _routeDoors.Count; i++)
        {
            var d = _routeDoors[i];
            text += $"[{_doorways[d.Door].Floor} {(_doors[d.Door].isUnlocked ? "u" : "L")}{(_doors[d.Door].isOpen ? "o" : "c")} {d.FirstCorner}-{d.LastCorner}]";
        }
        return text;
    }

    private readonly record struct Doorway(Vector3 Floor, Vector3 Normal);

    /// <summary>A door the route goes through: where its approach corner sits and where it is passed.</summary>
    private readonly record struct RouteDoor(int Door, int FirstCorner, int LastCorner);

    private void CollectDoors()
    {
        _doors.Clear();
        _doorways.Clear();
        _scratch.Clear();
        Engine.FindAllWithTag("Door", _scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            if (_scratch[i].GetComponent<DoorOpenScript>() is { } door)
            {
                _doors.Add(door);
                _doorways.Add(DoorwayOf(door));
            }
        }
        _scratch.Clear();
    }

    /// <summary>
    /// The doorway of a door: the floor at the middle of its opening, and the way across it.
    /// The door's leaf hangs under a doorway volume that is long across the opening; without one,
    /// the leaf's own thin side tells the way across.
    /// </summary>
    private static Doorway DoorwayOf(DoorOpenScript door)
    {
        var leaf = door.GameObject;
        var leafBox = leaf.GetComponent<BoxCollider>();
        var way = leaf.Parent;
        var wayBox = way?.GetComponent<BoxCollider>();
        Vector3 centre;
        Vector3 normal;
        if (way is not null && wayBox is { IsTrigger: true })
        {
            centre = way.Transform.TransformPoint(wayBox.Center);
            var size = wayBox.Size;
            normal = size.X > size.Z ? way.Transform.Right : way.Transform.Forward;
            centre.Y -= size.Y / 2f;
        }
        else
        {
            centre = leafBox is null ? leaf.Transform.Position : leaf.Transform.TransformPoint(leafBox.Center);
            var size = leafBox?.Size ?? Vector3.One;
            normal = size.X < size.Z ? leaf.Transform.Right : leaf.Transform.Forward;
            centre.Y = leaf.Transform.Position.Y;
        }
        normal.Y = 0f;
        normal = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitZ;
        return new Doorway(centre, normal);
    }

    /// <summary>+1 when <paramref name="point"/> lies on the side the doorway's normal points to, else -1.</summary>
    private static float SideOf(Vector3 point, Doorway way) =>
        Vector3.Dot(point - way.Floor, way.Normal) >= 0f ? 1f : -1f;

    private void ResetWalk()
    {
        ForgetRoute();
        _doorSettleUntil = 0f;
        _stuckCount = 0;
        _stuckCheckAt = 0f;
        _unstickUntil = 0f;
    }

    private void ForgetRoute()
    {
        _hasRoute = false;
        _corners.Clear();
        _routeDoors.Clear();
        _doorWorkSince = -1f;
    }

    private Vector3 Feet => _player!.Transform.Position;

    /// <summary>
    /// One frame of walking towards <paramref name="goal"/>; true once within
    /// <paramref name="reach"/> of it or at the end of a route that gets no nearer.
    /// </summary>
    private bool WalkTo(Vector3 goal, float reach)
    {
        var at = Feet;
        if (Flat(goal - at).Length() <= reach && MathF.Abs(goal.Y - at.Y) < 1.6f)
        {
            StopMoving();
            return true;
        }
        if (!_hasRoute || Vector3.DistanceSquared(goal, _routeGoal) > 0.25f || Time.Time >= _replanAt)
        {
            if (!Plan(goal))
            {
                StepStraight(goal);
                return false;
            }
        }
        if (Unsticking())
        {
            return false;
        }
        if (DoorInTheWay())
        {
            return false;
        }
        while (_cornerIndex < _corners.Count && Flat(_corners[_cornerIndex] - at).Length() < CornerReach)
        {
            _cornerIndex++;
        }
        if (_cornerIndex >= _corners.Count)
        {
            StopMoving();
            return true;
        }
        var corner = _corners[_cornerIndex];
        var last = _cornerIndex == _corners.Count - 1;
        var distance = Flat(corner - at).Length();
        var speed = last ? Math.Clamp(distance / 0.6f, 0.35f, 1f) : 1f;
        MoveToward(corner, speed);
        LookAlong(corner);
        RunWhenClear(distance, last);
        WatchForStuck();
        return false;
    }

    private bool Plan(Vector3 goal)
    {
        _routeGoal = goal;
        _replanAt = (float)Time.Time + 3f;
        _hasRoute = false;
        _doorWorkSince = -1f;
        var feet = Feet;
        if (!BuildRoute(feet, goal, null))
        {
            return false;
        }
        if (!_player!.hasKey && LockedDoorOnRoute())
        {
            Detour(feet, goal);
        }
        _cornerIndex = 1;
        _hasRoute = _corners.Count > 0;
        return _hasRoute;
    }

    /// <summary>Corners and doorways of a walk from one point to another, by way of a third when given.</summary>
    private bool BuildRoute(Vector3 from, Vector3 to, Vector3? via)
    {
        _corners.Clear();
        _routeDoors.Clear();
        if (via is { } v)
        {
            return AppendLeg(from, v, mustArrive: true) && AppendLeg(v, to, mustArrive: false);
        }
        return AppendLeg(from, to, mustArrive: false);
    }

    private bool AppendLeg(Vector3 from, Vector3 to, bool mustArrive)
    {
        var nav = Engine.Navigation;
        if (nav is null)
        {
            return false;
        }
        var status = nav.FindPath(from, to, _raw);
        if (status == NavPathStatus.None || _raw.Count == 0 || (mustArrive && status != NavPathStatus.Complete))
        {
            return false;
        }
        if (_corners.Count == 0)
        {
            _corners.Add(_raw[0]);
        }
        for (var i = 1; i < _raw.Count; i++)
        {
            AddDoorwaysBetween(_raw[i - 1], _raw[i]);
            _corners.Add(_raw[i]);
        }
        return true;
    }

    private bool LockedDoorOnRoute()
    {
        for (var i = 0; i < _routeDoors.Count; i++)
        {
            if (!_doors[_routeDoors[i].Door].isUnlocked)
            {
                return true;
            }
        }
        return false;
    }

    private float RouteLength()
    {
        var length = 0f;
        for (var i = 1; i < _corners.Count; i++)
        {
            length += Vector3.Distance(_corners[i - 1], _corners[i]);
        }
        return length;
    }

    /// <summary>
    /// Without the key a locked door is a wall: the shortest way round by some other open
    /// doorway, tried one doorway at a time. Planned only when a locked door is in the way.
    /// </summary>
    private void Detour(Vector3 from, Vector3 goal)
    {
        var best = -1;
        var bestLength = float.MaxValue;
        for (var d = 0; d < _doorways.Count; d++)
        {
            if (!_doors[d].isUnlocked || !BuildRoute(from, goal, _doorways[d].Floor) || LockedDoorOnRoute())
            {
                continue;
            }
            var length = RouteLength();
            if (length < bestLength)
            {
                bestLength = length;
                best = d;
            }
        }
        if (best >= 0)
        {
            BuildRoute(from, goal, _doorways[best].Floor);
        }
        else
        {
            BuildRoute(from, goal, null);
        }
    }

    /// <summary>Puts corners before, in and after every doorway the leg from a to b passes, in the order passed.</summary>
    private void AddDoorwaysBetween(Vector3 a, Vector3 b)
    {
        var leg = Flat(b - a);
        var length = leg.Length();
        if (length < 1e-4f)
        {
            return;
        }
        var dir = leg / length;
        var lastT = -1f;
        while (true)
        {
            var best = -1;
            var bestT = float.MaxValue;
            for (var d = 0; d < _doorways.Count; d++)
            {
                var way = _doorways[d];
                var t = Vector3.Dot(Flat(way.Floor - a), dir);
                if (t <= lastT + 1e-3f || t < -0.3f || t > length + 0.3f)
                {
                    continue;
                }
                var y = a.Y + ((b.Y - a.Y) * Math.Clamp(t / length, 0f, 1f));
                var off = Flat(way.Floor - (a + (dir * t))).Length();
                if (off < 0.6f && MathF.Abs(y - way.Floor.Y) < 1.2f && t < bestT)
                {
                    best = d;
                    bestT = t;
                }
            }
            if (best < 0)
            {
                return;
            }
            lastT = bestT;
            var w = _doorways[best];
            var across = w.Normal * (Vector3.Dot(dir, w.Normal) >= 0f ? 1f : -1f);
            var first = _corners.Count;
            // Already past the point to line up from (starting in a doorway): straight through.
            if (bestT > DoorwayApproach)
            {
                _corners.Add(w.Floor - (across * DoorwayApproach));
            }
            _corners.Add(w.Floor);
            _corners.Add(w.Floor + (across * DoorwayApproach));
            _routeDoors.Add(new RouteDoor(best, first, _corners.Count - 1));
        }
    }

    /// <summary>
    /// The next closed door on the route, once near it: stand clear of its swing, look at the
    /// lock or the leaf, and press the lock button, then the door button, as they come up.
    /// </summary>
    private bool DoorInTheWay()
    {
        if (Time.Time < _doorSettleUntil)
        {
            StopMoving();
            return true;
        }
        for (var i = 0; i < _routeDoors.Count; i++)
        {
            var rd = _routeDoors[i];
            if (_cornerIndex > rd.LastCorner)
            {
                continue;
            }
            var door = _doors[rd.Door];
            if (door.isOpen || door.IsDestroyed)
            {
                return false;
            }
            var way = _doorways[rd.Door];
            var at = Feet;
            var flat = Flat(way.Floor - at).Length();
            // A door of another storey straight above or below is not this one's business yet.
            if (flat > DoorStand + 0.35f || MathF.Abs(at.Y - way.Floor.Y) > 1.6f)
            {
                return false;
            }
            WorkDoor(door, way, at, flat);
            return true;
        }
        return false;
    }

    private void WorkDoor(DoorOpenScript door, Doorway way, Vector3 at, float flat)
    {
        if (_doorWorkSince < 0f)
        {
            _doorWorkSince = (float)Time.Time;
        }
        var side = SideOf(at, way);
        if (flat < DoorStand - 0.3f)
        {
            // Too close: the leaf would swing into us. Back off straight out of the doorway.
            MoveToward(way.Floor + (way.Normal * (side * DoorStand)), 1f);
            return;
        }
        StopMoving();
        var p = _player!;
        var lc = _lc!;
        if (!door.isUnlocked)
        {
            var lockScript = door.GetComponentInChildren<LockScript>();
            if (lockScript is null || !p.hasKey)
            {
                // Nothing to open it with and no way round it: wait for the next plan (the
                // key, or a door she leaves open, may change that).
                return;
            }
            var lockAt = lockScript.Transform.Position;
            LookAt(lockAt);
            if (p.targetLock is { } target && ReferenceEquals(target, lockScript))
            {
                TryClick(lc.lockButton);
            }
            return;
        }
        var leafBox = door.GetComponent<BoxCollider>();
        var leafAt = leafBox is null ? door.Transform.Position + new Vector3(0f, 1f, 0f) : door.Transform.TransformPoint(leafBox.Center);
        LookAt(leafAt);
        if (ReferenceEquals(p.targetDoor, door) && !door.isOpen && TryClick(lc.doorButtonObject))
        {
            // With her on our heels or on her way, through as soon as the leaf is half open rather than standing for it.
            _doorSettleUntil = (float)Time.Time + (Threatened() || _goal == Goal.Cover ? 0.45f : 1.0f);
            _doorWorkSince = -1f;
        }
    }

    /// <summary>The last bit where the graph ends short of a pickup: straight at it, sliding along whatever is there.</summary>
    private void StepStraight(Vector3 target)
    {
        MoveToward(target, 0.8f);
        LookAlong(target);
        WatchForStuck();
    }

    private void Stand()
    {
        StopMoving();
        ReleaseRun();
    }

    private void StopMoving()
    {
        _input.Forward = 0f;
        _input.Strafe = 0f;
    }

    /// <summary>The move stick pointed at a world point, whichever way the body faces.</summary>
    private void MoveToward(Vector3 point, float speed)
    {
        var body = _player!.Transform;
        var dir = Flat(point - body.Position);
        if (dir.LengthSquared() < 1e-6f)
        {
            StopMoving();
            return;
        }
        dir = Vector3.Normalize(dir) * speed;
        var forward = Flat(body.Forward);
        var right = Flat(body.Right);
        _input.Forward = Vector3.Dot(dir, forward);
        _input.Strafe = Vector3.Dot(dir, right);
    }

    /// <summary>Eyes on the way ahead, level.</summary>
    private void LookAlong(Vector3 point)
    {
        var cam = _player!.playerCamera.Transform.Position;
        var flat = Flat(point - cam);
        if (flat.LengthSquared() < 0.01f)
        {
            return;
        }
        Turn(Yaw(flat), 0f);
    }

    /// <summary>Eyes on a point: the aim goes through the middle of the screen, which is the camera's forward.</summary>
    private void LookAt(Vector3 point)
    {
        var cam = _player!.playerCamera.Transform.Position;
        var d = point - cam;
        var flat = Flat(d).Length();
        Turn(Yaw(d), MathF.Atan2(d.Y, flat) * MathUtil.Rad2Deg);
    }

    /// <summary>Whether the aim is within <paramref name="degrees"/> of <paramref name="point"/>.</summary>
    private bool Aimed(Vector3 point, float degrees)
    {
        var cam = _player!.playerCamera.Transform;
        var d = point - cam.Position;
        return d.LengthSquared() > 1e-6f && MathUtil.Angle(cam.Forward, d) <= degrees;
    }

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;

    /// <summary>Drags the view towards a yaw and pitch, a limited turn per frame.</summary>
    private void Turn(float yaw, float pitch)
    {
        var p = _player!;
        var look = p.m_MouseLook;
        var f = p.Transform.Forward;
        var yawNow = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        var camF = p.playerCamera.Transform.Forward;
        var pitchNow = MathF.Asin(Math.Clamp(camF.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var dYaw = Math.Clamp(MathUtil.DeltaAngle(yawNow, yaw), -MaxTurnPerFrame, MaxTurnPerFrame);
        var dPitch = Math.Clamp(pitch - pitchNow, -MaxTurnPerFrame, MaxTurnPerFrame);
        if (_input.Joystick)
        {
            _input.LookX = look.XSensitivity > 0f ? Math.Clamp(dYaw / look.XSensitivity, -1f, 1f) : 0f;
            _input.LookY = look.YSensitivity > 0f ? Math.Clamp(dPitch / look.YSensitivity, -1f, 1f) : 0f;
        }
        else
        {
            _input.LookX = look.XSensitivity > 0f ? dYaw * Player.MouseLook.SwipeDivisor / look.XSensitivity : 0f;
            _input.LookY = look.YSensitivity > 0f ? dPitch * Player.MouseLook.SwipeDivisor / look.YSensitivity : 0f;
        }
    }

    /// <summary>Yaw error to a point, degrees.</summary>
    private float YawError(Vector3 point)
    {
        var p = _player!;
        var f = p.Transform.Forward;
        return MathF.Abs(MathUtil.DeltaAngle(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, Yaw(point - p.Transform.Position)));
    }

    /// <summary>Runs down long straight legs while there is stamina; running always goes straight ahead.</summary>
    private void RunWhenClear(float distance, bool lastLeg)
    {
        var p = _player!;
        var run = RunButton();
        if (run is null)
        {
            return;
        }
        var corner = _corners[_cornerIndex];
        var threatened = Threatened();
        // Running from her, the last leg is run too: walking it is where she closes in.
        var want = distance > (_fleeing ? 1f : threatened ? 1.6f : 3.5f) && (!lastLeg || _fleeing) && YawError(corner) < 8f
            && p.stamina > p.maxStamina * (run.IsPressed ? (_fleeing ? 0.05f : 0.08f) : _fleeing ? 0.1f : threatened ? 0.2f : 0.5f);
        if (want && !run.IsPressed)
        {
            run.PointerDown();
        }
        else if (!want && run.IsPressed)
        {
            run.PointerUp();
        }
        if (run.IsPressed)
        {
            _input.Strafe = 0f;
            _runKeptFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// A held run drives straight ahead whatever the stick says, so it is only for the frame
    /// a straight leg asked for it. Anything else this frame (backing off a door, a shuffle,
    /// a new goal behind us) would have the player charge into whatever is in front instead.
    /// </summary>
    private void LetGoOfStrayRun()
    {
        if (_runKeptFrame != Time.FrameCount)
        {
            ReleaseRun();
        }
    }

    private void ReleaseRun()
    {
        if (RunButton() is { IsPressed: true } run)
        {
            run.PointerUp();
        }
    }

    private Button? _runButton;

    private Button? RunButton()
    {
        if (_runButton is { IsDestroyed: false })
        {
            return _runButton;
        }
        _runButton = Engine.Find("Run Button")?.GetComponent<Button>() ?? _lc?.hudControl2.GetComponent<Button>();
        return _runButton;
    }

    /// <summary>Every second: if a walk made no headway, plan again and shuffle sideways with a hop.</summary>
    private void WatchForStuck()
    {
        var now = (float)Time.Time;
        var frame = Time.FrameCount;
        if (frame != _lastWalkFrame + 1)
        {
            // Standing still for a door or an aim is no snag: the watch starts again from here.
            _stuckFrom = Feet;
            _stuckCheckAt = now + 1f;
        }
        _lastWalkFrame = frame;
        if (now < _stuckCheckAt)
        {
            return;
        }
        var at = Feet;
        var moved = Vector3.Distance(at, _stuckFrom);
        _stuckFrom = at;
        _stuckCheckAt = now + 1f;
        if (moved > 0.3f)
        {
            _stuckCount = 0;
            return;
        }
        _stuckCount++;
        var body = _player!.Transform;
        // Left, right, back, in turn: whichever way the snag is not.
        _unstickDirection = (_stuckCount % 3) switch
        {
            1 => -body.Right,
            2 => body.Right,
            _ => -body.Forward,
        };
        _unstickUntil = now + 0.5f;
        _input.JumpTap = true;
        ForgetRoute();
        ReleaseRun();
    }

    private bool Unsticking()
    {
        if (Time.Time >= _unstickUntil)
        {
            return false;
        }
        MoveToward(Feet + _unstickDirection, 1f);
        return true;
    }
}

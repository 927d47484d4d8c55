using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Game.House;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// Running from her: with no hiding place at hand and nothing to throw, a person does not
/// walk on into her but turns and runs for somewhere away from her, by a way that does not
/// pass her, and makes for a bed if one can be reached before she closes in.
/// </summary>
public sealed partial class AutopilotControl
{
    // Nearer than this while she hunts, the errand waits; further off it carries on.
    private const float FleeRange = 14f;
    private const float FleeRepick = 0.5f;
    private const float FleeKeepMargin = 2f;
    private const float BedBonus = 100f;
    private const float FleeRouteWeight = 0.5f;
    private const float ClosedDoorCost = 8f;

    private readonly List<Vector3> _fleePoints = [];
    private readonly List<bool> _fleePointIsBed = [];
    private readonly List<Vector3> _fleePath = new(RouteRoom);

    private Vector3 _spawn;
    private Vector3 _fleeTarget;
    private bool _hasFleeTarget;
    private bool _fleeTargetIsBed;
    private float _fleePickAt;
    private int _fixedFleePoints;
    private bool _fleeing;

    /// <summary>Places worth running to, gathered once a level: her waypoints, both sides of every doorway, beds, pickups, the start.</summary>
    private void CollectFleePoints()
    {
        _fleePoints.Clear();
        _fleePointIsBed.Clear();
        _hasFleeTarget = false;
        _fleePickAt = 0f;
        _spawn = Feet;
        AddFleePoint(_spawn, false);
        if (_zuvella is { } z)
        {
            for (var i = 0; i < z.patrolPoints.Count; i++)
            {
                if (z.patrolPoints[i] is { IsDestroyed: false } w)
                {
                    AddFleePoint(w.Transform.Position, false);
                }
            }
        }
        for (var i = 0; i < _doorways.Count; i++)
        {
            var way = _doorways[i];
            AddFleePoint(way.Floor + (way.Normal * DoorStand), false);
            AddFleePoint(way.Floor - (way.Normal * DoorStand), false);
        }
        for (var i = 0; i < _beds.Count; i++)
        {
            if (_beds[i].GetComponent<HideCamera>() is not null)
            {
                AddFleePoint(_beds[i].Transform.Position, true);
            }
        }
        for (var i = 0; i < _food.Count; i++)
        {
            AddFleePoint(_food[i].Transform.Position, false);
        }
        for (var i = 0; i < _throwables.Count; i++)
        {
            AddFleePoint(_throwables[i].Transform.Position, false);
        }
        _fixedFleePoints = _fleePoints.Count;
    }

    private void AddFleePoint(Vector3 point, bool bed)
    {
        _fleePoints.Add(point);
        _fleePointIsBed.Add(bed);
    }

    /// <summary>One frame of running from her; false when she is far enough off for the errand to go on.</summary>
    private bool FleeStep(float herDistance)
    {
        if (herDistance > FleeRange || _zuvella is null)
        {
            _hasFleeTarget = false;
            return false;
        }
        var p = _player!;
        if (_fleeTargetIsBed && _hasFleeTarget && _lc!.hideButton.ActiveInHierarchy && p.hideSpot is not null)
        {
            ReleaseRun();
            if (TryClick(_lc.hideButton))
            {
                _hiddenSince = (float)Time.Time;
            }
            return true;
        }
        if (!_hasFleeTarget || Time.Time >= _fleePickAt)
        {
            PickFleeTarget(herDistance);
        }
        SetGoal(Goal.Flee, null);
        _fleeing = true;
        if (!_hasFleeTarget)
        {
            RunStraightAway();
        }
        else if (WalkTo(_fleeTarget, _fleeTargetIsBed ? 0.2f : 0.6f))
        {
            if (_fleeTargetIsBed)
            {
                StepStraight(_fleeTarget);
            }
            else
            {
                // There: the next place is picked at once rather than standing still for her.
                _fleePickAt = 0f;
                _hasFleeTarget = false;
                RunStraightAway();
            }
        }
        _fleeing = false;
        EatWhenTired();
        return true;
    }

    /// <summary>
    /// The reachable place farthest from her whose way does not pass near her; a bed that can
    /// be reached before she closes in beats them all. The place chosen last is kept unless
    /// another is clearly better, so the run does not turn back and forth.
    /// </summary>
    private void PickFleeTarget(float herDistance)
    {
        _fleePickAt = (float)Time.Time + FleeRepick;
        var nav = Engine.Navigation;
        if (nav is null)
        {
            _hasFleeTarget = false;
            return;
        }
        var at = Feet;
        var her = _zuvella!.Transform.Position;
        var clearance = MathF.Min(4f, herDistance * 0.8f);
        var bestScore = float.MinValue;
        var best = -1;
        var keptScore = float.MinValue;
        // Open ground round us counts too (a yard, a long hall): a ring of spots on the graph.
        _fleePoints.RemoveRange(_fixedFleePoints, _fleePoints.Count - _fixedFleePoints);
        _fleePointIsBed.RemoveRange(_fixedFleePoints, _fleePointIsBed.Count - _fixedFleePoints);
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            for (var r = 5f; r <= 10f; r += 5f)
            {
                if (nav.SamplePosition(at + (dir * r), 1.5f, out var spot) && MathF.Abs(spot.Y - at.Y) < 1.6f)
                {
                    AddFleePoint(spot, false);
                }
            }
        }
        for (var i = 0; i < _fleePoints.Count; i++)
        {
            var c = _fleePoints[i];
            var bed = _fleePointIsBed[i];
            var herTo = Vector3.Distance(her, c);
            // Only somewhere further from her than we are now, or a bed.
            if (!bed && herTo < herDistance + 1f)
            {
                continue;
            }
            if (!bed && Flat(c - at).Length() < 2f && MathF.Abs(c.Y - at.Y) < 1.6f)
            {
                continue;
            }
            if (nav.FindPath(at, c, _fleePath) != NavPathStatus.Complete || _fleePath.Count == 0)
            {
                continue;
            }
            if (!FleePathClear(her, clearance, out var length, out var closedDoors))
            {
                continue;
            }
            // A long clear way out is time bought as well as ground: the farthest corner alone is often a dead end.
            var score = herTo + (FleeRouteWeight * MathF.Min(length, 30f)) - (closedDoors * ClosedDoorCost);
            // A bed pays only if we are in it while she is still out of reach.
            if (bed && (length / FirstPersonRunSpeed) + 0.5f + closedDoors < (herTo - 3.5f) / Pursuer.ZuvellaControl.ChaseSpeed)
            {
                score = BedBonus - length;
            }
            if (_hasFleeTarget && Vector3.DistanceSquared(c, _fleeTarget) < 0.01f)
            {
                keptScore = score;
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (keptScore > float.MinValue && keptScore >= bestScore - FleeKeepMargin)
        {
            return;
        }
        _hasFleeTarget = best >= 0;
        if (_hasFleeTarget)
        {
            _fleeTarget = _fleePoints[best];
            // Any bed run to is hidden in, reached in time or not: once in it she cannot catch.
            _fleeTargetIsBed = _fleePointIsBed[best];
        }
    }

    private const float FirstPersonRunSpeed = Player.FirstPersonController.RunSpeed;

    /// <summary>Whether the path in <see cref="_fleePath"/> keeps clear of her and goes through no door we cannot open.</summary>
    private bool FleePathClear(Vector3 her, float clearance, out float length, out int closedDoors)
    {
        length = 0f;
        closedDoors = 0;
        var hasKey = _player!.hasKey;
        for (var i = 1; i < _fleePath.Count; i++)
        {
            var a = _fleePath[i - 1];
            var b = _fleePath[i];
            length += Vector3.Distance(a, b);
            // On a stair she is as good as on either floor.
            if (MathF.Abs(her.Y - a.Y) < 2.5f || MathF.Abs(her.Y - b.Y) < 2.5f)
            {
                if (FlatDistanceToSegment(her, a, b) < clearance)
                {
                    return false;
                }
            }
            for (var d = 0; d < _doorways.Count; d++)
            {
                var door = _doors[d];
                if (door.isOpen || door.IsDestroyed)
                {
                    continue;
                }
                var way = _doorways[d].Floor;
                if (MathF.Abs(way.Y - a.Y) > 1.6f || FlatDistanceToSegment(way, a, b) > 0.6f)
                {
                    continue;
                }
                if (!door.isUnlocked && !hasKey)
                {
                    return false;
                }
                closedDoors++;
            }
        }
        return true;
    }

    private static float FlatDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
        return Flat(p - (a + (ab * t))).Length();
    }

    /// <summary>Nowhere better to go: straight away from her, running once turned round.</summary>
    private void RunStraightAway()
    {
        var at = Feet;
        var away = Flat(at - _zuvella!.Transform.Position);
        if (away.LengthSquared() < 1e-4f)
        {
            away = -Flat(_player!.Transform.Forward);
        }
        var point = at + (Vector3.Normalize(away) * 3f);
        MoveToward(point, 1f);
        LookAlong(point);
        var p = _player!;
        var run = RunButton();
        if (run is not null && YawError(point) < 10f && p.stamina > p.maxStamina * (run.IsPressed ? 0.05f : 0.1f))
        {
            if (!run.IsPressed)
            {
                run.PointerDown();
            }
            _input.Strafe = 0f;
            _runKeptFrame = Time.FrameCount;
        }
        WatchForStuck();
    }
}

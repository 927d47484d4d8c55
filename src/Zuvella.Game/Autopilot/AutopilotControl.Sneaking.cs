using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Engine.Physics;
using Zuvella.Game.House;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// Keeping out of her sight while she walks her rounds: where she is going is plain from
/// the way she walks, so the next few seconds of her walk are foreseen and every place the
/// player means to step into is tried against her sight from each of them. A step that
/// would be seen waits (behind the door, round the corner) until she has passed; a place
/// she is about to see is left for one she will not, a hiding place if one is close.
/// </summary>
public sealed partial class AutopilotControl
{
    // Her walk is foreseen this far ahead, in steps of a quarter second (half a metre of her walk).
    private const float ForesightSeconds = 4f;
    private const float ForesightStep = 0.25f;
    // How far along the route ahead a step is tried before it is taken.
    private const float LookAheadDistance = 3f;
    private const float LookAheadStep = 1f;
    // The player's body begins this far short of its middle, seen from her.
    private const float BodyRadius = 0.35f;
    // How far either side of the body's middle a line of her sight still counts.
    private const float SightMargin = 0.45f;
    private const float CoverSearchRange = 16f;
    // Nearer than this to where she will be counts as seen, wall or no wall.
    private const float TooClose = 4.5f;
    private const float CoverRepick = 0.75f;
    // The player's walking pace, for when a step of the way is reached.
    private const float WalkPace = Player.FirstPersonController.WalkSpeed;
    // A bed this close (along the way) beats any corner: in it she cannot see the player at all.
    private const float BedCoverRange = 7f;

    private readonly List<Vector3> _herAhead = new(RouteRoom);
    private readonly List<Vector3> _coverPath = new(RouteRoom);

    private LayerMask _sightBlockers;
    // The player's pivot above the floor: places on the graph are floor, the body stands this high.
    private float _standHeight = 0.47f;
    private bool _covering;
    private Vector3 _cover;
    private bool _coverIsBed;
    private float _coverPickAt;
    private float _holdSince = -1f;
    private float _heldSeconds;

    /// <summary>
    /// Careful play: waits as long as it takes for her to pass rather than chancing a step
    /// into her sight. Otherwise the wait lasts <see cref="Patience"/> seconds at a time.
    /// </summary>
    public bool Careful { get; set; }

    /// <summary>How long a wait for her to pass may last before an impatient player goes anyway.</summary>
    public float Patience { get; set; } = 14f;

    /// <summary>
    /// A heedless player pays her sight no mind until she gives chase: for runs that are meant
    /// to hold a chase (sound and repeat checks), and the way the autopilot played before it sneaked.
    /// </summary>
    public bool Heedless { get; set; }

    /// <summary>Whether she is walking her rounds with eyes open, so there is a sight to keep out of.</summary>
    private bool Watchful() =>
        !Heedless && _zuvella is { IsDestroyed: false } z && !ZuvellaControl.passive && !z.isStunned && !z.isAlerted && !z.isChasing
        && z.navAgent is not null;

    private void ResetSneak()
    {
        _covering = false;
        _coverPickAt = 0f;
        _holdSince = -1f;
        _heldSeconds = 0f;
        _herAhead.Clear();
        if (_zuvella is { } z)
        {
            // What her second ray stops at, less the player's own body: a place is tried, not the body.
            var playerLayer = _player!.GameObject.Layer;
            _sightBlockers = new LayerMask(~(z.secondRayIgnoredLayers.Value | (1 << playerLayer)));
        }
        if (Engine.Navigation is { } nav && nav.SamplePosition(Feet, 2f, out var floor))
        {
            _standHeight = Math.Clamp(Feet.Y - floor.Y, 0.2f, 1.2f);
        }
    }

    /// <summary>Where she will be over the next few seconds: along her path at her walking pace, or standing.</summary>
    private void ForeseeHer()
    {
        _herAhead.Clear();
        var z = _zuvella!;
        var at = z.Transform.Position;
        _herAhead.Add(at);
        var agent = z.navAgent;
        if (z.isWaiting || !agent.HasPath)
        {
            return;
        }
        var corners = agent.Corners;
        var step = ZuvellaControl.PatrolSpeed * ForesightStep;
        var samples = (int)(ForesightSeconds / ForesightStep);
        var from = at;
        var left = step;
        for (var i = Math.Max(agent.NextCorner, 1); i < corners.Count && _herAhead.Count <= samples; i++)
        {
            var to = corners[i];
            var leg = Vector3.Distance(from, to);
            while (leg >= left && _herAhead.Count <= samples)
            {
                from += (to - from) * (left / leg);
                leg -= left;
                left = step;
                _herAhead.Add(from);
            }
            left -= leg;
            from = to;
        }
        // Arrived early: she stands at the waypoint for a while.
        if (_herAhead.Count <= samples && corners.Count > 0)
        {
            _herAhead.Add(corners[^1]);
        }
    }

    /// <summary>Whether her sight from <paramref name="her"/> reaches a player standing on the floor at <paramref name="at"/>.</summary>
    private bool SeenFrom(Vector3 her, Vector3 at)
    {
        var to = at + new Vector3(0f, _standHeight, 0f) - her;
        var distance = to.Length();
        if (distance > _zuvella!.sightDistance || distance < 1e-3f)
        {
            return distance < 1e-3f;
        }
        // Her ray runs parallel to the line to the player, one unit up; the body stops it first.
        // Sight through a gap is a sliver that a foreseen place half a metre off misses, so
        // the edges of the body count too: seen when any of the three lines is clear.
        var origin = her + new Vector3(0f, ZuvellaControl.SightRise, 0f);
        var reach = distance - BodyRadius;
        if (!Physics.Raycast(origin, to, out _, reach, _sightBlockers, QueryTriggerInteraction.Ignore))
        {
            return true;
        }
        var side = Vector3.Cross(to / distance, Vector3.UnitY);
        if (side.LengthSquared() < 1e-4f)
        {
            return false;
        }
        side = Vector3.Normalize(side) * SightMargin;
        if (!Physics.Raycast(origin, to + side, out _, reach, _sightBlockers, QueryTriggerInteraction.Ignore)
            || !Physics.Raycast(origin, to - side, out _, reach, _sightBlockers, QueryTriggerInteraction.Ignore))
        {
            return true;
        }
        // Up or down a stair the line grazes a floor's edge: a little higher or lower counts too.
        if (MathF.Abs(to.Y) < 0.5f)
        {
            return false;
        }
        var rise = new Vector3(0f, SightMargin, 0f);
        return !Physics.Raycast(origin + rise, to, out _, reach, _sightBlockers, QueryTriggerInteraction.Ignore)
            || !Physics.Raycast(origin - rise, to, out _, reach, _sightBlockers, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// The autopilot's reckoning of her sight: whether she, standing at <paramref name="her"/>,
    /// would see the player's body at <paramref name="body"/> (the player's own position, pivot and all).
    /// </summary>
    public bool WouldSee(Vector3 her, Vector3 body) =>
        _zuvella is not null && SeenFrom(her, body - new Vector3(0f, _standHeight, 0f));

    /// <summary>The floor under the player, where places on the graph are.</summary>
    private Vector3 Ground => Feet - new Vector3(0f, _standHeight, 0f);

    /// <summary>Whether a player standing at <paramref name="at"/> would be seen from any of her foreseen places up to <paramref name="upTo"/>.</summary>
    private bool Exposed(Vector3 at, int upTo = int.MaxValue)
    {
        var n = Math.Min(upTo, _herAhead.Count);
        for (var i = 0; i < n; i++)
        {
            // Close by on the same floor she is one turn of a corner or one open door away.
            var her = _herAhead[i];
            if (MathF.Abs(her.Y - at.Y) < 1.5f && Flat(her - at).LengthSquared() < TooClose * TooClose)
            {
                return true;
            }
            if (SeenFrom(her, at))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One frame of keeping out of her sight before the errand's step; true when that took the
    /// frame (moving to cover or standing in it).
    /// </summary>
    private bool SneakStep()
    {
        if (!Watchful())
        {
            _covering = false;
            return false;
        }
        ForeseeHer();
        if (!Exposed(Ground))
        {
            // Where we stand is out of her sight for the next few seconds: on with the errand.
            _covering = false;
            return false;
        }
        if ((!_covering || Exposed(_cover)) && Time.Time >= _coverPickAt)
        {
            PickCover();
        }
        if (_covering)
        {
            return GoToCover();
        }
        // Nowhere out of her sight to go: away from her by a way that keeps clear of her, before she is in the doorway.
        return FleeStep(DistanceToHer());
    }

    /// <summary>
    /// Before the errand's step: the way ahead is tried against her sight, and a step into it
    /// waits where the player stands, unseen, until she has passed. True while it waits.
    /// </summary>
    private bool HeldBack()
    {
        if (!Watchful() || _herAhead.Count == 0 || _goal is Goal.Bed or Goal.None || !WayAheadExposed())
        {
            _holdSince = -1f;
            return false;
        }
        var now = (float)Time.Time;
        if (_holdSince < 0f)
        {
            _holdSince = now;
        }
        _heldSeconds = now - _holdSince;
        if (!Careful && _heldSeconds > Patience)
        {
            // Long enough: a person would chance it now.
            return false;
        }
        Stand();
        // Eyes stay on the way ahead, where she will come from.
        if (_hasRoute && _cornerIndex < _corners.Count)
        {
            LookAlong(_corners[_cornerIndex]);
        }
        return true;
    }

    /// <summary>The next few metres of the route, and the far side of a closed door about to be opened on it.</summary>
    private bool WayAheadExposed()
    {
        var at = Ground;
        if (!_hasRoute || _cornerIndex >= _corners.Count)
        {
            return false;
        }
        var from = at;
        var travelled = 0f;
        var next = LookAheadStep;
        for (var i = _cornerIndex; i < _corners.Count && travelled < LookAheadDistance; i++)
        {
            var to = _corners[i];
            var leg = Flat(to - from).Length();
            while (next <= travelled + leg && next <= LookAheadDistance)
            {
                var point = Vector3.Lerp(from, to, leg < 1e-4f ? 1f : (next - travelled) / leg);
                if (Exposed(point))
                {
                    return true;
                }
                next += LookAheadStep;
            }
            travelled += leg;
            from = to;
            if (ClosedDoorAt(i) is { } beyond && Exposed(beyond))
            {
                return true;
            }
        }
        return travelled < LookAheadDistance && travelled > 0.1f && Exposed(from);
    }

    /// <summary>The floor just past a closed door whose doorway is route corner <paramref name="corner"/>; null when there is none.</summary>
    private Vector3? ClosedDoorAt(int corner)
    {
        for (var i = 0; i < _routeDoors.Count; i++)
        {
            var rd = _routeDoors[i];
            if (corner < rd.FirstCorner || corner > rd.LastCorner)
            {
                continue;
            }
            var door = _doors[rd.Door];
            if (door.isOpen || door.IsDestroyed)
            {
                return null;
            }
            return _corners[rd.LastCorner];
        }
        return null;
    }

    /// <summary>
    /// Somewhere close that none of her next few seconds can see, reached by a way that keeps
    /// off her: a bed near at hand first, else the nearest such spot.
    /// </summary>
    private void PickCover()
    {
        _coverPickAt = (float)Time.Time + CoverRepick;
        var nav = Engine.Navigation;
        _covering = false;
        if (nav is null)
        {
            return;
        }
        var at = Ground;
        var her = _zuvella!.Transform.Position;
        var bestCost = float.MaxValue;
        var best = -1;
        _fleePoints.RemoveRange(_fixedFleePoints, _fleePoints.Count - _fixedFleePoints);
        _fleePointIsBed.RemoveRange(_fixedFleePoints, _fleePointIsBed.Count - _fixedFleePoints);
        // Round about us too, and the way we came, which she has not looked down yet.
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            for (var r = 2f; r <= 6f; r += 2f)
            {
                if (nav.SamplePosition(at + (dir * r), 1f, out var spot) && MathF.Abs(spot.Y - at.Y) < 1.6f)
                {
                    AddFleePoint(spot, false);
                }
            }
        }
        for (var i = Math.Max(0, _cornerIndex - 6); i < _cornerIndex && i < _corners.Count; i++)
        {
            AddFleePoint(_corners[i], false);
        }
        for (var i = 0; i < _fleePoints.Count; i++)
        {
            var c = _fleePoints[i];
            var bed = _fleePointIsBed[i];
            if (Flat(c - at).Length() > CoverSearchRange || MathF.Abs(c.Y - at.Y) > 3f)
            {
                continue;
            }
            if (!bed && Exposed(c))
            {
                continue;
            }
            if (nav.FindPath(at, c, _fleePath) != NavPathStatus.Complete || _fleePath.Count == 0)
            {
                continue;
            }
            if (!FleePathClear(her, 3f, out var length, out var closedDoors) || length > CoverSearchRange)
            {
                continue;
            }
            var seenOnTheWay = WayThereSeen(closedDoors);
            if (bed && length > BedCoverRange)
            {
                continue;
            }
            // Every closed door is a stop to open it; a bed is safe whatever she does next.
            // A way she would see us on is a last resort.
            var cost = length + (closedDoors * 4f) - (bed ? 6f : 0f) + (seenOnTheWay ? 100f : 0f);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        if (best < 0)
        {
            return;
        }
        _covering = true;
        _cover = _fleePoints[best];
        _coverIsBed = _fleePointIsBed[best];
    }

    /// <summary>
    /// Whether she would see the player somewhere on the way in <see cref="_fleePath"/>, tried
    /// a metre at a time against where she will be by the time the player gets there.
    /// </summary>
    private bool WayThereSeen(int closedDoors)
    {
        var travelled = 0f;
        var next = 1f;
        // Each door on the way is a stop to open it.
        var delay = closedDoors * 0.6f;
        for (var i = 1; i < _fleePath.Count; i++)
        {
            var a = _fleePath[i - 1];
            var b = _fleePath[i];
            var leg = Vector3.Distance(a, b);
            while (next <= travelled + leg)
            {
                var point = Vector3.Lerp(a, b, leg < 1e-4f ? 1f : (next - travelled) / leg);
                var when = delay + (next / WalkPace);
                if (Exposed(point, (int)(when / ForesightStep) + 3))
                {
                    return true;
                }
                next += 1f;
            }
            travelled += leg;
        }
        return false;
    }

    /// <summary>One frame of the way to cover; at a bed, into it.</summary>
    private bool GoToCover()
    {
        var p = _player!;
        if (_coverIsBed && _lc!.hideButton.ActiveInHierarchy && p.hideSpot is not null)
        {
            ReleaseRun();
            if (TryClick(_lc.hideButton))
            {
                _hiddenSince = (float)Time.Time;
                _covering = false;
            }
            return true;
        }
        SetGoal(Goal.Cover, null);
        if (WalkTo(_cover, _coverIsBed ? 0.2f : 0.4f))
        {
            if (_coverIsBed)
            {
                StepStraight(_cover);
            }
            else
            {
                Stand();
            }
        }
        EatWhenTired();
        return true;
    }

    /// <summary>Hidden and her hunt over: out again once none of her next few seconds can see the hiding place.</summary>
    private bool SafeToLeaveHiding()
    {
        if (!Watchful())
        {
            return false;
        }
        ForeseeHer();
        return !Exposed(Ground);
    }
}

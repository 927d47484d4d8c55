using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// Looking for what the level hides: a person is told to find the key, not where it lies, so
/// the key, the loot and the quest items are known only once they have been in view. Until
/// then the house is searched doorway by doorway, nearest first, looking into each room from
/// just inside it. A thing the eye never catches (behind furniture, up on a shelf) is found
/// anyway once every doorway has been looked through: a thorough search turns it up.
/// </summary>
public sealed partial class AutopilotControl
{
    // Seen from this far when nothing stands between the eye and it; this near, found whatever is in the way.
    private const float SpotRange = 12f;
    private const float StumbleRange = 2.5f;
    private const float LookEvery = 0.2f;
    // Standing this close to a doorway's inner side counts as having looked in.
    private const float LookedInReach = 1.2f;
    // A storey's climb costs this many metres of walking when the next doorway is chosen.
    private const float ClimbCost = 6f;
    // A doorway that cannot be reached in this long is given up for this round.
    private const float LookPointPatience = 25f;

    private readonly List<Vector3> _lookPoints = [];
    private readonly List<int> _lookPointDoor = [];
    private readonly List<bool> _lookedIn = [];
    private readonly List<GameObject> _spotted = new(8);
    private float _nextLookAt;
    private int _lookTarget = -1;
    private float _lookTargetSince;

    /// <summary>How many times this level a search looked through every doorway without the thing coming into view.</summary>
    public int SearchesFinished { get; private set; }

    /// <summary>Both sides of every doorway: from there a person sees into the room.</summary>
    private void CollectLookPoints()
    {
        _lookPoints.Clear();
        _lookPointDoor.Clear();
        _lookedIn.Clear();
        _spotted.Clear();
        _nextLookAt = 0f;
        _lookTarget = -1;
        SearchesFinished = 0;
        for (var i = 0; i < _doorways.Count; i++)
        {
            var way = _doorways[i];
            AddLookPoint(way.Floor + (way.Normal * DoorStand), i);
            AddLookPoint(way.Floor - (way.Normal * DoorStand), i);
        }
    }

    private void AddLookPoint(Vector3 at, int door)
    {
        _lookPoints.Add(at);
        _lookPointDoor.Add(door);
        _lookedIn.Add(false);
    }

    /// <summary>
    /// Whether the autopilot knows where <paramref name="target"/> is. The heedless player plays
    /// as the autopilot did before it searched: it walks straight to everything.
    /// </summary>
    private bool Known(GameObject? target) =>
        target is null || Heedless || _spotted.Contains(target);

    /// <summary>A glance round every few frames: what is in view is known from now on, and the doorways close by are looked through.</summary>
    private void LookAround()
    {
        if (Heedless || Time.Time < _nextLookAt)
        {
            return;
        }
        _nextLookAt = (float)Time.Time + LookEvery;
        var eye = _player!.playerCamera.Transform.Position;
        Spot(_key, eye);
        Spot(_loot, eye);
        Spot(_deactivateItem, eye);
        Spot(_activateItem, eye);
        var ground = Ground;
        for (var i = 0; i < _lookPoints.Count; i++)
        {
            var p = _lookPoints[i];
            if (!_lookedIn[i] && MathF.Abs(p.Y - ground.Y) < 1.6f && Flat(p - ground).LengthSquared() < LookedInReach * LookedInReach)
            {
                _lookedIn[i] = true;
            }
        }
    }

    private void Spot(GameObject? thing, Vector3 eye)
    {
        if (!Alive(thing) || _spotted.Contains(thing!))
        {
            return;
        }
        var to = thing!.Transform.Position - eye;
        var distance = to.Length();
        if (distance < StumbleRange
            || (distance < SpotRange && MathF.Abs(to.Y) < 2.5f
                && !Physics.Raycast(eye, to, out _, distance - 0.5f, _sightBlockers, QueryTriggerInteraction.Ignore)))
        {
            _spotted.Add(thing);
        }
    }

    /// <summary>One frame of the search for <paramref name="sought"/>: on to the nearest doorway not yet looked through.</summary>
    private void SearchStep(GameObject sought)
    {
        if (_lookTarget >= 0 && (_lookedIn[_lookTarget] || Time.Time - _lookTargetSince > LookPointPatience))
        {
            _lookedIn[_lookTarget] = true;
            _lookTarget = -1;
        }
        if (_lookTarget < 0 || !OpenToUs(_lookTarget))
        {
            _lookTarget = NearestLookPoint();
            _lookTargetSince = (float)Time.Time;
        }
        if (_lookTarget < 0)
        {
            // Every doorway looked through: a thorough search has turned it up, and the next
            // thing to find is looked for afresh.
            _spotted.Add(sought);
            SearchesFinished++;
            for (var i = 0; i < _lookedIn.Count; i++)
            {
                _lookedIn[i] = false;
            }
            return;
        }
        if (WalkTo(_lookPoints[_lookTarget], 0.4f))
        {
            _lookedIn[_lookTarget] = true;
            _lookTarget = -1;
        }
    }

    /// <summary>Without the key a locked door is a wall, and the room behind it is not searched yet.</summary>
    private bool OpenToUs(int lookPoint) => _player!.hasKey || _doors[_lookPointDoor[lookPoint]].isUnlocked;

    private int NearestLookPoint()
    {
        var at = Ground;
        var best = -1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < _lookPoints.Count; i++)
        {
            if (_lookedIn[i] || !OpenToUs(i))
            {
                continue;
            }
            var p = _lookPoints[i];
            var cost = Flat(p - at).Length() + (MathF.Abs(p.Y - at.Y) * ClimbCost);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        return best;
    }
}

using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Navigation;
using Zuvella.Game.House;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// When she comes: a throw at her from close by with whatever is in the hand, a hiding place
/// if one is nearer to us than to her, else running on. Hidden, it waits until her chase is
/// over and she has gone some way off.
/// </summary>
public sealed partial class AutopilotControl
{
    private const float ThrowRange = 8f;
    private const float BedRange = 7f;
    private const float HeedlessKeepAway = 7f;

    private float _hiddenSince;
    private bool _aimingThrow;
    private float _throwPower;
    private float _throwPitch;

    private void ResetDanger()
    {
        _hiddenSince = 0f;
        _aimingThrow = false;
    }

    /// <summary>She is after the player: a chase window is open or she has not yet given up the last one.</summary>
    private bool Threatened() =>
        _zuvella is { IsDestroyed: false } z && !ZuvellaControl.passive && !z.isStunned && (z.isAlerted || z.isChasing);

    private float DistanceToHer() =>
        _zuvella is { IsDestroyed: false } z ? Vector3.Distance(z.Transform.Position, Feet) : float.MaxValue;

    /// <summary>One frame of dealing with her; true when that took the whole frame.</summary>
    private bool DangerStep()
    {
        if (!Threatened())
        {
            if (_aimingThrow)
            {
                CancelThrow();
            }
            // Her hunt is over: keeping out of her sight from here on is the sneaking's business.
            // A heedless player only keeps a few steps off her, since one sight of us starts the next hunt.
            return Heedless && !ZuvellaControl.passive && _zuvella is { IsDestroyed: false } z && !z.isStunned
                && MathF.Abs(z.Transform.Position.Y - Feet.Y) < 1.6f && DistanceToHer() < HeedlessKeepAway
                && FleeStep(DistanceToHer());
        }
        var p = _player!;
        var d = DistanceToHer();
        var holdingThrowable = p.isHolding && p.heldItem is { IsDestroyed: false } held && !ReferenceEquals(held, _activateItem);
        if (holdingThrowable && d < ThrowRange)
        {
            ThrowAtHer();
            return true;
        }
        if (_aimingThrow)
        {
            CancelThrow();
        }
        if (NearestSafeBed() is { } bed)
        {
            if (_lc!.hideButton.ActiveInHierarchy && p.hideSpot is not null)
            {
                ReleaseRun();
                if (TryClick(_lc.hideButton))
                {
                    _hiddenSince = (float)Time.Time;
                }
                return true;
            }
            SetGoal(Goal.Bed, bed);
            WalkInto(bed);
            return true;
        }
        return FleeStep(d);
    }

    /// <summary>A hiding place within a few steps that she is not standing nearer to.</summary>
    private GameObject? NearestSafeBed()
    {
        if (_zuvella is null)
        {
            return null;
        }
        var at = Feet;
        var her = _zuvella.Transform.Position;
        GameObject? best = null;
        var bestD = BedRange;
        for (var i = 0; i < _beds.Count; i++)
        {
            var b = _beds[i];
            if (!Alive(b) || b.GetComponent<HideCamera>() is null)
            {
                continue;
            }
            var bp = b.Transform.Position;
            if (MathF.Abs(bp.Y - at.Y) > 1.6f)
            {
                continue;
            }
            var mine = Flat(bp - at).Length();
            if (mine < bestD && Flat(bp - her).Length() > mine + 1f && BedWayOpen(at, bp, mine, Vector3.Distance(bp, her) - mine - 1f))
            {
                bestD = mine;
                best = b;
            }
        }
        return best;
    }

    /// <summary>A bed close as the crow flies may be a locked door or a long way round away.</summary>
    /// <param name="spare">How much further she is from the bed than we are: a closed door on the way costs about four of it.</param>
    private bool BedWayOpen(Vector3 at, Vector3 bed, float straight, float spare)
    {
        if (Engine.Navigation is not { } nav || nav.FindPath(at, bed, _fleePath) != NavPathStatus.Complete)
        {
            return false;
        }
        return FleePathClear(_zuvella!.Transform.Position, 0f, out var length, out var closedDoors)
            && length < (straight * 1.5f) + 1f && closedDoors * 4f < spare;
    }

    private void WhileHidden()
    {
        StopMoving();
        var z = _zuvella;
        var calm = z is null || ZuvellaControl.passive || (!z.isAlerted && !z.isChasing);
        var hidden = (float)Time.Time - _hiddenSince;
        // Out only once she has gone where she cannot see the hiding place; an impatient
        // player gives up waiting in the end.
        if (calm && hidden > 1f && (z is null || ZuvellaControl.passive || z.isStunned || Heedless || SafeToLeaveHiding() || (!Careful && hidden > Patience * 3f)))
        {
            TryClick(_lc!.unhideButton);
        }
    }

    /// <summary>
    /// Aims the held item at her middle and charges the throw meter to the power that carries
    /// it there: the meter's value at release is the power, so it lets go when the sweep reaches it.
    /// </summary>
    private void ThrowAtHer()
    {
        var p = _player!;
        var lc = _lc!;
        StopMoving();
        ReleaseRun();
        var target = _zuvella!.Transform.Position + new Vector3(0f, 1f, 0f);
        var hand = p.holdPoint.Position;
        SolveThrow(hand, target, p.Engine.Physics.Gravity.Y);
        var cam = p.playerCamera.Transform.Position;
        var yaw = Yaw(target - cam);
        Turn(yaw, _throwPitch);
        var f = p.playerCamera.Transform.Forward;
        var pitchNow = MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var yawErr = MathF.Abs(MathUtil.DeltaAngle(Yaw(f), yaw));
        var drop = lc.dropButton;
        if (!_aimingThrow)
        {
            if (yawErr < 3f && MathF.Abs(pitchNow - _throwPitch) < 3f && drop.PointerDown())
            {
                _aimingThrow = true;
            }
            return;
        }
        if (lc.throwMeter.Value >= _throwPower - 0.01f)
        {
            drop.PointerUp();
            _aimingThrow = false;
        }
    }

    private void CancelThrow()
    {
        // Let go at once: with the meter at its bottom the item just drops.
        _aimingThrow = false;
        if (_lc!.dropButton.IsPressed)
        {
            _lc.dropButton.PointerUp();
        }
    }

    /// <summary>
    /// Pitch and meter power whose arc (the throw's impulse: ten times the look forward across,
    /// five plus its rise upward, times the power, on a body of mass 1) passes closest to the target.
    /// </summary>
    private void SolveThrow(Vector3 from, Vector3 target, float gravityY)
    {
        var flat = Flat(target - from).Length();
        var dy = target.Y - from.Y;
        var bestErr = float.MaxValue;
        _throwPitch = 0f;
        _throwPower = 1f;
        for (var pitch = -60; pitch <= 20; pitch += 2)
        {
            var r = pitch * MathUtil.Deg2Rad;
            var across = MathF.Cos(r);
            var rise = MathF.Sin(r);
            // The meter climbs in steps of 0.07 from 0, so those are the powers on offer.
            for (var k = 6; k <= 32; k++)
            {
                var power = k * 0.07f;
                var vx = 10f * across * power;
                var vy = (rise + 5f) * power;
                var t = flat / vx;
                var y = (vy * t) + (0.5f * gravityY * t * t);
                var vyAt = vy + (gravityY * t);
                var speed = MathF.Sqrt((vx * vx) + (vyAt * vyAt));
                var err = MathF.Abs(y - dy) + (speed < 5f ? 2f : 0f) + (t * 0.2f);
                if (err < bestErr)
                {
                    bestErr = err;
                    _throwPitch = pitch;
                    _throwPower = power;
                }
            }
        }
    }

    /// <summary>With her about, something to throw is worth carrying: the nearest loose item close by.</summary>
    private GameObject? ThrowableNearby()
    {
        var p = _player!;
        if (ZuvellaControl.passive || _zuvella is null || p.isHolding || (Alive(_activateItem) && !p.isActivated))
        {
            return null;
        }
        if (_goal == Goal.Throwable && Alive(_goalObject) && !_givenUp.Contains(_goalObject!))
        {
            return _goalObject;
        }
        var at = Feet;
        GameObject? best = null;
        var bestD = 5f;
        for (var i = 0; i < _throwables.Count; i++)
        {
            var t = _throwables[i];
            if (!Alive(t) || _givenUp.Contains(t))
            {
                continue;
            }
            var tp = t.Transform.Position;
            if (MathF.Abs(tp.Y - at.Y) > 1.5f)
            {
                continue;
            }
            var d = Flat(tp - at).Length();
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best;
    }
}

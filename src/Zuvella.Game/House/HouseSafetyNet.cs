using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Game.Player;

namespace Zuvella.Game.House;

/// <summary>
/// The last line behind the walls: a player or a throwable item found below the house or
/// outside its bounds is put back where it last was safe, and the fault is logged as an error.
/// A level that loses its player can never end, so this must hold even when a wall does not;
/// it never fires while the walls do their job.
/// </summary>
public sealed class HouseSafetyNet : Component
{
    /// <summary>Lowest corner of the space a player or item may be in (below the lowest floor).</summary>
    public Vector3 minBounds;

    /// <summary>Highest corner (well above the roof, for a jump or a high throw).</summary>
    public Vector3 maxBounds;

    /// <summary>The house itself, from its lowest floor to its roof: only here is a place safe to put back to.</summary>
    public Vector3 safeMin;

    public Vector3 safeMax;

    private readonly List<GameObject> _found = [];
    private Transform[] _watched = [];
    private Vector3[] _lastSafe = [];
    private FirstPersonController? _player;

    /// <summary>How many times something has been put back since the level started.</summary>
    public int Catches { get; private set; }

    /// <summary>How many of those were the player.</summary>
    public int PlayerCatches { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        if (_player is null)
        {
            Gather();
        }
        for (var i = 0; i < _watched.Length; i++)
        {
            var t = _watched[i];
            if (!t.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var p = t.Position;
            if (!Inside(p, minBounds, maxBounds))
            {
                PutBack(t, p, _lastSafe[i]);
                continue;
            }
            // Safe is well inside, where a player stands on something or an item lies in the house:
            // a place at the edge of the bounds would only be caught again.
            if (Inside(p, safeMin, safeMax) && (_player is null || t != _player.Transform || _player.characterMover.IsGrounded))
            {
                _lastSafe[i] = p;
            }
        }
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z
        && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    private void PutBack(Transform t, Vector3 at, Vector3 safe)
    {
        Catches++;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"error: {t.GameObject.Name} was found outside the house at ({at.X:F2}, {at.Y:F2}, {at.Z:F2}); put back at ({safe.X:F2}, {safe.Y:F2}, {safe.Z:F2})"));
        t.Position = safe;
        if (_player is not null && t == _player.Transform)
        {
            PlayerCatches++;
            _player.moveVelocity = Vector3.Zero;
            return;
        }
        if (t.GameObject.GetComponent<Rigidbody>() is { } body && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The player and every throwable item, once the level controller has placed the player.</summary>
    private void Gather()
    {
        var player = Engine.FindWithTag("Player");
        if (player?.GetComponent<FirstPersonController>() is not { characterMover: not null } controller)
        {
            return;
        }
        _player = controller;
        Engine.FindAllWithTag("Pick", _found);
        _watched = new Transform[_found.Count + 1];
        _lastSafe = new Vector3[_watched.Length];
        _watched[0] = player.Transform;
        for (var i = 0; i < _found.Count; i++)
        {
            _watched[i + 1] = _found[i].Transform;
        }
        for (var i = 0; i < _watched.Length; i++)
        {
            _lastSafe[i] = _watched[i].Position;
        }
        _found.Clear();
    }
}

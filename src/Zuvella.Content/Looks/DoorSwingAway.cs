using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;

namespace Zuvella.Content.Looks;

/// <summary>
/// Keeps a door from swinging through the player's face: when a closed door starts to open and
/// the player stands in the arc its leaf would sweep, it opens the other way this time. Only
/// the direction of the swing changes; when and whether the door opens is the door's own business.
/// </summary>
public sealed class DoorSwingAway : Component
{
    // The leaf's reach from its hinge, and a body's width more.
    private const float Clearance = 0.45f;

    private Animator? _animator;
    private DoorAnimatorController? _door;
    private int _parameter = -1;
    private bool _wasOpen;
    private float _homeAngle;

    /// <summary>Length of the leaf from the hinge, in metres.</summary>
    public float LeafWidth { get; set; } = 0.9f;

    /// <summary>The direction along the leaf from its hinge when closed, in the door's own frame.</summary>
    public Vector3 Along { get; set; } = Vector3.UnitX;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _door = _animator?.Controller as DoorAnimatorController;
        _parameter = _animator?.GetParameterId(_door?.ParameterName ?? "OpenDoor") ?? -1;
        _homeAngle = _door?.OpenAngle ?? 0f;
        _wasOpen = _parameter >= 0 && _animator!.GetBool(_parameter);
        // Only a change of the door's parameters can give the frame hook anything to do.
        _animator?.WakeOnChange(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        if (_animator is null || _door is null || _parameter < 0)
        {
            SleepFrameHooks(); // nothing to watch, now or later
            return;
        }
        var open = _animator.GetBool(_parameter);
        if (open && !_wasOpen && _door.Progress <= 0.05f && Engine.FindWithTag("Player") is { } player)
        {
            var at = player.Transform.Position;
            // The usual way unless the player is in its path and out of the other's.
            _door.OpenAngle = InSweep(_homeAngle, at) && !InSweep(-_homeAngle, at) ? -_homeAngle : _homeAngle;
        }
        _wasOpen = open;
        SleepFrameHooks();
    }

    /// <summary>Whether <paramref name="point"/> lies in the quarter circle the leaf sweeps when it opens by <paramref name="angle"/> degrees.</summary>
    public bool InSweep(float angle, Vector3 point)
    {
        var hinge = Transform.Position;
        var closedRotation = Transform.Parent is { } p ? _door!.ClosedRotation * p.Rotation : _door!.ClosedRotation;
        var closed = Vector3.Transform(Along, closedRotation);
        var opened = Vector3.Transform(closed, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        var d = point - hinge;
        d.Y = 0f;
        var reach = d.Length();
        if (reach > LeafWidth + Clearance)
        {
            return false;
        }
        // Between the closed and the open leaf, or within a body's width of the open one: the
        // quarter circle is where both leaves' directions point towards the point.
        return Vector3.Dot(d, opened) > 0f && Vector3.Dot(d, closed) > -Clearance;
    }
}

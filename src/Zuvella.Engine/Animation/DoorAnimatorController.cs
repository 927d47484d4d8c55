using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Animation;

/// <summary>
/// Swings a door's hinge between its closed pose (its local rotation when bound) and the
/// open pose <see cref="OpenAngle"/> degrees about the hinge's own vertical axis, following
/// the bool parameter <see cref="ParameterName"/>. A swing takes <see cref="SwingTime"/>
/// seconds with an ease in and out; reversing mid-swing turns back from where it is.
/// </summary>
public sealed class DoorAnimatorController : AnimatorController
{
    private Transform? _hinge;
    private int _parameter = -1;
    private float _applied = float.NaN;

    public string ParameterName { get; set; } = "OpenDoor";

    /// <summary>The child that turns; null or empty turns the animator's own object.</summary>
    public string? HingeName { get; set; }

    /// <summary>A hinge given directly; wins over <see cref="HingeName"/>.</summary>
    public Transform? Hinge { get; set; }

    /// <summary>Degrees about the hinge's Y axis; negative swings the other way.</summary>
    public float OpenAngle { get; set; } = 90f;

    /// <summary>Seconds for a full swing; 0 or less snaps.</summary>
    public float SwingTime { get; set; } = 1f;

    public Quaternion ClosedRotation { get; private set; } = Quaternion.Identity;

    public Quaternion OpenRotation => PoseAt(1f);

    /// <summary>Share of the swing time covered towards open: 0 closed, 1 open.</summary>
    public float Progress { get; private set; }

    /// <summary>Current angle from the closed pose, in degrees.</summary>
    public float Angle => OpenAngle * Easing.InOut(Progress);

    public bool IsFullyOpen => Progress >= 1f;

    public bool IsFullyClosed => Progress <= 0f;

    protected override void OnBind(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        _parameter = animator.DefineParameter(ParameterName, AnimatorParameterType.Bool);
        var hinge = Hinge ?? FindPart(animator, HingeName);
        if (!ReferenceEquals(hinge, _hinge))
        {
            // Rebinding the same hinge must not take a half-open pose for the closed one.
            _hinge = hinge;
            ClosedRotation = hinge.LocalRotation;
            // A door whose parameter is already set when the level starts begins open, not swinging.
            Progress = animator.GetBool(_parameter) ? 1f : 0f;
            _applied = float.NaN;
        }
        Apply();
    }

    protected internal override void Evaluate(Animator animator, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var target = animator.GetBool(_parameter) ? 1f : 0f;
        if (Progress != target)
        {
            var step = SwingTime > 0f ? deltaTime / SwingTime : 1f;
            Progress = MathUtil.MoveTowards(Progress, target, step);
        }
        Apply();
    }

    // Shut or open and posed so: another evaluation neither moves the leaf nor touches the hinge.
    protected internal override bool IsAtRest(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var target = animator.GetBool(_parameter) ? 1f : 0f;
        return Progress == target && Progress == _applied;
    }

    private Quaternion PoseAt(float progress) =>
        ClosedRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, OpenAngle * Easing.InOut(progress) * MathUtil.Deg2Rad);

    private void Apply()
    {
        // Only a real change touches the transform, so a still door never looks moved to physics.
        if (_hinge is null || Progress == _applied)
        {
            return;
        }
        _hinge.LocalRotation = PoseAt(Progress);
        _applied = Progress;
    }
}

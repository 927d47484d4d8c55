using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Animation;

/// <summary>
/// A walking figure: legs and arms swing about their X axes and the body bobs, in a cycle
/// that advances one full turn (two steps) per <see cref="StrideLength"/> of the float
/// parameter <see cref="WalkSpeedParameter"/> (units per second). The swing grows with the
/// speed up to <see cref="FullSwingSpeed"/> and settles to the rest pose when the speed is 0.
/// The bool parameter <see cref="DizzyParameter"/> blends in a sway of head and body over
/// <see cref="DizzyBlendTime"/>. Part names are set by the scene builder; a null or empty
/// name leaves that part out.
/// </summary>
public sealed class WalkerAnimatorController : AnimatorController
{
    private const float Tau = MathF.PI * 2f;

    private Part _leftLeg;
    private Part _rightLeg;
    private Part _leftArm;
    private Part _rightArm;
    private Part _body;
    private Part _head;
    private int _speedId = -1;
    private int _dizzyId = -1;
    private bool _atRest;

    public string WalkSpeedParameter { get; set; } = "WalkSpeed";

    public string DizzyParameter { get; set; } = "Dizzy";

    public string? LeftLegName { get; set; } = "LeftLeg";

    public string? RightLegName { get; set; } = "RightLeg";

    public string? LeftArmName { get; set; } = "LeftArm";

    public string? RightArmName { get; set; } = "RightArm";

    public string? BodyName { get; set; } = "Body";

    public string? HeadName { get; set; } = "Head";

    /// <summary>Distance walked in one full cycle (left and right step), in units.</summary>
    public float StrideLength { get; set; } = 1.2f;

    /// <summary>Speed at which the swing reaches its full size; slower walking swings less.</summary>
    public float FullSwingSpeed { get; set; } = 2f;

    /// <summary>Seconds for the swing size to follow a change of speed (and to settle at 0).</summary>
    public float SettleTime { get; set; } = 0.25f;

    public float LegSwing { get; set; } = 28f;

    public float ArmSwing { get; set; } = 22f;

    /// <summary>How far the body sinks at the longest stride, in units.</summary>
    public float BodyBob { get; set; } = 0.04f;

    public float DizzyBlendTime { get; set; } = 0.35f;

    /// <summary>Sway cycles per second while dizzy.</summary>
    public float DizzyFrequency { get; set; } = 0.7f;

    /// <summary>Largest head roll while dizzy, in degrees; the nod is half of it.</summary>
    public float HeadSway { get; set; } = 14f;

    /// <summary>Largest body roll while dizzy, in degrees.</summary>
    public float BodySway { get; set; } = 6f;

    /// <summary>Position in the walk cycle, in [0, 1).</summary>
    public float Phase { get; private set; }

    /// <summary>Size of the walk swing in force, 0 (rest) to 1.</summary>
    public float WalkWeight { get; private set; }

    /// <summary>How much of the dizzy sway is blended in, 0 to 1.</summary>
    public float DizzyWeight { get; private set; }

    /// <summary>Seconds into the current sway; back to 0 once the sway has blended out.</summary>
    public float SwayTime { get; private set; }

    protected override void OnBind(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        _speedId = animator.DefineParameter(WalkSpeedParameter, AnimatorParameterType.Float);
        _dizzyId = animator.DefineParameter(DizzyParameter, AnimatorParameterType.Bool);
        _leftLeg = Rebind(_leftLeg, FindOptionalPart(animator, LeftLegName));
        _rightLeg = Rebind(_rightLeg, FindOptionalPart(animator, RightLegName));
        _leftArm = Rebind(_leftArm, FindOptionalPart(animator, LeftArmName));
        _rightArm = Rebind(_rightArm, FindOptionalPart(animator, RightArmName));
        _body = Rebind(_body, FindOptionalPart(animator, BodyName));
        _head = Rebind(_head, FindOptionalPart(animator, HeadName));
        _atRest = false;
        Apply();
    }

    protected internal override void Evaluate(Animator animator, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var speed = animator.GetFloat(_speedId);
        speed = float.IsFinite(speed) ? MathF.Abs(speed) : 0f;

        if (StrideLength > 0f)
        {
            var phase = Phase + (speed * deltaTime / StrideLength);
            Phase = phase - MathF.Floor(phase);
        }
        var swingTarget = FullSwingSpeed > 0f ? Math.Min(speed / FullSwingSpeed, 1f) : (speed > 0f ? 1f : 0f);
        WalkWeight = Follow(WalkWeight, swingTarget, SettleTime, deltaTime);

        DizzyWeight = Follow(DizzyWeight, animator.GetBool(_dizzyId) ? 1f : 0f, DizzyBlendTime, deltaTime);
        if (DizzyWeight > 0f)
        {
            // Wrapped at whole sway cycles so the clock never loses precision over a long stun.
            var period = DizzyFrequency > 0f ? 1f / DizzyFrequency : 1f;
            SwayTime = (SwayTime + deltaTime) % period;
        }
        else
        {
            SwayTime = 0f;
        }

        if (WalkWeight == 0f && DizzyWeight == 0f)
        {
            if (_atRest)
            {
                return; // rest pose already written: leave the transforms untouched
            }
            Apply();
            _atRest = true;
            return;
        }
        _atRest = false;
        Apply();
    }

    private static float Follow(float current, float target, float time, float deltaTime) =>
        time > 0f ? MathUtil.MoveTowards(current, target, deltaTime / time) : target;

    private static Part Rebind(Part old, Transform? transform)
    {
        if (transform is null)
        {
            return default;
        }
        // The same part keeps the rest pose it was bound with, whatever pose it holds now.
        return ReferenceEquals(old.Transform, transform)
            ? old
            : new Part(transform, transform.LocalPosition, transform.LocalRotation);
    }

    private static Quaternion AboutX(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    private static Quaternion AboutZ(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    private void Apply()
    {
        var swing = MathF.Sin(Tau * Phase) * WalkWeight;
        _leftLeg.Pose(AboutX(LegSwing * swing));
        _rightLeg.Pose(AboutX(-LegSwing * swing));
        // Arms swing against the leg on their own side.
        _leftArm.Pose(AboutX(-ArmSwing * swing));
        _rightArm.Pose(AboutX(ArmSwing * swing));

        var sway = Tau * DizzyFrequency * SwayTime;
        var dizzy = DizzyWeight;
        // Lowest at the longest stride, highest as the legs pass: twice per cycle.
        var stride = MathF.Sin(Tau * Phase);
        var sink = BodyBob * WalkWeight * stride * stride;
        _body.Pose(new Vector3(0f, -sink, 0f), AboutZ(BodySway * dizzy * MathF.Sin(sway)));
        // The head rolls a quarter cycle behind the body and nods at twice the rate: a lolling wobble.
        var headRoll = HeadSway * dizzy * MathF.Sin(sway - (MathF.PI / 2f));
        var headNod = 0.5f * HeadSway * dizzy * MathF.Sin(2f * sway);
        _head.Pose(AboutX(headNod) * AboutZ(headRoll));
    }

    private readonly record struct Part(Transform? Transform, Vector3 RestPosition, Quaternion RestRotation)
    {
        public void Pose(Quaternion turn)
        {
            if (Transform is not null)
            {
                Transform.LocalRotation = RestRotation * turn;
            }
        }

        public void Pose(Vector3 offset, Quaternion turn)
        {
            if (Transform is not null)
            {
                Transform.LocalPosition = RestPosition + offset;
                Transform.LocalRotation = RestRotation * turn;
            }
        }
    }
}

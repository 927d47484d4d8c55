using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Game.Menu;

namespace Zuvella.Game.Player;

/// <summary>
/// Turns the player's body left and right and the camera up and down from the look input:
/// the look joystick, or the swipe pad whose pixel drags are scaled down by
/// <see cref="SwipeDivisor"/>. Yaw lives on the body so that walking stays level whatever the pitch.
/// </summary>
public sealed class MouseLook
{
    /// <summary>Swipe drags come in pixels per frame; this brings them to the joystick's scale.</summary>
    public const float SwipeDivisor = 20f;

    public float XSensitivity = 25f;
    public float YSensitivity = 16f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;

    public Quaternion bodyTargetRotation = Quaternion.Identity;
    public Quaternion cameraTargetRotation = Quaternion.Identity;

    public void Attach(Transform body, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(camera);
        bodyTargetRotation = body.LocalRotation;
        cameraTargetRotation = camera.LocalRotation;
    }

    public void ApplyLook(Transform body, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(camera);
        var engine = body.GameObject.Engine;
        var input = engine.Input;
        float yaw;
        float pitch;
        if (SelectControlScript.controlType != 0)
        {
            yaw = input.GetAxis(VirtualAxis.Horizontal1) * XSensitivity;
            pitch = input.GetAxis(VirtualAxis.Vertical1) * YSensitivity;
        }
        else
        {
            yaw = input.Touchpad.GetAxis(VirtualInput.Horizontal1) * XSensitivity / SwipeDivisor;
            pitch = input.Touchpad.GetAxis(VirtualInput.Vertical1) * YSensitivity / SwipeDivisor;
        }

        // Degrees per frame, not per second: a drag is already an amount for this frame.
        bodyTargetRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        cameraTargetRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathUtil.Deg2Rad);

        if (clampVerticalRotation)
        {
            cameraTargetRotation = ClampPitch(cameraTargetRotation);
        }

        if (smooth)
        {
            var t = MathUtil.Clamp01(smoothTime * engine.Time.DeltaTime);
            body.LocalRotation = Quaternion.Slerp(body.LocalRotation, bodyTargetRotation, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, cameraTargetRotation, t);
        }
        else
        {
            body.LocalRotation = bodyTargetRotation;
            camera.LocalRotation = cameraTargetRotation;
        }
    }

    /// <summary>
    /// Limits the pitch of a rotation about x. The result is left unnormalised; the transform
    /// normalises what it is given, and the next clamp divides by w again, so no drift builds up.
    /// </summary>
    public Quaternion ClampPitch(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        var angle = 2f * MathF.Atan(q.X) * MathUtil.Rad2Deg;
        angle = Math.Clamp(angle, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * angle * MathUtil.Deg2Rad);
        return q;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Game.Menu;

namespace Zuvella.Game.House;

/// <summary>
/// A hiding place ("Bed"): its first child holds the camera that looks out from inside. The
/// view turns left and right with the horizontal look input, without limit and never tilting.
/// </summary>
public sealed class HideCamera : Component
{
    /// <summary>Swipe drags are in pixels; this brings them to the joystick's scale.</summary>
    public const float SwipeDivisor = 20f;

    public GameObject hideView = null!;
    public Quaternion viewRotation = Quaternion.Identity;

    // Read again at every activation, so a change in the options waits for the next hide.
    public float sensitivity;

    protected override void Start()
    {
        hideView = GameObject.Children[0];
        viewRotation = hideView.Transform.LocalRotation;
        hideView.SetActive(false);
    }

    // A rotation that no turn and no renormalising changes any more, as the view holds it: a
    // frame without look input then leaves it exactly as it is, and is skipped.
    private Quaternion _settled;
    private bool _isSettled;

    // The view keeps turning while nobody hides, so the next hide shows it wherever the look
    // input left it. It also runs while the game is paused; the turn is per frame, not per second.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        var yaw = SelectControlScript.controlType != 0
            ? Input.GetAxis(VirtualAxis.Horizontal1) * sensitivity
            : Input.Touchpad.GetAxis(VirtualInput.Horizontal1) * sensitivity / SwipeDivisor;
        // Most hiding places sit unwatched with no look input every frame of a level.
        if (IsPlainZero(yaw) && _isSettled && SameBits(viewRotation, _settled) && SameBits(hideView.Transform.LocalRotation, _settled))
        {
            return;
        }
        // Renormalised every frame: a level of turning would otherwise let rounding creep in.
        var turned = Quaternion.Normalize(viewRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
        _isSettled = IsPlainZero(yaw) && SameBits(turned, viewRotation);
        _settled = turned;
        viewRotation = turned;
        hideView.Transform.LocalRotation = viewRotation;
    }

    // Only +0: a turn by -0 is made of other zeros, so it is worked out as before.
    private static bool IsPlainZero(float yaw) => BitConverter.SingleToInt32Bits(yaw) == 0;

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public void ActivateHideCamera()
    {
        hideView.SetActive(true);
        sensitivity = Prefs.GetFloat("Sensitivity");
    }

    public void DisActivateHideCamera() => hideView.SetActive(false);
}

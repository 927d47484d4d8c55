using System.Numerics;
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

    // The view keeps turning while nobody hides, so the next hide shows it wherever the look
    // input left it. It also runs while the game is paused; the turn is per frame, not per second.
    protected override void Update()
    {
        var yaw = SelectControlScript.controlType != 0
            ? Input.GetAxis(VirtualAxis.Horizontal1) * sensitivity
            : Input.Touchpad.GetAxis(VirtualInput.Horizontal1) * sensitivity / SwipeDivisor;
        // Renormalised every frame: a level of turning would otherwise let rounding creep in.
        viewRotation = Quaternion.Normalize(viewRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
        hideView.Transform.LocalRotation = viewRotation;
    }

    public void ActivateHideCamera()
    {
        hideView.SetActive(true);
        sensitivity = Prefs.GetFloat("Sensitivity");
    }

    public void DisActivateHideCamera() => hideView.SetActive(false);
}

using Zuvella.Engine.Input;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// The autopilot's thumbs: the move stick and the look drag it holds for the next frame.
/// It feeds the virtual layer like any device, so the player reads it through the same axes
/// and the same touchpad as a person's input.
/// </summary>
public sealed class AutopilotInput : IInputSource
{
    /// <summary>Move stick, x: -1 left to 1 right.</summary>
    public float Strafe { get; set; }

    /// <summary>Move stick, y: -1 back to 1 ahead.</summary>
    public float Forward { get; set; }

    /// <summary>Look: a swipe in reference pixels (swipe scheme) or the look stick in [-1, 1] (joystick scheme).</summary>
    public float LookX { get; set; }

    public float LookY { get; set; }

    /// <summary>True when the look goes through the look stick rather than the swipe pad.</summary>
    public bool Joystick { get; set; }

    /// <summary>A tap of "Jump" for the next frame only.</summary>
    public bool JumpTap { get; set; }

    public void Clear()
    {
        Strafe = 0f;
        Forward = 0f;
        LookX = 0f;
        LookY = 0f;
        JumpTap = false;
    }

    public void Sample(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.SetAxis(VirtualAxis.Horizontal, Strafe);
        frame.SetAxis(VirtualAxis.Vertical, Forward);
        if (Joystick)
        {
            frame.SetAxis(VirtualAxis.Horizontal1, LookX);
            frame.SetAxis(VirtualAxis.Vertical1, LookY);
        }
        else
        {
            frame.AddTouchpadDrag(LookX, LookY);
        }
        if (JumpTap)
        {
            frame.PressButton(VirtualInput.Jump);
            JumpTap = false;
        }
        // A drag is an amount for one frame, and the stick is set anew every frame too.
        LookX = 0f;
        LookY = 0f;
    }
}

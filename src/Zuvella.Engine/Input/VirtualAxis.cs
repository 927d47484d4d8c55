namespace Zuvella.Engine.Input;

/// <summary>The four axes of the virtual layer: movement, and look in joystick mode.</summary>
public enum VirtualAxis
{
    Horizontal = 0,
    Vertical = 1,
    Horizontal1 = 2,
    Vertical1 = 3,
}

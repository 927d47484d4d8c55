using Zuvella.Engine.Core;

namespace Zuvella.Game.Menu;

/// <summary>
/// The look-control scheme switch of a level. For now it only publishes the scheme in force
/// for the look code of the player and of the hiding places.
/// </summary>
public sealed class SelectControlScript : Component
{
    /// <summary>The scheme the look code uses for the rest of the run: 0 swipe, 1 joystick.</summary>
    public static int controlType;
}

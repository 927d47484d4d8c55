using System.Numerics;

namespace Zuvella.Engine.Input;

/// <summary>
/// One pointer (the mouse or a finger) as a source sees it this frame: position in screen
/// pixels from the top-left corner, and whether it is pressed. A pointer that stops being
/// reported counts as lifted. <see cref="SwipeOnly"/> pointers (the right mouse button)
/// only drive swipe areas and never press buttons.
/// </summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool IsDown, bool SwipeOnly = false);

using System.Numerics;

namespace Zuvella.Engine.Input;

/// <summary>
/// The swipe look control: how far the look drag moved this frame, in pixels of the UI's
/// reference resolution (1280×720 by default), +x right and +y up. It is a per-frame amount,
/// not a position: it reads 0 on a frame without movement even while a finger rests.
/// </summary>
public sealed class Touchpad
{
    /// <summary>This frame's drag.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>"Horizontal1" or "Vertical1", as the look code names them.</summary>
    public float GetAxis(string name) => VirtualInput.ParseAxis(name) switch
    {
        VirtualAxis.Horizontal1 => Delta.X,
        VirtualAxis.Vertical1 => Delta.Y,
        _ => throw new ArgumentException($"The touchpad has only the axes Horizontal1 and Vertical1, not '{name}'.", nameof(name)),
    };
}

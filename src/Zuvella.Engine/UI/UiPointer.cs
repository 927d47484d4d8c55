using System.Numerics;

namespace Zuvella.Engine.UI;

/// <summary>The UI's memory of one pointer between frames.</summary>
internal sealed class UiPointer
{
    public int Id { get; set; }

    public Vector2 Position { get; set; }

    public bool IsDown { get; set; }

    public bool SwipeOnly { get; set; }

    /// <summary>The widget this pointer's press landed on and is captured by.</summary>
    public Widget? Pressed { get; set; }

    public bool Seen { get; set; }

    /// <summary>Down when the game came back from a suspension: it acts on nothing until it is let go.</summary>
    public bool Swallowed { get; set; }
}

namespace Zuvella.Engine.UI;

/// <summary>How an interactive widget looks right now.</summary>
public enum SelectableState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

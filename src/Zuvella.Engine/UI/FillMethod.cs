namespace Zuvella.Engine.UI;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>From the left edge, a fraction of the width.</summary>
    Horizontal,

    /// <summary>A pie clockwise from twelve o'clock.</summary>
    Radial,
}

using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>A coloured, rounded box: window backgrounds, bars, frames. It blocks the pointer unless told not to.</summary>
public sealed class Panel : Widget
{
    public Panel() => Color = new Rgba(24, 22, 28, 230);

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 12f;

    public Rgba OutlineColor { get; set; } = Rgba.Transparent;

    /// <summary>Outline thickness in reference pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }
}

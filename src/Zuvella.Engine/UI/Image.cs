using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.UI;

/// <summary>
/// A picture: a render target's texture (the minimap), an icon drawn from simple shapes, or
/// else a plain coloured box, tinted by <see cref="Widget.Color"/> and cut by the fill amount.
/// </summary>
public sealed class Image : Widget
{
    private string? _icon;
    private float _fillAmount = 1f;

    /// <summary>One of <see cref="UiIcons"/>, or null.</summary>
    public string? Icon
    {
        get => _icon;
        set
        {
            if (value is not null && !UiIcons.IsKnown(value))
            {
                throw new ArgumentException($"There is no icon named '{value}'.", nameof(value));
            }
            _icon = value;
        }
    }

    public RenderTarget? Texture { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius of the plain box, in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draw a texture or icon at its own aspect ratio, centred, rather than stretched.</summary>
    public bool PreserveAspect { get; set; } = true;
}

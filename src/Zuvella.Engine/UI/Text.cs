namespace Zuvella.Engine.UI;

/// <summary>A text label. It lets the pointer through to what lies beneath (a button's caption).</summary>
public sealed class Text : Widget
{
    private string _content = string.Empty;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at spaces to fit the width; otherwise only at line breaks.</summary>
    public bool Wrap { get; set; } = true;
}

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The player's picture-quality choices as the renderer reads them each frame. The options
/// screens write them (and keep them in the preference store); the renderer only reads.
/// <see cref="Version"/> goes up on every change, so the renderer can rebuild what depends
/// on a choice (render targets, shadow maps) only when one changed.
/// </summary>
internal sealed class RenderOptions
{
    private float _renderScale = 1f;
    private bool _antialiasing = true;
    private bool _shadows = true;
    private bool _postProcessing = true;
    private float _brightness = 1f;

    /// <summary>Share of the window's width and height the 3D picture is drawn at (0.5 to 1); the UI stays full size.</summary>
    public float RenderScale { get => _renderScale; set => Set(ref _renderScale, Math.Clamp(value, 0.5f, 1f)); }

    /// <summary>Multisampled edges where the GPU offers them cheaply.</summary>
    public bool Antialiasing { get => _antialiasing; set => Set(ref _antialiasing, value); }

    /// <summary>Lamps cast shadows.</summary>
    public bool Shadows { get => _shadows; set => Set(ref _shadows, value); }

    /// <summary>Tone mapping, vignette, film grain and colour grade over the 3D picture.</summary>
    public bool PostProcessing { get => _postProcessing; set => Set(ref _postProcessing, value); }

    /// <summary>Display gamma multiplier the player calibrated (0.5 to 2; 1 leaves the picture as drawn).</summary>
    public float Brightness { get => _brightness; set => Set(ref _brightness, Math.Clamp(value, 0.5f, 2f)); }

    public int Version { get; private set; }

    /// <summary>The defaults for a renderer: a software rasteriser pays for every pixel and every effect, a GPU does not.</summary>
    public static RenderOptions DefaultsFor(bool softwareRenderer) => softwareRenderer
        ? new RenderOptions { RenderScale = 0.5f, Antialiasing = false, Shadows = false, PostProcessing = true }
        : new RenderOptions();

    /// <summary>Copies every choice of <paramref name="other"/> into this one.</summary>
    public void CopyFrom(RenderOptions other)
    {
        ArgumentNullException.ThrowIfNull(other);
        RenderScale = other.RenderScale;
        Antialiasing = other.Antialiasing;
        Shadows = other.Shadows;
        PostProcessing = other.PostProcessing;
        Brightness = other.Brightness;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}

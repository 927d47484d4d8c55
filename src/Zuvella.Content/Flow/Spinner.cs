using Zuvella.Engine.Core;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Flow;

/// <summary>A pie that fills and empties again, so a waiting screen shows it has not frozen.</summary>
public sealed class Spinner : Component
{
    private Image? _image;
    private float _t;

    public float Period { get; set; } = 1.6f;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image is null || Period <= 0f)
        {
            return;
        }
        _t = (_t + (Time.UnscaledDeltaTime / Period)) % 2f;
        _image.FillAmount = _t <= 1f ? _t : 2f - _t;
    }
}

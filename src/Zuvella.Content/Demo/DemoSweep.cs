using Zuvella.Engine.Core;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Demo;

/// <summary>Runs an image's fill round and round, like a timer that starts over: shows a filled image moving.</summary>
public sealed class DemoSweep : Component
{
    private Image? _image;
    private float _elapsed;

    /// <summary>Seconds for one full sweep.</summary>
    public float Period { get; set; } = 4f;

    /// <summary>False holds the fill where it is.</summary>
    public bool Running { get; set; } = true;

    /// <summary>How far through the current sweep, 0 to 1.</summary>
    public float Progress => _elapsed / Math.Max(Period, 0.01f);

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image is null || !Running)
        {
            return;
        }
        var period = Math.Max(Period, 0.01f);
        _elapsed = (_elapsed + Time.DeltaTime) % period;
        _image.FillAmount = _elapsed / period;
    }

    /// <summary>Back to an empty fill, as a timer started over.</summary>
    public void Restart()
    {
        _elapsed = 0f;
        if (_image is not null)
        {
            _image.FillAmount = 0f;
        }
    }
}

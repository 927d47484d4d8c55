using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Demo;

/// <summary>Makes a candle's light waver: a new random target a few times a second, eased towards.</summary>
public sealed class DemoFlicker : Component
{
    private Light? _light;
    private float _target = 1f;
    private float _level = 1f;
    private float _untilNext;

    public float BaseIntensity { get; set; } = 0.6f;

    /// <summary>How far below the base intensity a gust may push the flame (0 to 1).</summary>
    public float Depth { get; set; } = 0.35f;

    protected override void Start() => _light = GetComponent<Light>();

    protected override void Update()
    {
        if (_light is null)
        {
            return;
        }
        _untilNext -= Time.DeltaTime;
        if (_untilNext <= 0f)
        {
            _target = 1f - Random.Range(0f, Depth);
            _untilNext = Random.Range(0.05f, 0.2f);
        }
        _level = MathUtil.MoveTowards(_level, _target, Time.DeltaTime * 3f);
        _light.Intensity = BaseIntensity * _level;
    }
}

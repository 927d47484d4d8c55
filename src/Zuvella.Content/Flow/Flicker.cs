using Zuvella.Engine.Core;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Flow;

/// <summary>
/// A flame or a lit window: the widget's brightness breathes slowly and now and then drops for
/// a moment, as a wick does in a draught. Real time, so it keeps moving behind a paused game.
/// </summary>
public sealed class Flicker : Component
{
    private Widget? _widget;
    private byte _alpha;
    private float _phase;
    private float _dip;

    /// <summary>How far the slow breathing takes the brightness down, 0 to 1.</summary>
    public float Depth { get; set; } = 0.25f;

    /// <summary>Breaths per second.</summary>
    public float Rate { get; set; } = 0.8f;

    /// <summary>Chance per second of a sudden dip.</summary>
    public float DipChance { get; set; } = 0.6f;

    protected override void Start()
    {
        _widget = GetComponent<Widget>();
        _alpha = _widget?.Color.A ?? 0;
        _phase = Random.Value * 6.28f;
    }

    protected override void Update()
    {
        if (_widget is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        _phase += dt * Rate * MathF.Tau;
        if (_dip <= 0f && Random.Value < DipChance * dt)
        {
            _dip = Random.Range(0.06f, 0.18f);
        }
        _dip -= dt;
        var breath = 1f - (Depth * 0.5f * (1f + MathF.Sin(_phase)));
        var level = _dip > 0f ? breath * 0.45f : breath;
        _widget.Color = _widget.Color with { A = (byte)Math.Clamp(MathF.Round(_alpha * level), 0f, 255f) };
    }
}

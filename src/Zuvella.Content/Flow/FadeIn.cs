using Zuvella.Engine.Core;
using Zuvella.Engine.UI;

namespace Zuvella.Content.Flow;

/// <summary>
/// Brings every widget under its object up from black over <see cref="Duration"/> seconds of
/// real time, after <see cref="Delay"/>; a screen that simply appears feels like a menu, one
/// that surfaces out of the dark feels like the house.
/// </summary>
public sealed class FadeIn : Component
{
    private readonly List<Widget> _widgets = [];
    private readonly List<byte> _alphas = [];
    private float _elapsed;

    public float Delay { get; set; }

    public float Duration { get; set; } = 1f;

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(_widgets, true);
        for (var i = 0; i < _widgets.Count; i++)
        {
            _alphas.Add(_widgets[i].Color.A);
        }
        Apply(0f);
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        var t = Duration <= 0f ? 1f : Math.Clamp((_elapsed - Delay) / Duration, 0f, 1f);
        Apply(t * t * (3f - (2f * t)));
        if (t >= 1f)
        {
            Enabled = false;
        }
    }

    private void Apply(float amount)
    {
        for (var i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (w.IsDestroyed)
            {
                continue;
            }
            var c = w.Color;
            w.Color = c with { A = (byte)MathF.Round(_alphas[i] * amount) };
        }
    }
}

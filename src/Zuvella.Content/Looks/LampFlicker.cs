using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Looks;

/// <summary>
/// A tired bulb: its light wavers and now and then drops out for a moment. Pure looks; it
/// touches only its own light and the glowing shape named as its <see cref="Bulb"/>.
/// </summary>
public sealed class LampFlicker : Component
{
    private Light? _light;
    private float _dropUntil;
    private float _nextDrop;

    public float BaseIntensity { get; set; } = 1f;

    /// <summary>Seconds between drop-outs on average; 0 keeps the lamp steady but wavering.</summary>
    public float DropInterval { get; set; } = 7f;

    public float BulbEmission { get; set; } = 1.6f;

    /// <summary>
    /// The shape that glows with the light, if any. Named by the builder rather than searched
    /// for: a search from the parent once found the first crate of the furniture and made it
    /// glow, and a flickering static shape would have the renderer re-merge the house every frame.
    /// It must not be static.
    /// </summary>
    public MeshRenderer? Bulb { get; set; }

    protected override void Start()
    {
        _light = GetComponent<Light>();
        _nextDrop = (float)Time.Time + Random.Range(1f, Math.Max(DropInterval, 1f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        if (_light is null)
        {
            return;
        }
        var t = (float)Time.Time;
        if (DropInterval > 0f && t >= _nextDrop)
        {
            _dropUntil = t + Random.Range(0.05f, 0.35f);
            _nextDrop = t + Random.Range(DropInterval * 0.5f, DropInterval * 1.5f);
        }
        var waver = 0.88f + (0.12f * MathF.Sin(t * 13.1f) * MathF.Sin(t * 3.7f));
        var k = t < _dropUntil ? 0.08f : waver;
        _light.Intensity = BaseIntensity * k;
        if (Bulb is not null)
        {
            Bulb.Emission = BulbEmission * k;
        }
    }
}

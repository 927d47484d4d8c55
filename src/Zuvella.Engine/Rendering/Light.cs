using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>A point lamp at this object's position (a ceiling bulb, a candle, a torch).</summary>
public sealed class Light : Component
{
    public Rgba Color { get; set; } = new(255, 228, 190);

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded out.</summary>
    public float Range { get; set; } = 8f;

    protected internal override void OnEnable() => Engine.LightsInternal.Add(this);

    protected internal override void OnDisable() => Engine.LightsInternal.Remove(this);
}

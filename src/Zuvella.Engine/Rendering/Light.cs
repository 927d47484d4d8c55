using Zuvella.Engine.Core;

namespace Zuvella.Engine.Rendering;

/// <summary>A point lamp at this object's position (a ceiling bulb, a candle, a torch).</summary>
public sealed class Light : Component
{
    public Rgba Color { get; set; } = new(255, 228, 190);

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded out.</summary>
    public float Range { get; set; } = 8f;

    /// <summary>
    /// The room the lamp stands in, when it has one: its light stops at that box, so a lamp never
    /// lights the far side of its own wall. Null for lamps that travel or light the open air.
    /// </summary>
    public LightBounds? Bounds { get; set; }

    protected internal override void OnEnable() => Engine.LightsInternal.Add(this);

    protected internal override void OnDisable() => Engine.LightsInternal.Remove(this);
}

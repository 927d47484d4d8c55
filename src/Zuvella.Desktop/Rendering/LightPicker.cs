using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Rendering;

/// <summary>
/// Chooses the lamps the shader gets for one camera: those whose reach comes nearest the eye,
/// at most <see cref="MaxLights"/> of them, into fixed arrays ready for the uniforms.
/// </summary>
internal sealed class LightPicker
{
    public const int MaxLights = 16;

    private readonly float[] _score = new float[MaxLights];
    private readonly Light[] _picked = new Light[MaxLights];

    public int Count { get; private set; }

    /// <summary>xyz per light, world position.</summary>
    public float[] Positions { get; } = new float[MaxLights * 3];

    /// <summary>rgb per light, linear colour times intensity.</summary>
    public float[] Colors { get; } = new float[MaxLights * 3];

    public float[] Ranges { get; } = new float[MaxLights];

    public Light Picked(int index) => _picked[index];

    public void Pick(IReadOnlyList<Light> lights, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(lights);
        Count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f || light.Range <= 0f)
            {
                continue;
            }
            // How far the eye is outside the light's reach; lamps around the eye score lowest.
            var score = Vector3.Distance(light.Transform.Position, eye) - light.Range;
            Insert(light, score);
        }
        for (var i = 0; i < Count; i++)
        {
            var light = _picked[i];
            var p = light.Transform.Position;
            Positions[i * 3] = p.X;
            Positions[(i * 3) + 1] = p.Y;
            Positions[(i * 3) + 2] = p.Z;
            var c = light.Color;
            Colors[i * 3] = ColorMath.ToLinear(c.R) * light.Intensity;
            Colors[(i * 3) + 1] = ColorMath.ToLinear(c.G) * light.Intensity;
            Colors[(i * 3) + 2] = ColorMath.ToLinear(c.B) * light.Intensity;
            Ranges[i] = light.Range;
        }
    }

    private void Insert(Light light, float score)
    {
        if (Count == MaxLights && score >= _score[MaxLights - 1])
        {
            return;
        }
        var at = Count < MaxLights ? Count++ : MaxLights - 1;
        while (at > 0 && _score[at - 1] > score)
        {
            _score[at] = _score[at - 1];
            _picked[at] = _picked[at - 1];
            at--;
        }
        _score[at] = score;
        _picked[at] = light;
    }
}

using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Content.Demo;

/// <summary>Swings its object about a local axis, like a lamp on a long cord that someone brushed past.</summary>
public sealed class DemoPendulum : Component
{
    private Quaternion _rest;

    public float AmplitudeDegrees { get; set; } = 12f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 2.8f;

    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>The swing angle right now, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void Awake() => _rest = Transform.LocalRotation;

    protected override void Update()
    {
        var phase = Time.Time * 2.0 * Math.PI / Math.Max(Period, 0.01f);
        // Cosine: the lamp starts at the top of its swing, as if just let go.
        Angle = AmplitudeDegrees * (float)Math.Cos(phase);
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), Angle * MathUtil.Deg2Rad);
    }
}

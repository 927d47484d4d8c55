using System.Numerics;

namespace Zuvella.Engine.Rendering;

/// <summary>A world-space box a lamp's light is kept inside (see <see cref="Light.Bounds"/>).</summary>
public readonly record struct LightBounds(Vector3 Min, Vector3 Max)
{
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
}

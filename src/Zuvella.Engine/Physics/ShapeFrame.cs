using System.Numerics;

namespace Zuvella.Engine.Physics;

/// <summary>A shape's frame in the world: its centre and its three axes.</summary>
internal readonly record struct ShapeFrame(Vector3 Center, Vector3 X, Vector3 Y, Vector3 Z)
{
    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, X), Vector3.Dot(d, Y), Vector3.Dot(d, Z));
    }
}

namespace Zuvella.Engine.Rendering;

/// <summary>The primitive shapes the house and its figures are built from.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}

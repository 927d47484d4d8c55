namespace Zuvella.Engine.Physics;

/// <summary>The shapes the quick overlap test knows; any other goes to the solver's general test.</summary>
internal enum ShapeKind
{
    Other,
    Box,
    Capsule,
    Sphere,
}

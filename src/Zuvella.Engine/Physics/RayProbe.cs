using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>One of several rays cast together along the same line: its layers and how far it reaches.</summary>
public readonly record struct RayProbe(LayerMask LayerMask, float MaxDistance);

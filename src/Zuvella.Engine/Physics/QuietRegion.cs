using Jitter2.LinearMath;

namespace Zuvella.Engine.Physics;

/// <summary>
/// A box the physics world watches for its owner: while nothing in it moves, comes or goes,
/// what the owner worked out from queries there still holds and need not be asked again.
/// </summary>
internal sealed class QuietRegion
{
    public JBoundingBox Box { get; set; }

    public bool Disturbed { get; set; } = true;

    public bool Watched { get; set; }

    /// <summary>A body whose own moves leave the region quiet: the owner's queries pass over it.</summary>
    public PhysicsBody? Ignored { get; set; }
}

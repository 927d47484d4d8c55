using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zuvella.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<QuietRegion> _regions = [];

    /// <summary>Starts (or starts again) watching <paramref name="region"/> over <paramref name="box"/>: quiet until something there changes.</summary>
    internal void Watch(QuietRegion region, in JBoundingBox box)
    {
        region.Box = box;
        region.Disturbed = false;
        if (!region.Watched)
        {
            region.Watched = true;
            _regions.Add(region);
        }
    }

    internal void Unwatch(QuietRegion region)
    {
        if (region.Watched)
        {
            region.Watched = false;
            region.Disturbed = true;
            _regions.Remove(region);
        }
    }

    /// <summary>Whether nothing in the region has changed since it was watched: a query there would answer as it did then.</summary>
    internal bool IsQuiet(QuietRegion region) => region.Watched && !region.Disturbed;

    /// <summary>
    /// Something other than a move changed (a collider came, went or changed shape, a body's kind
    /// of motion, an object's layer): every watched region must be looked at afresh, and is let go,
    /// so a level unloading leaves none behind.
    /// </summary>
    internal void StructureChanged()
    {
        for (var i = 0; i < _regions.Count; i++)
        {
            _regions[i].Watched = false;
            _regions[i].Disturbed = true;
        }
        _regions.Clear();
    }

    /// <summary>
    /// A body moved (in a step, or placed between steps): the regions its shapes' boxes in the
    /// tree touched before or touch now, or its shapes themselves touch now, are no longer quiet.
    /// </summary>
    private void Moved(PhysicsBody b)
    {
        var now = BoundsOf(b);
        if (_regions.Count > 0)
        {
            // Only a body holding nothing but the ignored collider is passed over; anything else it carries is met.
            var alone = b.Colliders.Count == 1;
            var swept = JBoundingBox.CreateMerged(b.LastBounds, now);
            for (var i = 0; i < _regions.Count; i++)
            {
                var r = _regions[i];
                if (!r.Disturbed && !(alone && r.Ignored == b) && !Apart(r.Box, swept, 0f))
                {
                    r.Disturbed = true;
                }
            }
        }
        b.LastBounds = now;
    }

    /// <summary>Where a body's shapes are, and where the tree keeps them (its boxes there are grown so they need not follow every move).</summary>
    private JBoundingBox BoundsOf(PhysicsBody b)
    {
        var j = b.Jitter;
        var bounds = JBoundingBox.SmallBox;
        var first = true;
        var nodes = _world.DynamicTree.Nodes;
        var colliders = b.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Shape is not { } shape)
            {
                continue;
            }
            RigidBodyShape s = shape;
            s.CalculateBoundingBox(j.Orientation, j.Position, out var exact);
            var box = exact;
            var node = ((IDynamicTreeProxy)shape).NodePtr;
            if ((uint)node < (uint)nodes.Length)
            {
                box = JBoundingBox.CreateMerged(box, nodes[node].ExpandedBox.AsJBoundingBox());
            }
            bounds = first ? box : JBoundingBox.CreateMerged(bounds, box);
            first = false;
        }
        return bounds;
    }
}

using System.Numerics;
using Jitter2.LinearMath;

namespace Zuvella.Engine.Physics;

/// <summary>
/// Rays cast together every frame along a line that seldom changes (an aim through the screen's
/// centre, a look along a corridor): while the line, the probes and everything the rays could
/// reach stay as they were, the last answer is given again without searching the world.
/// </summary>
public sealed class RepeatedRays
{
    private readonly RayProbe[] _probes = new RayProbe[PhysicsWorld.MaxProbes];
    private readonly RaycastHit[] _hits = new RaycastHit[PhysicsWorld.MaxProbes];
    private readonly QuietRegion _region = new();
    private PhysicsWorld? _world;
    private int _count;
    private int _found;
    private Vector3 _origin;
    private Vector3 _direction;
    private QueryTriggerInteraction _triggers;

    /// <summary>As <see cref="PhysicsWorld.RaycastEach"/>, from the last answer when nothing it depends on has changed.</summary>
    public int Cast(PhysicsWorld world, Vector3 origin, Vector3 direction, ReadOnlySpan<RayProbe> probes, Span<RaycastHit> hits,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Same(world, origin, direction, probes, triggers) && hits.Length >= probes.Length && world.IsQuiet(_region))
        {
            _hits.AsSpan(0, probes.Length).CopyTo(hits);
            return _found;
        }
        var found = world.RaycastEach(origin, direction, probes, hits, triggers);
        Keep(world, origin, direction, probes, hits, triggers, found);
        return found;
    }

    private bool Same(PhysicsWorld world, Vector3 origin, Vector3 direction, ReadOnlySpan<RayProbe> probes, QueryTriggerInteraction triggers)
    {
        if (world != _world || probes.Length != _count || triggers != _triggers || origin != _origin || direction != _direction)
        {
            return false;
        }
        for (var i = 0; i < probes.Length; i++)
        {
            if (!probes[i].Equals(_probes[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Keep(PhysicsWorld world, Vector3 origin, Vector3 direction, ReadOnlySpan<RayProbe> probes, Span<RaycastHit> hits,
        QueryTriggerInteraction triggers, int found)
    {
        _world = world;
        _count = probes.Length;
        _origin = origin;
        _direction = direction;
        _triggers = triggers;
        _found = found;
        probes.CopyTo(_probes);
        hits[..probes.Length].CopyTo(_hits);
        var reach = 0f;
        for (var i = 0; i < probes.Length; i++)
        {
            reach = MathF.Max(reach, probes[i].MaxDistance);
        }
        var length = direction.Length();
        // Only a line of finite reach can be watched; any other is cast afresh every time.
        if (!float.IsFinite(reach) || !(length > 1e-12f) || !float.IsFinite(length) || !JitterMath.IsFinite(origin))
        {
            world.Unwatch(_region);
            return;
        }
        var end = origin + (direction / length * reach);
        var pad = new Vector3(QuickOverlap.Margin);
        world.Watch(_region, new JBoundingBox((Vector3.Min(origin, end) - pad).ToJ(), (Vector3.Max(origin, end) + pad).ToJ()));
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private List<RaycastHit>? _qCollect;
    private readonly DynamicTree.RayCastFilterPost _rayEach;

    /// <summary>The most rays <see cref="RaycastEach"/> casts together.</summary>
    public const int MaxProbes = 8;

    private readonly LayerMask[] _eachMask = new LayerMask[MaxProbes];
    private readonly float[] _eachReach = new float[MaxProbes];
    private readonly int[] _eachSlot = new int[MaxProbes];
    private readonly float[] _eachBest = new float[MaxProbes];
    private readonly ColliderShape?[] _eachShape = new ColliderShape?[MaxProbes];
    private readonly JVector[] _eachNormal = new JVector[MaxProbes];
    private int _eachCount;
    private Vector3 _qOrigin;
    private Vector3 _qDirection;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    // The filters read the query in hand from here; queries run on the frame thread only.
    private LayerMask _qMask;
    private bool _qTriggers;
    private Collider? _qIgnore;

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/>.
    /// A collider the ray starts inside is not reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out var o, out var d))
        {
            return false;
        }
        BeginQuery(layerMask, triggers, null);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = _world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        EndQuery();
        if (!found || proxy is not ColliderShape shape || lambda > maxDistance)
        {
            return false;
        }
        hit = new RaycastHit(shape.Owner, origin + (Vector3.Normalize(direction) * lambda), normal.ToV(), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, DefaultRaycastLayers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Several rays from one origin along one direction, each with its own layers and reach, in one
    /// search of the tree: <paramref name="hits"/>[i] is what <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask, QueryTriggerInteraction)"/>
    /// with probe i would report (default where it finds nothing). Returns a bit per probe that hit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int RaycastEach(Vector3 origin, Vector3 direction, ReadOnlySpan<RayProbe> probes, Span<RaycastHit> hits,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (probes.Length > MaxProbes || hits.Length < probes.Length)
        {
            throw new ArgumentException($"At most {MaxProbes} probes, and a hit for each.", nameof(probes));
        }
        hits[..probes.Length].Clear();
        var union = default(LayerMask);
        var reach = 0f;
        var count = 0;
        for (var i = 0; i < probes.Length; i++)
        {
            var p = probes[i];
            // A probe that could not be cast alone finds nothing here either.
            if (!(p.MaxDistance >= 0f))
            {
                continue;
            }
            _eachMask[count] = p.LayerMask;
            _eachReach[count] = p.MaxDistance;
            _eachSlot[count] = i;
            _eachBest[count] = float.PositiveInfinity;
            _eachShape[count] = null;
            union |= p.LayerMask;
            reach = MathF.Max(reach, p.MaxDistance);
            count++;
        }
        if (count == 0 || !PrepareRay(origin, direction, reach, out var o, out var d))
        {
            return 0;
        }
        _eachCount = count;
        BeginQuery(union, triggers, null);
        if (float.IsPositiveInfinity(reach))
        {
            _world.DynamicTree.RayCast(o, d, _rayPre, _rayEach, out _, out _, out _);
        }
        else
        {
            _world.DynamicTree.RayCast(o, d, reach, _rayPre, _rayEach, out _, out _, out _);
        }
        EndQuery();
        var found = 0;
        var unit = Vector3.Normalize(direction);
        for (var k = 0; k < count; k++)
        {
            if (_eachShape[k] is { } shape)
            {
                var lambda = _eachBest[k];
                hits[_eachSlot[k]] = new RaycastHit(shape.Owner, origin + (unit * lambda), _eachNormal[k].ToV(), lambda);
                found |= 1 << _eachSlot[k];
                _eachShape[k] = null;
            }
        }
        _eachCount = 0;
        return found;
    }

    // Each probe keeps its own nearest hit. A hit is taken as the search's bound (nothing beyond
    // it is looked at) only once every probe has its answer no farther away, or cannot reach it,
    // so no probe loses a nearer hit to another's.
    private bool RayEach(DynamicTree.RayCastResult result)
    {
        if (!RayPost(result) || result.Entity is not ColliderShape shape)
        {
            return false;
        }
        var layer = shape.Owner.GameObject.Layer;
        var lambda = result.Lambda;
        var settled = true;
        for (var k = 0; k < _eachCount; k++)
        {
            if (lambda <= _eachReach[k] && lambda < _eachBest[k] && _eachMask[k].Contains(layer))
            {
                _eachBest[k] = lambda;
                _eachShape[k] = shape;
                _eachNormal[k] = result.Normal;
            }
            settled &= _eachBest[k] <= lambda || _eachReach[k] < lambda;
        }
        return settled;
    }

    /// <summary>A solid-only ray that passes over one collider (the caster's own).</summary>
    internal bool RaycastExcept(Collider self, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out var o, out var d))
        {
            return false;
        }
        BeginQuery(LayerMask.Everything, QueryTriggerInteraction.Ignore, self);
        var found = _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        EndQuery();
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Owner, origin + (d.ToV() * lambda), normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance,
        LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, out var o, out var d))
        {
            return 0;
        }
        BeginQuery(layerMask, triggers, null);
        // The collecting filter records every exact hit and rejects it, so the search visits them all.
        _qCollect = results;
        _qOrigin = origin;
        _qDirection = d.ToV();
        if (float.IsPositiveInfinity(maxDistance))
        {
            _world.DynamicTree.RayCast(o, d, _rayPre, _rayCollect, out _, out _, out _);
        }
        else
        {
            _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        }
        _qCollect = null;
        EndQuery();
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> and reports the first collider it meets; colliders it
    /// already overlaps at the start are passed over.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out var o, out var d) || !(radius > 0f))
        {
            return false;
        }
        var reach = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        BeginQuery(layerMask, triggers, null);
        var found = _world.DynamicTree.SweepCastSphere(radius, o, d, reach, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        EndQuery();
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }
        var n = normal.ToV();
        if (Vector3.Dot(n, d.ToV()) > 0f)
        {
            n = -n;
        }
        hit = new RaycastHit(shape.Owner, pointB.ToV(), n, lambda);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        SphereCast(origin, radius, direction, out hit, maxDistance, DefaultRaycastLayers);

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, LayerMask layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(position, radius, layerMask, triggers, null) > 0;

    public bool CheckSphere(Vector3 position, float radius) => CheckSphere(position, radius, DefaultRaycastLayers);

    /// <summary>The colliders overlapping the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, LayerMask layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return Overlap(position, radius, layerMask, triggers, results);
    }

    private int Overlap(Vector3 position, float radius, LayerMask layerMask, QueryTriggerInteraction triggers, List<Collider>? results)
    {
        if (!JitterMath.IsFinite(position) || !(radius > 0f) || !float.IsFinite(radius))
        {
            return 0;
        }
        BeginQuery(layerMask, triggers, null);
        _candidates.Clear();
        var p = position.ToJ();
        var box = new JBoundingBox(p - new JVector(radius), p + new JVector(radius));
        var sink = new ProxySink { List = _candidates };
        _world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (!RayPre(_candidates[i]) || _candidates[i] is not ColliderShape shape || shape.Owner.Body is not { } body)
            {
                continue;
            }
            RigidBodyShape s = shape;
            var bp = body.Jitter.Position;
            var bo = body.Jitter.Orientation;
            if (NarrowPhase.Overlap(sphere, s, identity, bo, p, bp))
            {
                count++;
                results?.Add(shape.Owner);
                if (results is null)
                {
                    break;
                }
            }
        }
        _candidates.Clear();
        EndQuery();
        return count;
    }

    /// <summary>
    /// Whether an upright capsule (centre, radius, half the length of its straight part) overlaps any
    /// collider on <paramref name="layerMask"/>: the check a tool makes before it stands something somewhere.
    /// </summary>
    public bool CheckCapsule(Vector3 center, float radius, float halfLength, LayerMask layerMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!JitterMath.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius) || !(halfLength >= 0f) || !float.IsFinite(halfLength))
        {
            return false;
        }
        BeginQuery(layerMask, triggers, null);
        _candidates.Clear();
        var p = center.ToJ();
        var ext = new JVector(radius, halfLength + radius, radius);
        var box = new JBoundingBox(p - ext, p + ext);
        var sink = new ProxySink { List = _candidates };
        _world.DynamicTree.Query(ref sink, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        var found = false;
        for (var i = 0; i < _candidates.Count && !found; i++)
        {
            if (!RayPre(_candidates[i]) || _candidates[i] is not ColliderShape shape || shape.Owner.Body is not { } body)
            {
                continue;
            }
            RigidBodyShape s = shape;
            var bp = body.Jitter.Position;
            var bo = body.Jitter.Orientation;
            found = NarrowPhase.Overlap(capsule, s, identity, bo, p, bp);
        }
        _candidates.Clear();
        EndQuery();
        return found;
    }

    private static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out JVector o, out JVector d)
    {
        o = origin.ToJ();
        d = default;
        var len = direction.Length();
        if (!JitterMath.IsFinite(origin) || !(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f))
        {
            return false;
        }
        d = (direction / len).ToJ();
        return true;
    }

    private void BeginQuery(LayerMask mask, QueryTriggerInteraction triggers, Collider? ignore)
    {
        _qMask = mask;
        _qTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        _qIgnore = ignore;
    }

    private void EndQuery() => _qIgnore = null;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: var c } s
        && c.Body is not null
        && c != _qIgnore
        && (_qTriggers || !s.IsTrigger)
        && _qMask.Contains(c.GameObject.Layer);

    // A ray that starts inside a collider reports lambda 0 with no normal: that collider is the caster's own.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (RayPost(result) && result.Entity is ColliderShape shape && _qCollect is { } list)
        {
            list.Add(new RaycastHit(shape.Owner, _qOrigin + (_qDirection * result.Lambda), result.Normal.ToV(), result.Lambda));
        }
        return false;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => RayPre(proxy);

    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    // Insertion sort: a ray meets a handful of colliders, and List.Sort with a comparer allocates.
    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var k = i - 1;
            while (k >= 0 && hits[k].Distance > h.Distance)
            {
                hits[k + 1] = hits[k];
                k--;
            }
            hits[k + 1] = h;
        }
    }
}

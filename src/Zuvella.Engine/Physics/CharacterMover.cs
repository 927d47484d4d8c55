using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>
/// An upright capsule moved by code with collide and slide: it climbs steps up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/>, keeps
/// <see cref="SkinWidth"/> off what it touches and reports each collider it touched to
/// <see cref="Component.OnControllerColliderHit"/>. It is not simulated: rigid bodies bump
/// into it but never push it. Triggers see it like any moving collider.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;
    private const float RestDrift = 1e-5f;

    private const int TouchedCapacity = 16;
    private const int NearCapacity = 64;

    private readonly List<(Collider Collider, Vector3 Point, Vector3 Normal)> _touched = new(TouchedCapacity);
    private readonly List<ControllerColliderHit> _hits = [];
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _moveDirection;
    private float _moveLength;

    // A capsule at rest (standing on the floor, pressed down by gravity) is asked the same move
    // every step and answers it the same way while nothing around it changes: the last move
    // that ended where it began is kept with what lay around it, and given again while the
    // surroundings, the move and the capsule are all unchanged.
    // Sized for a crowded corner up front: a list that grows in play is an allocation in a steady frame.
    private readonly List<(Collider Collider, Vector3 Point, Vector3 Normal)> _restTouched = new(TouchedCapacity);
    private readonly List<PhysicsWorld.NearCollider> _restNear = new(NearCapacity);
    private readonly List<PhysicsWorld.NearCollider> _nearNow = new(NearCapacity);
    private bool _atRest;
    private Vector3 _restStart;
    private Vector3 _restMotion;
    private bool _restGrounded;
    private CollisionFlags _restFlags;
    private (float Radius, float Half, float Skin, float Step, float Slope) _restShape;
    private Jitter2.LinearMath.JBoundingBox _restBox;

    // What a move's queries looked at, so its rest is kept against only that: a standing capsule's
    // sweeps and probes reach far less than a walking one's, and her capsule passing by outside them
    // changes nothing. Unknown once a push-out moved the capsule (its reach then depends on the push).
    private const float SpanMargin = 0.05f;
    private Vector3 _spanMin;
    private Vector3 _spanMax;
    private bool _spanKnown;

    // A walking capsule ends each move pushed clear of everything; the next move starts where that
    // one ended, so while nothing has moved, come or gone around it the opening push finds nothing.
    private PhysicsWorld? _clearWorld;
    private Vector3 _clearAt;
    private (float Radius, float Half, float Skin) _clearShape;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set => SetShapeValue(ref _height, value);
    }

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge walked onto without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches, so the next sweep starts clear.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Standing on something after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Flags of the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Distance actually travelled by the last move, per second of its step (zero when blocked or at rest).</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool IsMover => true;

    private float EffectiveRadius => Positive(_radius);

    private float HalfSegment => MathF.Max(0f, (float.IsFinite(_height) ? _height : 0f) / 2f - EffectiveRadius);

    private float WalkableNormalY => MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad) - 1e-4f;

    internal override RigidBodyShape CreateShape(Vector3 scale) => new CapsuleShape(EffectiveRadius, 2f * HalfSegment);

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what is in the way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterMath.IsFinite(motion) || !IsActiveAndEnabled || !IsInWorld)
        {
            return CollisionFlags.None;
        }
        var world = Engine.Physics;
        var start = Transform.Position + Center;
        _touched.Clear();
        _moveLength = motion.Length();
        _moveDirection = _moveLength > 1e-9f ? motion / _moveLength : Vector3.Zero;

        var wasGrounded = IsGrounded;
        Vector3 end;
        CollisionFlags flags;
        if (StillAtRest(world, start, motion, wasGrounded))
        {
            end = start;
            flags = _restFlags;
            _touched.AddRange(_restTouched);
            RestAnswers++;
        }
        else
        {
            _spanMin = new Vector3(float.PositiveInfinity);
            _spanMax = new Vector3(float.NegativeInfinity);
            _spanKnown = true;
            end = Solve(world, start, motion, wasGrounded, allowStep: true, out flags);

            // Rounding drift is no motion: a capsule at rest reports exactly zero, so nothing that follows
            // its motion (the head bob, the footsteps) moves while it stands still.
            if (Vector3.DistanceSquared(end, start) < RestDrift * RestDrift)
            {
                end = start;
            }
            Remember(world, start, motion, wasGrounded, end == start, flags);
        }
        Transform.Position = end - Center;
        var dt = Engine.Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Report();
        return flags;
    }

    private (float, float, float, float, float) ShapeNow => (EffectiveRadius, HalfSegment, SkinWidth, StepOffset, SlopeLimit);

    /// <summary>
    /// Everything this move's sweeps, rays and pushes can reach from <paramref name="start"/>: the
    /// capsule grown by the move, two step heights (up and back down) and a margin for the skin
    /// steps and the ground probe. Null when the settings give no sensible bound.
    /// </summary>
    private Jitter2.LinearMath.JBoundingBox? Reach(Vector3 start, Vector3 motion)
    {
        var reach = motion.Length() + (2f * StepOffset) + (4f * SkinWidth) + 0.2f;
        if (!float.IsFinite(reach) || StepOffset < 0f || SkinWidth < 0f || reach > 10f)
        {
            return null;
        }
        var ext = new Vector3(EffectiveRadius + reach, HalfSegment + EffectiveRadius + reach, EffectiveRadius + reach);
        return new Jitter2.LinearMath.JBoundingBox((start - ext).ToJ(), (start + ext).ToJ());
    }

    /// <summary>Off, every move is worked out afresh (tests compare the two).</summary>
    internal bool KeepsRest { get; set; } = true;

    /// <summary>Moves answered from the kept rest, for tests.</summary>
    internal int RestAnswers { get; private set; }

    private bool StillAtRest(PhysicsWorld world, Vector3 start, Vector3 motion, bool wasGrounded)
    {
        if (!_atRest || !KeepsRest || start != _restStart || motion != _restMotion || wasGrounded != _restGrounded || ShapeNow != _restShape)
        {
            return false;
        }
        var box = _restBox;
        // Nothing has moved, come or gone around it since: the surroundings are the ones remembered.
        if (world.IsQuiet(RestRegion))
        {
            return true;
        }
        world.CollectNear(this, box, _nearNow);
        if (!PhysicsWorld.SameNear(_restNear, _nearNow))
        {
            return false;
        }
        world.Watch(RestRegion, box);
        return true;
    }

    /// <summary>Where the kept rest was worked out, watched for anything that would make it answer otherwise.</summary>
    internal QuietRegion RestRegion { get; } = new();

    private void Remember(PhysicsWorld world, Vector3 start, Vector3 motion, bool wasGrounded, bool atRest, CollisionFlags flags)
    {
        _atRest = false;
        if (!atRest || Reach(start, motion) is not { } box)
        {
            return;
        }
        if (_spanKnown && JitterMath.IsFinite(_spanMin) && JitterMath.IsFinite(_spanMax))
        {
            var margin = new Vector3(SpanMargin);
            box = new Jitter2.LinearMath.JBoundingBox((_spanMin - margin).ToJ(), (_spanMax + margin).ToJ());
        }
        _atRest = true;
        _restBox = box;
        _restStart = start;
        _restMotion = motion;
        _restGrounded = wasGrounded;
        _restFlags = flags;
        _restShape = ShapeNow;
        _restTouched.Clear();
        _restTouched.AddRange(_touched);
        world.CollectNear(this, box, _restNear);
        world.Watch(RestRegion, box);
    }

    /// <summary>Counts the capsule at <paramref name="center"/>, grown by <paramref name="grow"/> and swept by <paramref name="motion"/>, as looked at.</summary>
    private void Spans(Vector3 center, Vector3 motion, float grow)
    {
        var radius = EffectiveRadius + grow;
        var ext = new Vector3(radius, HalfSegment + radius, radius);
        var end = center + motion;
        _spanMin = Vector3.Min(_spanMin, Vector3.Min(center, end) - ext);
        _spanMax = Vector3.Max(_spanMax, Vector3.Max(center, end) + ext);
    }

    /// <summary>Keeps the capsule where it is for this step: nothing moves it, and it reports no motion.</summary>
    public void Hold()
    {
        Velocity = Vector3.Zero;
        _touched.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Vector3 Solve(PhysicsWorld world, Vector3 start, Vector3 motion, bool wasGrounded, bool allowStep, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        var touchedBefore = _touched.Count;
        var pos = start;
        // The opening push looks here whether or not it is known to find nothing.
        Spans(start, Vector3.Zero, SkinWidth);
        if (!StillClear(world, start) && world.Depenetrate(this, ref pos, EffectiveRadius, HalfSegment, SkinWidth, _touched) > 0)
        {
            _spanKnown = false;
            for (var i = touchedBefore; i < _touched.Count; i++)
            {
                if (_touched[i].Normal.Y > WalkableNormalY)
                {
                    flags |= CollisionFlags.Below;
                }
            }
        }

        var rise = MathF.Max(motion.Y, 0f);
        var fall = MathF.Max(-motion.Y, 0f);
        var lateral = new Vector3(motion.X, 0f, motion.Z);
        var hasLateral = lateral.LengthSquared() > 1e-12f;
        var stepUp = allowStep && hasLateral && wasGrounded && rise <= 0f ? MathF.Max(0f, StepOffset) : 0f;

        // Up: the jump itself plus room to clear a step.
        var raised = 0f;
        if (rise + stepUp > 0f)
        {
            var want = rise + stepUp;
            raised = SweepStraight(world, ref pos, Vector3.UnitY * want, out var blocked);
            if (blocked && raised < rise - 1e-5f)
            {
                flags |= CollisionFlags.Above;
            }
        }
        var stepRaised = MathF.Max(0f, raised - rise);

        // Across: collide and slide.
        if (hasLateral)
        {
            Slide(world, ref pos, lateral, ref flags);
        }

        // Down: give back the step height, then fall; when walking on the ground, follow it down a step too.
        var down = stepRaised + fall;
        var snap = wasGrounded && rise <= 0f ? MathF.Max(0f, StepOffset) : 0f;
        if (down + snap > 0f)
        {
            var from = pos;
            var reach = down + snap;
            Spans(pos, -Vector3.UnitY * reach, 0f);
            if (world.SweepCapsule(this, pos, EffectiveRadius, HalfSegment, -Vector3.UnitY * reach,
                    out var hit, out var f, out var point, out var normal))
            {
                var travelled = f * reach;
                // Stop a skin above what was met, straight up: a push along a sloped face's normal
                // could carry the capsule sideways into a wall beside it.
                pos += -Vector3.UnitY * MathF.Max(0f, travelled - SkinWidth);
                _touched.Add((hit, point, normal));
                var ground = GroundNormal(world, point, pos, normal);
                if (normal.Y > 1e-3f && ground.Y > WalkableNormalY)
                {
                    flags |= CollisionFlags.Below;
                    // Held on an edge by the round of its foot, not on a face: ease off the edge, as far as
                    // there is room, so a capsule whose middle is past a ledge drops from it.
                    var flat = new Vector3(normal.X, 0f, normal.Z);
                    if (ground.Y - normal.Y > 0.05f && flat.LengthSquared() > 1e-8f && !IsLoose(hit))
                    {
                        SweepStraight(world, ref pos, Vector3.Normalize(flat) * SkinWidth, out _);
                    }
                }
                else if (normal.Y > 1e-3f)
                {
                    // Too steep to stand on: a step that lands here is no step.
                    if (stepUp > 0f && pos.Y > start.Y + 1e-3f)
                    {
                        _touched.RemoveRange(touchedBefore, _touched.Count - touchedBefore);
                        return Solve(world, start, motion, wasGrounded, allowStep: false, out flags);
                    }
                    flags |= CollisionFlags.Sides;
                    // The rest of the fall slides down the face, so a capsule caught on an edge drops off it.
                    var left = MathF.Max(0f, down - travelled);
                    var along = -Vector3.UnitY * left;
                    along -= normal * Vector3.Dot(along, normal);
                    if (along.LengthSquared() > 1e-10f && !IsLoose(hit))
                    {
                        Slide(world, ref pos, along, ref flags);
                    }
                }
                if (travelled > down && (flags & CollisionFlags.Below) == 0)
                {
                    // Nothing walkable within the fall itself: do not snap onto it.
                    pos = from - (Vector3.UnitY * down);
                }
            }
            else
            {
                pos += -Vector3.UnitY * down;
            }
        }

        Spans(pos, Vector3.Zero, SkinWidth);
        if (world.Depenetrate(this, ref pos, EffectiveRadius, HalfSegment, SkinWidth, _touched, out var clear) > 0)
        {
            _spanKnown = false;
        }
        RememberClear(world, pos, clear);
        return pos;
    }

    /// <summary>Where the last move ended clear of everything, watched for anything that would push it there now.</summary>
    internal QuietRegion ClearRegion { get; } = new();

    /// <summary>Moves whose opening push was known to find nothing, for tests.</summary>
    internal int ClearStarts { get; private set; }

    private (float, float, float) ClearShapeNow => (EffectiveRadius, HalfSegment, SkinWidth);

    private bool StillClear(PhysicsWorld world, Vector3 start)
    {
        if (!KeepsRest || _clearWorld != world || start != _clearAt || ClearShapeNow != _clearShape
            || ClearRegion.Ignored != Body || !world.IsQuiet(ClearRegion))
        {
            return false;
        }
        ClearStarts++;
        return true;
    }

    private void RememberClear(PhysicsWorld world, Vector3 pos, bool clear)
    {
        _clearWorld = null;
        if (!clear || !KeepsRest || !JitterMath.IsFinite(pos))
        {
            return;
        }
        _clearWorld = world;
        _clearAt = pos;
        _clearShape = ClearShapeNow;
        // The box the push looks in; the capsule's own moves are no change there.
        var radius = EffectiveRadius;
        var ext = new Vector3(radius + SkinWidth, HalfSegment + radius + SkinWidth, radius + SkinWidth);
        ClearRegion.Ignored = Body;
        world.Watch(ClearRegion, new Jitter2.LinearMath.JBoundingBox((pos - ext).ToJ(), (pos + ext).ToJ()));
    }

    // A thrown or knocked item is no ledge to slide off: rigid bodies never move the mover.
    private static bool IsLoose(Collider c) => c.AttachedRigidbody is { IsKinematic: false };

    /// <summary>Sweeps straight along <paramref name="motion"/>, stopping a skin short of what it meets.</summary>
    private float SweepStraight(PhysicsWorld world, ref Vector3 pos, Vector3 motion, out bool blocked)
    {
        var length = motion.Length();
        Spans(pos, motion, 0f);
        if (!world.SweepCapsule(this, pos, EffectiveRadius, HalfSegment, motion, out var hit, out var f, out var point, out var normal))
        {
            pos += motion;
            blocked = false;
            return length;
        }
        blocked = true;
        var travelled = MathF.Max(0f, (f * length) - SkinWidth);
        pos += motion / length * travelled;
        _touched.Add((hit, point, normal));
        return travelled;
    }

    private void Slide(PhysicsWorld world, ref Vector3 pos, Vector3 motion, ref CollisionFlags flags)
    {
        var original = motion;
        for (var i = 0; i < MaxSlides && motion.LengthSquared() > 1e-12f; i++)
        {
            Spans(pos, motion, 0f);
            if (!world.SweepCapsule(this, pos, EffectiveRadius, HalfSegment, motion, out var hit, out var f, out var point, out var normal))
            {
                pos += motion;
                return;
            }
            // Stop a skin short along the way we came (known to be clear), then step a skin off the face
            // only as far as there is room: a blind push off one face can press the capsule into another.
            var length = motion.Length();
            var travel = MathF.Max(0f, (f * length) - SkinWidth);
            pos += motion / length * travel;
            SweepStraight(world, ref pos, normal * SkinWidth, out _);
            _touched.Add((hit, point, normal));
            var walkable = normal.Y > WalkableNormalY;
            if (normal.Y < -0.1f)
            {
                flags |= CollisionFlags.Above;
            }
            else if (!walkable)
            {
                flags |= CollisionFlags.Sides;
                // A steep face is a wall: slide along it, never up it.
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    normal = Vector3.Normalize(flat);
                }
            }
            // What was held back for the skin is part of the rest, so a slide along a wall keeps its pace.
            var rest = motion * (1f - (travel / length));
            var into = Vector3.Dot(rest, normal);
            if (into < 0f)
            {
                rest -= normal * into;
            }
            // Never slide back against the way we were asked to go (corners).
            if (Vector3.Dot(rest, original) <= 0f)
            {
                return;
            }
            motion = rest;
        }
    }

    /// <summary>
    /// The surface under a contact: a capsule resting on a step's edge sees a tilted normal,
    /// so look straight down just inside the contact to tell an edge from a slope.
    /// </summary>
    private Vector3 GroundNormal(PhysicsWorld world, Vector3 point, Vector3 center, Vector3 sweepNormal)
    {
        // Probe just beyond the contact, away from the axis: past an edge lies the step's top.
        var fromAxis = new Vector3(point.X - center.X, 0f, point.Z - center.Z);
        var outward = fromAxis.LengthSquared() > 1e-10f ? Vector3.Normalize(fromAxis) * 0.01f : Vector3.Zero;
        var origin = point + outward + (Vector3.UnitY * 0.05f);
        _spanMin = Vector3.Min(_spanMin, origin - (Vector3.UnitY * 0.1f));
        _spanMax = Vector3.Max(_spanMax, origin);
        return world.RaycastExcept(this, origin, -Vector3.UnitY, 0.1f, out var hit) ? hit.Normal : sweepNormal;
    }

    private void Report()
    {
        _hits.Clear();
        for (var i = 0; i < _touched.Count; i++)
        {
            var (c, point, normal) = _touched[i];
            var seen = false;
            for (var k = 0; k < _hits.Count; k++)
            {
                if (_hits[k].Collider == c)
                {
                    seen = true;
                    break;
                }
            }
            if (!seen)
            {
                _hits.Add(new ControllerColliderHit(this, c, point, normal, _moveDirection, _moveLength));
            }
        }
        _touched.Clear();
        var components = GameObject.Components;
        for (var h = 0; h < _hits.Count; h++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled)
                {
                    components[i].OnControllerColliderHit(_hits[h]);
                }
            }
        }
        _hits.Clear();
    }
}

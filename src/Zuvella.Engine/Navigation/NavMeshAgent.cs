using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Navigation;

/// <summary>
/// Walks its object over the engine's <see cref="GameEngine.Navigation"/> graph: accelerates
/// along the planned corners, brakes to a stop at <see cref="StoppingDistance"/> from the
/// destination and turns to face the way it walks. Plans are synchronous, so
/// <see cref="PathPending"/> is always false.
/// </summary>
/// <remarks>
/// A chase sets the destination every frame. Re-planning is throttled: a plan runs at once
/// when there is none, when the destination jumps far, when the graph changes or when
/// something else moved the object; a destination that merely drifts is re-planned at most
/// once per <see cref="RepathInterval"/>, and one that stays put never.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> _corners = new(32);
    private NavGraph? _graph;
    private NavGraph? _plannedOn;
    private Vector3 _plannedDestination;
    private double _lastPlanTime = double.NegativeInfinity;
    private bool _hasDestination;
    private bool _replanWanted;
    private int _next;
    private float _speed;
    private long _writtenVersion = long.MinValue;
    private Vector3 _writtenPosition;

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second squared, for speeding up and braking; 0 or less changes speed at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far (along its path) short of the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Body radius. Clearance from walls comes from the graph, which is baked for one radius.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Slow down so as to stop at the stopping distance rather than run through it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Stop walking (braking as usual) but keep the path and destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Least scaled time between two plans for a drifting destination.</summary>
    public float RepathInterval { get; set; } = 0.25f;

    /// <summary>A destination moved further than this is re-planned at once.</summary>
    public float RepathJump { get; set; } = 2f;

    /// <summary>A graph for this agent alone; otherwise the engine's.</summary>
    public NavGraph? Graph
    {
        get => _graph ?? Engine.Navigation;
        set => _graph = value;
    }

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 Destination { get; private set; }

    public Vector3 Velocity { get; private set; }

    public bool HasPath => _corners.Count > 0;

    public bool PathPending => false;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>The corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The index in <see cref="Corners"/> of the corner the agent walks to next.</summary>
    public int NextCorner => _next;

    /// <summary>Path searches run so far.</summary>
    public int PlanCount { get; private set; }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners.Count == 0 || _next >= _corners.Count)
            {
                return 0f;
            }
            var d = Vector3.Distance(Transform.Position, _corners[_next]);
            for (var i = _next + 1; i < _corners.Count; i++)
            {
                d += Vector3.Distance(_corners[i - 1], _corners[i]);
            }
            return d;
        }
    }

    /// <summary>
    /// Sends the agent to <paramref name="target"/>. False when there is no graph or no path
    /// from here; an unreachable target still gives a walk to the nearest reachable point.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var graph = Graph;
        if (graph is null || float.IsNaN(target.X) || float.IsNaN(target.Y) || float.IsNaN(target.Z))
        {
            return false;
        }
        Destination = target;
        _hasDestination = true;
        var drift = Vector3.DistanceSquared(target, _plannedDestination);
        if (!HasPath || graph != _plannedOn || drift > RepathJump * RepathJump)
        {
            Plan(graph);
        }
        else if (drift > 1e-6f)
        {
            _replanWanted = true;
            if (Time.Time - _lastPlanTime >= RepathInterval)
            {
                Plan(graph);
            }
        }
        return HasPath;
    }

    /// <summary>Puts the agent on the walkable point nearest <paramref name="position"/> and plans from there.</summary>
    public bool Warp(Vector3 position)
    {
        var graph = Graph;
        if (graph is null || !graph.SamplePosition(position, graph.Settings.SnapDistance, out var onFloor))
        {
            return false;
        }
        WritePosition(onFloor);
        Velocity = Vector3.Zero;
        _speed = 0f;
        if (_hasDestination)
        {
            Plan(graph);
        }
        return true;
    }

    /// <summary>Forgets the path and destination; the agent stands still.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _hasDestination = false;
        _replanWanted = false;
        _plannedOn = null;
        PathStatus = NavPathStatus.None;
        Velocity = Vector3.Zero;
        _speed = 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        var graph = Graph;
        if (_hasDestination && graph is not null)
        {
            var pushed = Transform.Version != _writtenVersion
                && Vector3.DistanceSquared(Transform.Position, _writtenPosition) > 0.01f;
            if (graph != _plannedOn || pushed || (_replanWanted && Time.Time - _lastPlanTime >= RepathInterval))
            {
                Plan(graph);
            }
        }
        Move(dt);
    }

    private void Plan(NavGraph graph)
    {
        PathStatus = graph.FindPath(Transform.Position, Destination, _corners);
        PlanCount++;
        _plannedOn = graph;
        _plannedDestination = Destination;
        _lastPlanTime = Time.Time;
        _replanWanted = false;
        _next = 0;
        _writtenVersion = Transform.Version;
        _writtenPosition = Transform.Position;
    }

    private void Move(float dt)
    {
        if (_corners.Count == 0)
        {
            Velocity = Vector3.Zero;
            _speed = 0f;
            return;
        }
        var position = Transform.Position;
        var toStop = RemainingDistance - Math.Max(StoppingDistance, 0f);
        var wanted = IsStopped ? 0f : Math.Max(Speed, 0f);
        if (AutoBraking && Acceleration > 0f)
        {
            wanted = Math.Min(wanted, MathF.Sqrt(2f * Acceleration * Math.Max(toStop, 0f)));
        }
        _speed = Acceleration > 0f ? MathUtil.MoveTowards(_speed, wanted, Acceleration * dt) : wanted;
        var step = Math.Min(_speed * dt, Math.Max(toStop, 0f));
        if (step <= 0f)
        {
            if (toStop <= 0f)
            {
                _speed = 0f;
            }
            Velocity = Vector3.Zero;
            return;
        }
        var moved = position;
        while (step > 0f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            var gap = Vector3.Distance(moved, corner);
            if (gap <= step)
            {
                moved = corner;
                step -= gap;
                _next++;
            }
            else
            {
                moved += (corner - moved) * (step / gap);
                step = 0f;
            }
        }
        Velocity = (moved - position) / dt;
        WritePosition(moved);
        Face(dt);
    }

    private void Face(float dt)
    {
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (!UpdateRotation || flat.LengthSquared() < 1e-6f)
        {
            return;
        }
        var want = MathUtil.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, want, Math.Max(AngularSpeed, 0f) * dt);
        _writtenVersion = Transform.Version;
    }

    private void WritePosition(Vector3 p)
    {
        Transform.Position = p;
        _writtenVersion = Transform.Version;
        _writtenPosition = p;
    }
}

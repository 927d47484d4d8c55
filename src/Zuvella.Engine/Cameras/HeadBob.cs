using System.Numerics;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Cameras;

/// <summary>
/// Bobs a camera along the stride: <see cref="DoHeadBob(float)"/> gives the camera's local
/// position for a speed, swinging around the rest position captured by <see cref="Setup"/>.
/// The vertical bob runs one <see cref="BobCurve"/> cycle per <see cref="StrideLength"/> of
/// distance; the side sway runs <see cref="HorizontalCycleRatio"/> cycles in that distance.
/// The caller places the camera; this only computes where.
/// </summary>
public sealed class HeadBob
{
    private Camera? _camera;
    private float _horizontalPhase;

    /// <summary>One bob cycle over the curve's duration; looped. Values in about [−1, 1].</summary>
    public AnimationCurve BobCurve { get; set; } = DefaultCurve();

    /// <summary>Largest side offset, in units.</summary>
    public float HorizontalRange { get; set; } = 0.05f;

    /// <summary>Largest up and down offset, in units.</summary>
    public float VerticalRange { get; set; } = 0.06f;

    /// <summary>
    /// Side-sway cycles per vertical cycle. At ½ the head leans to one side per footstep and
    /// to the other on the next, and both offsets are back at rest after every stride.
    /// </summary>
    public float HorizontalCycleRatio { get; set; } = 0.5f;

    /// <summary>Distance of one vertical bob cycle (the distance between footsteps).</summary>
    public float StrideLength { get; set; }

    /// <summary>The camera's local position when set up: the centre of the bob.</summary>
    public Vector3 RestPosition { get; set; }

    /// <summary>Position in the vertical cycle, in [0, 1).</summary>
    public float Phase { get; private set; }

    public Camera? Camera => _camera;

    /// <summary>Attaches to <paramref name="camera"/>, taking its local position as the rest position.</summary>
    public void Setup(Camera camera, float strideLength)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _camera = camera;
        StrideLength = strideLength;
        RestPosition = camera.Transform.LocalPosition;
        Reset();
    }

    /// <summary>Back to the start of the cycle.</summary>
    public void Reset()
    {
        Phase = 0f;
        _horizontalPhase = 0f;
    }

    /// <summary>The bobbed camera position after moving at <paramref name="speed"/> for the current frame or physics step.</summary>
    public Vector3 DoHeadBob(float speed)
    {
        var camera = _camera ?? throw new InvalidOperationException("Set the head bob up with a camera first.");
        return DoHeadBob(speed, camera.Engine.Time.DeltaTime);
    }

    /// <summary>The bobbed camera position after moving at <paramref name="speed"/> for <paramref name="deltaTime"/> seconds.</summary>
    public Vector3 DoHeadBob(float speed, float deltaTime)
    {
        var distance = speed * deltaTime;
        if (StrideLength > 0f && float.IsFinite(distance) && distance > 0f)
        {
            var cycles = distance / StrideLength;
            Phase = Wrap(Phase + cycles);
            _horizontalPhase = Wrap(_horizontalPhase + (cycles * HorizontalCycleRatio));
        }
        return CurrentPosition;
    }

    /// <summary>The position for the current phase, without advancing.</summary>
    public Vector3 CurrentPosition
    {
        get
        {
            var curve = BobCurve;
            var start = curve.StartTime;
            var duration = curve.Duration;
            var x = curve.Evaluate(start + (_horizontalPhase * duration)) * HorizontalRange;
            var y = curve.Evaluate(start + (Phase * duration)) * VerticalRange;
            return RestPosition + new Vector3(x, y, 0f);
        }
    }

    private static float Wrap(float v) => v - MathF.Floor(v);

    // A sine-like loop: up, down through rest, and back, starting and ending at rest.
    private static AnimationCurve DefaultCurve()
    {
        const float slope = MathF.PI * 2f;
        return new AnimationCurve(
            new Keyframe(0f, 0f, slope, slope),
            new Keyframe(0.25f, 1f),
            new Keyframe(0.5f, 0f, -slope, -slope),
            new Keyframe(0.75f, -1f),
            new Keyframe(1f, 0f, slope, slope))
        {
            WrapMode = CurveWrapMode.Loop,
        };
    }
}

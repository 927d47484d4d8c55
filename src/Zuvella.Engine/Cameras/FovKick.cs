using System.Collections;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.Cameras;

/// <summary>
/// Widens a camera's field of view while running and narrows it back afterwards. The kick
/// is a share from 0 to 1 shaped by <see cref="Curve"/>: it rises in
/// <see cref="TimeToIncrease"/> seconds and falls in <see cref="TimeToDecrease"/>, from
/// wherever it is, so switching direction mid-way never jumps.
/// </summary>
public sealed class FovKick
{
    private Camera? _camera;
    private int _generation;

    /// <summary>Degrees added to the field of view at the full kick.</summary>
    public float Increase { get; set; } = 3f;

    public float TimeToIncrease { get; set; } = 1f;

    public float TimeToDecrease { get; set; } = 1f;

    /// <summary>Maps the kick's linear progress to the share of <see cref="Increase"/> applied.</summary>
    public AnimationCurve Curve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The field of view when set up, to which the kick returns.</summary>
    public float OriginalFieldOfView { get; private set; }

    /// <summary>Linear progress of the kick: 0 none, 1 full.</summary>
    public float Amount { get; private set; }

    public float RaisedFieldOfView => OriginalFieldOfView + Increase;

    public Camera? Camera => _camera;

    /// <summary>Attaches to <paramref name="camera"/> and takes its field of view as the original.</summary>
    public void Setup(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _camera = camera;
        OriginalFieldOfView = camera.FieldOfView;
        Amount = 0f;
        _generation++;
    }

    /// <summary>
    /// Per-frame form: moves the kick towards full while <paramref name="raised"/> and back
    /// otherwise, and sets the camera's field of view.
    /// </summary>
    public void Step(bool raised, float deltaTime)
    {
        var camera = RequireCamera();
        if (float.IsFinite(deltaTime) && deltaTime > 0f)
        {
            var time = raised ? TimeToIncrease : TimeToDecrease;
            Amount = MathUtil.MoveTowards(Amount, raised ? 1f : 0f, time > 0f ? deltaTime / time : 1f);
        }
        camera.FieldOfView = OriginalFieldOfView + (Curve.Evaluate(Amount) * Increase);
    }

    /// <summary>A sequence raising the kick to full in scaled time; it replaces a running raise or return.</summary>
    public IEnumerator RaiseSequence() => Run(raised: true, ++_generation);

    /// <summary>A sequence bringing the field of view back to the original; it replaces a running raise or return.</summary>
    public IEnumerator ReturnSequence() => Run(raised: false, ++_generation);

    public SequenceHandle StartRaise(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.StartSequence(RaiseSequence());
    }

    public SequenceHandle StartReturn(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.StartSequence(ReturnSequence());
    }

    private Camera RequireCamera() =>
        _camera ?? throw new InvalidOperationException("Set the field-of-view kick up with a camera first.");

    private IEnumerator Run(bool raised, int generation)
    {
        var camera = RequireCamera();
        var target = raised ? 1f : 0f;
        while (generation == _generation && Amount != target)
        {
            yield return null;
            if (generation != _generation)
            {
                yield break; // a newer raise or return has taken over
            }
            Step(raised, camera.Engine.Time.DeltaTime);
        }
    }
}

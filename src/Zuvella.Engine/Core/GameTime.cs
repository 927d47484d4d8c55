namespace Zuvella.Engine.Core;

/// <summary>
/// Clocks of one engine. Scaled time stops while <see cref="TimeScale"/> is 0; unscaled
/// time and the frame counter never stop, so the UI and scripts keep working while paused.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step, in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A long frame (a stall, a debugger stop) never advances the game by more than this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame (clamped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>The game clock: scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Scaled seconds covered by the physics steps run so far.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while physics-step hooks run.</summary>
    public bool InFixedStep { get; internal set; }
}

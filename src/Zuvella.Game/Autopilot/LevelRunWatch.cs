using Zuvella.Engine.Core;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Game.Autopilot;

/// <summary>
/// Watches one played level for its end: won (the player's hasWon), caught (isCaught), or
/// out of time once the game clock has run past a limit. Checked after every frame, so it
/// also counts her sightings of the player.
/// </summary>
public sealed class LevelRunWatch
{
    public const string Won = "won";
    public const string Caught = "caught";
    public const string Timeout = "timeout";

    private readonly GameEngine _engine;
    private readonly double _startTime;
    private readonly long _startFrame;
    private FirstPersonController? _player;
    private ZuvellaControl? _zuvella;
    private bool _wasAlerted;

    public LevelRunWatch(GameEngine engine, double maxGameSeconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!(maxGameSeconds > 0) || double.IsInfinity(maxGameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(maxGameSeconds), maxGameSeconds, "A run needs a finite, positive time limit.");
        }
        _engine = engine;
        MaxGameSeconds = maxGameSeconds;
        _startTime = engine.Time.Time;
        _startFrame = engine.Time.FrameCount;
    }

    public double MaxGameSeconds { get; }

    /// <summary>"won", "caught" or "timeout" once the run is over; null while it goes on.</summary>
    public string? Outcome { get; private set; }

    public bool Finished => Outcome is not null;

    /// <summary>How many times she caught sight of the player (each alert window she opened).</summary>
    public int Sightings { get; private set; }

    public double GameSeconds => _engine.Time.Time - _startTime;

    public long Frames => _engine.Time.FrameCount - _startFrame;

    /// <summary>Looks at the frame just run; true once the run is over (and it stays over).</summary>
    public bool Check()
    {
        if (Outcome is not null)
        {
            return true;
        }
        if (_player is not { IsDestroyed: false })
        {
            _player = _engine.FindWithTag("Player")?.GetComponent<FirstPersonController>();
        }
        if (_zuvella is not { IsDestroyed: false })
        {
            _zuvella = _engine.FindObjectOfType<ZuvellaControl>();
        }
        var alerted = _zuvella is { isAlerted: true };
        if (alerted && !_wasAlerted)
        {
            Sightings++;
        }
        _wasAlerted = alerted;
        if (_player is { } p)
        {
            if (p.hasWon)
            {
                Outcome = Won;
                return true;
            }
            if (p.isCaught)
            {
                Outcome = Caught;
                return true;
            }
        }
        if (GameSeconds > MaxGameSeconds)
        {
            Outcome = Timeout;
        }
        return Outcome is not null;
    }
}

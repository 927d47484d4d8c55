namespace Zuvella.Desktop.Cli;

/// <summary>How this run of the game was asked to start, read from the command line.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The studio's logo: a normal launch starts the game from the beginning.</summary>
    public const string DefaultScene = "Splash";

    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    /// <summary>What a headless run steps by when no frame time is given: one frame of a 60 Hz screen.</summary>
    public const double HeadlessFrameTime = 1.0 / 60.0;

    public string Scene { get; init; } = DefaultScene;

    /// <summary>The level asked for with --level (1–15); its scene is then <see cref="Scene"/>.</summary>
    public int? Level { get; init; }

    /// <summary>Game seconds a level run may last before it ends as a timeout, unless --max-seconds says otherwise.</summary>
    public const double DefaultMaxSeconds = 900;

    /// <summary>The autopilot plays (it can also be switched on and off in the console).</summary>
    public bool Autopilot { get; init; }

    /// <summary>The autopilot waits for her to pass however long it takes (with <see cref="Autopilot"/>).</summary>
    public bool Careful { get; init; }

    /// <summary>Zuvella walks her rounds but never sees the player.</summary>
    public bool Passive { get; init; }

    /// <summary>Absolute path of the JSON report written when a level run ends; null for none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The game-time limit of a level run given with --max-seconds; null for the default.</summary>
    public double? MaxSeconds { get; init; }

    public double EffectiveMaxSeconds => MaxSeconds ?? DefaultMaxSeconds;

    /// <summary>A level run that ends itself at its win, its capture or its time limit, with or without a report.</summary>
    public bool EndsWithLevel => Level is not null && (Autopilot || ReportPath is not null || MaxSeconds is not null);

    /// <summary>Exit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Absolute path of the PNG written after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Absolute path of the WAV file the run's mix is written to; null for none.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>Absolute path of the preference file; null for the per-user default.</summary>
    public string? PrefsPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>A fixed frame time in seconds; null steps by the real time between frames.</summary>
    public double? FrameTime { get; init; }

    /// <summary>The random seed; null picks one from the clock (and logs it, so the run can be repeated).</summary>
    public int? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>--width or --height was given: the window opens at that size, not the one last left.</summary>
    public bool SizeAsked { get; init; }

    /// <summary>Absolute path of a console script that drives the run; null for a normal game.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>The frame time the loop steps by: the fixed one, the headless default, or null for real time.</summary>
    public double? EffectiveFrameTime => FrameTime ?? (Headless ? HeadlessFrameTime : null);
}

using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Zuvella.Engine.DevConsole;
using Zuvella.Engine.Files;

namespace Zuvella.Desktop.Cli;

/// <summary>
/// Reads the command line. Every fault is reported as one short line and exit code 2, so a
/// script that launches the game with a typo sees what went wrong without a help dump.
/// </summary>
internal sealed class LaunchOptionsParser
{
    public const int UsageExitCode = 2;

    /// <summary>The highest level --level accepts.</summary>
    public const int LastLevel = 15;

    private readonly Option<string> _scene = new("--scene")
    {
        Description = "Scene to start in.",
        HelpName = "NAME",
        DefaultValueFactory = _ => LaunchOptions.DefaultScene,
    };

    private readonly Option<int?> _level = new("--level")
    {
        Description = "Start in level N (1 to 15) at once, skipping the menus.",
        HelpName = "N",
        CustomParser = r => ParseInt(r, 1, LastLevel),
    };

    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Exit after N frames.",
        HelpName = "N",
        CustomParser = r => ParseInt(r, 1, int.MaxValue),
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Write a PNG of the last frame to PATH.",
        HelpName = "PATH",
    };

    private readonly Option<string?> _prefs = new("--prefs")
    {
        Description = "Preference file to use instead of the per-user one.",
        HelpName = "PATH",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run the engine only, with no window.",
    };

    private readonly Option<double?> _frameTime = new("--frame-time")
    {
        Description = "Step every frame by S seconds (headless runs default to 1/60).",
        HelpName = "S",
        CustomParser = ParseFrameTime,
    };

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random source.",
        HelpName = "N",
        CustomParser = r => ParseInt(r, int.MinValue, int.MaxValue),
    };

    private readonly Option<int?> _width = new("--width")
    {
        Description = "Window width in pixels.",
        HelpName = "PX",
        CustomParser = r => ParseInt(r, 64, 16384),
    };

    private readonly Option<int?> _height = new("--height")
    {
        Description = "Window height in pixels.",
        HelpName = "PX",
        CustomParser = r => ParseInt(r, 64, 16384),
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen")
    {
        Description = "Cover the whole screen with a borderless window.",
    };

    private readonly Option<string?> _script = new("--script")
    {
        Description = "Run the console commands in FILE, then exit (0 when every expect held).",
        HelpName = "FILE",
    };

    private readonly Option<bool> _autopilot = new("--autopilot")
    {
        Description = "Let the autopilot play; with --level the run ends at the win, the capture or the time limit.",
    };

    private readonly Option<bool> _careful = new("--careful")
    {
        Description = "Let the autopilot play carefully: it waits as long as it takes for Zuvella to pass rather than chance a step into her sight (implies --autopilot).",
    };

    private readonly Option<bool> _passive = new("--passive")
    {
        Description = "Zuvella patrols but never sees the player (for testing routes).",
    };

    private readonly Option<string?> _report = new("--report")
    {
        Description = "Write a JSON report of the level run to PATH (.json) when it ends; needs --level.",
        HelpName = "PATH",
    };

    private readonly Option<double?> _maxSeconds = new("--max-seconds")
    {
        Description = "End a level run as a timeout after S seconds of game time (default 900); needs --level.",
        HelpName = "S",
        CustomParser = ParseMaxSeconds,
    };

    private readonly Option<string?> _audioOut = new("--audio-out")
    {
        Description = "Write the sound of the run, as mixed, to a WAV file at PATH (.wav); works headless.",
        HelpName = "PATH",
    };

    private readonly RootCommand _root;

    public LaunchOptionsParser()
    {
        _root = new RootCommand("Zuvella: escape the house before she finds you.")
        {
            _scene, _level, _frames, _screenshot, _prefs, _headless, _frameTime, _seed, _width, _height, _fullscreen, _script,
            _autopilot, _careful, _passive, _report, _maxSeconds, _audioOut,
        };
        _screenshot.Validators.Add(ValidateScreenshot);
        _script.Validators.Add(ValidateScript);
        _prefs.Validators.Add(ValidatePrefs);
        _report.Validators.Add(ValidateReport);
        _audioOut.Validators.Add(ValidateAudioOut);
        _scene.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError("--scene needs a scene name.");
            }
        });
        _root.Validators.Add(r =>
        {
            // Whether an option was given at all: its value may be missing, which its own error reports.
            bool Given(Option option) => r.GetResult(option) is { Implicit: false };
            // A report and a time limit belong to a level run: other scenes have no win to end on.
            if (Given(_report) && !Given(_level))
            {
                r.AddError("--report needs --level: it reports how a level run ended.");
            }
            if (Given(_maxSeconds) && !Given(_level))
            {
                r.AddError("--max-seconds needs --level: it limits a level run.");
            }
            if (Given(_scene) && Given(_level))
            {
                r.AddError("--level cannot be combined with --scene; a level is a scene of its own.");
            }
            if (r.GetValue(_headless) && Given(_screenshot))
            {
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            }
            // A script decides itself how long the run lasts and when pictures are taken.
            if (Given(_script) && Given(_frames))
            {
                r.AddError("--frames cannot be combined with --script; the script's own frames and wait lines set the length.");
            }
            if (Given(_script) && Given(_screenshot))
            {
                r.AddError("--screenshot cannot be combined with --script; use the script's screenshot command.");
            }
        });
    }

    /// <param name="args">The command line, without the program name.</param>
    /// <param name="output">Where help and version text go when asked for.</param>
    public LaunchParse Parse(IReadOnlyList<string> args, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!ResponseFiles.TryExpand(args, out var tokens, out var expandError))
        {
            return LaunchParse.Fail(expandError);
        }
        var result = _root.Parse(tokens, ParseSettings);
        if (FirstMissingValue(result) is { } missing)
        {
            return LaunchParse.Fail(missing);
        }
        if (result.Errors.Count > 0)
        {
            return LaunchParse.Fail(OneLine(result.Errors[0].Message));
        }
        if (result.Action is not null)
        {
            // --help or --version: answered here, and the game does not start.
            var config = new InvocationConfiguration { Output = output ?? Console.Out };
            return LaunchParse.Done(result.Invoke(config));
        }
        var level = result.GetValue(_level);
        return LaunchParse.Run(new LaunchOptions
        {
            // Level scenes are named by their number.
            Scene = level is { } n ? n.ToString(CultureInfo.InvariantCulture) : result.GetValue(_scene) ?? LaunchOptions.DefaultScene,
            Level = level,
            Frames = result.GetValue(_frames),
            ScreenshotPath = FullPathOrNull(result.GetValue(_screenshot)),
            PrefsPath = FullPathOrNull(result.GetValue(_prefs)),
            Headless = result.GetValue(_headless),
            FrameTime = result.GetValue(_frameTime),
            Seed = result.GetValue(_seed),
            Width = result.GetValue(_width) ?? LaunchOptions.DefaultWidth,
            Height = result.GetValue(_height) ?? LaunchOptions.DefaultHeight,
            SizeAsked = result.GetValue(_width) is not null || result.GetValue(_height) is not null,
            Fullscreen = result.GetValue(_fullscreen),
            ScriptPath = FullPathOrNull(result.GetValue(_script)),
            Autopilot = result.GetValue(_autopilot) || result.GetValue(_careful),
            Careful = result.GetValue(_careful),
            Passive = result.GetValue(_passive),
            ReportPath = FullPathOrNull(result.GetValue(_report)),
            MaxSeconds = result.GetValue(_maxSeconds),
            AudioOutPath = FullPathOrNull(result.GetValue(_audioOut)),
        });
    }

    // Response files are expanded before parsing (see ResponseFiles); the library's own
    // expansion would throw on a folder and recurse for ever on a file that names itself.
    private static readonly ParserConfiguration ParseSettings = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// An option whose value is missing or empty, or is the next option (<c>--prefs --headless</c>
    /// would make a file named "--headless" and run with a window). Checked before the library's
    /// own errors, whose wording for these cases names the wrong thing.
    /// </summary>
    private string? FirstMissingValue(ParseResult result)
    {
        foreach (var option in _root.Options)
        {
            if (option.Arity.MaximumNumberOfValues == 0 || result.GetResult(option) is not { Implicit: false } given)
            {
                continue;
            }
            // A switch (--headless) may stand alone; every other option wants its value.
            if (given.Tokens.Count == 0 && option.Arity.MinimumNumberOfValues > 0)
            {
                return $"{option.Name} needs a value.";
            }
            foreach (var token in given.Tokens)
            {
                if (token.Value.StartsWith("--", StringComparison.Ordinal))
                {
                    return $"{option.Name} needs a value, not the option '{token.Value}'.";
                }
                if (string.IsNullOrWhiteSpace(token.Value))
                {
                    return $"{option.Name} needs a value; it was given an empty one.";
                }
            }
        }
        return null;
    }

    // The library's own messages are single lines already; this keeps it so if one ever is not.
    private static string OneLine(string message) =>
        message.ReplaceLineEndings(" ").Trim();

    private static string? FullPathOrNull(string? path) =>
        string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    private static int? ParseInt(ArgumentResult r, int min, int max)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || value < min || value > max)
        {
            var range = min == int.MinValue ? "a whole number" : $"a whole number from {min} to {max}";
            r.AddError($"{OptionName(r)} wants {range}, not '{text}'.");
            return null;
        }
        return value;
    }

    private static double? ParseFrameTime(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        // More than a second per frame is no longer a frame: the engine would clamp it anyway.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !double.IsFinite(value) || value <= 0 || value > 1)
        {
            r.AddError($"{OptionName(r)} wants seconds greater than 0 and at most 1, not '{text}'.");
            return null;
        }
        return value;
    }

    private static double? ParseMaxSeconds(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : string.Empty;
        // A day of game time is far beyond any level; more is a typo that would hang a CI job.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !double.IsFinite(value) || value <= 0 || value > 86400)
        {
            r.AddError($"{OptionName(r)} wants seconds greater than 0 and at most 86400, not '{text}'.");
            return null;
        }
        return value;
    }

    // Only .json files: a mistyped path must not overwrite a save, a picture or a source file.
    private static void ValidateReport(OptionResult r)
    {
        var path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path))
        {
            r.AddError("--report needs a file path.");
        }
        else if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--report writes JSON files; the path must end in .json, not '{path}'.");
        }
        else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            r.AddError($"--report path '{path}' is not a valid path.");
        }
    }

    // Only .wav files, for the same reason as the report: a typo must not overwrite something else.
    private static void ValidateAudioOut(OptionResult r)
    {
        var path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path))
        {
            r.AddError("--audio-out needs a file path.");
        }
        else if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--audio-out writes WAV files; the path must end in .wav, not '{path}'.");
        }
        else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            r.AddError($"--audio-out path '{path}' is not a valid path.");
        }
    }

    private static void ValidateScreenshot(OptionResult r)
    {
        var path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path))
        {
            r.AddError("--screenshot needs a file path.");
        }
        else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--screenshot writes PNG files; the path must end in .png, not '{path}'.");
        }
        else if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            r.AddError($"--screenshot path '{path}' is not a valid path.");
        }
    }

    // Checked here rather than when the script runs: a typo in the path is a bad command line,
    // not a failed test, and must not first open a window or touch the preference store.
    private static void ValidateScript(OptionResult r)
    {
        var path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path))
        {
            r.AddError("--script needs a file path.");
            return;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"--script path '{path}' is not a valid path.");
            return;
        }
        var (kind, length) = FileProbe.Inspect(full);
        switch (kind)
        {
            case FileKind.Missing:
                r.AddError($"--script: there is no file '{full}'.");
                break;
            case FileKind.Directory:
                r.AddError($"--script: '{full}' is a folder, not a script file.");
                break;
            case FileKind.Special:
                // A pipe would hang the start waiting for a writer; a device reads for ever.
                r.AddError($"--script: '{full}' is not a regular file (a pipe or a device).");
                break;
            case FileKind.Regular when length > ScriptRunner.MaxScriptBytes:
                r.AddError($"--script: '{full}' is {length} bytes long; a script may have at most {ScriptRunner.MaxScriptBytes}.");
                break;
        }
    }

    // The store copes with whatever it finds at start, but a path that can never be a
    // preference file is a typo on the command line and is said so before anything starts.
    private static void ValidatePrefs(OptionResult r)
    {
        var path = r.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path))
        {
            r.AddError("--prefs needs a file path.");
            return;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"--prefs path '{path}' is not a valid path.");
            return;
        }
        switch (FileProbe.Inspect(full).Kind)
        {
            case FileKind.Directory:
                r.AddError($"--prefs: '{full}' is a folder; give the path of the preference file itself.");
                break;
            case FileKind.Special:
                r.AddError($"--prefs: '{full}' is not a regular file (a pipe or a device).");
                break;
        }
    }

    private static string OptionName(ArgumentResult r) =>
        r.Parent is OptionResult o ? o.Option.Name : "option";
}

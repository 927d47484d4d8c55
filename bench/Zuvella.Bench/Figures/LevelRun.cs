using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zuvella.Bench.Figures;

/// <summary>What one cold process of the game reported for one level run (its --report file).</summary>
internal sealed record LevelRun(string Outcome, long Frames, double WallSeconds, double? SolverSeconds, double? BuildMilliseconds, double? SteadyBytesPerFrame)
{
    public double FramesPerSecond => Frames / Math.Max(WallSeconds, 1e-9);

    /// <summary>Time outside the solver's own step, as a multiple of the step.</summary>
    public double? OutsideShare => SolverSeconds is > 0 and var s ? (WallSeconds - s) / s : null;

    /// <summary>
    /// The game's executable, headless and passive with seed 7 on <paramref name="level"/>, its output redirected,
    /// with its own cache folder, so "first run" and "cache warm" mean what they say.
    /// </summary>
    private static ProcessStartInfo Headless(string game, int level, string scratch, string cacheHome, params string[] more)
    {
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--passive", "--seed", "7",
            "--prefs", Path.Combine(scratch, "prefs.json"),
        })
        {
            start.ArgumentList.Add(a);
        }
        foreach (var a in more)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_CACHE_HOME"] = cacheHome;
        start.Environment["LOCALAPPDATA"] = cacheHome;
        return start;
    }

    /// <summary>
    /// Starts the game once and lets it go, so its files are in the disk cache before anything is
    /// timed: a build published a moment ago would otherwise pay for reading itself in its first run.
    /// </summary>
    public static void WarmUp(string game, string scratch)
    {
        var cacheHome = Path.Combine(scratch, $"warm-up-{Guid.NewGuid():N}");
        var start = Headless(game, 1, scratch, cacheHome, "--frames", "1");
        using (var p = Process.Start(start)!)
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.WaitForExit();
        }
        if (Directory.Exists(cacheHome))
        {
            Directory.Delete(cacheHome, recursive: true);
        }
    }

    /// <summary>Runs the game's executable once, headless, and reads its report; null when it did not write one.</summary>
    public static LevelRun? Start(string game, int level, bool autopilot, double maxSeconds, string scratch, string cacheHome)
    {
        var report = Path.Combine(scratch, $"run-{Guid.NewGuid():N}.json");
        var start = Headless(game, level, scratch, cacheHome,
            "--max-seconds", maxSeconds.ToString(CultureInfo.InvariantCulture), "--report", report);
        if (autopilot)
        {
            start.ArgumentList.Add("--autopilot");
        }
        using var p = Process.Start(start)!;
        // Drained as it comes, so a chatty log never fills the pipe and stalls the run.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        if (!File.Exists(report))
        {
            return null;
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        File.Delete(report);
        var r = doc.RootElement;
        return new LevelRun(
            r.GetProperty("outcome").GetString() ?? "?",
            r.GetProperty("frames").GetInt64(),
            r.GetProperty("wallSeconds").GetDouble(),
            Optional(r, "solverSeconds"),
            Optional(r, "buildMilliseconds"),
            Optional(r, "steadyBytesPerFrame"));
    }

    /// <summary>
    /// How long another level takes to build once <paramref name="level"/> is up in the same
    /// process (the player going on to the next level): the game runs a script that loads it
    /// and reads the build time back. Null when the game did not answer.
    /// </summary>
    public static double? LaterBuild(string game, int level, string scratch, string cacheHome)
    {
        var next = (level % 15) + 1;
        var script = Path.Combine(scratch, $"later-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, $"scene {next.ToString(CultureInfo.InvariantCulture)}\nget scene build-ms\n");
        var start = Headless(game, level, scratch, cacheHome, "--script", script);
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? found = null;
        const string Marker = " get scene build-ms ";
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0 && double.TryParse(line.AsSpan(at + Marker.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
            {
                found = ms;
            }
        }
        p.WaitForExit();
        File.Delete(script);
        return found;
    }

    private static double? Optional(JsonElement r, string name) =>
        r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;
}

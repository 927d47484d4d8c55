using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zuvella.Bench.Figures;

/// <summary>
/// The game's own figures in one run, side by side: headless frames a second per level from
/// cold processes (standing, and a passive autopilot run), the time outside the solver's step
/// as a multiple of it, the first level build in a process (with an empty and a warm content
/// cache), what a steady frame allocates, and the window against an empty window of the same
/// size and settings. With --baseline another build's figures stand beside each. The machine
/// is shared: every figure is a median of cold processes, and the two builds take turns.
/// </summary>
internal static class FiguresCommand
{
    private const string Usage = """
        usage: figures [--game DIR] [--baseline DIR] [--levels 1-15|1,5,7] [--repeats N] [--no-window] [--window-levels 1,15] [--window-frames N]
          --game DIR      a published game folder (default: publish this tree, precompiled, as it ships)
          --baseline DIR  another published game folder, shown beside it as "old"
        """;

    public static int Run(string[] args)
    {
        var o = FiguresOptions.Parse(args);
        if (o is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var scratch = Directory.CreateTempSubdirectory("zuvella-figures-").FullName;
        try
        {
            var game = o.Game ?? Publish(scratch);
            if (game is null)
            {
                return 1;
            }
            var exe = Executable(game);
            var old = o.Baseline is { } b ? Executable(b) : null;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Zuvella figures: {Environment.ProcessorCount} cores, load {LoadAverage()} at the start; medians of {o.Repeats} cold processes per figure."));
            Console.WriteLine($"  game: {exe}{(old is null ? "" : $"\n  old:  {old}")}");
            Console.WriteLine();
            LevelRun.WarmUp(exe, scratch);
            if (old is not null)
            {
                LevelRun.WarmUp(old, scratch);
            }
            var table = new HeadlessTable(exe, old, o.Repeats, scratch);
            foreach (var level in o.Levels)
            {
                table.Measure(level);
            }
            table.Print();
            if (o.Window)
            {
                Console.WriteLine();
                foreach (var level in o.WindowLevels)
                {
                    WindowFigures.Print(level, o.WindowFrames, old, scratch);
                }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"\nLoad {LoadAverage()} at the end. Targets: >= 6,000 fps headless, outside the step <= 0.5x, first build <= 100 ms, 0 B a steady frame, window >= 60 fps and >= 0.5x the empty window, <= 100 draw calls in every frame."));
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    internal static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>The game in a published folder: <c>Zuvella</c>, or <c>Zuvella.Desktop</c> in builds from before it was named.</summary>
    private static string Executable(string folder)
    {
        var suffix = OperatingSystem.IsWindows() ? ".exe" : "";
        var named = Path.Combine(Path.GetFullPath(folder), "Zuvella" + suffix);
        return File.Exists(named) ? named : Path.Combine(Path.GetFullPath(folder), "Zuvella.Desktop" + suffix);
    }

    /// <summary>Publishes the game as it ships (with its own runtime, precompiled with it as one image for this machine) into the scratch folder.</summary>
    private static string? Publish(string scratch)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("figures: cannot find the repository (Zuvella.slnx) above the bench; pass --game DIR.");
            return null;
        }
        var output = Path.Combine(scratch, "game");
        var rid = RuntimeInformation.RuntimeIdentifier;
        Console.WriteLine($"Publishing the game for {rid} ...");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Zuvella.Desktop"), "-c", "Release", "-r", rid, "--self-contained", "true", "-o", output, "-nologo", "-v", "q" })
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine(text);
            Console.Error.WriteLine("figures: the publish failed.");
            return null;
        }
        return output;
    }

    private static string? RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Zuvella.slnx")))
            {
                return d.FullName;
            }
        }
        return null;
    }
}

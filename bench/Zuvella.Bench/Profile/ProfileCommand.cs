using System.Diagnostics;
using System.Globalization;
using Zuvella.Content;
using Zuvella.Content.Caching;
using Zuvella.Content.Levels;
using Zuvella.Content.Settings;
using Zuvella.Content.Sounds;
using Zuvella.Engine.Core;
using Zuvella.Engine.Diagnostics;
using Zuvella.Engine.Physics;
using Zuvella.Game.Autopilot;
using Zuvella.Game.Pursuer;

namespace Zuvella.Bench.Profile;

/// <summary>
/// Where a level's steady frames go, in this process: each part of the frame and the costliest
/// kinds of component, as shares of the solver's own step. Warm frames only (the JIT has
/// settled), so this says what to cut, not how fast a player's run is (that is "figures").
/// </summary>
internal static class ProfileCommand
{
    private const int Blocks = 5;
    private const string Usage = "usage: profile [--levels 1,7] [--frames N] [--warm N] [--autopilot] [--empty-cache]";

    public static int Run(string[] args)
    {
        var levels = new List<int> { 7 };
        var frames = 6000;
        var warm = 3000;
        var autopilot = false;
        for (var i = 0; i < args.Length; i++)
        {
            var next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--levels" when next is not null:
                    levels = [.. next.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                    i++;
                    break;
                case "--frames" when next is not null:
                    frames = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--warm" when next is not null:
                    warm = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--autopilot":
                    autopilot = true;
                    break;
                case "--empty-cache":
                    // As after an install: nothing made yet, in memory or on disk.
                    ContentCache.Folder = Directory.CreateTempSubdirectory("zuvella-profile-cache-").FullName;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        foreach (var level in levels)
        {
            ProfileLevel(level, frames, warm, autopilot);
        }
        return 0;
    }

    private static void ProfileLevel(int level, int frames, int warm, bool autopilot)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 7, PreferencesPath = Path.Combine(Path.GetTempPath(), "zuvella-profile-prefs.json") });
        // As in a headless run: no one is there to close an ad.
        engine.Ads.Screen.CloseWhenAllowed = true;
        GameStartup.Install(engine, GameSettingsLoader.BuiltIn);
        ZuvellaControl.passive = true;
        Zuvella.Game.Menu.FirstRunSettings.Apply(engine.Prefs);
        var soundsStart = Stopwatch.GetTimestamp();
        _ = GameSounds.Shared;
        var sounds = Stopwatch.GetElapsedTime(soundsStart).TotalMilliseconds;
        var buildStart = Stopwatch.GetTimestamp();
        engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
        var build = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        if (autopilot)
        {
            AutopilotControl.Attach(engine);
        }
        // The parts of the frame are measured without timing each hook (those clock reads would
        // swell them); the components are timed in blocks of their own. Every profile has seen
        // every kind of component before it is measured, so what the blocks allocate is the
        // game's, not the profile's own bookkeeping.
        var current = new FrameProfile { TimesComponents = false };
        var best = new FrameProfile { TimesComponents = false };
        var components = new FrameProfile();
        for (var i = 0; i < warm; i++)
        {
            engine.Profile = i < warm / 3 ? current : i < 2 * warm / 3 ? best : components;
            engine.Tick(1.0 / 60.0);
        }
        // The machine is shared: of a few blocks of frames, the quickest says the most.
        best.Reset();
        var bestPerFrame = double.MaxValue;
        long allocated = 0;
        var phases = Enum.GetValues<FramePhase>();
        var bytesByPhase = new long[phases.Length];
        var pairKinds = new long[PairKinds.Count];
        engine.Physics.PairKindCounts = pairKinds;
        var stepsBefore = engine.Physics.StepCount;
        for (var b = 0; b < Blocks; b++)
        {
            current.Reset();
            engine.Profile = current;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames / Blocks; i++)
            {
                engine.Tick(1.0 / 60.0);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var phase in phases)
            {
                bytesByPhase[(int)phase] += current.Bytes(phase);
            }
            var perFrame = current.TotalTicks / (double)Math.Max(1, current.Frames);
            if (current.Frames > 0 && perFrame < bestPerFrame)
            {
                bestPerFrame = perFrame;
                (best, current) = (current, best);
            }
        }
        components.Reset();
        engine.Profile = components;
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
        engine.Profile = null;
        engine.Physics.PairKindCounts = null;
        var steps = Math.Max(1, engine.Physics.StepCount - stepsBefore);
        var profile = best;
        var solver = (double)Math.Max(1, profile.Ticks(FramePhase.Solver));
        var total = profile.TotalTicks;
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / profile.Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level} ({(autopilot ? "passive autopilot" : "standing")}), the quickest {profile.Frames} of {frames} frames after {warm}: {Us(total):F1} us a frame, outside the solver {(total - solver) / solver:F2}x the solver, {allocated / (double)frames:F2} B a frame, built in {build:F0} ms after {sounds:F0} ms waiting for the sounds"));
        var tree = engine.Physics.Jitter.DynamicTree;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {engine.Physics.BodyCount} bodies, {engine.Physics.AwakeCount} awake; the broad phase holds {tree.HashSetInfo.Count} pairs in {tree.HashSetInfo.TotalSize} slots and moved {tree.UpdatedProxyCount} proxies last step"));
        Console.WriteLine("  pairs the narrow phase is handed a step: " + string.Join(", ",
            Enum.GetValues<PairKind>().Select(k => string.Create(CultureInfo.InvariantCulture, $"{k} {pairKinds[(int)k] / (double)steps:F1}"))));
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var t = profile.Ticks(phase);
            // Allocation is rare and lumpy: counted over every block, not the quickest alone.
            var bytes = bytesByPhase[(int)phase] / (double)frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {phase,-24} {Us(t),8:F2} us  {t / solver,6:F2}x solver{(bytes > 0 ? $"  {bytes:F2} B a frame" : "")}"));
        }
        // Against the solver as timed in the same frames: the timed hooks make those frames slower throughout.
        var componentSolver = (double)Math.Max(1, components.Ticks(FramePhase.Solver));
        double ComponentUs(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, components.Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  costliest components (all hooks), timed over {components.Frames} further frames, each hook's two clock reads included:"));
        foreach (var (type, t) in components.ByComponent.OrderByDescending(p => p.Value).Take(12))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {type.Name,-28} {ComponentUs(t),8:F2} us  {t / componentSolver,6:F2}x solver"));
        }
        Console.WriteLine();
    }
}

using System.Globalization;

namespace Zuvella.Bench.Figures;

/// <summary>The headless figures per level, for the game and (when given) the old build, measured in turns.</summary>
internal sealed class HeadlessTable(string game, string? old, int repeats, string scratch)
{
    private const double StandingSeconds = 60;
    private const double AutopilotLimit = 300;

    private readonly List<Row> _rows = [];

    private sealed record Figures(double? Autopilot, double? Standing, double? Outside, double? BuildEmpty, double? BuildWarm, double? BuildLater, double? Bytes, string Outcomes);

    private sealed record Row(int Level, Figures New, Figures? Old);

    public void Measure(int level)
    {
        var mine = new Runs();
        var theirs = old is null ? null : new Runs();
        for (var r = 0; r < repeats; r++)
        {
            // Every repeat starts from an empty content cache (the first build after an install),
            // so that figure is a median too; the runs after it find the cache the first one left.
            mine.Add(game, level, CacheHome("new", level, fresh: true));
            if (theirs is not null)
            {
                theirs.Add(old!, level, CacheHome("old", level, fresh: true));
            }
        }
        var row = new Row(level, mine.Summary(), theirs?.Summary());
        _rows.Add(row);
        Console.WriteLine($"  level {level,2}: {Line(row)}");
    }

    public void Print()
    {
        Console.WriteLine();
        Console.WriteLine("level | autopilot fps | standing fps | outside the step (x step) | first build, empty cache (ms) | first build, warm cache (ms) | next level's build (ms) | B per steady frame | autopilot outcomes");
        Console.WriteLine("      |  new (old)    |  new (old)   |  new (old)                |  new (old)                    |  new (old)                   |  new (old)              |  new (old)         |");
        foreach (var row in _rows)
        {
            Console.WriteLine($"{row.Level,5} | {Pair(row, f => f.Autopilot, "F0"),-13} | {Pair(row, f => f.Standing, "F0"),-12} | {Pair(row, f => f.Outside, "F2"),-25} | {Pair(row, f => f.BuildEmpty, "F0"),-29} | {Pair(row, f => f.BuildWarm, "F0"),-28} | {Pair(row, f => f.BuildLater, "F0"),-23} | {Pair(row, f => f.Bytes, "F1"),-18} | {row.New.Outcomes}");
        }
        if (_rows.Count > 1)
        {
            Console.WriteLine($"worst | {Worst(f => f.Autopilot, min: true, "F0"),-13} | {Worst(f => f.Standing, min: true, "F0"),-12} | {Worst(f => f.Outside, min: false, "F2"),-25} | {Worst(f => f.BuildEmpty, min: false, "F0"),-29} | {Worst(f => f.BuildWarm, min: false, "F0"),-28} | {Worst(f => f.BuildLater, min: false, "F0"),-23} | {Worst(f => f.Bytes, min: false, "F1"),-18} |");
        }
    }

    private string Line(Row row) =>
        $"autopilot {Pair(row, f => f.Autopilot, "F0")} fps, standing {Pair(row, f => f.Standing, "F0")} fps, outside the step {Pair(row, f => f.Outside, "F2")}x, " +
        $"first build {Pair(row, f => f.BuildEmpty, "F0")} ms empty cache / {Pair(row, f => f.BuildWarm, "F0")} ms warm, next level {Pair(row, f => f.BuildLater, "F0")} ms, {Pair(row, f => f.Bytes, "F1")} B a steady frame";

    private static string Pair(Row row, Func<Figures, double?> pick, string format) =>
        Text(pick(row.New), format) + (row.Old is null ? "" : " (" + Text(pick(row.Old), format) + ")");

    private string Worst(Func<Figures, double?> pick, bool min, string format)
    {
        string Of(Func<Row, Figures?> side)
        {
            var values = _rows.Select(r => side(r) is { } f ? pick(f) : null).Where(v => v is not null).Select(v => v!.Value).ToList();
            return values.Count == 0 ? "n/a" : (min ? values.Min() : values.Max()).ToString(format, CultureInfo.InvariantCulture);
        }
        return Of(r => r.New) + (old is null ? "" : " (" + Of(r => r.Old) + ")");
    }

    private static string Text(double? v, string format) => v is { } x ? x.ToString(format, CultureInfo.InvariantCulture) : "n/a";

    private string CacheHome(string build, int level, bool fresh)
    {
        var home = Path.Combine(scratch, $"cache-{build}-{level}");
        if (fresh && Directory.Exists(home))
        {
            Directory.Delete(home, recursive: true);
        }
        Directory.CreateDirectory(home);
        return home;
    }

    private sealed class Runs
    {
        private readonly List<LevelRun> _autopilot = [];
        private readonly List<LevelRun> _standing = [];
        private readonly List<double> _buildEmpty = [];
        private readonly List<double> _buildWarm = [];
        private readonly List<double> _buildLater = [];

        public void Add(string exe, int level, string cacheHome)
        {
            var scratchDir = Path.GetDirectoryName(cacheHome)!;
            if (LevelRun.Start(exe, level, autopilot: true, AutopilotLimit, scratchDir, cacheHome) is { } a)
            {
                _autopilot.Add(a);
                if (a.BuildMilliseconds is { } ms)
                {
                    _buildEmpty.Add(ms);
                }
            }
            if (LevelRun.Start(exe, level, autopilot: false, StandingSeconds, scratchDir, cacheHome) is { } s)
            {
                _standing.Add(s);
                if (s.BuildMilliseconds is { } ms)
                {
                    _buildWarm.Add(ms);
                }
            }
            if (LevelRun.LaterBuild(exe, level, scratchDir, cacheHome) is { } later)
            {
                _buildLater.Add(later);
            }
        }

        public Figures Summary() => new(
            Median(_autopilot.Select(r => (double?)r.FramesPerSecond)),
            Median(_standing.Select(r => (double?)r.FramesPerSecond)),
            Median(_standing.Select(r => r.OutsideShare)),
            Median(_buildEmpty.Select(v => (double?)v)),
            Median(_buildWarm.Select(v => (double?)v)),
            Median(_buildLater.Select(v => (double?)v)),
            Median(_standing.Select(r => r.SteadyBytesPerFrame)),
            string.Join(",", _autopilot.Select(r => r.Outcome).Distinct()));

        private static double? Median(IEnumerable<double?> values)
        {
            var list = values.Where(v => v is not null).Select(v => v!.Value).Order().ToList();
            return list.Count == 0 ? null : list.Count % 2 == 1 ? list[list.Count / 2] : (list[(list.Count / 2) - 1] + list[list.Count / 2]) / 2;
        }
    }
}

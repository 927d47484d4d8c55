/*
 * Turns the bench's command line into a set of options: Parse starts from the defaults and swaps
 * the record for a changed copy at each switch it accepts. An unknown switch, or a value that is
 * absent or out of range, fails the whole parse with null, which FiguresCommand.Run answers with
 * the usage text and exit code 2. A repeated switch replaces the earlier value, level lists
 * included.
 */
using System.Globalization;

namespace Zuvella.Bench.Figures;

internal sealed record FiguresOptions
{
    public string? Game { get; init; }

    public string? Baseline { get; init; }

    public List<int> Levels { get; init; } = [.. Enumerable.Range(1, 15)];

    public int Repeats { get; init; } = 3;

    /// <summary>
    /// On by default on Windows or where DISPLAY is set; switches can only turn it off.
    /// </summary>
    public bool Window { get; init; } = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows();

    /// <summary>Levels drawn in the window, each against its own empty window.</summary>
    public List<int> WindowLevels { get; init; } = [1, 15];

    public int WindowFrames { get; init; } = 600;

    public static FiguresOptions? Parse(string[] args)
    {
        var o = new FiguresOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, which fails the guards below and so lands in the
            // default case.
            var next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--game" when next is not null:
                    o = o with { Game = next };
                    i++;
                    break;
                case "--baseline" when next is not null:
                    o = o with { Baseline = next };
                    i++;
                    break;
                case "--levels" when next is not null && ParseLevels(next) is { } levels:
                    o = o with { Levels = levels };
                    i++;
                    break;
                case "--repeats" when int.TryParse(next, CultureInfo.InvariantCulture, out var r) && r is > 0 and < 100:
                    o = o with { Repeats = r };
                    i++;
                    break;
                case "--no-window":
                    o = o with { Window = false };
                    break;
                case "--window-levels" or "--window-level" when next is not null && ParseLevels(next) is { } windowLevels:
                    o = o with { WindowLevels = windowLevels };
                    i++;
                    break;
                case "--window-frames" when int.TryParse(next, CultureInfo.InvariantCulture, out var f) && f is >= 60 and <= 100_000:
                    o = o with { WindowFrames = f };
                    i++;
                    break;
                default:
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Keeps order and duplicates: "7,1-3" gives 7, 1, 2, 3. One bad part, such as "5-1", "16" or
    /// the empty one in "1,", rejects the whole text.
    /// </summary>
    private static List<int>? ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            var range = part.Split('-');
            // For a single number range[^1] is range[0] again, so "7" runs from 7 to 7.
            if (range.Length is < 1 or > 2 || !int.TryParse(range[0], CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(range[^1], CultureInfo.InvariantCulture, out var to) || from < 1 || to > 15 || from > to)
            {
                return null;
            }
            for (var l = from; l <= to; l++)
            {
                levels.Add(l);
            }
        }
        return levels;
    }
}

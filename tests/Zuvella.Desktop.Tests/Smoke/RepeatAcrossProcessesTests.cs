using System.Globalization;
using System.Text.Json;

namespace Zuvella.Desktop.Tests.Smoke;

/// <summary>
/// The same level and seed, played by the autopilot in separate processes of the real game, end
/// alike: the same outcome on the same frame, with the player and her standing on the same spot
/// to the last bit. Level 9 with seed 2 and level 14 with seed 1 once ended a few frames apart in
/// one process in four or five, so each is played in several processes, not two. They share one
/// data folder, whose content cache the first run fills, as a player's later runs would.
/// </summary>
public sealed class RepeatAcrossProcessesTests
{
    private const int Processes = 8;

    private static readonly (int Level, int Seed)[] Pairs = [(9, 2), (14, 1)];

    [Fact]
    public void A_level_and_seed_end_alike_in_separate_processes()
    {
        using var game = new DesktopProcess();
        var endings = new string[Pairs.Length * Processes];
        endings[0] = Play(game, 0);
        Parallel.For(1, endings.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run => endings[run] = Play(game, run));

        for (var p = 0; p < Pairs.Length; p++)
        {
            var first = endings[p * Processes];
            for (var i = 1; i < Processes; i++)
            {
                var other = endings[(p * Processes) + i];
                Assert.True(first == other, $"level {Pairs[p].Level} seed {Pairs[p].Seed}, process {i + 1} of {Processes}:\n{first}\n{other}");
            }
        }
    }

    private static string Play(DesktopProcess game, int run)
    {
        var (level, seed) = Pairs[run / Processes];
        var report = Path.Combine(game.Home, $"run-{run}.json");
        var (exit, _, stderr) = game.Run("--headless", "--level", level.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autopilot",
            "--prefs", Path.Combine(game.Home, $"prefs-{run}.json"), "--report", report);
        Assert.True(File.Exists(report), $"no report (exit {exit}): {stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        // Everything the run itself decides; the report's timings and allocation figures are the machine's.
        return $"{r.GetProperty("outcome").GetString()} at frame {r.GetProperty("frames").GetInt64()}, "
            + $"{r.GetProperty("gameSeconds").GetRawText()} s, seen {r.GetProperty("sightings").GetInt32()} times, "
            + $"player at {Position(r, "playerPosition")}, she at {Position(r, "zuvellaPosition")}";
    }

    // As written, so the last bit counts.
    private static string Position(JsonElement report, string name)
    {
        var p = report.GetProperty(name);
        return $"({p[0].GetRawText()}, {p[1].GetRawText()}, {p[2].GetRawText()})";
    }
}

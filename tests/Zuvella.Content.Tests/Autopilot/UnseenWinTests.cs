using Zuvella.Game.Autopilot;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// Every level can be won from its start without being seen, by a player who waits for her to
/// pass: the careful autopilot (it waits behind a door, round a corner or in a bed as long as
/// it takes) wins with her active and her eyes open, and she never once catches sight of it.
/// A level whose only way runs through her sight, or whose patrol sweeps the spawn, fails on
/// every seed; a few seeds are tried since her rounds are random.
/// </summary>
[Collection("Run-wide values")]
public sealed class UnseenWinTests
{
    private const int Seeds = 3;

    [Theory]
    [MemberData(nameof(AutopilotLevelTests.AllLevels), MemberType = typeof(AutopilotLevelTests))]
    public void The_level_can_be_won_without_her_ever_seeing_the_player(int level)
    {
        var tried = new List<string>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var run = AutopilotRun.Play(level, passive: false, seed: seed, maxSeconds: AutopilotLevelTests.TimeLimit, careful: true);
            if (run.Watch.Outcome == LevelRunWatch.Won && run.Watch.Sightings == 0)
            {
                return;
            }
            tried.Add($"seed {seed}: {run.Watch.Outcome} after {run.Watch.GameSeconds:F0} s, seen {run.Watch.Sightings} times");
        }
        Assert.Fail($"level {level}: never won unseen; " + string.Join("; ", tried));
    }
}

using Zuvella.Content.Levels;
using Zuvella.Game.Autopilot;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// Every level can be won by playing it: with Zuvella walking her rounds but never looking,
/// the autopilot (stick, look and on-screen buttons only) reaches each level's win in time.
/// </summary>
[Collection("Run-wide values")]
public sealed class AutopilotLevelTests
{
    public const double TimeLimit = 900;

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= GameScenes.LevelCount; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_wins_the_level_while_she_only_patrols(int level)
    {
        var run = AutopilotRun.Play(level, passive: true, seed: 11, maxSeconds: TimeLimit);

        Assert.True(run.Watch.Outcome == LevelRunWatch.Won,
            $"level {level}: {run.Watch.Outcome} after {run.Watch.GameSeconds:F0} s, autopilot after {Goal(run)}; "
            + $"key {run.Player.hasKey}, loot {run.Player.hasLoot}, deactivate item {run.Player.canDeactivate}, holding {run.Player.isHolding}, at {run.Player.Transform.Position}");
        Assert.False(run.Player.isCaught);
    }

    /// <summary>
    /// The stick look turns at most a full deflection's worth a frame, so the autopilot's
    /// turns take longer and its walks go other ways than with the swipe: the same levels
    /// must still be won. Among them level 1, where a run held over a goal change once sent
    /// the player charging into a closed door instead of backing away from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_wins_the_level_with_the_stick_look(int level)
    {
        var run = AutopilotRun.Play(level, passive: true, seed: 3, maxSeconds: TimeLimit, lookScheme: 1);

        Assert.Equal(1, Zuvella.Game.Menu.SelectControlScript.controlType);
        Assert.True(run.Watch.Outcome == LevelRunWatch.Won,
            $"level {level} with the stick look: {run.Watch.Outcome} after {run.Watch.GameSeconds:F0} s, autopilot after {Goal(run)}; "
            + $"at {run.Player.Transform.Position}, run held {run.Player.runHeld}");
    }

    private static string Goal(AutopilotRun run) =>
        run.Engine.FindObjectOfType<AutopilotControl>()?.CurrentGoal ?? "(gone)";
}

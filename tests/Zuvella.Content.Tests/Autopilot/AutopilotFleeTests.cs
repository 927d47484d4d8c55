using Zuvella.Game.Autopilot;

namespace Zuvella.Content.Tests.Autopilot;

/// <summary>
/// With her looking: on level 4 the player starts in the yard with her a few steps ahead in
/// the hall, in plain sight, and nothing to hide in or throw. Walking the route to the key
/// took the player into her arms within two seconds; turning and running keeps the player
/// free through the opening of her chase.
/// </summary>
[Collection("Run-wide values")]
public sealed class AutopilotFleeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_runs_from_her_instead_of_walking_into_her(int seed)
    {
        var run = AutopilotRun.Play(4, passive: false, seed: seed, maxSeconds: 6);

        Assert.True(run.Watch.Outcome == LevelRunWatch.Timeout,
            $"seed {seed}: {run.Watch.Outcome} after {run.Watch.GameSeconds:F1} s, at {run.Player.Transform.Position}");
        Assert.False(run.Player.isCaught);
    }
}

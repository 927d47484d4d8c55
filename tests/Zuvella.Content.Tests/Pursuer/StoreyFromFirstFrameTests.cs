using Zuvella.Content.Levels;
using Zuvella.Game.House;

namespace Zuvella.Content.Tests.Pursuer;

[Collection("Run-wide values")]
public sealed class StoreyFromFirstFrameTests
{
    /// <summary>The map knows both storeys from the level's first frame, before either of them has moved.</summary>
    [Theory]
    [MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void Her_storey_and_the_players_are_known_from_the_first_frame(int level)
    {
        Zuvella.Game.RunValues.Reset();
        // A value from the level before must not linger: the storeys start at the ground's number.
        MmapCamScript.pursuerFloor = 7;
        MmapCamScript.playerFloor = 7;
        var s = new LevelScene(level);
        var plan = GameScenes.HousePlan;
        Assert.Equal(plan.Room(s.Level.ZuvellaStart.Room).Storey, MmapCamScript.pursuerFloor);
        Assert.Equal(plan.Room(s.Level.Spawn.Room).Storey, MmapCamScript.playerFloor);
        Zuvella.Game.RunValues.Reset();
    }
}

/*
 * Checks how floor volumes write storey numbers into the static fields playerFloor and
 * pursuerFloor of MmapCamScript. A test builds a HouseScene, places trigger boxes, runs a frame
 * with the walker outside, then moves the walker in and reads the fields. Because the fields are
 * static they pass from test to test, and the HouseScene constructor is what puts them back to 1,
 * so it has to run before anything sets or reads them.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Game.House;

namespace Zuvella.Game.Tests.House;

public sealed class FloorTests
{
    private static GameObject FloorVolume(HouseScene s, int number, float x)
    {
        // The box is 2 wide and centred on x, so it spans x - 1 to x + 1; a volume at 1.5 reaches
        // from 0.5 to 2.5.
        var volume = s.Box($"Floor{number}", new Vector3(x, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        volume.AddComponent<FloorControlScript>(f => f.floorNumber = number);
        return volume;
    }

    private static void WalkTo(HouseScene s, GameObject walker, float x)
    {
        // The walker jumps straight to x without crossing the space between, and the frames that
        // follow let physics notice the new overlap and report it.
        walker.Transform.Position = new Vector3(x, 1f, 0f);
        s.Frames(2);
    }

    [Theory]
    [InlineData("Player", 3, 1)]
    [InlineData("Enemy", 1, 3)]
    [InlineData("Pick", 1, 1)]
    [InlineData("Untagged", 1, 1)]
    public void Entering_a_volume_records_the_floor_of_whoever_walked_in(string tag, int playerFloor, int pursuerFloor)
    {
        var s = new HouseScene();
        FloorVolume(s, 3, 0f);
        var walker = s.Walker("Walker", tag, new Vector3(-10f, 1f, 0f));
        s.Frames(1);

        WalkTo(s, walker, 0f);

        Assert.Equal(playerFloor, MmapCamScript.playerFloor);
        Assert.Equal(pursuerFloor, MmapCamScript.pursuerFloor);
    }

    [Fact]
    public void The_last_volume_entered_wins_and_leaving_changes_nothing()
    {
        var s = new HouseScene();
        FloorVolume(s, 2, 0f);
        FloorVolume(s, 3, 1.5f);
        var player = s.Walker("Player", "Player", new Vector3(-10f, 1f, 0f));
        s.Frames(1);

        WalkTo(s, player, 0f);
        Assert.Equal(2, MmapCamScript.playerFloor);

        // The two volumes overlap between x = 0.5 and x = 1: still inside the first, into the second.
        WalkTo(s, player, 0.75f);
        Assert.Equal(3, MmapCamScript.playerFloor);

        WalkTo(s, player, 10f);
        Assert.Equal(3, MmapCamScript.playerFloor);
        Assert.Equal(1, MmapCamScript.pursuerFloor);
    }

    [Fact]
    public void The_floors_outlive_the_level_and_the_next_one_starts_with_them()
    {
        var s = new HouseScene();
        s.Engine.Scenes.Register("Next", e =>
        {
            // The next level has the objects named Player and EnemyArrow that the minimap looks
            // up, but no floor volume, so the numbers seen after loading can come only from the
            // old level.
            e.CreateObject("Player");
            e.CreateObject("EnemyArrow");
            var up = e.CreateObject("Up");
            var down = e.CreateObject("Down");
            e.CreateObject("Minimap").AddComponent<MmapCamScript>(m =>
            {
                m.higherFloorMarker = up;
                m.lowerFloorMarker = down;
            });
        });
        FloorVolume(s, 2, 0f);
        var player = s.Walker("Player", "Player", new Vector3(-10f, 1f, 0f));
        s.Frames(1);
        WalkTo(s, player, 0f);

        s.Engine.Scenes.Load("Next");
        s.Frames(2);

        Assert.Equal("Next", s.Engine.Scenes.ActiveSceneName);
        Assert.Equal(2, MmapCamScript.playerFloor);
        Assert.Equal(1, MmapCamScript.pursuerFloor);
        // Zuvella is still counted on storey 1 until she walks into a volume of the new level.
        Assert.True(s.Engine.FindIncludingInactive("Down")!.ActiveSelf);
        Assert.False(s.Engine.FindIncludingInactive("Up")!.ActiveSelf);
    }
}

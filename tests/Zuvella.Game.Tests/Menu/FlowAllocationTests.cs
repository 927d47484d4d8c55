using Zuvella.Game.Tests.Level;

namespace Zuvella.Game.Tests.Menu;

public sealed class FlowAllocationTests
{
    private static long LeastAllocated(Action<int> frames)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 4; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void The_menu_writing_its_music_volume_every_frame_allocates_nothing()
    {
        var menu = new MenuKit();
        menu.Menu.muteMusicToggle.IsOn = true;
        menu.Flow.Frames(120);
        Assert.Equal(0, LeastAllocated(menu.Flow.Frames));
    }

    [Fact]
    public void A_level_with_its_screen_and_timer_running_allocates_nothing_once_settled()
    {
        var flow = new LevelFlow();
        flow.Kit.Frames(240);
        Assert.Equal(0, LeastAllocated(flow.Kit.Frames));
    }
}

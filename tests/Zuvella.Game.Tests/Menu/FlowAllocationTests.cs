/*
 * Checks that the menu and a running level allocate nothing per frame once settled, by handing
 * batches of 60 frames to Allocations.SteadyState.
 */
using Zuvella.Game.Tests.Level;

namespace Zuvella.Game.Tests.Menu;

public sealed class FlowAllocationTests
{
    private static long LeastAllocated(Action<int> frames) => Allocations.SteadyState(() => frames(60), attempts: 4);

    [Fact]
    public void The_menu_writing_its_music_volume_every_frame_allocates_nothing()
    {
        var menu = new MenuKit();
        menu.Menu.muteMusicToggle.IsOn = true;
        // Warm-up frames, so that allocations made once at the start stay out of the measurement.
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

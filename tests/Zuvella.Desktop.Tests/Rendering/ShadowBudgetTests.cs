using Zuvella.Desktop.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>What the lamp shadows may spend of a frame's draw calls.</summary>
public class ShadowBudgetTests
{
    [Theory]
    [InlineData(40, 8, 30)] // a light frame: the shadows' own cap
    [InlineData(70, 8, 24)] // what is left past the margin
    [InlineData(89, 3, 5)]
    [InlineData(94, 8, 0)] // nothing left past the margin
    [InlineData(130, 8, 0)] // the rest alone is over: never a negative budget
    [InlineData(10, 0, 0)] // nothing seen yet: the rest of the frame is not known
    public void The_shadows_take_only_what_the_rest_of_the_frame_leaves(int restMost, int framesSeen, int expected)
    {
        var budget = ShadowMaps.BudgetFor(restMost, framesSeen);
        Assert.Equal(expected, budget);
        Assert.True(framesSeen == 0 || restMost >= ShadowMaps.FrameCalls || restMost + budget < ShadowMaps.FrameCalls);
    }

    [Theory]
    [InlineData(true, false, 95, 16, true)] // a new map is drawn at once: it has no picture yet
    [InlineData(false, false, 20, 16, false)] // between redraws the last picture stands
    [InlineData(false, true, 60, 16, true)]
    [InlineData(false, true, 84, 16, true)] // exactly at the limit
    [InlineData(false, true, 85, 16, false)] // one over: it waits a frame
    public void A_map_redraw_that_would_break_the_frame_limit_waits_a_frame(bool fresh, bool due, int callsSoFar, int lastRedraw, bool draws) =>
        Assert.Equal(draws, SceneRenderer.RedrawsOffscreen(fresh, due, callsSoFar, lastRedraw));

    [Theory]
    [InlineData(60, 3)] // every third frame at sixty, the frame time's rounding notwithstanding
    [InlineData(144, 8)] // fast frames: twenty times a second
    [InlineData(120, 6)]
    [InlineData(40, 3)] // slow frames: still every third, never more often than they had it
    [InlineData(15, 3)]
    public void The_map_redraws_every_third_frame_and_at_most_twenty_times_a_second(int fps, int everyNth)
    {
        // Frame times summed as the engine's clock sums them, from a start that is not a round number.
        var now = 1234.5678;
        var drawnAt = now;
        var drawnFrame = 0;
        var redraws = new List<int>();
        for (var frame = 1; frame <= 48; frame++)
        {
            now += 1.0 / fps;
            if (SceneRenderer.IsOffscreenDue(frame - drawnFrame, SceneRenderer.SoftwareOffscreenFrames, now - drawnAt, SceneRenderer.SoftwareOffscreenRate))
            {
                drawnAt = now;
                drawnFrame = frame;
                redraws.Add(frame);
            }
        }
        Assert.Equal(Enumerable.Range(1, 48 / everyNth).Select(k => k * everyNth), redraws);
    }

    [Fact]
    public void Without_limits_the_map_redraws_every_frame() =>
        Assert.True(SceneRenderer.IsOffscreenDue(1, 1, 0.0, 0f));
}

/*
 * Drives an engine by hand, one tick and then one AfterFrame call per frame, and reads the Settled
 * counter to see when memory is handed back. A loaded scene adds one settle, and a merge adds
 * another only while that scene is still settling. Each test builds its own engine and settler, so
 * the counts start from zero.
 */
using Zuvella.Desktop.Hosting;
using Zuvella.Engine.Core;

namespace Zuvella.Desktop.Tests.Hosting;

public class MemorySettleTests
{
    [Fact]
    public void Memory_is_handed_back_once_after_the_first_frame_of_each_loaded_scene_and_not_every_frame()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        engine.Scenes.Register("a", e => e.CreateObject("A"));
        engine.Scenes.Register("b", e => e.CreateObject("B"));
        using var settle = new MemorySettle(engine, sceneAlreadyLoaded: false);

        Frame(engine, settle);
        Assert.Equal(0, settle.Settled);

        engine.Scenes.Load("a");
        // The counter is read before each frame, so it must still be 0 going into the last of the
        // FramesAfterLoad frames and 1 right after it. Settling a frame early or late fails.
        for (var i = 0; i < MemorySettle.FramesAfterLoad; i++)
        {
            Assert.Equal(0, settle.Settled);
            Frame(engine, settle);
        }
        Assert.Equal(1, settle.Settled);
        for (var i = 0; i < 5; i++)
        {
            Frame(engine, settle);
        }
        Assert.Equal(1, settle.Settled);

        engine.Scenes.Load("b");
        for (var i = 0; i < 5; i++)
        {
            Frame(engine, settle);
        }
        Assert.Equal(2, settle.Settled);
    }

    [Fact]
    public void A_scene_loaded_before_the_window_opened_is_settled_after_the_first_frame()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        engine.Scenes.Register("a", e => e.CreateObject("A"));
        engine.Scenes.LoadImmediately("a");
        // The scene was loaded before the settler existed, so the flag is what tells it that a
        // settle is due.
        using var settle = new MemorySettle(engine, sceneAlreadyLoaded: true);

        Frame(engine, settle);

        Assert.Equal(1, settle.Settled);
    }

    [Fact]
    public void A_merge_while_a_scene_settles_hands_memory_back_and_a_merge_in_play_does_not()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3 });
        engine.Scenes.Register("a", e => e.CreateObject("A"));
        using var settle = new MemorySettle(engine, sceneAlreadyLoaded: false);

        settle.AfterMerge();
        Assert.Equal(0, settle.Settled);

        engine.Scenes.LoadImmediately("a");
        // A merge during settling counts at once and does not use up the settle after the frame: 1
        // here, then 2 below.
        settle.AfterMerge();
        Assert.Equal(1, settle.Settled);
        Frame(engine, settle);
        Assert.Equal(2, settle.Settled);

        // A pane broken later re-merges the house: no stop in play for it.
        settle.AfterMerge();
        Frame(engine, settle);
        Assert.Equal(2, settle.Settled);
    }

    private static void Frame(GameEngine engine, MemorySettle settle)
    {
        engine.Tick(1.0 / 60.0);
        settle.AfterFrame();
    }
}

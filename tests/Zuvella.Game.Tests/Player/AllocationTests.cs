/*
 * Checks that frames in which the player walks, runs, turns and aims allocate nothing, by
 * measuring 120 of them with Allocations.SteadyState.
 */
using System.Numerics;
using Zuvella.Engine.Input;
using Zuvella.Game.Tests.Kit;

namespace Zuvella.Game.Tests.Player;

public sealed class AllocationTests
{
    [Fact]
    public void Walking_looking_and_aiming_allocate_nothing_once_settled()
    {
        var kit = new LevelKit(new KitSettings { Level = 2 }, k =>
        {
            k.Lock(k.Door(new Vector3(0f, 1.1f, 30f), unlocked: false));
            k.Item(new Vector3(0.6f, 1.62f, 20f));
        });
        kit.Player.hasKey = true;
        kit.Input.SetAxis(VirtualAxis.Vertical, 0.4f);
        kit.Input.SetAxis(VirtualAxis.Horizontal1, 0.01f);
        kit.Player.RunButtonDown();
        // One-time allocations should fall in these frames, before the measured ones.
        kit.Frames(240);

        Assert.Equal(0, Allocations.SteadyState(() => kit.Frames(120)));
    }
}

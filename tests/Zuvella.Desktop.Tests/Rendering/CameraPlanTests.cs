/*
 * Checks how active cameras are sorted into a drawing plan: those with a render target go to an
 * ordered offscreen list, and of the rest a single one is chosen for the screen. Build is called
 * on the engine's cameras and its result read from Offscreen and Screen.
 */
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Tests.Support;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

public class CameraPlanTests
{
    private readonly TestEngine _world = new();

    /// <summary>
    /// A camera without a target draws to the screen.
    /// </summary>
    private Camera Add(string name, float depth, RenderTarget? target = null) =>
        _world.Create(name).AddComponent<Camera>(c =>
        {
            c.Depth = depth;
            c.Target = target;
        });

    [Fact]
    public void Texture_cameras_draw_first_by_depth_and_the_highest_screen_camera_covers_the_screen()
    {
        var player = Add("Player", 0f);
        var mapHigh = Add("Map B", 3f, new RenderTarget(64, 64));
        var hiding = Add("Hiding", 5f);
        // Created after the other map camera but with a lower depth, so creation order alone would
        // give the wrong list.
        var mapLow = Add("Map A", -1f, new RenderTarget(64, 64));
        var plan = new CameraPlan();

        plan.Build(_world.Engine.Cameras);
        Assert.Equal([mapLow, mapHigh], plan.Offscreen);
        Assert.Same(hiding, plan.Screen);

        hiding.GameObject.SetActive(false);
        // Building again on the same plan must replace the old result: the offscreen count stays 2
        // instead of growing to 4.
        plan.Build(_world.Engine.Cameras);
        Assert.Same(player, plan.Screen);
        Assert.Equal(2, plan.Offscreen.Count);
    }

    [Fact]
    public void Equal_depths_go_by_activation_order_as_the_main_camera_does()
    {
        var first = Add("First", 1f);
        var second = Add("Second", 1f);
        var texA = Add("Tex A", 2f, new RenderTarget(8, 8));
        var texB = Add("Tex B", 2f, new RenderTarget(8, 8));
        var plan = new CameraPlan();
        plan.Build(_world.Engine.Cameras);
        // On a tie the camera activated later wins the screen, while offscreen ones keep
        // activation order.
        Assert.Same(second, plan.Screen);
        Assert.Same(Camera.Main(_world.Engine), plan.Screen);
        Assert.Equal([texA, texB], plan.Offscreen);
        _ = first;
    }

    [Fact]
    public void Disabled_cameras_and_no_cameras_draw_nothing()
    {
        var only = Add("Only", 0f);
        only.Enabled = false;
        Add("Tex", 0f, new RenderTarget(8, 8)).Enabled = false;
        var plan = new CameraPlan();
        plan.Build(_world.Engine.Cameras);
        Assert.Null(plan.Screen);
        Assert.Empty(plan.Offscreen);
    }
}

/*
 * Feeds one LayerGroups the culling masks of a changing set of cameras and checks that two layers
 * share a group exactly while every camera treats both the same, and that the value Update returns
 * moves only when that grouping does.
 */
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Tests.Support;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

public sealed class LayerGroupsTests
{
    private const int Walls = 8;
    private const int Furniture = 9;
    private const int Ceilings = 10;
    private const int Markers = 11;

    [Fact]
    public void Layers_every_camera_treats_alike_share_a_group_and_a_new_mask_splits_them()
    {
        var world = new TestEngine();
        world.Create("Eye").AddComponent<Camera>(c => c.CullingMask = ~LayerMask.FromLayer(Markers));
        var map = world.Create("Map").AddComponent<Camera>(c => c.CullingMask = ~LayerMask.FromLayer(Ceilings));
        var groups = new LayerGroups();
        var before = groups.Update(world.Engine.Cameras);

        Assert.Equal(groups.Of(Walls), groups.Of(Furniture));
        // Eye draws Ceilings but not Markers and Map the reverse, while both draw Walls, so the
        // three layers show three different patterns.
        Assert.NotEqual(groups.Of(Walls), groups.Of(Ceilings));
        Assert.NotEqual(groups.Of(Walls), groups.Of(Markers));
        Assert.NotEqual(groups.Of(Ceilings), groups.Of(Markers));

        // Another camera with a mask the others already draw the same way changes nothing.
        world.Create("Hide").AddComponent<Camera>(c => c.CullingMask = ~LayerMask.FromLayer(Markers));
        Assert.Equal(before, groups.Update(world.Engine.Cameras));

        // Map now skips Furniture but still draws Walls, which parts the pair that shared a group
        // above.
        map.CullingMask = ~(LayerMask.FromLayer(Ceilings) | LayerMask.FromLayer(Furniture));
        Assert.NotEqual(before, groups.Update(world.Engine.Cameras));
        Assert.NotEqual(groups.Of(Walls), groups.Of(Furniture));
    }
}

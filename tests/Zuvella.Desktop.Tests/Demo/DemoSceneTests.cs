using System.Numerics;
using Zuvella.Content.Demo;
using Zuvella.Desktop.Tests.Support;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Demo;

public class DemoSceneTests
{
    private readonly TestEngine _world = new(DemoScene.Name, DemoScene.Build);

    [Fact]
    public void The_room_has_a_player_view_a_map_view_lamps_and_things_to_draw()
    {
        var engine = _world.Engine;
        var main = Camera.Main(engine);
        Assert.NotNull(main);
        Assert.False(main.Orthographic);
        Assert.True(engine.Lights.Count >= 3);
        Assert.True(engine.Renderers.Count >= 20);

        var map = Assert.Single(engine.Cameras, c => c.Target is not null);
        Assert.True(map.Orthographic);
        Assert.True(map.Depth < main.Depth);
        // Straight down, with north at the top of the map.
        Assert.True(Vector3.Distance(-Vector3.UnitY, map.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, map.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void The_map_looks_through_the_ceiling_and_only_the_map_shows_the_players_marker()
    {
        var engine = _world.Engine;
        var main = Camera.Main(engine)!;
        var map = Assert.Single(engine.Cameras, c => c.Target is not null);
        var ceiling = engine.Find("Ceiling")!;
        var marker = engine.Find("PlayerMarker")!;
        Assert.True(main.CullingMask.Contains(ceiling.Layer));
        Assert.False(map.CullingMask.Contains(ceiling.Layer));
        Assert.True(map.CullingMask.Contains(marker.Layer));
        Assert.False(main.CullingMask.Contains(marker.Layer));
        Assert.True(map.CullingMask.Contains(engine.Find("Table Top")!.Layer));
    }

    [Fact]
    public void The_screen_shows_the_caption_and_the_map_cameras_picture()
    {
        var engine = _world.Engine;
        var map = Assert.Single(engine.Cameras, c => c.Target is not null);
        var image = engine.Find("Map")!.GetComponent<Zuvella.Engine.UI.Image>()!;
        Assert.Same(map.Target, image.Texture);
        var caption = engine.Find("Caption")!.GetComponent<Zuvella.Engine.UI.Text>()!;
        Assert.Equal(DemoScene.CaptionText, caption.Content);
        Assert.Contains(caption.Content, ch => ch is >= 'А' and <= 'я');
    }

    [Fact]
    public void The_swinging_lamp_carries_its_light_back_and_forth()
    {
        var lamp = _world.Engine.Find("Lamp Over Table")!;
        var light = lamp.GetComponentInChildren<Light>(includeInactive: false)!;
        var seen = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            _world.Frames(1);
            seen.Add(light.Transform.Position.X + light.Transform.Position.Z);
        }
        Assert.True(seen.Max() - seen.Min() > 0.3f, $"the light moved only {seen.Max() - seen.Min()} m");
        Assert.InRange(lamp.GetComponent<DemoPendulum>()!.Angle, -14.001f, 14.001f);
    }

    [Fact]
    public void A_warm_demo_frame_allocates_nothing()
    {
        _world.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

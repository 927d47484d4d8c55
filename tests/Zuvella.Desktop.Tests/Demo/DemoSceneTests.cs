/*
 * Builds the demo scene in a test engine and checks its cameras, lamp, screen interface and widget
 * shelf. Tests find objects by name, so renaming one in the scene breaks them. Those about motion
 * or timers advance the engine with Frames, while those about screen positions call Layout first,
 * because rectangles depend on the screen size. The shelf is tested both for where it sits and for
 * how its controls drive the two filled images.
 */
using System.Numerics;
using Zuvella.Content.Demo;
using Zuvella.Desktop.Tests.Support;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;
using Zuvella.Engine.UI;
using UiImage = Zuvella.Engine.UI.Image;
using UiText = Zuvella.Engine.UI.Text;

namespace Zuvella.Desktop.Tests.Demo;

public class DemoSceneTests
{
    /// <summary>
    /// Built anew for each test case, so paused timers, moved sliders and screen sizes do not carry
    /// over.
    /// </summary>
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

        // The map camera is recognised by having a render target; Single also fails if a second
        // camera has one.
        var map = Assert.Single(engine.Cameras, c => c.Target is not null);
        Assert.True(map.Orthographic);
        Assert.True(map.Depth < main.Depth);
        // Straight down, with north at the top of the map.
        Assert.True(Vector3.Distance(-Vector3.UnitY, map.Transform.Forward) < 1e-4f);
        // Forward alone would leave the picture free to turn about the vertical axis; fixing Up to
        // +Z settles which way north points.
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
        // Visibility is decided by layer: the ceiling is in the main camera's mask but not the
        // map's, and the marker is the reverse. The Table Top check makes sure the map still shows
        // ordinary furniture.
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
        var image = engine.Find("Map")!.GetComponent<UiImage>()!;
        // It must be the same texture object, not an equal one, for the image to show what the
        // camera draws.
        Assert.Same(map.Target, image.Texture);
        var caption = engine.Find("Caption")!.GetComponent<UiText>()!;
        Assert.Equal(DemoScene.CaptionText, caption.Content);
        // Requires at least one Cyrillic letter in the range А to я, so a caption in Latin letters
        // alone would fail.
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
            // Adding X and Z reduces the horizontal position to one number, so a swing along
            // either axis shows up as a spread between the largest and smallest sums.
            seen.Add(light.Transform.Position.X + light.Transform.Position.Z);
        }
        Assert.True(seen.Max() - seen.Min() > 0.3f, $"the light moved only {seen.Max() - seen.Min()} m");
        // The swing is limited to 14 either way; the extra 0.001 absorbs floating-point rounding.
        Assert.InRange(lamp.GetComponent<DemoPendulum>()!.Angle, -14.001f, 14.001f);
    }

    [Fact]
    public void A_warm_demo_frame_allocates_nothing()
    {
        // The first frames may allocate while lists grow and code is compiled, so they run before
        // the measurement starts.
        _world.Frames(120);
        Assert.Equal(0, Allocations.SteadyState(() => _world.Frames(240)));
    }

    [Fact]
    public void The_widget_shelf_holds_one_of_every_widget_kind_with_both_fill_methods()
    {
        var shelf = _world.Engine.Find(DemoWidgetShelf.ShelfName)!;
        Assert.NotNull(shelf.GetComponent<Panel>());
        Assert.NotNull(shelf.GetComponentInChildren<Button>());
        Assert.NotNull(shelf.GetComponentInChildren<Slider>());
        Assert.NotNull(shelf.GetComponentInChildren<Toggle>());
        Assert.NotNull(shelf.GetComponentInChildren<Joystick>());
        Assert.NotNull(shelf.GetComponentInChildren<SwipeArea>());
        Assert.NotNull(shelf.GetComponentInChildren<UiText>());
        var images = new List<UiImage>();
        // This overload fills the caller's list; both fill methods are then looked for among the
        // shelf's active images.
        shelf.GetComponentsInChildren(images, includeInactive: false);
        Assert.Contains(images, i => i.FillMethod == FillMethod.Horizontal);
        Assert.Contains(images, i => i.FillMethod == FillMethod.Radial);
    }

    /// <summary>
    /// Three 16:9 sizes, then 4:3 and a very wide screen, so the shelf is checked as the shape
    /// changes as well as the scale.
    /// </summary>
    public static TheoryData<int, int> ScreenSizes => new() { { 1280, 720 }, { 640, 360 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void The_shelf_fits_on_screen_clear_of_the_map_the_caption_and_the_middle_of_the_room(int width, int height)
    {
        var engine = _world.Engine;
        // Must come before any rectangle is read, or the positions would belong to another screen
        // size.
        Layout(engine, width, height);
        var shelf = Rect(engine, DemoWidgetShelf.ShelfName);
        Assert.True(shelf.X >= 0f && shelf.Y >= 0f && shelf.Right <= width && shelf.Bottom <= height, $"shelf {shelf} off a {width}x{height} screen");
        Assert.False(Overlaps(shelf, Rect(engine, "Map Frame")), "the shelf covers the map");
        Assert.False(Overlaps(shelf, Rect(engine, "Caption")), "the shelf covers the caption");
        // The room is what the demo is for: its centre stays in view.
        Assert.False(shelf.Contains(new Vector2(width * 0.5f, height * 0.5f)));
        // Every widget of the shelf lies inside its panel.
        var widgets = new List<Widget>();
        engine.Find(DemoWidgetShelf.ShelfName)!.GetComponentsInChildren(widgets, includeInactive: false);
        foreach (var w in widgets)
        {
            var r = w.ScreenRect;
            // Half a pixel of slack on each side allows for rounding in the layout.
            Assert.True(r.X >= shelf.X - 0.5f && r.Y >= shelf.Y - 0.5f && r.Right <= shelf.Right + 0.5f && r.Bottom <= shelf.Bottom + 0.5f, $"{w.GameObject.Name} at {r} sticks out of the shelf {shelf}");
        }
    }

    [Theory]
    [InlineData("Demo Joystick")]
    [InlineData("Demo Swipe Area")]
    [InlineData("Demo Button")]
    [InlineData("Demo Toggle")]
    [InlineData("Demo Slider")]
    public void A_press_on_the_middle_of_each_control_reaches_that_control_and_not_a_label_or_the_panel(string name)
    {
        var engine = _world.Engine;
        Layout(engine, 1280, 720);
        var control = engine.Find(name)!;
        // The press goes to the centre of the control, where a label or the panel may share the
        // same point; the hit must still resolve to the control's own object.
        var hit = engine.Ui.HitTest(control.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.NotNull(hit);
        Assert.Same(control, hit.GameObject);
    }

    [Fact]
    public void The_slider_drives_the_horizontal_fill_and_the_toggle_and_button_pause_and_restart_the_radial_timer()
    {
        var engine = _world.Engine;
        var slider = engine.Find("Demo Slider")!.GetComponent<Slider>()!;
        var bar = engine.Find("Demo Horizontal Fill")!.GetComponent<UiImage>()!;
        Assert.Equal(slider.Value, bar.FillAmount);
        // Goes through the path a user's drag takes, and the bar must follow at once, without a
        // frame in between.
        Assert.True(slider.SetValueAsUser(0.2f));
        Assert.Equal(0.2f, bar.FillAmount);

        var radial = engine.Find("Demo Radial Fill")!.GetComponent<UiImage>()!;
        _world.Frames(30);
        var running = radial.FillAmount;
        // Needed for the pause check below: a timer stuck at zero would also stay unchanged.
        Assert.True(running > 0f);
        Assert.True(engine.Find("Demo Toggle")!.GetComponent<Toggle>()!.SetAsUser(false));
        _world.Frames(30);
        Assert.Equal(running, radial.FillAmount);
        Assert.True(engine.Find("Demo Button")!.GetComponent<Button>()!.Click());
        Assert.Equal(0f, radial.FillAmount);
        _world.Frames(30);
        // The button resets the fill but does not resume it; with the toggle still off, 30 more
        // frames leave it at 0.
        Assert.Equal(0f, radial.FillAmount);
        engine.Find("Demo Toggle")!.GetComponent<Toggle>()!.SetAsUser(true);
        _world.Frames(30);
        // Thirty running frames from zero bring the fill to about 0.125, which shows that the
        // timer restarts from 0 and not from the value it was paused at.
        Assert.InRange(radial.FillAmount, 0.12f, 0.13f);
    }

    private static void Layout(GameEngine engine, int width, int height)
    {
        // The size has to be set first, because the layout pass that follows uses it.
        engine.Ui.SetScreenSize(width, height);
        engine.Ui.UpdateLayout();
    }

    private static Rect Rect(GameEngine engine, string name) => engine.Find(name)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons mean that touching edges do not overlap: if one rectangle ends at X 300
    /// and the other begins at 300, `300 &lt; 300` is false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}

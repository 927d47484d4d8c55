/*
 * Checks the breakable window: what breaks it, the sound it makes, and what remains afterwards.
 * Window builds a trigger volume with a solid pane and hidden pieces, and the tests send items
 * through it and step time. Breaking swaps the pane for the pieces and adds one audio source to
 * the window. The pieces are destroyed 8 seconds later, while the window and its source stay.
 */
using System.Numerics;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Game.House;

namespace Zuvella.Game.Tests.House;

public sealed class WindowTests
{
    private static readonly AudioClip Glass = new("glass", new float[44100]);

    /// <summary>A pane across x = 0: its volume, the whole pane (solid) and the hidden pieces.</summary>
    private static (HouseScene Scene, BreakWindowScript Window) Window()
    {
        var s = new HouseScene();
        // Without gravity in the scene, items fly level at y = 1.5 and even slow ones reach the
        // pane. Their UseGravity flag then has no effect on the flight and matters just to the
        // script.
        s.Engine.Physics.Gravity = Vector3.Zero;
        var window = s.Box("Window", new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 1f, 1f), trigger: true);
        // Pane has to be created before Pieces, because the script takes the whole glass and the
        // broken glass from the order of the children.
        s.Box("Pane", new Vector3(0f, 1.5f, 0f), new Vector3(0.02f, 1f, 1f), parent: window);
        s.Create("Pieces", window);
        var script = window.AddComponent<BreakWindowScript>(w => w.breakClip = Glass);
        s.Frames(1);
        return (s, script);
    }

    /// <summary>
    /// Counts the audio sources on the object, which shows whether a break added one and whether a
    /// second item added another.
    /// </summary>
    private static int SourcesOn(GameObject o)
    {
        var sources = new List<AudioSource>();
        o.GetComponents(sources);
        return sources.Count;
    }

    [Fact]
    public void At_start_the_pane_is_whole_and_the_pieces_hidden()
    {
        var (_, window) = Window();

        Assert.Equal("Pane", window.intactGlass.Name);
        Assert.Equal("Pieces", window.brokenGlass.Name);
        Assert.True(window.intactGlass.ActiveSelf);
        Assert.False(window.brokenGlass.ActiveSelf);
        Assert.False(window.isBroken);
        Assert.Null(window.breakSource);
    }

    [Theory]
    [InlineData("Pick", true, 20f, true)]
    [InlineData("Pick", true, 0.5f, true)]
    [InlineData("Pick", false, 20f, false)]
    [InlineData("Pick", false, 0.5f, false)]
    [InlineData("Untagged", true, 20f, false)]
    [InlineData("Enemy", true, 20f, false)]
    [InlineData("Player", true, 20f, false)]
    public void Only_a_free_item_breaks_the_pane_whatever_its_speed(string tag, bool gravity, float speed, bool breaks)
    {
        var (s, window) = Window();
        // A carried item has its gravity switched off; a thrown or dropped one has it on.
        s.Item("Item", new Vector3(-2f, 1.5f, 0f), new Vector3(speed, 0f, 0f), tag, gravity);

        // Gives each item time for 5 units of free flight, from x = -2 to x = 3: 0.25 seconds at
        // speed 20 and 10 seconds at speed 0.5.
        s.Seconds(5f / speed);

        Assert.Equal(breaks, window.isBroken);
        Assert.Equal(!breaks, window.intactGlass.ActiveSelf);
        Assert.Equal(breaks, window.brokenGlass.ActiveSelf);
        Assert.Equal(breaks ? 1 : 0, SourcesOn(window.GameObject));
    }

    [Fact]
    public void A_pick_item_without_a_body_passes_without_breaking_anything()
    {
        var (s, window) = Window();
        var item = s.Box("Bodiless", new Vector3(-2f, 1.5f, 0f), new Vector3(0.1f, 0.1f, 0.1f), tag: "Pick");
        s.Frames(1);

        // The item enters the volume beside the pane, which fills x = -0.01 to 0.01. It has the
        // right tag but no Rigidbody whose gravity could be checked, so nothing breaks.
        item.Transform.Position = new Vector3(0f, 1.5f, 0.3f);
        s.Frames(2);

        Assert.False(window.isBroken);
        Assert.True(window.intactGlass.ActiveSelf);
    }

    [Fact]
    public void The_break_plays_on_a_new_source_at_the_volume_stored_at_that_moment()
    {
        var (s, window) = Window();
        s.Engine.Prefs.SetFloat("Volume", 0.2f);
        s.Frames(1);
        // The stored volume changes after the window has started, so a value read at the start
        // would show up as 0.2 instead of 0.65.
        s.Engine.Prefs.SetFloat("Volume", 0.65f);

        s.Item("Item", new Vector3(-1f, 1.5f, 0f), new Vector3(10f, 0f, 0f));
        s.Seconds(0.3);

        var source = window.breakSource;
        Assert.NotNull(source);
        Assert.Same(window.GameObject, source.GameObject);
        Assert.Equal(0.65f, source.Volume);
        Assert.Same(Glass, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Without_a_stored_volume_the_glass_breaks_silently()
    {
        // No Volume is stored here. The break must still happen and create its source, with the
        // missing value read as 0.
        var (s, window) = Window();

        s.Item("Item", new Vector3(-1f, 1.5f, 0f), new Vector3(10f, 0f, 0f));
        s.Seconds(0.3);

        Assert.True(window.isBroken);
        Assert.Equal(0f, window.breakSource!.Volume);
    }

    [Fact]
    public void The_opening_stops_blocking_and_a_second_item_makes_no_second_sound()
    {
        var (s, window) = Window();
        var pane = window.intactGlass.GetComponent<BoxCollider>()!;
        Assert.True(pane.IsInWorld);

        // The two items fly at z = 0.2 and z = -0.2. With a radius of 0.1 they stay clear of each
        // other, so the first cannot stop the second.
        s.Item("First", new Vector3(-1f, 1.5f, 0.2f), new Vector3(10f, 0f, 0f));
        s.Seconds(0.3);
        var source = window.breakSource;
        Assert.False(pane.IsInWorld);

        var second = s.Item("Second", new Vector3(-1f, 1.5f, -0.2f), new Vector3(10f, 0f, 0f));
        s.Seconds(0.5);

        Assert.Same(source, window.breakSource);
        Assert.Equal(1, SourcesOn(window.GameObject));
        // At speed 10 the second item covers 5 units in half a second, from x = -1 to about 4; a
        // pane that still blocked would hold it near x = 0.
        Assert.True(second.Transform.Position.X > 1f, "the second item flies through the empty frame");
    }

    [Theory]
    [InlineData(7.9, false)]
    [InlineData(8.1, true)]
    public void The_pieces_vanish_8_seconds_after_the_break_and_the_window_stays(double seconds, bool gone)
    {
        var (s, window) = Window();
        // The volume's near face is at x = -0.3 and the item's front starts at -0.35 + 0.1 =
        // -0.25, so it overlaps from the beginning and the break falls within the two frames that
        // follow.
        s.Item("Item", new Vector3(-0.35f, 1.5f, 0f), new Vector3(10f, 0f, 0f));
        s.Frames(2);
        Assert.True(window.isBroken);

        // Takes off the two frames already run, so the total is close to the time since the break.
        // The limits of 7.9 and 8.1 leave 0.1 seconds of slack on both sides.
        s.Seconds(seconds - (2 * HouseScene.Step));

        Assert.Equal(gone, window.brokenGlass.IsDestroyed);
        Assert.False(window.GameObject.IsDestroyed);
        Assert.False(window.breakSource!.IsDestroyed);
    }
}

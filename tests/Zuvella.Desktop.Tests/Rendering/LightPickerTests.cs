using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Desktop.Tests.Support;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

public class LightPickerTests
{
    private readonly TestEngine _world = new();

    private Light Lamp(float x, float range = 2f, float intensity = 1f)
    {
        var o = _world.Create($"Lamp {x}");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        return o.AddComponent<Light>(l =>
        {
            l.Range = range;
            l.Intensity = intensity;
        });
    }

    [Fact]
    public void Of_many_lamps_the_ones_reaching_nearest_the_eye_are_kept_nearest_first()
    {
        // Placed far to near, so that arrival order is the opposite of what the shader should get.
        for (var i = 30; i >= 1; i--)
        {
            Lamp(i * 3f);
        }
        var wide = Lamp(60f, range: 59.5f);
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, Vector3.Zero);

        Assert.Equal(LightPicker.MaxLights, picker.Count);
        Assert.Same(wide, picker.Picked(0));
        for (var i = 1; i < picker.Count; i++)
        {
            Assert.Equal(i * 3f, picker.Positions[i * 3], 4);
        }
    }

    [Fact]
    public void Lamps_that_give_no_light_are_left_out_and_colours_are_linear_times_intensity()
    {
        Lamp(1f, intensity: 0f);
        Lamp(2f, range: 0f);
        Lamp(3f).Enabled = false;
        var lit = Lamp(4f, intensity: 2f);
        lit.Color = new Rgba(255, 128, 0);
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, Vector3.Zero);

        Assert.Equal(1, picker.Count);
        Assert.Equal(2f, picker.Colors[0], 4);
        Assert.Equal(2f * MathF.Pow(128f / 255f, 2.2f), picker.Colors[1], 4);
        Assert.Equal(0f, picker.Colors[2], 4);
        Assert.Equal(2f, picker.Ranges[0]);
    }

    [Fact]
    public void A_second_pick_forgets_the_first()
    {
        Lamp(1f);
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, Vector3.Zero);
        picker.Pick([], Vector3.Zero);
        Assert.Equal(0, picker.Count);
    }

    [Fact]
    public void A_lamp_kept_in_its_room_reaches_only_what_touches_that_room()
    {
        // Room from x -2 to 2; the wall beyond x = 2 is one metre thick, the next room starts at 3.
        var roomed = Lamp(0f, range: 6f);
        roomed.Bounds = new LightBounds(new Vector3(-2f, 0f, -2f), new Vector3(2f, 3f, 2f));
        Lamp(0.5f, range: 6f);
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, Vector3.Zero);
        var set = new LightSet();

        // The room's own wall, its inner face exactly on the room's edge: both lamps.
        set.Select(picker, new Bounds(new Vector3(2f, 0f, -2f), new Vector3(2f, 3f, 2f)));
        Assert.Equal(2, set.Count);
        // The wall's far face and the room behind it: only the lamp with no room.
        set.Select(picker, new Bounds(new Vector3(3f, 0f, -2f), new Vector3(5f, 3f, 2f)));
        Assert.Equal(1, set.Count);
        Assert.Equal(0.5f, set.Positions[0], 4);
        Assert.True(set.BoxMin[0] < -1.0e5f && set.BoxMax[0] > 1.0e5f);
    }
}

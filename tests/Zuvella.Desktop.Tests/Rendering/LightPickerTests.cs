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

    // Storeys 3 m apart, rooms 2.8 m tall over a 0.2 m slab, as the house is built.
    [Theory]
    [InlineData(-1, false, "cellar yard free")]
    [InlineData(0, false, "ground yard free")]
    [InlineData(1, false, "upper yard free")]
    [InlineData(LightPicker.AnyStorey, false, "cellar ground upper yard free")]
    // A stair hole joins the ground floor's room to the upper one, not to the cellar.
    [InlineData(1, true, "ground upper yard free")]
    [InlineData(0, true, "ground upper yard free")]
    [InlineData(-1, true, "cellar yard free")]
    public void A_lamp_kept_in_a_room_lights_only_its_own_storey_and_through_its_stair_holes(int storey, bool overHole, string expected)
    {
        var lamps = new (string Name, float Y, LightBounds? Room)[]
        {
            ("cellar", -0.8f, new LightBounds(new Vector3(-2f, -3f, -2f), new Vector3(2f, -0.2f, 2f))),
            ("ground", 2.2f, new LightBounds(new Vector3(-2f, 0f, -2f), new Vector3(2f, 2.8f, 2f))),
            ("upper", 3.4f, new LightBounds(new Vector3(-2f, 3f, -2f), new Vector3(2f, 5.8f, 2f))),
            // The yard's box goes up into the sky: no ceiling holds it to a storey.
            ("yard", 2f, new LightBounds(new Vector3(-2f, 0f, -2f), new Vector3(2f, 1.0e4f, 2f))),
            ("free", 2.5f, null),
        };
        foreach (var (name, y, room) in lamps)
        {
            var o = _world.Create(name);
            o.Transform.Position = new Vector3(0f, y, 0f);
            o.AddComponent<Light>(l =>
            {
                l.Range = 8f;
                l.Bounds = room;
            });
        }
        var house = _world.Create("House").AddComponent<RoomPortals>();
        var ground = house.AddRoom(new Vector3(-2f, 0f, -2f), new Vector3(2f, 2.8f, 2f));
        var upper = house.AddRoom(new Vector3(-2f, 3f, -2f), new Vector3(2f, 5.8f, 2f));
        // A doorway out of the ground floor's room, and the hole over its stairs, through the slab.
        house.AddPortal(ground, RoomPortals.Outdoors, new Vector3(-2.1f, 0f, 0f), new Vector3(-1.9f, 2.1f, 1f));
        house.AddPortal(ground, upper, new Vector3(1.5f, 2.5f, -1f), new Vector3(2f, 3.3f, 1f));
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, new Vector3(0f, 1.5f, 0f), house);
        var set = new LightSet();

        // A box that every lamp's room touches, the slabs between the storeys included; over the hole or beside it.
        set.Select(picker, new Bounds(new Vector3(-1f, -3f, -1f), new Vector3(overHole ? 1.8f : 1f, 6f, 1f)), storey);

        var got = new List<string>();
        for (var i = 0; i < set.Count; i++)
        {
            for (var k = 0; k < lamps.Length; k++)
            {
                if (MathF.Abs(set.Positions[(i * 3) + 1] - lamps[k].Y) < 1e-4f)
                {
                    got.Add(lamps[k].Name);
                }
            }
        }
        got.Sort(StringComparer.Ordinal);
        var want = expected.Split(' ');
        Array.Sort(want, StringComparer.Ordinal);
        Assert.Equal(want, got);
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

    [Theory]
    [InlineData("same", true)]
    [InlineData("moved", false)]
    [InlineData("dimmed", false)]
    [InlineData("one less", false)]
    [InlineData("other order", false)]
    public void What_a_program_was_last_sent_is_sent_again_only_when_a_lamp_value_changed(string change, bool skipped)
    {
        var a = Lamp(1f, range: 6f);
        var b = Lamp(2f, range: 6f);
        var picker = new LightPicker();
        picker.Pick(_world.Engine.Lights, Vector3.Zero);
        var box = new Bounds(new Vector3(0f, 0f, -1f), new Vector3(3f, 1f, 1f));
        var set = new LightSet();
        set.Select(picker, box);
        var sent = LightSet.Unset();
        Assert.False(sent.Matches(set));
        sent.Copy(set);

        switch (change)
        {
            case "moved":
                a.Transform.Position = new Vector3(1.001f, 0f, 0f);
                break;
            case "dimmed":
                b.Intensity = 0.5f;
                break;
            case "one less":
                b.Enabled = false;
                break;
            case "other order":
                a.Transform.Position = new Vector3(2.5f, 0f, 0f);
                break;
        }
        picker.Pick(_world.Engine.Lights, Vector3.Zero);
        set.Select(picker, box);

        Assert.Equal(skipped, sent.Matches(set));
        sent.Copy(set);
        Assert.True(sent.Matches(set));
    }
}

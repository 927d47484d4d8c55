using System.Numerics;
using Zuvella.Desktop.Rendering;
using Zuvella.Engine.Rendering;

namespace Zuvella.Desktop.Tests.Rendering;

/// <summary>
/// The six views a lamp's shadow is drawn in, and the shaders' reading of them: both must put a
/// direction from the lamp on the same texel, or shadows land in the wrong place.
/// </summary>
public class ShadowMathTests
{
    private readonly Support.TestEngine _world = new();

    [Fact]
    public void Every_direction_lands_where_its_view_drew_it()
    {
        var lamp = new Vector3(3f, 2.2f, -1f);
        const float range = 9f;
        var projection = ShadowMaps.FaceProjection(range);
        var random = new Random(5);
        var seen = new bool[ShadowMaps.FaceCount];
        for (var i = 0; i < 2000; i++)
        {
            var d = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 12f;
            if (d.Length() < 0.2f || d.Length() > range * 0.9f)
            {
                continue;
            }
            var face = ShadowMaps.FaceOf(d);
            seen[face] = true;
            var (look, right, up) = ShadowMaps.FaceAxes(face);
            // What the shader computes, from the axes it is given.
            var major = Vector3.Dot(d, look);
            var square = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, up)) / major;
            // What the view's matrices drew.
            var clip = Vector4.Transform(new Vector4(lamp + d, 1f), ShadowMaps.FaceView(lamp, face) * projection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.True(clip.W > 0f, $"{d} is behind view {face}");
            Assert.InRange(ndc.X, -1.0001f, 1.0001f);
            Assert.InRange(ndc.Y, -1.0001f, 1.0001f);
            Assert.InRange(ndc.Z, -1f, 1f);
            Assert.Equal(ndc.X, square.X, 3);
            Assert.Equal(ndc.Y, square.Y, 3);
            Assert.True(major > 0f);
        }
        Assert.All(seen, Assert.True);
    }

    private Light Lamp(string name, Vector3 at, float range, LightBounds? room = null)
    {
        var o = _world.Create(name);
        o.Transform.Position = at;
        return o.AddComponent<Light>(l =>
        {
            l.Range = range;
            l.Bounds = room;
        });
    }

    [Fact]
    public void The_lamps_of_the_eyes_room_come_first_and_keep_their_slots()
    {
        var hall = new LightBounds(new Vector3(0f, 0f, 0f), new Vector3(4f, 3f, 4f));
        var inHall = Lamp("hall", new Vector3(2f, 2.5f, 2f), 6f, hall);
        // Nearer the eye, but through the wall: its light never reaches the hall.
        var nextDoor = Lamp("next door", new Vector3(4.6f, 2.5f, 2f), 6f, new LightBounds(new Vector3(4.2f, 0f, 0f), new Vector3(8f, 3f, 4f)));
        var far = Lamp("far", new Vector3(30f, 2.5f, 2f), 6f);
        var candle = Lamp("candle", new Vector3(3.9f, 1f, 2f), 0.1f, hall);
        var unlit = Lamp("unlit", new Vector3(3.8f, 1.5f, 2f), 6f, hall);
        unlit.Intensity = 0f;
        var lamps = new ShadowLamps(2, 0.2f);
        var eye = new Vector3(3.9f, 1.6f, 2f);

        Assert.Equal(2, lamps.Choose(_world.Engine.Lights, eye));
        Assert.True(lamps.SlotOf(inHall) >= 0);
        Assert.True(lamps.SlotOf(nextDoor) >= 0);
        Assert.Equal(-1, lamps.SlotOf(far));
        Assert.Equal(-1, lamps.SlotOf(candle)); // too short a reach to be worth a shadow
        Assert.Equal(-1, lamps.SlotOf(unlit));
        var hallSlot = lamps.SlotOf(inHall);

        // A bulb that flickers out for a moment keeps its slot.
        inHall.Intensity = 0f;
        lamps.Choose(_world.Engine.Lights, eye);
        Assert.Equal(hallSlot, lamps.SlotOf(inHall));
        inHall.Intensity = 1f;

        // Walking away: the far lamp comes in, the hall's lamp stays where it was.
        nextDoor.GameObject.SetActive(false);
        Assert.Equal(2, lamps.Choose(_world.Engine.Lights, eye));
        Assert.Equal(hallSlot, lamps.SlotOf(inHall));
        Assert.True(lamps.SlotOf(far) >= 0);

        // No lamps: every slot empties.
        inHall.GameObject.SetActive(false);
        far.GameObject.SetActive(false);
        candle.GameObject.SetActive(false);
        unlit.GameObject.SetActive(false);
        Assert.Equal(0, lamps.Choose(_world.Engine.Lights, eye));
        Assert.Null(lamps[0]);
        Assert.Null(lamps[1]);
    }
}

/*
 * Builds two levels and checks the box that limits each lamp's light. Lamps fixed in a room,
 * recognised by the names of the object and its parent, must have a box that contains the lamp and
 * leaves out the lamps of other rooms. Lights under a rigid body must have no box at all.
 */
using System.Numerics;
using Zuvella.Engine.Physics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Looks;

public class LampRoomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    public void Room_lamps_are_kept_in_their_own_room_and_lamps_that_travel_are_not(int level)
    {
        var scene = new LevelScene(level);
        var lights = new List<Light>();
        foreach (var o in scene.All())
        {
            o.GetComponents(lights);
        }
        var roomLamps = lights.FindAll(l => l.GameObject.Name == "Light" && l.GameObject.Parent?.Name == "Lamp");
        Assert.NotEmpty(roomLamps);
        foreach (var lamp in roomLamps)
        {
            Assert.True(lamp.Bounds is { } box && box.Contains(lamp.Transform.Position), $"{lamp.GameObject.Parent} at {lamp.Transform.Position} has no room around it");
        }
        // No room lamp's box holds another room's lamp: a wall stands between any two of them.
        foreach (var a in roomLamps)
        {
            foreach (var b in roomLamps)
            {
                // Lamps with equal boxes count as sharing a room, which also skips comparing a
                // lamp with itself. The boxes can be unwrapped below because the loop before has
                // already asserted that none is null.
                if (a.Bounds != b.Bounds)
                {
                    Assert.False(a.Bounds!.Value.Contains(b.Transform.Position), $"the lamp at {a.Transform.Position} reaches the room of the one at {b.Transform.Position}");
                }
            }
        }
        // Anything that can be carried or knocked about takes its light with it.
        foreach (var light in lights)
        {
            if (light.GameObject.GetComponentInParent<Rigidbody>() is not null)
            {
                Assert.Null(light.Bounds);
            }
        }
    }
}

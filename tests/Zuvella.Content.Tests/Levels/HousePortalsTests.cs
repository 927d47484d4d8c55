/*
 * Holds the room and opening map of level 1, the renderer's RoomPortals, against the house plan
 * and against the doors as they move. The first test compares counts and then walks the openings
 * from outdoors, the second compares the boxes of openings and rooms, and the third ticks the
 * engine while a door opens and closes. Each test builds its own LevelScene, so the door moved in
 * one is not seen by the others.
 */
using System.Numerics;
using Zuvella.Content.Levels;
using Zuvella.Engine.Rendering;
using Zuvella.Game.House;

namespace Zuvella.Content.Tests.Levels;

/// <summary>
/// The house's map of rooms and openings that the renderer culls by: a room missing from it,
/// or an opening left out, would leave a room the player can look into undrawn; a doorway left
/// shut while its door swings, likewise.
/// </summary>
public sealed class HousePortalsTests
{
    [Fact]
    public void Every_indoor_room_is_mapped_and_reached_from_outdoors_through_its_openings()
    {
        var scene = new LevelScene(1);
        var maps = scene.Engine.RoomPortals;
        Assert.Single(maps);
        var map = maps[0];
        var plan = GameScenes.HousePlan;
        var indoor = plan.Rooms.FindAll(r => !r.IsOutdoor);
        Assert.Equal(indoor.Count, map.Rooms.Count);

        // Each plan door and window is one opening; each flight joins the room below to the one above.
        Assert.Equal(plan.Doors.Count + plan.Windows.Count + plan.Flights.Count, map.Portals.Count);

        // A breadth-first walk: Add returns false for a room already reached, so each room is
        // queued at most once and the loop ends even where openings form rings.
        var reached = new HashSet<int> { RoomPortals.Outdoors };
        var queue = new Queue<int>([RoomPortals.Outdoors]);
        while (queue.Count > 0)
        {
            var room = queue.Dequeue();
            foreach (var p in map.Portals)
            {
                if ((p.A == room || p.B == room) && reached.Add(p.Other(room)))
                {
                    queue.Enqueue(p.Other(room));
                }
            }
        }
        // The one extra is Outdoors, which is in the reached set from the start but has no entry
        // in map.Rooms.
        Assert.Equal(map.Rooms.Count + 1, reached.Count);
    }

    [Fact]
    public void Each_opening_touches_both_rooms_it_joins()
    {
        var map = new LevelScene(1).Engine.RoomPortals[0];
        foreach (var p in map.Portals)
        {
            foreach (var side in new[] { p.A, p.B })
            {
                var box = side == RoomPortals.Outdoors ? map.Shell : map.Rooms[side];
                // Outdoors has no box of its own, so an opening counts as touching it when it
                // reaches any of the four upright sides of the shell. For a room the two boxes
                // must overlap, and boxes that only share a face pass.
                var touches = side == RoomPortals.Outdoors
                    ? p.Box.Min.X <= box.Min.X || p.Box.Min.Z <= box.Min.Z || p.Box.Max.X >= box.Max.X || p.Box.Max.Z >= box.Max.Z
                    : Vector3.Max(p.Box.Min, box.Min) is var lo && Vector3.Min(p.Box.Max, box.Max) is var hi && lo.X <= hi.X && lo.Y <= hi.Y && lo.Z <= hi.Z;
                Assert.True(touches, $"opening {p.Box} does not reach room {side} ({box})");
            }
        }
    }

    [Fact]
    public void A_doorway_is_shut_while_its_door_is_closed_and_open_while_it_swings()
    {
        var scene = new LevelScene(1);
        var map = scene.Engine.RoomPortals[0];
        var door = scene.Engine.FindObjectOfType<DoorOpenScript>()!;
        Assert.False(door.isOpen);
        var hinge = door.Transform.Position + Vector3.UnitY;
        // Clamp gives the point back unchanged only if it lies inside the box, and Single fails
        // unless exactly one opening holds it.
        var portal = Enumerable.Range(0, map.Portals.Count).Single(i =>
            Vector3.Clamp(hinge, map.Portals[i].Box.Min, map.Portals[i].Box.Max) == hinge);

        Assert.True(map.IsShut(portal));
        door.OpenDoor();
        var swung = false;
        for (var i = 0; i < 120 && !swung; i++)
        {
            scene.Engine.Tick(1.0 / 60.0);
            swung = !map.IsShut(portal);
        }
        Assert.True(swung, "the doorway stayed shut while the door opened");
        door.CloseDoor();
        // All 120 ticks run here, two seconds of play, because the wait above stops at the first
        // open frame and the door may turn back in mid-swing.
        for (var i = 0; i < 120; i++)
        {
            scene.Engine.Tick(1.0 / 60.0);
        }
        Assert.True(map.IsShut(portal), "the doorway stayed open after the door closed");
    }
}

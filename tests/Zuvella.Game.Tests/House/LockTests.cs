/*
 * Checks how a lock finds its door, what opening it changes and when the fallen lock is removed.
 * LockedDoor builds the usual scene and runs one frame, in which the lock looks up its door and
 * its body; the tests then call OpenLock directly. Opening unlocks the door but leaves it shut,
 * and turns the lock into a loose, untagged, falling object that is destroyed after 4.7 seconds of
 * game time.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;
using Zuvella.Game.House;

namespace Zuvella.Game.Tests.House;

public sealed class LockTests
{
    private static readonly Vector3 LockPlace = new(0.4f, 1.2f, -0.1f);

    /// <summary>
    /// Hangs a lock with a kinematic body, so it stays in place until opened. The 20 degree tilt
    /// adds to the turn of its parent, so that detaching it without keeping the world rotation
    /// would be noticed.
    /// </summary>
    private static LockScript HangLock(HouseScene s, GameObject parent, string name = "Lock")
    {
        var lockObject = s.Box(name, LockPlace, new Vector3(0.1f, 0.15f, 0.05f), parent: parent, tag: "Lock");
        lockObject.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 20f));
        lockObject.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        return lockObject.AddComponent<LockScript>();
    }

    /// <summary>A locked door turned and raised in the room, so a lost world pose would show.</summary>
    private static (HouseScene Scene, DoorOpenScript Door, LockScript Lock) LockedDoor()
    {
        var s = new HouseScene();
        // The floor's top face is at y = 0 and the lock hangs at y = 1.2, which leaves it room to
        // drop by the 0.3 the test asks for.
        s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var door = s.Door(position: new Vector3(0f, 1f, 0f), unlocked: false);
        door.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 35f, 0f));
        var lockScript = HangLock(s, door.GameObject);
        s.Frames(1);
        return (s, door, lockScript);
    }

    [Fact]
    public void A_lock_finds_its_door_above_it_and_its_own_body()
    {
        var (_, door, lockScript) = LockedDoor();

        Assert.Same(door, lockScript.door);
        Assert.Same(lockScript.GameObject.GetComponent<Rigidbody>(), lockScript.lockBody);
    }

    [Fact]
    public void A_lock_on_a_fitting_belongs_to_the_nearest_door_above_it()
    {
        // Nests the lock under a fitting, the inner door and the outer door in turn, so the search
        // has to pass a parent without a door and then stop at the first door it meets.
        var s = new HouseScene();
        var outer = s.Door("Outer");
        var inner = s.Door("Inner", parent: outer.GameObject);
        var fitting = s.Create("Fitting", inner.GameObject);
        var lockScript = HangLock(s, fitting);
        s.Frames(1);

        Assert.Same(inner, lockScript.door);
    }

    [Fact]
    public void Opening_the_lock_unlocks_the_door_without_opening_it_and_drops_the_lock()
    {
        var (s, door, lockScript) = LockedDoor();
        var lockObject = lockScript.GameObject;
        // Position and rotation are noted before opening, because afterwards the lock has no
        // parent and has to stand exactly where it hung.
        var place = lockObject.Transform.Position;
        var turn = lockObject.Transform.Rotation;

        lockScript.OpenLock();

        Assert.True(door.isUnlocked);
        Assert.False(door.isOpen);
        Assert.Null(lockObject.Parent);
        Assert.True(Vector3.Distance(place, lockObject.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, lockObject.Transform.Rotation)) > 0.99999f);
        Assert.False(lockScript.lockBody.IsKinematic);
        Assert.Equal("Untagged", lockObject.Tag);

        s.Seconds(0.5);
        Assert.True(lockObject.Transform.Position.Y < place.Y - 0.3f, "the fallen lock drops under gravity");
        Assert.False(door.isOpen);
    }

    [Theory]
    [InlineData(4.6, false)]
    [InlineData(4.8, true)]
    public void The_fallen_lock_is_removed_4_7_seconds_after_opening(double seconds, bool gone)
    {
        var (s, _, lockScript) = LockedDoor();

        lockScript.OpenLock();
        s.Seconds(seconds);

        Assert.Equal(gone, lockScript.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_pause_holds_the_fallen_lock_back()
    {
        var (s, _, lockScript) = LockedDoor();
        lockScript.OpenLock();
        s.Seconds(2);

        // The wait counts scaled time: the 10 paused seconds add nothing, and 2 + 2.8 = 4.8
        // seconds of play pass the 4.7 second limit.
        s.Engine.Time.TimeScale = 0f;
        s.Seconds(10);
        Assert.False(lockScript.GameObject.IsDestroyed);

        s.Engine.Time.TimeScale = 1f;
        s.Seconds(2.8);
        Assert.True(lockScript.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_first_of_two_locks_makes_the_door_operable_and_the_other_still_hangs()
    {
        var (s, door, first) = LockedDoor();
        // The second lock is added after LockedDoor has run its frame, so it needs one of its own
        // to start and find its body.
        var second = HangLock(s, door.GameObject, "Lock2");
        s.Frames(1);

        first.OpenLock();

        Assert.True(door.isUnlocked);
        Assert.Equal("Lock", second.GameObject.Tag);
        Assert.True(second.lockBody.IsKinematic);
        Assert.Same(door.GameObject, second.GameObject.Parent);
    }
}

/*
 * Checks how transforms combine local poses through their parents, when their version number
 * changes, and how the math helpers turn angles into rotations. The hierarchy tests place objects
 * through a fixture and read world values back without running a frame, so a write must show in
 * the very next read. Version is what other code can compare to learn that a world pose may have
 * moved: it must change with any effective move up the chain and stay put otherwise. Rotations are
 * compared by dot product, where a size near 1 means the same orientation.
 */
using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_pose_follows_the_parent_and_detaching_keeps_it()
    {
        var f = new EngineFixture();
        var door = f.Create("Door");
        door.Transform.Position = new Vector3(2, 0, 5);
        door.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var lockObj = f.Create("Lock", door);
        lockObj.Transform.LocalPosition = new Vector3(0, 1, 0.5f);

        var world = lockObj.Transform.Position;
        // The door's 90 degree yaw turns the lock's local offset (0, 1, 0.5) into (0.5, 1, 0);
        // adding the door's (2, 0, 5) gives (2.5, 1, 5).
        Assert.Equal(2.5f, world.X, 4);
        Assert.Equal(1f, world.Y, 4);
        Assert.Equal(5f, world.Z, 4);

        var rotation = lockObj.Transform.Rotation;
        // With no second argument SetParent keeps the world pose, so the local pose has to be
        // recomputed.
        lockObj.SetParent(null);
        Assert.Equal(world, lockObj.Transform.Position);
        Assert.True(Quaternion.Dot(rotation, lockObj.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Version_changes_when_the_object_or_a_parent_moves()
    {
        var f = new EngineFixture();
        var parent = f.Create("P");
        var child = f.Create("C", parent);
        var v0 = child.Transform.Version;
        parent.Transform.Position = Vector3.One;
        var v1 = child.Transform.Version;
        Assert.NotEqual(v0, v1);
        // Reading must not change the version, or every comparison would report a move.
        Assert.Equal(v1, child.Transform.Version);
    }

    [Fact]
    public void A_read_world_pose_follows_later_moves_of_any_parent_and_a_new_parent()
    {
        // The world pose is kept between reads; each of these changes must still reach the grandchild.
        var f = new EngineFixture();
        var house = f.Create("House");
        var door = f.Create("Door", house);
        var handle = f.Create("Handle", door);
        handle.Transform.LocalPosition = new Vector3(1, 0, 0);
        // This first read matters: it fills the kept pose that the later changes must make stale.
        Assert.Equal(new Vector3(1, 0, 0), handle.Transform.Position);

        house.Transform.Position = new Vector3(0, 10, 0);
        Assert.Equal(new Vector3(1, 10, 0), handle.Transform.Position);

        // The yaw carries the handle's local +X onto -Z, so its offset (1, 0, 0) becomes (0, 0,
        // -1).
        door.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        Assert.Equal(0f, handle.Transform.Position.X, 4);
        Assert.Equal(-1f, handle.Transform.Position.Z, 4);

        house.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(new Vector3(2, 2, 2), handle.Transform.LossyScale);
        // The house scale of 2 stretches that offset from -1 to -2.
        Assert.Equal(-2f, handle.Transform.Position.Z, 4);

        var shed = f.Create("Shed");
        shed.Transform.Position = new Vector3(50, 0, 0);
        var before = handle.Transform.Version;
        // The door keeps its local pose here, so its yaw stays, the house's scale and height are
        // lost, and the handle lands at (50, 0, -1).
        door.SetParent(shed, keepWorldPose: false);
        Assert.NotEqual(before, handle.Transform.Version);
        Assert.Equal(50f, handle.Transform.Position.X, 4);
        Assert.Equal(-1f, handle.Transform.Position.Z, 4);
    }

    [Fact]
    public void Writing_the_pose_it_already_has_is_not_a_change()
    {
        // Hinges and views rewrite their pose every frame; a write of the same value must not wake anything downstream.
        var f = new EngineFixture();
        var hinge = f.Create("Hinge");
        hinge.Transform.LocalPosition = new Vector3(1, 2, 3);
        hinge.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 30, 0);
        hinge.Transform.LocalScale = new Vector3(2, 2, 2);
        var v = hinge.Transform.Version;

        hinge.Transform.LocalPosition = new Vector3(1, 2, 3);
        // Writing back the value just read makes the two exactly equal, with no rounding from a
        // new conversion.
        hinge.Transform.LocalRotation = hinge.Transform.LocalRotation;
        hinge.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(v, hinge.Transform.Version);

        // One degree must still count, so the check for an equal value cannot be a loose one.
        hinge.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 31, 0);
        Assert.NotEqual(v, hinge.Transform.Version);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(350f, 200f, 10f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Different angle triples can name one rotation, so rotations are compared, not angles.
        // Abs is needed because q and -q turn a vector alike.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Forward_of_a_yaw_of_ninety_degrees_is_plus_x()
    {
        var q = MathUtil.FromEulerDegrees(0, 90, 0);
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, fwd.X, 4);
        // Looking along +X must agree with the 90 degree yaw, which ties both helpers to +Z as
        // forward.
        var look = MathUtil.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Assert.True(MathF.Abs(Quaternion.Dot(q, look)) > 0.9999f);
    }
}

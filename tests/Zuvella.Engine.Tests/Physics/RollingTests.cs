using System.Numerics;
using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Tests.Physics;

/// <summary>
/// A small round thing set rolling slowly across a floor (a can on its side, a marble) stops and
/// goes to sleep within seconds, and from then on its pose stays exactly where it is. With only
/// air drag to slow it, it kept rolling for more than a minute, spinning too fast to count at rest.
/// </summary>
public sealed class RollingTests
{
    // Fifteen seconds of steps; a roll resisted by nothing but drag lasted more than sixty.
    private const int Steps = 750;

    public static TheoryData<string, float> Rollers() => new()
    {
        { "can on its side", 0.15f },
        { "can on its side", 0.3f },
        { "marble", 0.15f },
    };

    [Theory]
    [MemberData(nameof(Rollers))]
    public void A_slow_roll_across_a_floor_comes_to_rest_and_then_holds_still(string shape, float speed)
    {
        var s = new PhysicsScene();
        s.Floor();
        const float radius = 0.05f;
        var o = s.Fixture.Create(shape);
        var rb = shape == "marble" ? Marble(o, radius) : Can(o, radius);
        // Rolling along +Z without slipping: the spin about +X that carries the bottom backwards.
        rb.Velocity = new Vector3(0f, 0f, speed);
        rb.AngularVelocity = new Vector3(speed / radius, 0f, 0f);
        var start = o.Transform.Position;

        var step = 0;
        while (step < Steps && !rb.IsSleeping)
        {
            s.Steps(1);
            step++;
        }
        Assert.True(rb.IsSleeping, $"{shape} still rolling after {Steps} steps at {rb.Velocity.Length():0.000} m/s, spinning {rb.AngularVelocity.Length():0.00} rad/s");
        // It rolled on for a while first rather than stopping dead.
        Assert.True(o.Transform.Position.Z - start.Z > speed, $"{shape} stopped after {o.Transform.Position.Z - start.Z:0.000} m");

        var version = o.Transform.Version;
        var pose = (o.Transform.Position, o.Transform.Rotation);
        s.Steps(100);
        Assert.Equal(version, o.Transform.Version);
        Assert.Equal(pose, (o.Transform.Position, o.Transform.Rotation));
    }

    private static Rigidbody Can(Zuvella.Engine.Core.GameObject o, float radius)
    {
        // Lying along X, resting on the floor.
        o.Transform.Position = new Vector3(0f, radius, 0f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = 0.14f;
        });
        return o.AddComponent<Rigidbody>(Throwable);
    }

    private static Rigidbody Marble(Zuvella.Engine.Core.GameObject o, float radius)
    {
        o.Transform.Position = new Vector3(0f, radius, 0f);
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        return o.AddComponent<Rigidbody>(Throwable);
    }

    private static void Throwable(Rigidbody b)
    {
        b.Mass = 1f;
        b.Drag = 0.05f;
        b.AngularDrag = 0.05f;
    }
}

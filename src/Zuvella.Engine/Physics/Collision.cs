using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>
/// Two solid colliders started touching. Seen from the receiver: <see cref="Collider"/> is the
/// other one, <see cref="Normal"/> points from it towards the receiver, and
/// <see cref="RelativeVelocity"/> is the receiver's velocity minus the other's just before the hit.
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

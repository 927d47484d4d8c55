using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>A collider the character mover touched during one move.</summary>
public readonly record struct ControllerColliderHit(
    CharacterMover Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

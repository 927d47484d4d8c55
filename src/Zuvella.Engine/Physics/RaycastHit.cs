using System.Numerics;
using Zuvella.Engine.Core;

namespace Zuvella.Engine.Physics;

/// <summary>The nearest thing a ray or sphere cast met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider belongs to; null for static and code-moved colliders.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

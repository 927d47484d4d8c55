using Zuvella.Engine.Physics;

namespace Zuvella.Engine.Core;

public abstract partial class Component
{
    protected PhysicsWorld Physics => GameObject.Engine.Physics;

    /// <summary>Another collider came into a trigger on this object, or this object's collider into its trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The pair of <see cref="OnTriggerEnter"/>: the other collider left, was hidden or was destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid collider of this object began touching another one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>This object's character mover touched a collider during a move.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
}
